using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI element that takes drags but lets plain taps (released without moving) go on to the 3D object under
/// them, through <see cref="UiSystem.TapWorld"/>: a touchpad or a stick area over the view.
/// </summary>
public interface ITapThrough
{
    /// <summary>Whether a tap at this screen point goes on to the world.</summary>
    bool LetsTapThrough(Vector2 screen);
}
