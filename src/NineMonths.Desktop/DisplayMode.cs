namespace NineMonths.Desktop;

public enum DisplayMode
{
    /// <summary>Whatever the player chose last time (windowed on first start).</summary>
    Remembered,
    Windowed,
    Fullscreen,
}
