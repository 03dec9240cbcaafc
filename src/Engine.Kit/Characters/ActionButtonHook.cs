using Engine.Scene;
using Engine.UI;

namespace Engine.Kit.Characters;

/// <summary>
/// The one point where the kit touches the interface's action button: put it beside the HUD's action
/// <see cref="Button"/> (the one <c>OnScreenControls.CreateActionButton</c> builds, whose shortcut lets
/// E or Space press it while it is shown). Action triggers find it by itself, even while the button is
/// hidden, claim it while the player stands in them, and the newest claim gets the press. The button is
/// shown when the first claim comes and hidden when the last one goes; anything else may show or hide the
/// same object too (the HUD's own action switch), and a hidden button simply cannot be pressed.
/// </summary>
[Require(typeof(Button))]
public sealed class ActionButtonHook : Behaviour
{
    private readonly List<GenericActionTrigger> _claims = new();
    private Button? _button;
    private Action? _onClick;

    /// <summary>The triggers holding the button, oldest first.</summary>
    public IReadOnlyList<GenericActionTrigger> Claims => _claims;

    /// <summary>The hook of the current scene, shown or not; null when the interface has no action button.</summary>
    public static ActionButtonHook? Find() => Objects.FindObjectOfType<ActionButtonHook>(includeInactive: true);

    public void Claim(GenericActionTrigger trigger)
    {
        Listen();
        _claims.Remove(trigger);
        _claims.Add(trigger);
        SceneObject.SetActive(true);
    }

    public void Release(GenericActionTrigger trigger)
    {
        if (!_claims.Remove(trigger) || _claims.Count > 0) return;
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }

    // Added on first use rather than in Awake: the button usually starts hidden, and a hidden object is not awoken.
    private void Listen()
    {
        if (_button is { IsDestroyed: false }) return;
        _button = SceneObject.GetComponent<Button>();
        if (_button is null) return;
        _onClick ??= Pressed;
        _button.onClick.AddListener(_onClick);
    }

    private void Pressed()
    {
        if (_claims.Count > 0) _claims[^1].PressAction();
    }
}
