using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.Characters;

/// <summary>The shipped Mia sent onto a pose mark: a seat's mark sits her down, and getting her movement back stands her up.</summary>
public sealed class SeatTests
{
    [Theory]
    [InlineData(true, "Sit")]
    [InlineData(false, "Idle")]
    public void A_seat_mark_sits_her_down_on_arrival_and_movement_back_stands_her_up(bool seat, string arrivedState)
    {
        using var host = CharacterContent.Host();
        var mia = CharacterContent.Load("Players/Ready/Mother_Ready").Instantiate();
        var player = mia.GetComponent<PlayerController>()!;
        var mark = new SceneObject("SofaSeatRef");
        mark.Transform.Position = new Vector3(1.5f, 0f, 0.5f);
        if (seat) mark.AddComponent<SeatMark>();
        host.Step(2);

        player.SetPositionToAnimate(mark.Transform);
        player.StopMovement(true);
        host.Step(10);
        Assert.False(player.IsSeated, "she sat down before reaching the seat");
        host.Step(60);
        var animator = player.animator!;
        Assert.Equal(seat, player.IsSeated);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(arrivedState), $"expected {arrivedState} on arrival");

        player.StopMovement(false);
        host.Step(40);
        Assert.False(player.IsSeated);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "she did not stand up into idle");
    }
}
