namespace Engine.UI;

public enum ButtonStyle
{
    /// <summary>Coral with white text.</summary>
    Primary,

    /// <summary>Mint with white text.</summary>
    Secondary,
}
