using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Input.OnScreen;

/// <summary>
/// Holds a named virtual button (<see cref="InputMap.Sprint"/>, <see cref="InputMap.Action"/>...) while the
/// pointer presses this UI element, so game code reading the input sees the on-screen press as it would a
/// key. A press released within one frame still shows as held for one frame. Put it beside a
/// <see cref="Button"/> for the press feedback; a button that is not interactable holds nothing.
/// </summary>
[Require(typeof(RectTransform))]
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IInputSource
{
    /// <summary>The virtual button of the input map to hold.</summary>
    public string button = InputMap.Sprint;

    private bool _tapPending;
    private long _fedFrame = -1;

    public bool IsHeld { get; private set; }

    /// <summary>True in a frame whose input state includes this control's press.</summary>
    public bool FedThisFrame => _fedFrame == Host.Time.FrameCount;

    protected override void OnEnable() => SystemMembership.Follow<InputSystem, HoldButton>(this, true);

    protected override void OnDisable()
    {
        SystemMembership.Follow<InputSystem, HoldButton>(this, false);
        IsHeld = _tapPending = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        IsHeld = true;
        _tapPending = true;
    }

    public void OnPointerUp(PointerEventData data) => IsHeld = false;

    void IInputSource.Feed(InputSystem input, float dt)
    {
        if (!IsHeld && !_tapPending) return;
        if (!input.HasButton(button)) return;
        if (IsHeld) input.HoldButton(button);
        else input.PressButton(button);
        _tapPending = false;
        _fedFrame = Host.Time.FrameCount;
    }

    private bool IsInteractable()
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.IsDestroyed) return s.IsActiveAndEnabled && s.IsInteractable();
        return CanvasGroup.AllowsInteraction(SceneObject);
    }
}
