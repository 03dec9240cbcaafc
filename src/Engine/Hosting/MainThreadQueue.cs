namespace Engine.Hosting;

/// <summary>
/// Work handed to the main thread from any thread (download answers, ad callbacks). Posting takes a short
/// lock; the frame swaps the pending list out and runs it, so work posted while a batch runs waits for the
/// next frame and a batch never runs inside itself. A frame with nothing posted costs one volatile read.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private volatile int _count;
    private bool _draining;

    public int Count => _count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            _pending.Add(work);
            _count = _pending.Count;
        }
    }

    /// <summary>Runs what was posted before this call, in posting order; <paramref name="report"/> hears each failure.</summary>
    public void Drain(Action<Exception> report)
    {
        if (_count == 0 || _draining) return;
        lock (_gate)
        {
            (_pending, _running) = (_running, _pending);
            _count = 0;
        }
        _draining = true;
        int next = 0;
        try
        {
            while (next < _running.Count)
            {
                var work = _running[next++];
                try { work(); }
                catch (Exception e) { report(e); }
            }
        }
        finally
        {
            // A report that rethrows (test hosts) leaves the rest for the next frame, ahead of newer work.
            if (next < _running.Count)
                lock (_gate)
                {
                    _pending.InsertRange(0, _running.GetRange(next, _running.Count - next));
                    _count = _pending.Count;
                }
            _running.Clear();
            _draining = false;
        }
    }
}
