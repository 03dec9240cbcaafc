namespace Engine.Hosting;

/// <summary>
/// Keeps a data folder to one running game. Two games on one folder would interleave writes to the same
/// log and settings file, and each one's cache would hide the other's writes.
/// The lock is a file in the folder held open without sharing (an exclusive flock on Unix, a share-none
/// handle on Windows), so the operating system releases it when the process ends in any way, killed
/// included: there is never a stale lock to clean up. The file itself stays; only the open handle counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file name of the lock in a data folder.</summary>
    public const string FileName = "game.lock";

    private readonly FileStream _handle;

    private DataFolderLock(string folder, FileStream handle)
    {
        Folder = folder;
        _handle = handle;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Returns null when another process
    /// holds it; a folder the lock file cannot be made in throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>, as any file that cannot be opened.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        try
        {
            return new DataFolderLock(full, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    // What a held lock looks like: the raw "would block" errno of the flock on Unix (Linux 11, macOS 35),
    // a sharing or lock violation on Windows. Any other failure is a real one and is thrown.
    private static bool IsHeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _handle.Dispose();
}
