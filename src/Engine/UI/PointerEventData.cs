using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The state of the pointer passed to handlers. One instance is reused for every event, so handlers read
/// it during the call and keep copies of what they need. Positions are screen pixels (origin top-left, y down).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer sample.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this sample: positive is away from the user (scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the topmost hit UI element, or the picked 3D object).</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The object that took the press (pointer up goes to it; a click needs release over it).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that gets drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press can no longer become a click (a drag of another object took over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A pointer-down handler may clear this to make dragging begin at once (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True when the press went to a 3D object through the world picker.</summary>
    public bool IsWorld { get; internal set; }
}
