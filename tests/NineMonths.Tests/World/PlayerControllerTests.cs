/*
 * Checks PlayerController on a bare object: the scripted move to a reference, IK targets and their
 * weights, the object held in the hand, the trumpet's notes, the stored pregnancy weight and
 * adopting a child. Tests call its public methods directly and then step the host wherever the
 * effect takes time. OnFirstFrame exists to start an action from inside a frame, which decides on
 * which step the move lands.
 */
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
        // This frame both starts the move and takes its first step. With 30 steps of 1/60 second
        // in all, 1 + 14 leaves it half way in time and 1 + 14 + 15 ends it.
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
        // Slot 5 matches no target, so the call must neither throw nor clear anything; the mug and
        // the active flag are checked right after.
        player.SetObjectNull(5);
        Assert.Same(mug, player.ikPoints.leftHandObj);
        Assert.True(player.ikActive);

        player.CompleteAnimationViaIK(1f);
        // The argument above is a wait of one second, so the targets are released just before this
        // run ends.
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
        // After the wait the object is both deactivated and let go, so the hand reads as empty
        // although the cup still exists.
        player.DisableObjectInHand(0.5f);
        _host.RunFor(0.55f);
        Assert.False(cup.ActiveSelf);
        Assert.Null(player.GetObjectInHand());

        var gone = new SceneObject("Gone");
        Objects.Destroy(gone);
        // The step lets the destruction take effect, so the player is handed a reference to an
        // object that is already gone.
        _host.Step();
        player.SetObjectInHand(gone);
        Assert.Null(player.GetObjectInHand());
    }

    [Fact]
    public void Ik_weights_rise_towards_one_and_on_letting_go_the_elbows_fall_three_times_as_fast()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        player.dressIk = new SceneObject("Dress").Transform;
        // Gives the hand a head start over the elbow, which rises from 0. Easing towards one
        // narrows the gap but keeps the order.
        player.leftHandWeight = 0.2f;
        player.SetDressIk();
        _host.Step(60);
        float rose = player.leftHandWeight;
        Assert.InRange(rose, 0.6f, 0.999f);
        Assert.InRange(player.leftElbowWeight, 0.55f, rose); // from 0, so a little behind the hand

        player.AnimateViaIK(false);
        _host.Step(30);
        // The target is dropped while the weights are still on their way down, so an empty target
        // does not mean the blend has finished.
        Assert.Null(player.ikPoints.leftHandObj);
        Assert.True(player.leftElbowWeight < player.leftHandWeight * 0.5f);
    }

    [Fact]
    public void The_trumpet_shows_its_notes_only_for_index_zero_and_a_pregnancy_without_a_wardrobe_is_still_stored()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        var trumpet = new SceneObject("Trumpet");
        // The notes are a child of the held object and start hidden, so index 0 has to switch them
        // on and not merely leave them as they were.
        var notes = SceneObject.Create("MusicalNotes", trumpet.Transform);
        notes.SetActive(false);
        player.SetObjectInHand(trumpet);
        player.PlayTrumpet(0);
        Assert.True(notes.ActiveSelf);
        player.PlayTrumpet(1);
        Assert.False(notes.ActiveSelf);

        // The player has no wardrobe here, so there is nothing to reshape, yet the value must
        // still reach the saved preferences.
        player.SetPregnancy(0.7f);
        Assert.Equal(0.7f, NineMonths.Core.PlayerPrefsHandler.PlayerPregnancyWeight, 4);
    }

    [Fact]
    public void A_child_given_to_the_player_is_tagged_and_layered_as_the_player()
    {
        var player = new SceneObject("Mother").AddComponent<PlayerController>();
        var hat = new SceneObject("Hat").Transform;
        player.SetChild(hat);
        Assert.Same(player.Transform, hat.Parent);
        Assert.Equal("Player", hat.SceneObject.Tag);
        Assert.Equal(PlayerController.PlayerLayerIndex, hat.SceneObject.Layer);
    }

    private sealed class OnFirstFrame : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            // Cleared after the first call, since repeating it in each frame would start the move
            // anew and it would not arrive.
            Action?.Invoke();
            Action = null;
        }
    }
}
