using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.Characters;

/// <summary>The shipped Mia sent onto a pose mark: a seat's mark sits her down on the seat, and getting her movement back stands her up clear of it.</summary>
public sealed class SeatTests
{
    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(true, -0.8f)]
    [InlineData(false, 0f)]
    public void A_seat_mark_sits_her_on_the_seat_and_movement_back_stands_her_up_clear_of_it(bool seat, float standOff)
    {
        using var host = CharacterContent.Host();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // The sofa's seat: a solid box the hips rest on, which would push a capsule out.
        var sofa = new SceneObject("Sofa");
        sofa.Transform.Position = new Vector3(2f, 0.25f, 0f);
        sofa.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.5f, 0.8f);
        var mark = new SceneObject("SofaSeatRef");
        mark.Transform.Position = new Vector3(2f, 0f, 0f);
        mark.Transform.Rotation = Quat.Euler(0f, -90f, 0f); // facing -x, away from the sofa's back
        if (seat) mark.AddComponent<SeatMark>().standOff = standOff;

        var mia = CharacterContent.Load("Players/Ready/Mother_Ready").Instantiate();
        var player = mia.GetComponent<PlayerController>()!;
        var capsule = mia.GetComponent<CharacterController>()!;
        host.Step(5);

        player.SetPositionToAnimate(mark.Transform);
        player.StopMovement(true);
        host.Step(10);
        Assert.False(player.IsSeated, "she sat down before reaching the seat");
        host.Step(60);
        var animator = player.animator!;
        Assert.Equal(seat, player.IsSeated);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(seat ? "Sit" : "Idle"));
        if (seat)
        {
            // Still on the mark, not pushed off the seat by its collider.
            Assert.Equal(2f, mia.Transform.Position.X, 2);
            Assert.False(capsule.Enabled);
        }

        player.StopMovement(false);
        host.Step(40);
        Assert.False(player.IsSeated);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "she did not stand up into idle");
        Assert.True(capsule.Enabled);
        if (seat) Assert.InRange(mia.Transform.Position.X, 2f - standOff - 0.03f, 2f - standOff + 0.03f);
    }

    [Fact]
    public void Movement_given_back_while_a_cut_scene_hides_her_still_stands_her_up_with_her_capsule_on()
    {
        using var host = CharacterContent.Host();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var mark = new SceneObject("BedRef");
        mark.Transform.Position = new Vector3(2f, 0f, 0f);
        mark.Transform.Rotation = Quat.Euler(0f, -90f, 0f);
        mark.AddComponent<SeatMark>().standOff = 0.6f;
        var mia = CharacterContent.Load("Players/Ready/Mother_Ready").Instantiate();
        var player = mia.GetComponent<PlayerController>()!;
        var capsule = mia.GetComponent<CharacterController>()!;
        host.Step(5);
        player.SetPositionToAnimate(mark.Transform);
        player.StopMovement(true);
        host.Step(70);
        Assert.True(player.IsSeated);

        // The cut scene hides her; its end gives movement back before showing her again.
        mia.SetActive(false);
        player.StopMovement(false);
        mia.SetActive(true);
        host.Step(5);
        Assert.False(player.IsSeated);
        Assert.True(capsule.Enabled, "her capsule stayed out of the world, so she cannot walk");
        Assert.InRange(mia.Transform.Position.X, 1.37f, 1.43f);
    }
}
