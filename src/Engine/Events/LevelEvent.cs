using Engine.Scene;

namespace Engine.Events;

/// <summary>
/// An ordered list of calls configured in data (persistent calls) plus listeners added in code. Firing runs
/// the persistent calls, then the listeners, each in the order they were added. A listener added or removed
/// while the event fires takes effect from the next firing.
/// </summary>
public class LevelEvent : ICopyWithObject
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _snapshotDirty;

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int ListenerCount => _listeners.Count;

    public void AddPersistentCall(PersistentCall call) => _persistent.Add(call);

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshotDirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshotDirty = true;
    }

    /// <summary>Removes the code listeners; calls configured in data stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshotDirty = true;
    }

    /// <summary>Binds every persistent call; returns the errors (empty when all resolve).</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        foreach (var c in _persistent)
        {
            var e = c.Bind();
            if (e is not null) errors.Add(e);
        }
        return errors;
    }

    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++) _persistent[i].Invoke();
        if (_snapshotDirty)
        {
            _snapshot = _listeners.ToArray();
            _snapshotDirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    /// <summary>
    /// Fires like <see cref="Invoke()"/>, but a call or listener that throws is handed to
    /// <paramref name="onFailure"/> and the ones after it still run.
    /// </summary>
    public void InvokeGuarded(Action<Exception> onFailure)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            try { _persistent[i].Invoke(); }
            catch (Exception e) { onFailure(e); }
        }
        if (_snapshotDirty)
        {
            _snapshot = _listeners.ToArray();
            _snapshotDirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { onFailure(e); }
        }
    }

    public virtual object CopyWith(CloneMap map)
    {
        var copy = (LevelEvent)Activator.CreateInstance(GetType())!;
        foreach (var c in _persistent) copy._persistent.Add(c.CopyWith(map));
        return copy;
    }
}

/// <summary>A level event that passes a value (a slider's new value, a toggle's state) to its code listeners.</summary>
public class LevelEvent<T> : LevelEvent
{
    private readonly List<Action<T>> _valueListeners = new();
    private Action<T>[] _valueSnapshot = Array.Empty<Action<T>>();
    private bool _valueSnapshotDirty;

    public void AddListener(Action<T> listener)
    {
        _valueListeners.Add(listener);
        _valueSnapshotDirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_valueListeners.Remove(listener)) _valueSnapshotDirty = true;
    }

    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _valueListeners.Clear();
        _valueSnapshotDirty = true;
    }

    /// <summary>Runs the persistent calls (with their own configured arguments), then the value listeners.</summary>
    public void Invoke(T value)
    {
        base.Invoke();
        if (_valueSnapshotDirty)
        {
            _valueSnapshot = _valueListeners.ToArray();
            _valueSnapshotDirty = false;
        }
        var listeners = _valueSnapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
