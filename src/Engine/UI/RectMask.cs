using Engine.Scene;

namespace Engine.UI;

/// <summary>Clips the drawing of this element's children to its rect, and ignores pointer hits on them outside it.</summary>
[Require(typeof(RectTransform))]
public sealed class RectMask : Component
{
}
