using System.Numerics;
using Engine.Events;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Scrolls a <see cref="content"/> rect inside a <see cref="viewport"/> (this object when not set) by
/// dragging and by the mouse wheel. The viewport clips its children (a <see cref="RectMask"/> is added to
/// it when missing). <see cref="NormalizedPosition"/> is 0..1 per axis: x 0 = left, y 1 = top.
/// </summary>
[Require(typeof(RectTransform))]
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Clamped;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 60f;

    public LevelEvent<Vector2> onValueChanged = new();

    private Vector2 _lastNormalized = new(-1f, -1f);

    public RectTransform Viewport => viewport ?? RectTransform.Of(SceneObject);

    public bool IsDragging { get; private set; }

    protected override void Start()
    {
        var v = Viewport.SceneObject;
        if (v.GetComponent<RectMask>() is null) v.AddComponent<RectMask>();
    }

    public void OnBeginDrag(PointerEventData data) => IsDragging = true;

    public void OnDrag(PointerEventData data)
    {
        if (content is null) return;
        var now = content.ScreenToLocal(data.Position);
        var before = content.ScreenToLocal(data.Position - data.Delta);
        Move(now - before);
    }

    public void OnEndDrag(PointerEventData data) => IsDragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (content is null || data.ScrollDelta == 0f) return;
        float step = data.ScrollDelta * scrollSensitivity;
        // Wheel up shows what is above (content moves down) or, in a sideways-only view, what is to the left.
        Move(vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
    }

    /// <summary>Moves the content by a delta in its parent's layout units, on the enabled axes, then clamps.</summary>
    public void Move(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        content.anchoredPosition += delta;
        Clamp();
    }

    /// <summary>Brings the content back inside the limits of <see cref="movementType"/>.</summary>
    public void Clamp()
    {
        if (content is null) return;
        if (movementType == ScrollMovement.Clamped)
        {
            var c = content.CanvasRect;
            var v = Viewport.CanvasRect;
            float dx = 0f, dy = 0f;
            if (horizontal)
            {
                if (c.Width <= v.Width || c.X > v.X) dx = v.X - c.X;
                else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
            }
            if (vertical)
            {
                if (c.Height <= v.Height || c.YMax < v.YMax) dy = v.YMax - c.YMax;
                else if (c.Y > v.Y) dy = v.Y - c.Y;
            }
            if (dx != 0f || dy != 0f)
            {
                // Canvas-unit shift back into the content's layout units.
                var a = content.CanvasToLocal(Vector2.Zero);
                var b = content.CanvasToLocal(new Vector2(dx, dy));
                content.anchoredPosition += b - a;
            }
        }
        NotifyIfMoved();
    }

    /// <summary>Scroll position per axis in 0..1 (x: 0 left, 1 right; y: 0 bottom, 1 top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var c = content.CanvasRect;
            var v = Viewport.CanvasRect;
            float x = c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0f;
            float y = c.Height > v.Height ? (v.Y - c.Y) / (c.Height - v.Height) : 1f;
            return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
        }
        set
        {
            if (content is null) return;
            var c = content.CanvasRect;
            var v = Viewport.CanvasRect;
            float dx = 0f, dy = 0f;
            if (horizontal && c.Width > v.Width) dx = (v.X - Math.Clamp(value.X, 0f, 1f) * (c.Width - v.Width)) - c.X;
            if (vertical && c.Height > v.Height) dy = (v.Y - Math.Clamp(value.Y, 0f, 1f) * (c.Height - v.Height)) - c.Y;
            var a = content.CanvasToLocal(Vector2.Zero);
            var b = content.CanvasToLocal(new Vector2(dx, dy));
            content.anchoredPosition += b - a;
            Clamp();
        }
    }

    protected internal override void LateUpdate()
    {
        // Content that grew or shrank this frame is kept inside the limits.
        if (!IsDragging) Clamp();
    }

    private void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        if (n == _lastNormalized) return;
        bool first = _lastNormalized.X < 0f;
        _lastNormalized = n;
        if (!first) onValueChanged.Invoke(n);
    }
}
