using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Sends a tap at a screen point to the 3D object the world picker finds there: down, up and click, as a
    /// press that missed the UI would get. For screen-wide UI that takes drags but lets plain taps through
    /// (a touchpad over the view). Safe to call from inside a pointer handler; returns the object tapped.
    /// </summary>
    public SceneObject? TapWorld(Vector2 screen)
    {
        var picked = WorldPicker(screen);
        if (picked is null) return null;
        var d = _data;
        var (position, press, current, pressed, raw, drag, world, dragging, eligible) =
            (d.Position, d.PressPosition, d.PointerCurrent, d.PointerPress, d.RawPointerPress, d.PointerDrag, d.IsWorld, d.Dragging, d.EligibleForClick);
        try
        {
            d.Position = d.PressPosition = screen;
            d.PointerCurrent = d.RawPointerPress = picked;
            d.PointerDrag = null;
            d.IsWorld = true;
            d.Dragging = false;
            d.EligibleForClick = true;
            var down = FindHandler<IPointerDownHandler>(picked);
            if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
            var target = down ?? FindHandler<IPointerClickHandler>(picked);
            d.PointerPress = target;
            if (target is not null)
            {
                Execute<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e));
                if (FindHandler<IPointerClickHandler>(picked) == target)
                    Execute<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
            }
        }
        finally
        {
            (d.Position, d.PressPosition, d.PointerCurrent, d.PointerPress, d.RawPointerPress, d.PointerDrag, d.IsWorld, d.Dragging, d.EligibleForClick) =
                (position, press, current, pressed, raw, drag, world, dragging, eligible);
        }
        return picked;
    }

    /// <summary>
    /// Whether a tap at a screen point reaches the world although the UI element <paramref name="hit"/> is
    /// there: the element taking the press lets taps through (<see cref="ITapThrough"/>).
    /// </summary>
    public static bool TapPassesThrough(SceneObject hit, Vector2 screen)
    {
        var press = FindHandler<IPointerDownHandler>(hit);
        if (press is null) return false;
        var comps = press.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITapThrough t && IsLive(comps[i])) return t.LetsTapThrough(screen);
        return false;
    }
}
