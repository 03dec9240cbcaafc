using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Watches raylib's messages while a window opens. When the window library fails to start (the display went
/// away or refused us after <see cref="DisplayProbe"/> saw it), raylib carries on and crashes on its first GL
/// call, so the process is ended here with one clear line instead of a segmentation fault.
/// </summary>
internal static unsafe class WindowStartGuard
{
    private const string StartFailure = "GLFW: Failed to initialize GLFW";
    public const string Message = "could not open a window: the window system did not start (is the display still there?)";

    private static string? _lastWarning;

    public static void Install()
    {
        _lastWarning = null;
        RL.SetTraceLogCallback(&OnMessage);
    }

    // Back to raylib's own printing once the window is up.
    public static void Remove() => RL.SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((nint)text) ?? "";
        if (format.StartsWith(StartFailure, StringComparison.Ordinal))
        {
            // A managed exception cannot cross raylib's frames, so this is the one way out that does not crash.
            string message = _lastWarning is null ? Message : $"{Message}: {_lastWarning}";
            Engine.Diagnostics.Log.Error(message);
            Console.Error.WriteLine(message);
            Environment.Exit(1);
        }
        if (level < (int)TraceLogLevel.Warning) return;
        string line = Logging.GetLogMessage((nint)text, (nint)args);
        _lastWarning = line;
        Console.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Warning => "WARNING", TraceLogLevel.Error => "ERROR", _ => "FATAL" }}: {line}");
    }
}
