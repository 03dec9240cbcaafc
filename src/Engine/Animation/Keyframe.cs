namespace Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per second of curve time).</summary>
public sealed class Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    public TangentMode mode = TangentMode.Auto;

    public Keyframe() { }

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        mode = TangentMode.Free;
    }

    public override string ToString() => $"({time}, {value})";
}
