namespace NineMonths.Desktop;

/// <summary>
/// Checks the folder and files the player named before the game uses them, so a mistake is one line
/// with the reason in words instead of a stack trace.
/// </summary>
public static class UserFiles
{
    /// <summary>Makes the data folder if needed and checks that files can be written in it; the reason when not.</summary>
    public static string? PrepareDataFolder(string dir)
    {
        if (File.Exists(dir)) return $"cannot use the data folder {dir}: it is a file";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot use the data folder {dir}: {Reason(e)}";
        }
        // permissions, a read-only disk or ownership: only a real write tells (root may write anywhere)
        string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try { using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { } }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write in the data folder {dir}: {Reason(e)}";
        }
        return null;
    }

    /// <summary>The reason the log file cannot be used before it is opened (a folder given as --log); null when it looks fine.</summary>
    public static string? CheckLogFile(string path) =>
        Directory.Exists(path) ? $"cannot open the log {path}: it is a folder; give --log a file name" : null;

    /// <summary>The words for why a file could not be opened.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "no such file or folder",
        _ => e.Message,
    };
}
