namespace Engine.Timeline;

public enum TrackKind
{
    /// <summary>Clips played on the bound animator (or straight onto the bound object's transforms), and/or transform keys.</summary>
    Animation,
    /// <summary>The bound object is active during the clips and inactive between them.</summary>
    Activation,
    /// <summary>Markers that fire events or call a method on the bound object.</summary>
    Signal,
    /// <summary>The bound virtual camera is active (and so can be live) during the clips only.</summary>
    Camera,
}
