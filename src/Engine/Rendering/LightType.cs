namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun, the moon).</summary>
    Directional,
    /// <summary>Light from the object's position fading to nothing at <c>range</c> (lamps, lanterns).</summary>
    Point,
}
