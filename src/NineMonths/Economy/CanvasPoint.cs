using System.Numerics;
using Engine.UI;

namespace NineMonths.Economy;

/// <summary>
/// Positions of the coin effects: a UI element's centre in canvas units (x, y; z unused), so a flight can
/// start at one element and end at another wherever their parents sit.
/// </summary>
public static class CanvasPoint
{
    public static Vector3 Of(RectTransform rect)
    {
        var c = rect.CanvasRect.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Moves <paramref name="rect"/> so its centre is at <paramref name="point"/>.</summary>
    public static void Place(RectTransform rect, Vector3 point)
    {
        var c = rect.CanvasRect.Center;
        var parentScale = rect.ParentRect is { } parent && parent.Rect.Width > 0f ? parent.CanvasRect.Width / parent.Rect.Width : 1f;
        rect.anchoredPosition += (new Vector2(point.X, point.Y) - c) / parentScale;
    }
}
