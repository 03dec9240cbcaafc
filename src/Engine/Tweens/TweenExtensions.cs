using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>Tween shortcuts on transforms and scene objects; each tween is owned by the object and dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration)
        => Tween.Run(new TransformTween(t, TransformTween.Channel.Position, position, duration)).Bind(t, t.SceneObject);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float duration)
        => Tween.Run(new TransformTween(t, TransformTween.Channel.LocalPosition, localPosition, duration)).Bind(t, t.SceneObject);

    public static Tween ScaleTo(this Transform t, Vector3 localScale, float duration)
        => Tween.Run(new TransformTween(t, TransformTween.Channel.LocalScale, localScale, duration)).Bind(t, t.SceneObject);

    public static Tween ScaleTo(this Transform t, float uniformScale, float duration)
        => t.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Turns to a world rotation given as Euler degrees, the short way.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerAngles, float duration)
        => Tween.Run(new TransformTween(t, TransformTween.Channel.Rotation, Quat.Euler(eulerAngles), duration)).Bind(t, t.SceneObject);

    public static Tween LocalRotateTo(this Transform t, Vector3 localEulerAngles, float duration)
        => Tween.Run(new TransformTween(t, TransformTween.Channel.LocalRotation, Quat.Euler(localEulerAngles), duration)).Bind(t, t.SceneObject);

    /// <summary>A float value tween owned by the object (killed by <c>Tween.Kill(obj)</c> and by its destruction).</summary>
    public static Tween ValueTo(this SceneObject obj, float from, float to, float duration, Action<float> onValue)
        => Tween.Value(from, to, duration, onValue).Bind(obj, obj);

    public static Tween ValueTo(this SceneObject obj, int from, int to, float duration, Action<int> onValue)
        => Tween.Value(from, to, duration, onValue).Bind(obj, obj);

    public static Tween ValueTo(this SceneObject obj, Vector2 from, Vector2 to, float duration, Action<Vector2> onValue)
        => Tween.Value(from, to, duration, onValue).Bind(obj, obj);

    /// <summary>Kills the tweens of this transform (its moves, scales and turns).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    /// <summary>Kills every tween owned by this object, its transform's included.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Tween.Kill(obj, complete);
}
