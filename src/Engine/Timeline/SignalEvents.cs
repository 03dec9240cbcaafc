namespace Engine.Timeline;

internal static class SignalEvents
{
    /// <summary>By name when one is given, otherwise by index.</summary>
    public static SignalEvent? Find(List<SignalEvent> events, string name, int index)
    {
        if (!string.IsNullOrEmpty(name))
        {
            foreach (var e in events)
                if (e.name == name) return e;
            return null;
        }
        return index >= 0 && index < events.Count ? events[index] : null;
    }
}
