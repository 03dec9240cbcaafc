using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Input.OnScreen;

/// <summary>
/// An on-screen stick. It sits on the touch area (a UI element with a graphic, usually see-through); the
/// round <see cref="baseRect"/> and the <see cref="knob"/> inside it are its children ("Base" and
/// "Base/Knob" when not set). Dragging moves the knob at most <see cref="radius"/> from the base's centre
/// and feeds <see cref="horizontalAxis"/>/<see cref="verticalAxis"/> (-1..1, up positive) every frame
/// while held; offsets inside <see cref="deadZone"/> count as 0 and the rest is rescaled to start there.
/// Release puts the knob back in the middle. The value shows in the input from the frame after the
/// pointer sample that set it, like any device. With <see cref="passTapsToWorld"/>, a press that neither
/// began on the base nor moved goes on to the 3D object under it, so the see-through area of a floating
/// stick does not hide the scene from taps.
/// </summary>
[Require(typeof(RectTransform))]
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInputSource, ITapThrough
{
    public JoystickMode mode = JoystickMode.Fixed;

    /// <summary>The round base, a child of this touch area; the child "Base" when not set.</summary>
    public RectTransform? baseRect;

    /// <summary>The knob, a child of the base anchored at its centre; "Knob" under the base when not set.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob's centre travels from the base's, in the base's units; 0 = half the base's width.</summary>
    public float radius;

    /// <summary>Fraction of the radius (0..1) that still reads as centred.</summary>
    public float deadZone = 0.1f;

    public string horizontalAxis = InputMap.Horizontal;
    public string verticalAxis = InputMap.Vertical;

    /// <summary>A tap off the base that does not move presses the 3D object under it.</summary>
    public bool passTapsToWorld = true;

    private bool _pressed, _onBase, _moved;
    private Vector2 _baseRest, _knobRest;
    private bool _restKnown;

    /// <summary>The stick's value after the dead zone: x right, y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>The travel radius in use (the field, or half the base's width).</summary>
    public float Radius => radius > 0f ? radius : BaseRect is { } b ? b.Rect.Width * 0.5f : 0f;

    private RectTransform? BaseRect => baseRect ??= Transform.Find("Base")?.SceneObject.GetComponent<RectTransform>();

    private RectTransform? Knob => knob ??= BaseRect?.Transform.Find("Knob")?.SceneObject.GetComponent<RectTransform>();

    protected override void OnEnable() => SystemMembership.Follow<InputSystem, VirtualJoystick>(this, true);

    protected override void OnDisable()
    {
        SystemMembership.Follow<InputSystem, VirtualJoystick>(this, false);
        Release();
    }

    public void OnPointerDown(PointerEventData data)
    {
        var b = BaseRect;
        var k = Knob;
        if (b is null || k is null || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        RememberRest(b, k);
        data.UseDragThreshold = false; // the knob follows from the first pixel
        _pressed = true;
        _moved = false;
        float reach = MathF.Max(b.Rect.Width * 0.5f, Radius);
        _onBase = OnBase(b, k, data.Position);
        if (mode == JoystickMode.Floating) MoveBaseTo(b, data.Position);
        else if (Vector2.Distance(k.ScreenToLocal(data.Position), b.Rect.Center) > reach) return;
        IsHeld = true;
        Follow(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_pressed) return;
        if (Vector2.Distance(data.Position, data.PressPosition) >= UiSystem.For(Host).DragThreshold) _moved = true;
        if (IsHeld) Follow(data.Position);
    }

    public void OnPointerUp(PointerEventData data)
    {
        bool tap = _pressed && !_onBase && !_moved && passTapsToWorld;
        Release();
        if (tap) UiSystem.For(Host).TapWorld(data.Position);
    }

    public bool LetsTapThrough(Vector2 screen)
        => passTapsToWorld && !(BaseRect is { } b && Knob is { } k && OnBase(b, k, screen));

    private static bool OnBase(RectTransform b, RectTransform k, Vector2 screen)
        => Vector2.Distance(k.ScreenToLocal(screen), b.Rect.Center) <= b.Rect.Width * 0.5f;

    void IInputSource.Feed(InputSystem input, float dt)
    {
        if (!IsHeld) return;
        if (input.HasAxis(horizontalAxis)) input.AddAxisContribution(horizontalAxis, Value.X);
        if (input.HasAxis(verticalAxis)) input.AddAxisContribution(verticalAxis, Value.Y);
    }

    /// <summary>The stick value for a knob offset from the base's centre (in the base's units).</summary>
    public static Vector2 Evaluate(Vector2 offset, float radius, float deadZone, out Vector2 knobOffset)
    {
        knobOffset = Vector2.Zero;
        if (radius <= 0f || !float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) return Vector2.Zero;
        var v = offset / radius;
        float m = v.Length();
        if (m > 1f)
        {
            v /= m;
            m = 1f;
        }
        knobOffset = v * radius;
        float dz = Math.Clamp(deadZone, 0f, 0.99f);
        if (m <= dz || m == 0f) return Vector2.Zero;
        return v / m * ((m - dz) / (1f - dz));
    }

    private void Follow(Vector2 screen)
    {
        var b = BaseRect;
        var k = Knob;
        if (b is null || k is null) return;
        var offset = k.ScreenToLocal(screen) - b.Rect.Center;
        Value = Evaluate(offset, Radius, deadZone, out var knobOffset);
        k.anchoredPosition = _knobRest + knobOffset;
    }

    private void MoveBaseTo(RectTransform b, Vector2 screen)
    {
        var rect = b.Rect;
        var centre = b.ScreenToLocal(screen);
        // Keep the whole base inside the touch area when it is the base's parent.
        if (b.ParentRect is { } area && area.SceneObject == SceneObject)
        {
            var box = area.Rect;
            var half = rect.Size * 0.5f;
            var lo = box.Min + half;
            var hi = box.Max - half;
            if (lo.X <= hi.X) centre.X = Math.Clamp(centre.X, lo.X, hi.X);
            if (lo.Y <= hi.Y) centre.Y = Math.Clamp(centre.Y, lo.Y, hi.Y);
        }
        b.anchoredPosition += centre - rect.Center;
    }

    // At every press, so a base the layout moved meanwhile comes back to its new place.
    private void RememberRest(RectTransform b, RectTransform k)
    {
        if (IsHeld) return;
        _baseRest = b.anchoredPosition;
        _knobRest = k.anchoredPosition;
        _restKnown = true;
    }

    private void Release()
    {
        IsHeld = _pressed = false;
        Value = Vector2.Zero;
        if (!_restKnown) return;
        if (Knob is { IsDestroyed: false } k) k.anchoredPosition = _knobRest;
        if (mode == JoystickMode.Floating && BaseRect is { IsDestroyed: false } b) b.anchoredPosition = _baseRest;
    }
}
