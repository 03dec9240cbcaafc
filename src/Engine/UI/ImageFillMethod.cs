namespace Engine.UI;

/// <summary>How <see cref="Image.fillAmount"/> reveals an image.</summary>
public enum ImageFillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial360,
}
