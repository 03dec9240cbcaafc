namespace Engine.Hosting;

/// <summary>
/// The services a host's game reaches (ads, analytics, HTTP, URL opening...), one slot per service type.
/// The program fills the slots before play; game code only reads them, so it never builds a platform
/// service itself and a test swaps in doubles. An empty slot reads as null: callers treat a missing
/// service as "not available here", or ask with <see cref="Require{T}"/> when play cannot go on without it.
/// Reading a slot allocates nothing (a per-type index into an array); filling one is meant for start-up,
/// on the main thread.
/// </summary>
public sealed class ServiceSlots
{
    private static int _typeCount;
    private object?[] _slots = new object?[8];

    /// <summary>Puts <paramref name="service"/> in the slot of <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
    }

    /// <summary>Empties the slot of <typeparamref name="T"/>.</summary>
    public void Clear<T>() where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length) _slots[i] = null;
    }

    /// <summary>The service in the slot of <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _slots.Length ? (T?)_slots[i] : null;
    }

    /// <summary>The service of <typeparamref name="T"/>; throws when the program did not supply one.</summary>
    public T Require<T>() where T : class
        => Get<T>() ?? throw new InvalidOperationException($"the {typeof(T).Name} service is not set on this host");

    // One index per service type for the whole process; each host's array is indexed by it.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }
}
