using Engine.Animation;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Kit.Characters;

/// <summary>
/// A trigger volume the player uses: while an object tagged <see cref="playerTag"/> stands in it the
/// action button is shown (through the interface's <see cref="ActionButtonHook"/>), and the press fires
/// <see cref="onPressAction"/>, after playing <see cref="playAnimation"/> on the player's animator when
/// one is named (state behaviours of that state then reach the player's own object). With
/// <see cref="autoAction"/> walking in is the press. After firing, the trigger's object hides itself
/// unless <see cref="hideAfterAction"/> is off, so a point is used once per showing. Needs a trigger
/// collider on the same object; the player is seen by its tag on the collider's object or a parent.
/// </summary>
public sealed class GenericActionTrigger : Behaviour
{
    public string playerTag = "Player";

    /// <summary>Fire on entering, without the button.</summary>
    public bool autoAction;

    /// <summary>The player's animator state played on the press; empty plays nothing.</summary>
    public string playAnimation = "";

    /// <summary>Seconds the player's pose blends into <see cref="playAnimation"/>.</summary>
    public float animationBlend = 0.15f;

    public bool hideAfterAction = true;

    /// <summary>The interface's action button; empty finds the scene's when the player first walks in.</summary>
    public ActionButtonHook? actionButton;

    public LevelEvent onPlayerEnter = new();
    public LevelEvent onPlayerExit = new();
    public LevelEvent onPressAction = new();

    private SceneObject? _player;
    private int _inside;            // player colliders overlapping: a body may bring several
    private ActionButtonHook? _claimed;
    private bool _warnedNoButton;

    /// <summary>The player standing in the trigger, or null.</summary>
    public SceneObject? Player => _inside > 0 ? _player : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        var player = PlayerOf(other);
        if (player is null) return;
        if (_inside > 0 && player != _player) return;
        _player = player;
        if (++_inside > 1) return;
        onPlayerEnter.Invoke();
        if (!IsActiveAndEnabled) return; // the list may have hidden the point
        if (autoAction) PressAction();
        else ClaimButton();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_inside == 0 || PlayerOf(other) != _player) return;
        if (--_inside > 0) return;
        ReleaseButton();
        onPlayerExit.Invoke();
    }

    protected override void OnDisable()
    {
        // A hidden trigger gets no exit from the physics; let the button go now.
        ReleaseButton();
        _inside = 0;
        _player = null;
    }

    /// <summary>What the action press does: the animation, the event list, then hiding. Nothing while no player is in.</summary>
    public void PressAction()
    {
        var player = Player;
        if (player is null || !IsActiveAndEnabled) return;
        if (playAnimation.Length > 0)
        {
            var animator = player.GetComponentInChildren<Animator>();
            if (animator is not null) animator.CrossFadeInFixedTime(playAnimation, animationBlend);
            else Log.Warning($"{SceneObject.Name}: the player has no animator to play '{playAnimation}'");
        }
        onPressAction.Invoke();
        if (hideAfterAction && !SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }

    private void ClaimButton()
    {
        var hook = actionButton is { IsDestroyed: false } ? actionButton : ActionButtonHook.Find();
        if (hook is null)
        {
            if (!_warnedNoButton) Log.Warning($"{SceneObject.Name}: no action button in the scene; the point cannot be pressed");
            _warnedNoButton = true;
            return;
        }
        _claimed = hook;
        hook.Claim(this);
    }

    private void ReleaseButton()
    {
        var hook = _claimed;
        _claimed = null;
        if (hook is { IsDestroyed: false }) hook.Release(this);
    }

    private SceneObject? PlayerOf(Collider other)
    {
        for (var t = other.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.CompareTag(playerTag)) return t.SceneObject;
        return null;
    }
}
