/*
 * Animates one property of a Transform, chosen by a Channel fixed at construction. The base Tween
 * calls Begin once, when the delay is over or on an early Complete, and then Apply with eased
 * progress for each write. Both methods switch on the same channel, so a new channel needs a case
 * in each.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// The transform shortcuts' tween: reads and writes the transform itself instead of through a getter and a
/// setter closing over it, so starting a move, scale or turn allocates only the tween.
/// </summary>
internal sealed class TransformTween : Tween
{
    public enum Channel : byte
    {
        Position,
        LocalPosition,
        LocalScale,
        Rotation,
        LocalRotation,
    }

    private readonly Transform _transform;
    private readonly Channel _channel;
    /// <summary>
    /// Only the vector pair or the rotation pair is used, so the channel must suit the constructor:
    /// the other end value stays at its default.
    /// </summary>
    private readonly Vector3 _endVector;
    private readonly Quaternion _endRotation;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public TransformTween(Transform transform, Channel channel, Vector3 end, float duration) : base(duration)
    {
        _transform = transform;
        _channel = channel;
        _endVector = end;
    }

    public TransformTween(Transform transform, Channel channel, Quaternion end, float duration) : base(duration)
    {
        _transform = transform;
        _channel = channel;
        _endRotation = end;
    }

    protected override void Begin()
    {
        switch (_channel)
        {
            case Channel.Position: _startVector = _transform.Position; break;
            case Channel.LocalPosition: _startVector = _transform.LocalPosition; break;
            case Channel.LocalScale: _startVector = _transform.LocalScale; break;
            case Channel.Rotation: _startRotation = _transform.Rotation; break;
            case Channel.LocalRotation: _startRotation = _transform.LocalRotation; break;
        }
    }

    /// <summary>
    /// Computes from the stored start, not the current value, so loops replay the same path and
    /// yoyo returns to it. Vectors are not clamped: from 0 to 10, t = 1.1 writes 11, which lets
    /// Back and Elastic overshoot.
    /// </summary>
    protected override void Apply(float t)
    {
        switch (_channel)
        {
            case Channel.Position: _transform.Position = _startVector + (_endVector - _startVector) * t; break;
            case Channel.LocalPosition: _transform.LocalPosition = _startVector + (_endVector - _startVector) * t; break;
            case Channel.LocalScale: _transform.LocalScale = _startVector + (_endVector - _startVector) * t; break;
            case Channel.Rotation: _transform.Rotation = SlerpRotation(_startRotation, _endRotation, t); break;
            case Channel.LocalRotation: _transform.LocalRotation = SlerpRotation(_startRotation, _endRotation, t); break;
        }
    }
}
