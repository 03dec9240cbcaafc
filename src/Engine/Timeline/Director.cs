using Engine.Animation;
using Engine.Events;
using Engine.Scene;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects bound to its tracks' stream names (from
/// <see cref="bindings"/> in data or <see cref="SetGenericBinding"/> in code). While playing it advances in
/// Update (scaled time unless <see cref="unscaledTime"/>), so its animation clips override the bound
/// animators in the same frame. Signals fire once for each marker passed. On reaching the end it fires
/// <see cref="onFinished"/>/<see cref="Finished"/> once, then stops (wrap None), holds the last frame
/// (Hold) or starts again (Loop); stopping fires <see cref="onStopped"/>/<see cref="Stopped"/>.
/// </summary>
public sealed class Director : Behaviour
{
    public TimelineAsset? asset;
    public bool playOnAwake = true;
    public DirectorWrapMode wrapMode = DirectorWrapMode.None;
    public bool unscaledTime;
    public float initialTime;
    public List<TimelineBinding> bindings = new();
    public List<SignalEvent> events = new();
    public LevelEvent onFinished = new();
    public LevelEvent onStopped = new();

    public event Action<Director>? Finished;
    public event Action<Director>? Stopped;

    private readonly Dictionary<string, object?> _runtime = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, bool> _activeBefore = new(ReferenceEqualityComparer.Instance);
    private readonly ClipSampler _sampler = new();
    private TimelineAsset? _playing;
    private float _time;
    private bool _finishedThisPlay;
    private long _playFrame = -1;

    public DirectorState State { get; private set; }
    public float Duration => (_playing ?? asset)?.Length ?? 0f;

