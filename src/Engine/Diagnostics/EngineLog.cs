using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log: one plain text line per entry ("INFO text", "WARN text", "ERROR text"), written to
/// an optional file and the console, and kept in a short in-memory tail for tools that wait on a line.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int TailCapacity = 512;
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly Queue<string> _tail = new();
    private readonly object _gate = new();

    /// <summary>Raised after each line is written, with the message text as the game gave it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public EngineLog(string? filePath = null, bool console = true)
    {
        _console = console;
        if (filePath is null) return;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (dir is not null) Directory.CreateDirectory(dir);
        _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string? FilePath => (_file?.BaseStream as FileStream)?.Name;

    public void Write(LogLevel level, string message)
    {
        string line = Prefix(level) + message;
        lock (_gate)
        {
            _file?.WriteLine(line);
            if (_console)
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
        lock (_gate) _file?.Dispose();
    }
}
