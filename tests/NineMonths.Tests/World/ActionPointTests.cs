/*
 * Moves the real player prefab onto the real action point and presses the action key, then follows
 * the result through both. Entering the trigger shows the on-screen button, the key starts the
 * cheer, and its animation state sends ShowExcitement to the player's object. Using the point
 * hides it and the button again.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Kit.Characters;
using Engine.Kit.Components;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Tests.Characters;

namespace NineMonths.Tests.World;

/// <summary>The shipped action point with the real player: the cheer spot of the levels, end to end.</summary>
public sealed class ActionPointTests
{
    [Fact]
    public void A_cheer_spot_makes_the_player_cheer_and_her_object_hears_it_from_the_cheer_state()
    {
        using var host = CharacterContent.Host();
        var canvas = UiBuilder.CreateCanvas("Hud");
        var button = OnScreenControls.CreateActionButton(canvas.Transform, "Go");
        button.SceneObject.AddComponent<ActionButtonHook>();
        button.SceneObject.SetActive(false);
        var floor = new SceneObject("Floor");
        // One unit thick and centred at -0.5, so its top lies at y = 0, where the player and the
        // point stand.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);

        var player = Resources.Load<Prefab>("Players/Ready/Mother_Ready")!.Instantiate(new Vector3(0, 0, -4), Quaternion.Identity);
        var heard = player.AddComponent<MessageRecorder>();
        var point = Resources.Load<Prefab>("Props/ActionPoint")!.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.False(point.ActiveSelf); // hidden until its task comes up
        var trigger = point.GetComponent<GenericActionTrigger>()!;
        // Set while the point is still inactive, so the animation is known before the player can
        // trigger it.
        trigger.playAnimation = "Cheer";
        Assert.NotNull(point.GetComponent<ActionPointMarker>()!.arrow);
        point.SetActive(true);
        host.Step(5);

        // Jumps from z = -4 straight onto the point; the three frames let physics report the
        // overlap.
        player.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.True(ButtonShortcut.IsShown(button));
        var input = InputSystem.For(host);
        // Held over two frames so that the press is seen before the release.
        input.SetKey(Key.E, true);
        host.Step(2);
        input.SetKey(Key.E, false);
        host.Step(2);

        Assert.Equal(["ShowExcitement()"], heard.Calls);
        Assert.False(point.ActiveSelf);
        Assert.False(ButtonShortcut.IsShown(button));
    }
}
