using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Kit.Characters;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.Animation;
using Engine.Tests.Physics;
using Engine.UI;

namespace Engine.Tests.Kit.Characters;

/// <summary>Sent by the player's "Cheer" state as it starts, as a game's state behaviour would.</summary>
public sealed class CheerMessage : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => MethodMessages.Send(animator.SceneObject, "Cheered");
}

/// <summary>On the player: counts the cheers its animator reports.</summary>
public sealed class CheerCounter : Behaviour
{
    public int cheers;
    private void Cheered() => cheers++;
}

/// <summary>
/// A floor, a HUD with a hidden action button and its hook, a player (tagged, with a character controller
/// and an animator that has a "Cheer" state) standing at the origin, and action points placed on demand.
/// </summary>
internal sealed class ActionPointScene : IDisposable
{
    public EngineHost Host { get; }
    public UiSystem Ui { get; }
    public InputSystem Input { get; }
    public Button Button { get; }
    public ActionButtonHook Hook { get; }
    public Animator Player { get; }
    public CheerCounter Counter { get; }

    public ActionPointScene()
    {
        Host = TestHost.Create(o => { o.ScreenWidth = 1920; o.ScreenHeight = 1080; });
        Ui = UiSystem.For(Host);
        Input = InputSystem.For(Host);
        var canvas = UiBuilder.CreateCanvas("Hud");
        Button = OnScreenControls.CreateActionButton(canvas.Transform, "Go");
        Hook = Button.SceneObject.AddComponent<ActionButtonHook>();
        Button.SceneObject.SetActive(false);
        PhysicsScene.Floor();

        var idle = TestRig.State("Idle", TestRig.Swing("Idle", "Spine", 5f));
        var cheer = TestRig.State("Cheer", TestRig.Swing("Cheer", "RightUpperArm", 80f, 0.8f, loop: false),
            new AnimatorTransition { to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.2f });
        cheer.behaviours.Add(new CheerMessage());
        Player = TestRig.Build("Player", TestRig.Controller(Array.Empty<AnimatorParameter>(), idle, cheer));
        Player.SceneObject.Tag = "Player";
        Player.SceneObject.AddComponent<CharacterController>();
        Counter = Player.SceneObject.AddComponent<CheerCounter>();
        Host.Step(2);
    }

    /// <summary>An action point 3 m east (or wherever), counting its presses.</summary>
    public (GenericActionTrigger Point, Func<int> Fired) Point(Vector3? at = null, string animation = "", bool hideAfterAction = true, bool autoAction = false)
    {
        var box = PhysicsScene.Box("Point", at ?? new Vector3(3f, 0f, 0f), new Vector3(1.5f, 2f, 1.5f), trigger: true);
        box.center = new Vector3(0f, 1f, 0f);
        var point = box.SceneObject.AddComponent<GenericActionTrigger>();
        point.playAnimation = animation;
        point.hideAfterAction = hideAfterAction;
        point.autoAction = autoAction;
        int fired = 0;
        point.onPressAction.AddListener(() => fired++);
        return (point, () => fired);
    }

    public void WalkTo(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.Step(2);
    }

    public void Press(Key key = Key.E)
    {
        Input.SetKey(key, true);
        Host.Step();
        Input.SetKey(key, false);
        Host.Step();
    }

    public bool ButtonShown => ButtonShortcut.IsShown(Button);

    public string PlayerState()
    {
        var info = Player.IsInTransition(0) ? Player.GetNextAnimatorStateInfo(0) : Player.GetCurrentAnimatorStateInfo(0);
        return info.IsName("Cheer") ? "Cheer" : info.IsName("Idle") ? "Idle" : "?";
    }

    public void Dispose() => Host.Dispose();
}
