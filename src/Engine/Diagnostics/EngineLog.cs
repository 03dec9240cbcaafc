using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log: one plain text line per entry ("INFO text", "WARN text", "ERROR text"), written to
/// an optional file and the console, and kept in a short in-memory tail for tools that wait on a line.
/// File lines start with the game time in seconds when a <see cref="Clock"/> is set ("12.350 INFO text").
/// Writing the log never stops the game: once the file cannot be written (disk full, device gone) its
/// lines are dropped, and stderr says so once.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int TailCapacity = 512;
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly Queue<string> _tail = new();
    private readonly object _gate = new();
    private bool _fileFailed;

    /// <summary>Raised after each line is written, with the message text as the game gave it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public EngineLog(string? filePath = null, bool console = true)
    {
        _console = console;
        if (filePath is null) return;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (dir is not null) Directory.CreateDirectory(dir);
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        FilePath = stream.Name;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void WriteFile(string line)
    {
        try
        {
            if (Clock is { } clock) _file!.Write(clock().ToString("0.000", CultureInfo.InvariantCulture) + " ");
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            _fileFailed = true;
            try { Console.Error.WriteLine($"The log {FilePath} cannot be written ({e.Message}); its lines are dropped from now on"); }
            catch (IOException) { }
        }
    }

    public string? FilePath { get; private set; }

    /// <summary>The game time in seconds that file lines begin with; the host sets its unscaled clock.</summary>
    public Func<double>? Clock { get; set; }

    public void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    /// <param name="toConsole">False for a line the program already printed in its own words (a failure on stderr).</param>
    public void Write(LogLevel level, string message, bool toConsole)
    {
        string line = Prefix(level) + message;
        lock (_gate)
        {
            if (_file is not null && !_fileFailed) WriteFile(line);
            if (_console && toConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (_tail.Count == TailCapacity) _tail.Dequeue();
            _tail.Enqueue(line);
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Tail()
    {
        lock (_gate) return _tail.ToArray();
    }

    public bool TailContains(string text)
    {
        lock (_gate)
        {
            foreach (string line in _tail)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR ",
        _ => "INFO ",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            // closing flushes, which fails again on a full disk; the lines are gone either way
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or NotSupportedException) { }
        }
    }
}
