using Engine.Events;

namespace Engine.UI;

/// <summary>
/// A pressable control. <see cref="onClick"/> fires when a press is released over the button;
/// <see cref="onPointerDown"/> and <see cref="onPointerUp"/> fire at press and release for hold buttons.
/// A button that is not interactable takes the pointer (nothing behind it reacts) but fires nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public LevelEvent onClick = new();
    public LevelEvent onPointerDown = new();
    public LevelEvent onPointerUp = new();

    private bool _held;

    /// <summary>True between a press on the interactable button and its release.</summary>
    public bool IsHeld => _held;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable()) return;
        _held = true;
        onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        if (!_held) return;
        _held = false;
        onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_held) return;
        _held = false;
        onPointerUp.Invoke();
    }
}
