/*
 * Checks that a data folder can be held by one lock at a time: a second attempt returns null,
 * disposal frees the folder, and a missing folder throws an IOException instead of returning null.
 */
using Engine.Hosting;
using Engine.Tests.Settings;

namespace Engine.Tests.Hosting;

public class DataFolderLockTests
{
    [Fact]
    public void The_folder_is_held_until_the_lock_is_disposed()
    {
        using var dir = new TempDir();
        using (var first = DataFolderLock.TryAcquire(dir.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(dir.Path));
        }
        using var again = DataFolderLock.TryAcquire(dir.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_does_not_exist_is_an_error_not_a_lock_held_elsewhere()
    {
        using var dir = new TempDir();
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(dir.File("missing")));
    }
}
