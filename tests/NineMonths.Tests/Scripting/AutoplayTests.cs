using Engine.Hosting;
using NineMonths.Core;
using NineMonths.Scripting;

namespace NineMonths.Tests.Scripting;

public class AutoplayTests : IDisposable
{
    private readonly EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    private static (int, int, int, bool, bool) Store() => (
        PlayerPrefsHandler.Mode0UnlockLevel, PlayerPrefsHandler.Mode1UnlockLevel, PlayerPrefsHandler.Mode2UnlockLevel,
        PlayerPrefsHandler.IsModeUnlocked(1), PlayerPrefsHandler.IsModeUnlocked(2));

    public static TheoryData<int, int, int, (int, int, int, bool, bool)> Levels => new()
    {
        // mode, level, mode 0 count already stored → counts of modes 0..2, modes 1 and 2 unlocked
        { 0, 0, 1, (1, 1, 1, false, false) },
        { 0, 7, 1, (8, 1, 1, false, false) },
        { 0, 2, 6, (6, 1, 1, false, false) },   // a store that is further on keeps its count
        { 1, 0, 1, (10, 1, 1, true, false) },   // an earlier mode counts as finished
        // opening a mode's last level opens the next mode, as finishing the level before it does in play
        { 0, 9, 1, (10, 1, 1, true, false) },
        { 1, 9, 3, (10, 10, 1, true, true) },
        { 2, 8, 1, (10, 10, 9, true, true) },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoreIsOpenedUpToTheLevelAsPlayWouldHaveOpenedIt(int mode, int level, int stored, (int, int, int, bool, bool) expected)
    {
        PlayerPrefsHandler.Mode0UnlockLevel = stored;
        Autoplay.PrepareStore(mode, level);
        Assert.Equal(expected, Store());
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(0));
    }
}
