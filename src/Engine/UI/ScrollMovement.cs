namespace Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content never leaves the viewport: it is pinned to the top/left when smaller than it.</summary>
    Clamped,

    Unrestricted,
}