    /// <summary>Seconds into the timeline. Setting it moves the playhead without firing the signals in between.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, Duration);
            if (State != DirectorState.Stopped) Evaluate(_time, _time, fireSignals: false);
        }
    }

    protected override void Start()
    {
        if (playOnAwake && asset is not null && State == DirectorState.Stopped) Play();
    }

    protected override void OnDisable()
    {
        if (State != DirectorState.Stopped) Stop();
    }

    #region Bindings

    /// <summary>Binds a stream name to a scene object or component (an animator, a camera...); null unbinds.</summary>
    public void SetGenericBinding(string stream, object? target) => _runtime[stream] = target;

    public object? GetGenericBinding(string stream)
    {
        if (_runtime.TryGetValue(stream, out var t)) return t;
        foreach (var b in bindings)
            if (b.stream == stream) return b.target;
        return null;
    }

    public void ClearGenericBinding(string stream) => _runtime.Remove(stream);

    private SceneObject? BoundObject(TimelineTrack track)
        => GetGenericBinding(track.name) switch
        {
            SceneObject so when !so.IsDestroyed => so,
            Component c when !c.IsDestroyed => c.SceneObject,
            _ => null,
        };

    #endregion

    #region Playback

    public void Play(TimelineAsset timeline)
    {
        if (State != DirectorState.Stopped) Stop();
        asset = timeline;
        Play();
    }

    /// <summary>
    /// Starts from <see cref="initialTime"/> when stopped (evaluated at once, and the time first advances in
    /// the next frame), or resumes when paused.
    /// </summary>
    public void Play()
    {
        if (State == DirectorState.Playing) return;
        if (State == DirectorState.Paused)
        {
            State = DirectorState.Playing;
            return;
        }
        if (asset is null)
        {
            Diagnostics.Log.Warning($"Director on '{SceneObject.Name}' has no timeline to play");
            return;
        }
        asset.EnsurePrepared();
        _playing = asset;
        State = DirectorState.Playing;
        _finishedThisPlay = false;
        _time = Math.Clamp(initialTime, 0f, Duration);
        _playFrame = Host.Time.FrameCount;
        RememberActivation();
        Evaluate(_time, _time, fireSignals: true, inclusive: true);
        if (_time >= Duration) ReachEnd();
    }

    public void Pause()
    {
        if (State == DirectorState.Playing) State = DirectorState.Paused;
    }

    public void Resume() => Play();

    /// <summary>Stops playback: activation and camera tracks apply their post-playback state; the time returns to 0.</summary>
    public void Stop()
    {
        if (State == DirectorState.Stopped) return;
        State = DirectorState.Stopped;
        ApplyPostPlayback();
        _time = 0f;
        _playing = null;
        onStopped.Invoke();
        Stopped?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (State != DirectorState.Playing || _playing is null) return;
        // The frame that started playback shows the start time.
        if (Host.Time.FrameCount == _playFrame) return;
        float dt = unscaledTime ? Engine.Timing.Time.UnscaledDeltaTime : Engine.Timing.Time.DeltaTime;
        Advance(dt);
    }

    /// <summary>Moves the playhead forward by <paramref name="seconds"/>, firing what it passes (used by Update; handy for tools).</summary>
    public void Advance(float seconds)
    {
        if (State != DirectorState.Playing || _playing is null || seconds <= 0f) return;
        float duration = Duration;
        float from = _time;
        float to = from + seconds;
        if (to < duration)
        {
            _time = to;
            Evaluate(from, to, fireSignals: true);
            return;
        }
        _time = duration;
        Evaluate(from, duration, fireSignals: true);
        if (wrapMode == DirectorWrapMode.Loop && duration > 0f)
        {
            Finish();
            if (State != DirectorState.Playing) return;
            _finishedThisPlay = false;
            _time = (to - duration) % duration;
            Evaluate(0f, _time, fireSignals: true, inclusive: true);
            return;
        }
        ReachEnd();
    }

    private void ReachEnd()
    {
        if (wrapMode == DirectorWrapMode.Hold)
        {
            if (!_finishedThisPlay) Finish();
            return;
        }
        if (wrapMode == DirectorWrapMode.Loop) return;
        Finish();
        Stop();
    }

    private void Finish()
    {
        _finishedThisPlay = true;
        onFinished.Invoke();
        Finished?.Invoke(this);
    }

    #endregion

    #region Evaluation

    /// <summary>Applies the timeline at the current time without firing signals (after moving the playhead by hand).</summary>
    public void Evaluate() => Evaluate(_time, _time, fireSignals: false);

    private void Evaluate(float from, float to, bool fireSignals, bool inclusive = false)
    {
        var timeline = _playing ?? asset;
        if (timeline is null) return;
        var tracks = timeline.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.muted) continue;
            var bound = BoundObject(track);
            switch (track.kind)
            {
                case TrackKind.Activation:
                case TrackKind.Camera:
                    if (bound is not null) bound.SetActive(AnyClipCovers(track, to));
                    break;
                case TrackKind.Animation:
                    if (bound is not null) Animate(track, bound, to);
                    break;
                case TrackKind.Signal:
                    if (fireSignals) FireSignals(track, bound, from, to, inclusive);
                    break;
            }
            if (State == DirectorState.Stopped) return; // a signal stopped playback
        }
    }

    private static bool AnyClipCovers(TimelineTrack track, float time)
    {
        var clips = track.clips;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Covers(time)) return true;
        return false;
    }

    private void Animate(TimelineTrack track, SceneObject bound, float time)
    {
        var animator = GetGenericBinding(track.name) as Animator ?? bound.GetComponent<Animator>();
        var clips = track.clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c.clip is null || !c.Covers(time)) continue;
            float local = c.LocalTime(time);
            if (animator is not null && animator.IsActiveAndEnabled) animator.PlayClipOverride(c.clip, local, c.Weight(time));
            else _sampler.Sample(bound.Transform, c.clip, local);
        }
        if (track.transform is { } keys) ClipSampler.Write(keys, bound.Transform, time);
    }

    private void FireSignals(TimelineTrack track, SceneObject? bound, float from, float to, bool inclusive)
    {
        var markers = track.markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            bool passed = (m.time > from || (inclusive && m.time >= from)) && m.time <= to;
            if (!passed) continue;
            if (!string.IsNullOrEmpty(m.eventName) || m.eventIndex >= 0)
            {
                var receiver = bound?.GetComponent<SignalReceiver>();
                var e = receiver?.Find(m.eventName, m.eventIndex) ?? SignalEvents.Find(events, m.eventName, m.eventIndex);
                if (e is null) Diagnostics.Log.Warning($"Timeline '{_playing?.AssetPath}': track '{track.name}' has no event '{(m.eventName.Length > 0 ? m.eventName : m.eventIndex.ToString())}' to fire");
                else e.onSignal.Invoke();
            }
            if (!string.IsNullOrEmpty(m.method)) AnimationEventDispatch.Fire(bound ?? SceneObject, m.Call);
            if (State == DirectorState.Stopped) return;
        }
    }

    private void RememberActivation()
    {
        _activeBefore.Clear();
        foreach (var t in _playing!.tracks)
        {
            if (t.kind is not (TrackKind.Activation or TrackKind.Camera)) continue;
            var bound = BoundObject(t);
            if (bound is not null) _activeBefore.TryAdd(bound, bound.ActiveSelf);
        }
    }

    private void ApplyPostPlayback()
    {
        if (_playing is null) return;
        foreach (var t in _playing.tracks)
        {
            if (t.kind is not (TrackKind.Activation or TrackKind.Camera)) continue;
            var bound = BoundObject(t);
            if (bound is null) continue;
            switch (t.postPlayback)
            {
                case PostPlayback.Active: bound.SetActive(true); break;
                case PostPlayback.Inactive: bound.SetActive(false); break;
                case PostPlayback.Revert:
                    if (_activeBefore.TryGetValue(bound, out bool was)) bound.SetActive(was);
                    break;
            }
        }
        _activeBefore.Clear();
    }

    #endregion
}
