namespace NineMonths.Platform;

/// <summary>A banner size in ad units (pixels divided by the device scale).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize MediumRectangle = new(300, 250);
}
