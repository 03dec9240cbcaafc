using System.Numerics;
using Engine.Scene;
using Engine.Mathematics;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_scripted_move_eases_in_and_lands_exactly_on_the_reference_in_half_a_second()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        var reference = new SceneObject("Chair");
        reference.Transform.Position = new Vector3(2f, 0f, 0f);
        reference.Transform.Rotation = Quat.Euler(new Vector3(0f, 90f, 0f));

        // Started from a frame, as a level event does: the first step runs in that frame.
        new SceneObject("Trigger").AddComponent<OnFirstFrame>().Action = () => player.SetPositionToAnimate(reference.Transform);
        _host.Step();
        Assert.InRange(player.Transform.Position.X, 0.01f, 0.2f);
        _host.Step(14);
        Assert.InRange(player.Transform.Position.X, 1.5f, 1.999f); // eased in, not there yet
        _host.Step(15);                                           // the 30th step lands
        Assert.Equal(reference.Transform.Position, player.Transform.Position);
        Assert.True(Quaternion.Dot(reference.Transform.Rotation, player.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Letting_go_of_ik_empties_the_hands_and_gaze_and_a_bad_slot_changes_nothing()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        var mug = new SceneObject("Mug").Transform;
        player.mugIk = mug;
        player.SetMugIk();
        player.SetRightHandObject(mug);
        player.SetLookAtObject(mug);
        player.SetObjectNull(5);
        Assert.Same(mug, player.ikPoints.leftHandObj);
        Assert.True(player.ikActive);

        player.CompleteAnimationViaIK(1f);
        _host.RunFor(1.05f);

        Assert.False(player.ikActive);
        Assert.Null(player.ikPoints.leftHandObj);
        Assert.Null(player.ikPoints.rightHandObj);
        Assert.Null(player.ikPoints.lookAtObject);
    }

    [Fact]
    public void The_object_in_hand_is_hidden_after_the_wait_and_a_destroyed_one_is_never_held()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        var cup = new SceneObject("Cup");
        player.SetObjectInHand(cup);
        player.DisableObjectInHand(0.5f);
        _host.RunFor(0.55f);
        Assert.False(cup.ActiveSelf);
        Assert.Null(player.GetObjectInHand());

        var gone = new SceneObject("Gone");
        Objects.Destroy(gone);
        _host.Step();
        player.SetObjectInHand(gone);
        Assert.Null(player.GetObjectInHand());
    }

    private sealed class OnFirstFrame : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
        }
    }
}
