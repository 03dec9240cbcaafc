using System.Reflection;
using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Settings;
using NineMonths.Platform;

namespace NineMonths;

/// <summary>
/// The one way the game's host is made, by the program and by the tests alike. In this order: the game's
/// assemblies and the seed go into the options, the host starts (and logs the seed), the settings store
/// is chosen, the clock and the caller's services fill the slots, the application is named and its URL
/// opening goes through the <see cref="IUrlOpener"/> slot, and the input system is in place. Content is
/// connected afterwards with <see cref="InstallContent"/>, so a caller can listen before the first load.
/// </summary>
public sealed class GameSetup
{
    /// <summary>Assemblies whose components and data assets the content may name, besides the engine's.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(GameSetup).Assembly, typeof(Engine.Kit.Components.PrizeWheel).Assembly];

    /// <summary>What the host is built with; the setup adds <see cref="Assemblies"/> and sets the seed and clock.</summary>
    public HostOptions Options { get; init; } = new();

    /// <summary>The seed of the random numbers; null draws one from the clock, so every start plays differently.</summary>
    public int? Seed { get; init; }

    /// <summary>Opens the settings store; null keeps the host's default (SQLite in the data folder, memory without one).</summary>
    public Func<EngineHost, ISettingsStore>? Settings { get; init; }

    /// <summary>Fills the host's service slots: the desktop's implementations, or a test's doubles. Slots left empty mean "not available".</summary>
    public Action<EngineHost>? Services { get; init; }

    public EngineHost CreateHost()
    {
        var options = Options;
        foreach (var a in Assemblies)
            if (!options.Assemblies.Contains(a)) options.Assemblies.Add(a);
        options.Clock ??= new SystemClock();
        options.Seed = Seed ?? SeedFrom(options.Clock);

        var host = new EngineHost(options);
        try
        {
            if (Settings is not null) host.SettingsFactory = Settings;
            host.Services.Set(host.Clock);
            Services?.Invoke(host);
            host.Application.Identifier = GameInfo.Identifier;
            // read at call time, so a service put in place later is the one used
            host.Application.UrlOpener = url => host.Services.Get<IUrlOpener>()?.Open(url) ?? false;
            host.GetOrAddSystem<InputSystem>();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Connects the host to a content folder (null: found from the options or above the program).</summary>
    public static void InstallContent(EngineHost host, string? contentRoot = null) => ContentLoader.Install(host, contentRoot);

    /// <summary>A seed from the clock's time, mixing the fast-changing low bits with the high ones.</summary>
    public static int SeedFrom(IClock clock)
    {
        long ticks = clock.UtcNow.Ticks;
        return (int)(ticks ^ (ticks >> 32));
    }
}
