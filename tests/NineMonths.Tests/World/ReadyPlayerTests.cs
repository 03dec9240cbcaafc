/*
 * Runs the shipped Mother_Ready prefab in a real host, so the prefab's own wiring is tested
 * together with the player code. Each test creates the host, instantiates the prefab, steps once,
 * then runs for a set time before checking transforms. One test covers picking up by touch, the
 * other the IK reach and its release.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class ReadyPlayerTests
{
    [Fact]
    public void The_shipped_player_takes_a_mug_it_touches_into_its_left_hand_and_closes_its_pick_boxes()
    {
        using var host = GameHost.Create();
        var gpm = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        // Disabled before the first step, so the manager holds currentPlayer without starting a
        // level of its own.
        gpm.Enabled = false;
        var player = Resources.Load<Prefab>("Players/Ready/Mother_Ready")!.Instantiate().GetComponent<PlayerController>()!;
        gpm.currentPlayer = player;
        Assert.NotNull(player.mugIk);
        Assert.NotNull(player.dressIk);
        Assert.Equal("Player", player.leftPickBox!.Tag);
        host.Step();

        var mug = new SceneObject("Mug");
        mug.AddComponent<Engine.Physics.BoxCollider>().isTrigger = true;
        var item = mug.AddComponent<vPickupItem>();
        item.itemType = ItemType.LeftHand;
        // Puts the trigger 5 cm from the pick box, so the pickup has to come from contact during
        // the run, not from a direct call.
        mug.Transform.Position = player.leftPickBox.Transform.Position + new Vector3(0f, 0f, 0.05f);
        host.RunFor(1.2f);

        Assert.True(item.IsItemPicked);
        Assert.Equal("LeftHand", mug.Transform.Parent!.Name);
        Assert.Equal(Vector3.Zero, mug.Transform.LocalPosition);
        Assert.False(player.leftPickBox.ActiveSelf);
    }

    [Fact]
    public void The_left_hand_of_the_shipped_player_reaches_the_mug_grip_and_lets_go_after_the_wait()
    {
        using var host = GameHost.Create();
        var player = Resources.Load<Prefab>("Players/Ready/Mother_Ready")!.Instantiate().GetComponent<PlayerController>()!;
        host.Step();
        var hand = player.animator!.GetBoneTransform(Engine.Animation.HumanBodyBones.LeftHand)!;
        float before = Vector3.Distance(hand.Position, player.mugIk!.Position);

        player.SetMugIk();
        player.CompleteAnimationViaIK(4f);
        // 3.5 s falls inside the 4 s wait, so the hand is measured while still held; the later 2 s
        // make 5.5 s, past it.
        host.RunFor(3.5f);
        float reached = Vector3.Distance(hand.Position, player.mugIk.Position);
        Assert.True(reached < 0.05f, $"hand {reached:F3} m from the grip (was {before:F3})");

        host.RunFor(2f);
        Assert.Null(player.ikPoints.leftHandObj);
        Assert.True(Vector3.Distance(hand.Position, player.mugIk.Position) > reached + 0.05f);
    }
}
