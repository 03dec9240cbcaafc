namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Canvas units follow the reference resolution, blended between width and height ratios.</summary>
    ScaleWithScreenSize,

    /// <summary>One canvas unit is <see cref="Canvas.constantScale"/> screen pixels.</summary>
    ConstantPixelSize,
}
