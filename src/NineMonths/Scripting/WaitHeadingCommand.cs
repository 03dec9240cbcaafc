using System.Globalization;
using Engine.Scene;
using Engine.Scripting;

namespace NineMonths.Scripting;

/// <summary>
/// wait-heading NAME DEGREES: waits until the shown object NAME turns through the heading DEGREES (0 looks
/// along +z, 90 along +x), as a player watches a swinging arrow come round before pressing. The first
/// frame it is seen only sets the side it starts from, so a crossing is always a turn that was watched.
/// </summary>
internal sealed class WaitHeadingCommand(string name, float degrees) : ScriptCommand
{
    private float? _lastOffset;

    public override void Begin(ScriptContext context) => _lastOffset = null;

    public override bool Tick(ScriptContext c)
    {
        var target = c.Resolve(name);
        if (target is null)
        {
            if (c.Elapsed >= ScriptContext.DefaultTimeout)
                throw new ScriptFailure($"no active object named '{name}' appeared within {ScriptContext.DefaultTimeout:0} s");
            _lastOffset = null;
            return false;
        }
        float offset = Offset(Heading(target), degrees);
        // from a side onto the mark or over it; leaving the mark it started on is no pass
        bool crossed = _lastOffset is { } last && last != 0f && (offset == 0f || MathF.Sign(offset) != MathF.Sign(last)) && MathF.Abs(offset - last) < 90f;
        _lastOffset = offset;
        if (crossed) return true;
        if (c.Elapsed >= ScriptContext.DefaultTimeout)
            throw new ScriptFailure($"'{name}' did not turn through {degrees.ToString("0.#", CultureInfo.InvariantCulture)}° within {ScriptContext.DefaultTimeout:0} s (it points at {Heading(target).ToString("0.#", CultureInfo.InvariantCulture)}°)");
        return false;
    }

    /// <summary>The compass heading of the object's forward axis, in degrees.</summary>
    internal static float Heading(SceneObject obj)
    {
        var f = obj.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>Signed angle from <paramref name="target"/> to <paramref name="heading"/>, in -180..180.</summary>
    internal static float Offset(float heading, float target)
    {
        float d = (heading - target) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
