using Engine.Events;

namespace Engine.Timeline;

/// <summary>A named level event that signal markers fire.</summary>
public sealed class SignalEvent
{
    public string name = "";
    public LevelEvent onSignal = new();
}
