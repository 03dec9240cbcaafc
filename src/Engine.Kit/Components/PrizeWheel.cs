using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Kit.Components;

/// <summary>
/// A spinning wheel of weighted prizes. <see cref="Spin"/> picks a segment by weight, turns
/// <see cref="wheel"/> about its local Z axis for <see cref="spinDuration"/> seconds with an ease-out and
/// stops with that segment under the pointer (segment 0 centred at angle 0, the others clockwise), then pays
/// it through <see cref="PayPrize"/> and <see cref="onPrize"/>. Spins beyond the free ones are allowed one
/// at a time by <see cref="AllowAnotherSpin"/> (the game grants them, e.g. after a rewarded break).
/// </summary>
public sealed class PrizeWheel : Behaviour
{
    public Transform? wheel;
    public List<PrizeSegment> segments = new();
    public int freeSpins = 1;
    public float spinDuration = 4f;
    public int extraTurns = 5;

    /// <summary>Fired with the won amount when the wheel stops.</summary>
    public LevelEvent<int> onPrize = new();

    /// <summary>Fired when the wheel can spin again (the spin button should become interactable).</summary>
    public LevelEvent onSpinAvailable = new();

    /// <summary>Fired when a spin starts (the spin button should stop taking presses).</summary>
    public LevelEvent onSpinStarted = new();

    /// <summary>Where the prize goes (the game wires its own pay-out); set in code.</summary>
    public Action<int>? PayPrize { get; set; }

    private int _spinsLeft;
    private bool _spinning;
    private float _elapsed;
    private float _fromAngle;
    private float _toAngle;
    private int _pending = -1;

    public bool IsSpinning => _spinning;
    public int SpinsLeft => _spinsLeft;
    public bool CanSpin => !_spinning && _spinsLeft > 0 && segments.Count > 0;
    public int LastSegment { get; private set; } = -1;

    protected override void Awake() => _spinsLeft = freeSpins;

    /// <summary>Grants one more spin.</summary>
    public void AllowAnotherSpin()
    {
        _spinsLeft++;
        if (!_spinning) onSpinAvailable.Invoke();
    }

    /// <summary>Starts a spin if one is available; returns the segment it will stop on, or -1.</summary>
    public int Spin()
    {
        if (!CanSpin) return -1;
        _spinsLeft--;
        _pending = PickSegment(Rand.Value);
        _spinning = true;
        _elapsed = 0f;
        _fromAngle = wheel is null ? 0f : Mathx.Repeat(wheel.LocalEulerAngles.Z, 360f);
        float slice = 360f / segments.Count;
        // Segment i sits at i*slice clockwise; a positive Z turn moves it anticlockwise, so turn by +i*slice.
        float target = _pending * slice;
        float delta = Mathx.Repeat(target - _fromAngle, 360f);
        _toAngle = _fromAngle + delta + 360f * Math.Max(0, extraTurns);
        onSpinStarted.Invoke();
        return _pending;
    }

    /// <summary>The segment a uniform value in [0, 1) selects by weight.</summary>
    public int PickSegment(float uniform)
    {
        float total = 0f;
        foreach (var s in segments) total += MathF.Max(0f, s.weight);
        if (total <= 0f) return 0;
        float x = Mathx.Clamp(uniform, 0f, 0.999999f) * total;
        for (int i = 0; i < segments.Count; i++)
        {
            float w = MathF.Max(0f, segments[i].weight);
            if (x < w) return i;
            x -= w;
        }
        return segments.Count - 1;
    }

    protected override void Update()
    {
        if (!_spinning) return;
        _elapsed += Timing.Time.DeltaTime;
        float t = spinDuration <= 0f ? 1f : Mathx.Clamp01(_elapsed / spinDuration);
        float eased = 1f - MathF.Pow(1f - t, 3f);
        if (wheel is not null) wheel.LocalRotation = Quat.Euler(0f, 0f, Mathx.LerpUnclamped(_fromAngle, _toAngle, eased));
        if (t < 1f) return;

        _spinning = false;
        LastSegment = _pending;
        int amount = segments[_pending].amount;
        PayPrize?.Invoke(amount);
        onPrize.Invoke(amount);
        if (_spinsLeft > 0) onSpinAvailable.Invoke();
    }
}
