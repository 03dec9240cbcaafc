using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tweens;

public abstract partial class Tween
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<int, int, float, int> LerpInt = static (a, b, t) => (int)MathF.Round(a + (b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor
        = static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = static (a, b, t) => Quaternion.Slerp(a, b, t);

    /// <summary>Tweens whatever <paramref name="getter"/> reads, from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Run(new ValueTween<float>(getter, setter, null, end, duration, LerpFloat));

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration)
        => Run(new ValueTween<int>(getter, setter, null, end, duration, LerpInt));

    /// <summary>Vector2 form, for UI anchored positions and other 2D values.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Run(new ValueTween<Vector2>(getter, setter, null, end, duration, LerpVector2));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Run(new ValueTween<Vector3>(getter, setter, null, end, duration, LerpVector3));

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Run(new ValueTween<Quaternion>(getter, setter, null, end, duration, SlerpRotation));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Run(new ValueTween<Color>(getter, setter, null, end, duration, LerpColor));

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
        => Run(new ValueTween<float>(null, onValue, from, to, duration, LerpFloat));

    /// <summary>An integer count (rounded to the nearest whole number each step).</summary>
    public static Tween Value(int from, int to, float duration, Action<int> onValue)
        => Run(new ValueTween<int>(null, onValue, from, to, duration, LerpInt));

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue)
        => Run(new ValueTween<Vector2>(null, onValue, from, to, duration, LerpVector2));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
        => Run(new ValueTween<Vector3>(null, onValue, from, to, duration, LerpVector3));

    /// <summary>Kills the tweens of a target (the object given to SetTarget, or the transform or object a shortcut tweens) or owned by a scene object.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    private static TweenSystem System => TweenSystem.For(EngineHost.RequireCurrent());

    internal static Tween Run(Tween t)
    {
        System.Add(t);
        return t;
    }
}
