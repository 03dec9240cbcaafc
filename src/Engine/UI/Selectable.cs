using System.Numerics;
using Engine.Scene;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Base of the controls: tracks hover and press and shows them on its rect and target graphic: a lift and
/// a lighter tint on hover, a quick scale to <see cref="pressScale"/> while pressed, and the whole control
/// drawn at <see cref="disabledAlpha"/> when not interactable (itself or through a <see cref="CanvasGroup"/>).
/// Feedback runs on unscaled time, so it works in a paused game.
/// </summary>
[Require(typeof(RectTransform))]
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic that shows the state; when not set, the graphic on this object.</summary>
    public Graphic? targetGraphic;

    public float pressScale = 0.95f;

    /// <summary>How far the control rises on hover, in canvas units.</summary>
    public float hoverLift = 4f;

    /// <summary>How much lighter the target graphic gets on hover (0..1).</summary>
    public float hoverTint = 0.12f;

    /// <summary>How much darker it gets while pressed (0..1).</summary>
    public float pressTint = 0.08f;

    public float disabledAlpha = 0.45f;

    /// <summary>Whether the arrow keys, Tab and the d-pad may select it (off for in-play controls with their own keys).</summary>
    public bool navigable = true;

    private float _scale = 1f, _lift, _tint;

    public bool IsHovered { get; private set; }

    /// <summary>True while it is the UI's selection: the control the submit key presses, drawn with a ring.</summary>
    public bool IsSelected => UiSystem.For(Host).Selected == this;
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public Graphic? TargetGraphic => targetGraphic ?? SceneObject.GetComponent<Graphic>();

    /// <summary>Whether the control reacts: its own flag and every canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Opacity factor the drawing applies to the control and its children.</summary>
    public float DrawAlpha => IsInteractable() ? 1f : Math.Clamp(disabledAlpha, 0f, 1f);

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsHovered = true;
        // The pointer and the keys share one selection: hovering moves it here.
        if (navigable && IsInteractable()) UiSystem.For(Host).Select(this);
    }

    public virtual void OnPointerExit(PointerEventData data) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    protected internal override void Update()
    {
        UpdateState();
        Animate(Time.UnscaledDeltaTime);
    }

    /// <summary>Per-frame sync of the control's parts with its fields (handle positions, check marks).</summary>
    protected virtual void UpdateState() { }

    private void Animate(float dt)
    {
        bool on = IsInteractable();
        float targetScale = on && IsPressed ? pressScale : 1f;
        bool lifted = IsHovered || IsSelected;
        float targetLift = on && lifted && !IsPressed ? hoverLift : 0f;
        float targetTint = !on ? 0f : IsPressed ? -pressTint : lifted ? hoverTint : 0f;
        // About 60 ms to settle: quick enough to feel like a press, smooth enough not to flash.
        float k = dt <= 0f ? 1f : 1f - MathF.Exp(-dt * 30f);
        _scale += (targetScale - _scale) * k;
        _lift += (targetLift - _lift) * k;
        _tint += (targetTint - _tint) * k;
        ApplyFeedback();
    }

    private void ApplyFeedback()
    {
        var rt = RectTransform;
        rt.VisualScale = _scale;
        rt.VisualOffset = new Vector2(0f, _lift);
        var g = TargetGraphic;
        if (g is not null) g.StateTint = _tint;
    }

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        _scale = 1f;
        _lift = _tint = 0f;
        if (!SceneObject.IsDestroyed) ApplyFeedback();
    }
}
