using Engine.Hosting;

namespace Engine.Diagnostics;

/// <summary>Writes to the log of the current host; before any host exists, to the console.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var log = EngineHost.Current?.Log;
        if (log is not null) log.Write(level, message);
        else Console.Error.WriteLine(message);
    }
}
