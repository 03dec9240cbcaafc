using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.World.Characters;

/// <summary>
/// Closes the eyes now and then: both eye objects (highlights included) squash to a line for
/// <see cref="duration"/> seconds, every <see cref="interval"/> seconds give or take <see cref="jitter"/>.
/// </summary>
public sealed class EyeBlink : Behaviour
{
    public Transform? leftEye;
    public Transform? rightEye;
    public float interval = 3.5f;
    public float jitter = 1.5f;
    public float duration = 0.14f;

    /// <summary>How far the eyes close, as the share of their height left at the middle of a blink.</summary>
    public float closedScale = 0.1f;

    private float _leftRestY = 1f, _rightRestY = 1f;
    private float _untilNext;
    private float _blinkTime = -1f;

    /// <summary>True while the lids are down (or on their way).</summary>
    public bool IsBlinking => _blinkTime >= 0f;

    protected override void Start()
    {
        if (leftEye is not null) _leftRestY = leftEye.LocalScale.Y;
        if (rightEye is not null) _rightRestY = rightEye.LocalScale.Y;
        _untilNext = NextWait();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_blinkTime < 0f)
        {
            _untilNext -= dt;
            if (_untilNext > 0f) return;
            _blinkTime = 0f;
        }
        _blinkTime += dt;
        float t = duration > 0f ? _blinkTime / duration : 1f;
        if (t >= 1f)
        {
            Apply(1f);
            _blinkTime = -1f;
            _untilNext = NextWait();
            return;
        }
        // Down and up again: a V over the blink.
        float open = MathF.Abs(1f - 2f * t);
        Apply(Mathx.Lerp(closedScale, 1f, open));
    }

    private void Apply(float share)
    {
        Squash(leftEye, _leftRestY * share);
        Squash(rightEye, _rightRestY * share);
    }

    private static void Squash(Transform? eye, float y)
    {
        if (eye is null || eye.IsDestroyed) return;
        var s = eye.LocalScale;
        eye.LocalScale = new System.Numerics.Vector3(s.X, y, s.Z);
    }

    private float NextWait() => MathF.Max(0.5f, interval + Rand.Range(-jitter, jitter));
}
