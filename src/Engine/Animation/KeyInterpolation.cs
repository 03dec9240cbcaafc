namespace Engine.Animation;

/// <summary>How a bone track moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Smooth through the keys, easing at the first and last.</summary>
    Smooth,
    Linear,
    /// <summary>Jumps to each key's value at its time.</summary>
    Step,
}
