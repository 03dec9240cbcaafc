namespace Engine.UI;

public enum LayoutDirection
{
    /// <summary>One column, top to bottom.</summary>
    Vertical,

    /// <summary>One row, left to right.</summary>
    Horizontal,

    /// <summary>Cells of one size, left to right, then the next row down.</summary>
    Grid,
}
