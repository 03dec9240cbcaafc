using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// A value moving from where it is to an end value over a duration, set up as a sentence:
/// <c>transform.MoveTo(pos, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>.
/// Tweens advance once a frame after Update (scaled time unless <see cref="SetUnscaledTime"/>), read their
/// start value when their delay is over, and die with their owner object: a tween whose owner is destroyed
/// stops without completing. The static members start tweens and kill them by target.
/// </summary>
public abstract partial class Tween
{
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;
    private Action? _onStart, _onUpdate, _onComplete, _onKill;
    private int _loops = 1;
    private LoopType _loopType;
    private float _elapsed;
    private int _loop;
    private bool _started;

    public float Duration { get; }
    public float Delay { get; private set; }
    public bool Unscaled { get; private set; }

    /// <summary>What <see cref="Kill(object, bool)"/> finds the tween by (a transform, a scene object, any object).</summary>
    public object? Target { get; private set; }

    /// <summary>The object whose destruction kills the tween.</summary>
    public SceneObject? Owner { get; private set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => _loop;

    /// <summary>Progress of the current loop, 0..1, before easing.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : (_started ? 1f : 0f);

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    #region Set-up

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a curve over 0..1 of the loop's progress.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> loops (-1: for ever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count == 0 ? 1 : count;
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time, so it keeps moving while the time scale is 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets what the tween is killed by; a scene object or component also becomes its owner.</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        if (target is SceneObject so) Owner = so;
        else if (target is Component c) Owner = c.SceneObject;
        return this;
    }

    internal Tween Bind(object? target, SceneObject? owner)
    {
        Target = target;
        Owner = owner;
        return this;
    }

    public Tween OnStart(Action callback) { _onStart = callback; return this; }

    /// <summary>After each step's value has been written.</summary>
    public Tween OnUpdate(Action callback) { _onUpdate = callback; return this; }

    /// <summary>Once, after the last loop's end value has been written.</summary>
    public Tween OnComplete(Action callback) { _onComplete = callback; return this; }

    /// <summary>When the tween ends for any reason (completed, killed, owner destroyed).</summary>
    public Tween OnKill(Action callback) { _onKill = callback; return this; }

    #endregion

    #region Control

    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        End();
    }

    /// <summary>Jumps to the end value of the last loop and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_started) Start();
        if (_loops > 0) _loop = _loops - 1;
        _elapsed = Duration;
        Write(1f);
        Finish();
    }

    #endregion

    /// <summary>Reads the start value; called when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (may leave 0..1 for overshooting eases).</summary>
    protected abstract void Apply(float t);

    /// <summary>The system's step: false once the tween is over and may be dropped.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Owner is { IsDestroyed: true } or { DestroyPending: true } || Target is Component { IsDestroyed: true })
        {
            End();
            return false;
        }
        if (IsPaused) return true;
        if (!_started)
        {
            if (Delay > 0f)
            {
                Delay -= dt;
                if (Delay > 0f) return true;
                dt = -Delay;
                Delay = 0f;
            }
            Start();
            if (!IsActive) return false;
        }
        _elapsed += dt;
        while (_elapsed >= Duration && (_loops < 0 || _loop < _loops - 1))
        {
            if (Duration <= 0f) { _loop = _loops < 0 ? _loop : _loops - 1; break; }
            _elapsed -= Duration;
            _loop++;
        }
        Write(Progress);
        if (!IsActive) return false;
        if (_loops > 0 && _loop >= _loops - 1 && _elapsed >= Duration)
        {
            Finish();
            return false;
        }
        return true;
    }

    private void Start()
    {
        _started = true;
        Begin();
        _onStart?.Invoke();
    }

    private void Write(float t)
    {
        if (_loopType == LoopType.Yoyo && (_loop & 1) == 1) t = 1f - t;
        Apply(_curve is not null ? _curve.Evaluate(t) : Easing.Evaluate(_ease, t));
        _onUpdate?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
        End();
    }

    private void End()
    {
        if (!IsActive) return;
        IsActive = false;
        _onKill?.Invoke();
    }
}
