using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using System.Numerics;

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

    /// <summary>0 for the usual eyes, 1 for wide open in surprise (a cut scene's clip keys it).</summary>
    public float wide;

    /// <summary>How much larger the eyes grow at <see cref="wide"/> 1.</summary>
    public const float WideGrowth = 0.4f;

    private Vector3 _leftRest = Vector3.One, _rightRest = Vector3.One;
    private float _appliedWide;
    private float _untilNext;
    private float _blinkTime = -1f;

    /// <summary>True while the lids are down (or on their way).</summary>
    public bool IsBlinking => _blinkTime >= 0f;

    protected override void Start()
    {
        if (leftEye is not null) _leftRest = leftEye.LocalScale;
        if (rightEye is not null) _rightRest = rightEye.LocalScale;
        _untilNext = NextWait();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_blinkTime < 0f)
        {
            _untilNext -= dt;
            if (_untilNext > 0f)
            {
                if (wide != _appliedWide) Apply(1f);
                return;
            }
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
        _appliedWide = wide;
        float grow = 1f + WideGrowth * Math.Clamp(wide, 0f, 1f);
        Squash(leftEye, _leftRest, grow, share);
        Squash(rightEye, _rightRest, grow, share);
    }

    private static void Squash(Transform? eye, Vector3 rest, float grow, float share)
    {
        if (eye is null || eye.IsDestroyed) return;
        eye.LocalScale = new Vector3(rest.X * grow, rest.Y * grow * share, rest.Z);
    }

    private float NextWait() => MathF.Max(0.5f, interval + Rand.Range(-jitter, jitter));
}
