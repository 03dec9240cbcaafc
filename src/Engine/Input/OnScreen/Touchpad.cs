using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Input.OnScreen;

/// <summary>
/// A see-through area (by default the right half of the screen) that turns pointer drags into camera look:
/// <see cref="horizontalAxis"/>/<see cref="verticalAxis"/> get the pointer's movement in screen pixels times
/// <see cref="sensitivity"/> (0.1 = the mouse's own scale; moving up looks up). The UI routes a press to the
/// topmost element, so a press that begins on a button in front of the pad never drags it; nor does one that
/// begins on a control inside the pad. A tap that does not move (with <see cref="passTapsToWorld"/>) goes on
/// to the 3D object under it, so the pad does not hide the scene from presses.
/// </summary>
[Require(typeof(RectTransform))]
public sealed class Touchpad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInputSource, ITapThrough
{
    /// <summary>Axis units per screen pixel of movement.</summary>
    public float sensitivity = 0.1f;

    public bool invertY;

    /// <summary>A press released without moving past the drag threshold taps the 3D object under it.</summary>
    public bool passTapsToWorld = true;

    public string horizontalAxis = InputMap.MouseX;
    public string verticalAxis = InputMap.MouseY;

    private Vector2 _pending;
    private bool _moved;

    public bool IsDragging { get; private set; }

    protected override void OnEnable() => SystemMembership.Follow<InputSystem, Touchpad>(this, true);

    protected override void OnDisable()
    {
        SystemMembership.Follow<InputSystem, Touchpad>(this, false);
        IsDragging = false;
        _pending = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData data)
    {
        IsDragging = false;
        if (!StartsOnPad(data.RawPointerPress) || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        IsDragging = true;
        _moved = false;
        data.UseDragThreshold = false; // look follows from the first pixel
    }

    public void OnDrag(PointerEventData data)
    {
        if (!IsDragging) return;
        _pending += data.Delta;
        var ui = UiSystem.For(Host);
        if (Vector2.Distance(data.Position, data.PressPosition) >= ui.DragThreshold) _moved = true;
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!IsDragging) return;
        IsDragging = false;
        if (passTapsToWorld && !_moved) UiSystem.For(Host).TapWorld(data.Position);
    }

    public bool LetsTapThrough(Vector2 screen) => passTapsToWorld;

    void IInputSource.Feed(InputSystem input, float dt)
    {
        if (_pending == Vector2.Zero) return;
        var d = _pending;
        _pending = Vector2.Zero;
        // Screen y grows downwards; look up is positive.
        float y = -d.Y * sensitivity * (invertY ? -1f : 1f);
        if (input.HasAxis(horizontalAxis)) input.AddAxisContribution(horizontalAxis, d.X * sensitivity);
        if (input.HasAxis(verticalAxis)) input.AddAxisContribution(verticalAxis, y);
    }

    // A press on a control inside the pad belongs to that control.
    private bool StartsOnPad(SceneObject? hit)
    {
        if (hit is null) return false;
        for (var t = hit.Transform; t is not null && t != Transform; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerClickHandler or IDragHandler or Selectable) return false;
        }
        return true;
    }
}
