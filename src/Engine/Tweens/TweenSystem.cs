using Engine.Hosting;

namespace Engine.Tweens;

/// <summary>
/// Advances the running tweens once a frame, after Update. Tweens started during the pass (from a
/// callback) take their first step next frame. Stepping allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();
    private bool _stepping;

    public static TweenSystem For(EngineHost host) => host.GetOrAddSystem<TweenSystem>();

    public override int Order => SystemOrder.Tweens;

    /// <summary>Tweens that are still alive (running, paused or waiting for their delay).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (t.IsActive) n++;
            foreach (var t in _added) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        if (_stepping) _added.Add(t);
        else _running.Add(t);
    }

    public override void AfterUpdate()
    {
        var time = Host.Time;
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        _stepping = true;
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            bool alive;
            try { alive = t.Step(t.Unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                // A throwing callback ends its own tween only; the others go on.
                Diagnostics.Log.Error($"Tween on '{t.Owner?.Name ?? t.Target?.ToString() ?? "?"}' stopped: {e.GetType().Name}: {e.Message}");
                t.Kill();
                alive = false;
            }
            if (alive) _running[w++] = t;
        }
        _stepping = false;
        _running.RemoveRange(w, _running.Count - w);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>Kills the tweens whose target or owner is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = KillIn(_running, target, complete);
        return n + KillIn(_added, target, complete);
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++) if (_running[i].IsActive) { _running[i].Kill(complete); n++; }
        for (int i = 0; i < _added.Count; i++) if (_added[i].IsActive) { _added[i].Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _running) if (t.IsActive && Matches(t, target)) return true;
        foreach (var t in _added) if (t.IsActive && Matches(t, target)) return true;
        return false;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object target) => ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target);

    public override void Shutdown()
    {
        _running.Clear();
        _added.Clear();
    }
}
