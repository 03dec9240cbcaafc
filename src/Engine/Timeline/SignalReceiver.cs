using Engine.Scene;

namespace Engine.Timeline;

/// <summary>Put on an object bound to a signal track: markers fire its events by name or index.</summary>
public sealed class SignalReceiver : Component
{
    public List<SignalEvent> events = new();

    public SignalEvent? Find(string name, int index) => SignalEvents.Find(events, name, index);
}
