namespace Engine.Animation;

/// <summary>How a keyframe's tangents are found.</summary>
public enum TangentMode
{
    /// <summary>Smooth: the slope through the neighbouring keys (flat at the first and last key).</summary>
    Auto,
    /// <summary>The key's own inTangent and outTangent.</summary>
    Free,
    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear,
    /// <summary>The value holds until the next key.</summary>
    Constant,
}
