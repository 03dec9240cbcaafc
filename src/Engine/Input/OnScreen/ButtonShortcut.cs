using Engine.Scene;
using Engine.UI;

namespace Engine.Input.OnScreen;

/// <summary>
/// Lets a named virtual button press an on-screen <see cref="Button"/>: when <see cref="button"/> goes down
/// (E or Space for "Action") the button's onClick fires once, but only while the button is shown (active,
/// on an enabled canvas, not faded out) and interactable. A press that the pointer made on this same
/// button (through a <see cref="HoldButton"/> beside it) is left to the pointer's own click, so a press
/// never fires twice.
/// </summary>
[Require(typeof(Button))]
public sealed class ButtonShortcut : Behaviour
{
    /// <summary>The virtual button of the input map that presses this button.</summary>
    public string button = InputMap.Action;

    private Button? _button;
    private InputSystem? _input;

    protected internal override void Update()
    {
        var input = _input ??= InputSystem.For(Host);
        if (!input.HasButton(button) || !input.GetButtonDown(button)) return;
        var b = _button is { IsDestroyed: false } ? _button : _button = SceneObject.GetComponent<Button>();
        if (b is null || !IsShown(b) || !b.IsInteractable()) return;
        if (PressedByPointer()) return;
        b.onClick.Invoke();
    }

    private bool PressedByPointer()
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is HoldButton h && !h.IsDestroyed && h.button == button && h.FedThisFrame) return true;
        return false;
    }

    /// <summary>Whether a player can see the button: active and enabled, its canvas enabled, not faded to nothing.</summary>
    public static bool IsShown(Button b)
    {
        if (!b.IsActiveAndEnabled) return false;
        if (b.TargetGraphic is { } g && !g.IsActiveAndEnabled) return false;
        if (b.RectTransform.RootCanvas is not { IsActiveAndEnabled: true }) return false;
        float alpha = 1f;
        for (var t = b.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsDestroyed: false } group) alpha *= group.alpha;
        }
        return alpha > 0.01f;
    }
}
