using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The interface look: colours and sizes at the 1920×1080 reference.</summary>
public static class UiTheme
{
    public static readonly Color Panel = new(1f, 1f, 1f, 0.94f);
    public static readonly Color Ink = Color.Hex("#3A3042");
    public static readonly Color Primary = Color.Hex("#F28C7C");
    public static readonly Color Secondary = Color.Hex("#7CCFB3");
    public static readonly Color Warning = Color.Hex("#F5A623");
    public static readonly Color CoinGold = Color.Hex("#F5C542");
    public static readonly Color CoinRim = Color.Hex("#C9962B");

    /// <summary>Track of sliders and boxes of toggles: the ink, faint.</summary>
    public static readonly Color Track = new(0.227f, 0.188f, 0.259f, 0.14f);

    /// <summary>The ring round the selected control (the one Enter presses): the ink, clear of the control's edge.</summary>
    public static readonly Color SelectionRing = Color.Hex("#3A3042");
    public const float SelectionRingWidth = 5f, SelectionRingGap = 6f;

    /// <summary>A dimmed backdrop behind menu cards.</summary>
    public static readonly Color Backdrop = new(0.227f, 0.188f, 0.259f, 0.45f);

    public const float HeadingSize = 64f;
    public const float ButtonSize = 44f;
    public const float BodySize = 36f;
    public const float SmallSize = 28f;
    public const float MinTextSize = 24f;

    public const float CornerRadius = 24f;
    public const float Padding = 32f;
    public const float ButtonHeight = 96f;
}
