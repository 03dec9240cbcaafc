using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scripting;

namespace NineMonths.Desktop;

/// <summary>
/// The per-frame decisions shared by the window and headless loops: play the script, take the
/// --screenshot once its time has come, and end the run (quit asked for, --quit-after reached, script
/// done with nothing else pending, or a failure). Call <see cref="BeforeFrame"/> before each host frame.
/// </summary>
public sealed class SessionControl
{
    private const float Epsilon = 1e-4f;
    private readonly EngineHost _host;
    private readonly CommandLineOptions _options;
    private readonly ScriptRunner? _script;
    private readonly TextWriter _errors;
    private IScreenshotSink? _screenshots;
    private bool _shotRequested;
    private volatile bool _shotDone;
    private volatile string? _shotError;

    public SessionControl(EngineHost host, CommandLineOptions options, ScriptRunner? script, TextWriter errors)
    {
        _host = host;
        _options = options;
        _script = script;
        _errors = errors;
    }

    /// <summary>Where screenshots go; the window runner sets it (scripts use it too).</summary>
    public IScreenshotSink? Screenshots
    {
        get => _screenshots;
        set
        {
            _screenshots = value;
            if (_script is not null) _script.Screenshots = value;
        }
    }

    /// <summary>How scripts reach the UI and the 3D view.</summary>
    public IScriptPointer? Pointer
    {
        get => _script?.Pointer;
        set { if (_script is not null) _script.Pointer = value; }
    }

    public int ExitCode { get; private set; }
    public bool Stopped { get; private set; }

    /// <summary>False when the run is over; <see cref="ExitCode"/> then says how it went.</summary>
    public bool BeforeFrame()
    {
        if (Stopped) return false;
        if (_host.Application.QuitRequested) return Stop(0);

        if (_script is not null && _script.Tick() == ScriptStatus.Failed)
        {
            _errors.WriteLine($"ninemonths: script failed at {_script.Failure}");
            return Stop(1);
        }

        float now = _host.Time.UnscaledTime;
        if (_options.ScreenshotFile is { } shot && _options.ScreenshotAt is { } at && !_shotRequested && now >= at - Epsilon)
        {
            _shotRequested = true;
            if (_screenshots is null)
            {
                _errors.WriteLine("ninemonths: --screenshot needs a window");
                return Stop(1);
            }
            _screenshots.Capture(shot, error =>
            {
                _shotError = error;
                _shotDone = true;
            });
        }
        if (_shotError is { } e)
        {
            _errors.WriteLine($"ninemonths: screenshot {_options.ScreenshotFile} failed: {e}");
            return Stop(1);
        }

        // a shot asked for at the quit time itself is drawn first: the frame after it was asked for
        bool shotPending = _options.ScreenshotFile is not null && !_shotDone;
        if (_options.QuitAfter is { } q && now >= q - Epsilon && !(shotPending && _shotRequested)) return Stop(0);

        if (_script is { Status: ScriptStatus.Finished } && _options.QuitAfter is null && !shotPending) return Stop(0);
        return true;
    }

    /// <summary>Ends the run as failed with a one-line reason, on stderr and in the log; returns the exit code (1).</summary>
    public int Fail(string reason)
    {
        _errors.WriteLine($"ninemonths: {reason}");
        _host.Log.Write(LogLevel.Error, reason, toConsole: false);
        Stop(1);
        return ExitCode;
    }

    private bool Stop(int code)
    {
        Stopped = true;
        ExitCode = code;
        return false;
    }
}
