using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace Engine.Scripting;

/// <summary>What a running action can reach: the host, input, pointer, screenshots and its own elapsed time.</summary>
public sealed class ScriptContext
{
    /// <summary>Seconds of game time a waiting action gives up after.</summary>
    public const float DefaultTimeout = 60f;

    private readonly ScriptRunner _runner;

    internal ScriptContext(ScriptRunner runner, EngineHost host, InputSystem input, ScriptedInput scripted, ScriptActionRegistry actions)
    {
        _runner = runner;
        Host = host;
        Input = input;
        Scripted = scripted;
        Actions = actions;
    }

    public EngineHost Host { get; }
    public InputSystem Input { get; }
    public ScriptedInput Scripted { get; }
    public ScriptActionRegistry Actions { get; }
    public IScriptPointer? Pointer => _runner.Pointer;
    public IScreenshotSink? Screenshots => _runner.Screenshots;

    /// <summary>Unscaled seconds of game time since the current action began (keeps running while the game is paused).</summary>
    public float Elapsed => (float)(Host.Time.UnscaledTimeAsDouble - _runner.StepStartTime);

    /// <summary>Frames run since the current action began.</summary>
    public long Frames => Host.Time.FrameCount - _runner.StepStartFrame;

    /// <summary>The active object a name in the script refers to (object name first, then the game's resolvers).</summary>
    public SceneObject? Resolve(string name) => Actions.Resolve(name);

    /// <summary>
    /// Looks, in order, at the log lines written since the script started and after the line the last
    /// successful look matched; true if one contains the text, which then counts as matched. So two waits
    /// for the same text need two lines, and a line from before the script never counts.
    /// </summary>
    public bool TakeLogLine(string text) => _runner.TakeLogLine(text);

    public void Fail(string reason) => throw new ScriptFailure(reason);
}
