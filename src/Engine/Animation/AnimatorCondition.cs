namespace Engine.Animation;

/// <summary>A test of one parameter; <see cref="threshold"/> is compared with floats and ints.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public ConditionMode mode;
    public float threshold;

    internal int ParameterIndex = -1;
}
