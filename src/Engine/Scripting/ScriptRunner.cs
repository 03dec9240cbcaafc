using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Scripting;

/// <summary>
/// Plays a script against a host. The window or headless loop calls <see cref="Tick"/> once before each
/// host frame (where devices are polled); input the script gives shows in that frame. A failing action
/// stops the run; <see cref="Failure"/> then names the file, line and action.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    private readonly Script _script;
    private readonly EngineHost _host;
    private readonly ScriptedInput _scripted = new();
    private readonly ScriptContext _context;
    private readonly InputSystem _input;
    private readonly object _logGate = new();
    private readonly List<string> _lines = new();
    private string? _scanText;
    private int _scanned;
    private int _index;
    private bool _begun;
    private bool _disposed;
    private readonly UiScriptPointer _ownPointer;

    public ScriptRunner(Script script, EngineHost host, ScriptActionRegistry actions)
    {
        _script = script;
        _host = host;
        _input = InputSystem.For(host);
        _input.AddSource(_scripted);
        _context = new ScriptContext(this, host, _input, _scripted, actions);
        host.Log.LineWritten += OnLine;
        _ownPointer = new UiScriptPointer(host);
        Pointer = _ownPointer;
    }

    public Script Script => _script;
    /// <summary>How press, tap and drag reach the game; by default through the UI system's pointer path.</summary>
    public IScriptPointer? Pointer { get; set; }
    public IScreenshotSink? Screenshots { get; set; }
    public ScriptStatus Status { get; private set; }

    /// <summary>The step running now, or the one that failed.</summary>
    public ScriptStep? Current => _index < _script.Steps.Count ? _script.Steps[_index] : null;

    /// <summary>"file:line: action: reason" once the run failed.</summary>
    public string? Failure { get; private set; }

    internal double StepStartTime { get; private set; }
    internal long StepStartFrame { get; private set; }

    /// <summary>Advances the script up to the next action that needs frames to pass.</summary>
    public ScriptStatus Tick()
    {
        if (Status != ScriptStatus.Running) return Status;
        _host.MakeCurrent();
        while (_index < _script.Steps.Count)
        {
            var step = _script.Steps[_index];
            try
            {
                if (!_begun)
                {
                    BeginStep();
                    step.Command.Begin(_context);
                }
                if (!step.Command.Tick(_context)) return Status;
            }
            catch (ScriptFailure f)
            {
                return Fail(step, f.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Fail(step, $"{e.GetType().Name}: {e.Message}");
            }
            _index++;
            _begun = false;
        }
        Status = ScriptStatus.Finished;
        return Status;
    }

    /// <summary>Runs the script on its own in fixed frames (headless); fails if it is still running after <paramref name="maxFrames"/>.</summary>
    public ScriptStatus RunToEnd(float dt = EngineHost.DefaultStep, int maxFrames = 10_000_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Tick() != ScriptStatus.Running) return Status;
            _host.Frame(dt);
        }
        if (Tick() == ScriptStatus.Running && Current is { } step) Fail(step, $"still running after {maxFrames} frames");
        return Status;
    }

    private void BeginStep()
    {
        _begun = true;
        StepStartTime = _host.Time.UnscaledTimeAsDouble;
        StepStartFrame = _host.Time.FrameCount;
    }

    private ScriptStatus Fail(ScriptStep step, string reason)
    {
        _scripted.Clear();
        Pointer?.Cancel();
        // the reason may quote names from the script (or whatever an exception said): escaped and cut short
        Failure = $"{step.File}:{step.Line}: {step.Text}: {ScriptText.Quote(reason, 300)}";
        Status = ScriptStatus.Failed;
        Log.Error($"Script failed at {Failure}");
        return Status;
    }

    private void OnLine(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "WARN " + message,
            LogLevel.Error => "ERROR " + message,
            _ => "INFO " + message,
        };
        lock (_logGate)
        {
            _lines.Add(line);
            // a step that waits long in a chatty game must not grow without bound
            if (_lines.Count > 50_000)
            {
                _lines.RemoveRange(0, 10_000);
                _scanned = Math.Max(0, _scanned - 10_000);
            }
        }
    }

    internal bool TakeLogLine(string text)
    {
        lock (_logGate)
        {
            // a wait looks every frame; lines it already turned down need no second look
            int from = ReferenceEquals(text, _scanText) ? Math.Min(_scanned, _lines.Count) : 0;
            for (int i = from; i < _lines.Count; i++)
            {
                if (!_lines[i].Contains(text, StringComparison.Ordinal)) continue;
                _lines.RemoveRange(0, i + 1);
                _scanText = null;
                return true;
            }
            _scanText = text;
            _scanned = _lines.Count;
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.Log.LineWritten -= OnLine;
        _scripted.Clear();
        _input.RemoveSource(_scripted);
        _ownPointer.Dispose();
    }
}
