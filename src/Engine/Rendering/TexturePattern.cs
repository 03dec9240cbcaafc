namespace Engine.Rendering;

/// <summary>The textures the game draws for itself (no photo textures).</summary>
public enum TexturePattern
{
    /// <summary>One colour (colorA).</summary>
    Solid,
    /// <summary>Vertical bands of colorA and colorB, <c>scale</c> pairs across (awnings).</summary>
    Stripes,
    /// <summary>A checkerboard of <c>scale</c> × <c>scale</c> cells.</summary>
    Checker,
    /// <summary>Square tiles of colorA with thin grout lines of colorB.</summary>
    Tiles,
    /// <summary>Planks with soft grain: colorA with darker colorB streaks.</summary>
    Wood,
    /// <summary>Soft value noise between colorA and colorB (grass, asphalt, fabric).</summary>
    Noise,
    /// <summary>A PNG or JPEG under content/ named by <c>file</c>.</summary>
    File,
}
