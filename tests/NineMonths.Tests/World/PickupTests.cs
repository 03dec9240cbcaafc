/*
 * Checks how an item gets into the player's hand and how it leaves again. Item builds a trigger
 * object with a hand pose, and the shared WorldRig supplies the host, player, hand bone and level.
 * The first tests pick by touch, which glides the item into its pose, or by a direct ItemPicking
 * call, which sets the pose at once. The later ones send a held item along a CurveMovement to a
 * target, or drive such a movement alone to check its rotation.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class PickupTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private vPickupItem Item(Vector3 at, ItemType type = ItemType.RightHand)
    {
        var mug = new SceneObject("Mug");
        mug.Transform.Position = at;
        // The trigger collider and kinematic body let the item report a touch without being pushed
        // or falling. A pick by touch then removes the body and disables the collider.
        mug.AddComponent<BoxCollider>().isTrigger = true;
        mug.AddComponent<Rigidbody>().isKinematic = true;
        var item = mug.AddComponent<vPickupItem>();
        item.itemType = type;
        // Position, rotation and scale all differ from a new object's defaults, so a pose that was
        // not applied cannot pass for one that was.
        item.objectPosInHand = new Vector3(0.05f, -0.1f, 0.02f);
        item.objectRotInHand = new Vector3(0f, 90f, 0f);
        item.objectScaleInHand = new Vector3(0.5f, 0.5f, 0.5f);
        return item;
    }

    [Fact]
    public void A_touch_by_the_player_takes_the_item_into_the_hand_bone_and_it_glides_into_its_pose_in_one_second()
    {
        var point = new SceneObject("ActionPoint");
        _rig.Player.CurrentActionPoint = point;
        var item = Item(new Vector3(0f, 0.5f, 0.2f));
        int picked = 0;
        item.onPick.AddListener(() => picked++);

        // Nothing calls ItemPicking here. The item lies close to the player, and the physics steps
        // have to find the touch by themselves.
        _rig.Host.Step(2);

        Assert.True(item.IsItemPicked);
        Assert.Equal(1, picked);
        Assert.Same(_rig.RightHand, item.Transform.Parent);
        Assert.Same(item.SceneObject, _rig.Player.GetObjectInHand());
        Assert.Null(item.GetComponent<Rigidbody>());
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(point.ActiveSelf);
        Assert.False(_rig.Player.rightPickBox!.ActiveSelf);
        Assert.Equal("Player", item.SceneObject.Tag);
        Assert.Equal(8, item.SceneObject.Layer);
        Assert.NotEqual(item.objectPosInHand, item.Transform.LocalPosition); // still on its way

        // Slightly more than the one-second glide, so the last frame has passed and position and
        // scale can be compared exactly.
        _rig.Host.RunFor(1.05f);
        Assert.Equal(item.objectPosInHand, item.Transform.LocalPosition);
        Assert.Equal(item.objectScaleInHand, item.Transform.LocalScale);
        Assert.True(Quaternion.Dot(Quat.Euler(item.objectRotInHand), item.Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Nothing_but_the_player_picks_and_a_closed_item_ignores_the_player_too()
    {
        // The same spot got picked in the test above, so the missing "Player" tag is what prevents
        // it here.
        _rig.Player.SceneObject.Tag = "Untagged";
        var item = Item(new Vector3(0f, 0.5f, 0.2f));
        _rig.Host.Step(3);
        Assert.False(item.IsItemPicked);

        _rig.Player.SceneObject.Tag = "Player";
        item.AllowTriggerDetection(false);
        // With the tag restored the item is moved a centimetre but stays by the player, leaving
        // the closed detection as what holds the pick back.
        item.Transform.Position += new Vector3(0f, 0f, 0.01f);
        _rig.Host.Step(3);
        Assert.False(item.IsItemPicked);
        Assert.Null(item.Transform.Parent);
    }

    [Theory]
    [InlineData(ItemType.LeftHand, "LeftHand")]
    [InlineData(ItemType.BothHands, "Spine")]
    [InlineData(ItemType.Root, "Mother")]
    public void Picking_at_once_sets_the_pose_in_the_holder_of_the_item_type(ItemType type, string holder)
    {
        // Far from the player, so no touch can interfere with the direct call.
        var item = Item(new Vector3(5f, 0f, 5f), type);
        int picked = 0;
        item.onPick.AddListener(() => picked++);
        // No frame is stepped afterwards, so parent and pose must be set within the call. Unlike a
        // pick by touch, this path does not raise onPick.
        item.ItemPicking();

        Assert.Equal(holder, item.Transform.Parent!.Name);
        Assert.Equal(item.objectPosInHand, item.Transform.LocalPosition);
        Assert.Equal(item.objectScaleInHand, item.Transform.LocalScale);
        Assert.False(item.Enabled);
        Assert.Equal(0, picked);
        Assert.Same(item.SceneObject, _rig.Player.GetObjectInHand());
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(-1, -0.5f)]
    public void The_held_item_flies_its_arc_onto_the_target_and_returns_to_the_play_area(int direction, float peak)
    {
        var item = Item(new Vector3(5f, 0f, 5f));
        item.ItemPicking();
        var curve = item.SceneObject.AddComponent<CurveMovement>();
        curve.isPosition = curve.isScale = true;
        curve.directionFactor = direction;
        curve.heightFactor = 0.5f;
        // The curve rises from 0 to 1 at half time and returns to 0. Multiplied by heightFactor
        // 0.5 and the direction, it gives a peak of 0.5, 0 or -0.5 on top of the straight line,
        // and no offset at the end.
        curve.animationCurve = new AnimationCurve();
        curve.animationCurve.AddKey(0f, 0f);
        curve.animationCurve.AddKey(0.5f, 1f);
        curve.animationCurve.AddKey(1f, 0f);
        int completed = 0;
        curve.onComplete.AddListener(() => completed++);
        var table = new SceneObject("Table");
        table.Transform.Position = new Vector3(2f, 0.8f, 0f);

        // Read before the flight starts, since the call below puts the item under the table at
        // once.
        var start = item.Transform.Position;
        _rig.Level.PickableItemCurveMovement(table.Transform);
        Assert.Same(table.Transform, item.Transform.Parent);

        _rig.Host.RunFor(0.25f); // half way along the line, at the top of the curve
        var mid = Vector3.Lerp(start, table.Transform.Position, 0.5f);
        // Compared to one decimal, because a frame need not fall exactly on the curve's top.
        Assert.Equal(mid.Y + peak, item.Transform.Position.Y, 1);

        _rig.Host.RunFor(0.3f);
        Assert.Equal(1, completed);
        Assert.Equal(table.Transform.Position.X, item.Transform.Position.X, 4);
        Assert.Equal(table.Transform.Position.Y, item.Transform.Position.Y, 4);
        // The item was scaled to 0.5 in the hand, and the table has scale 1, so the flight has to
        // bring the scale up as well.
        Assert.Equal(1f, item.Transform.LocalScale.Y, 4);
        // The table is the parent during the flight only. On completion the item moves to the play
        // area.
        Assert.Same(_rig.Level.playArea!.Transform, item.Transform.Parent);
    }

    [Fact]
    public void An_item_without_a_curve_stays_in_the_hand()
    {
        var item = Item(new Vector3(5f, 0f, 5f));
        item.ItemPicking();
        // The item has no CurveMovement, so the request must leave it with its present parent.
        _rig.Level.PickableItemCurveMovement(new SceneObject("Table").Transform);
        Assert.Same(_rig.RightHand, item.Transform.Parent);
    }

    [Fact]
    public void The_flight_turns_each_euler_angle_on_its_own_so_350_to_10_degrees_goes_the_long_way()
    {
        var plate = new SceneObject("Plate");
        plate.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        var curve = plate.AddComponent<CurveMovement>();
        curve.isRotation = true;
        var shelf = new SceneObject("Shelf");
        shelf.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        curve.SetTarget(shelf.Transform);
        curve.Move(0f);
        _rig.Host.RunFor(0.25f);
        // Going from 350 down to 10 passes 180 half way, and the range allows 30 degrees either
        // side. The short way across 0 would be near 0 at this moment.
        Assert.InRange(plate.Transform.EulerAngles.Y, 150f, 210f);
        _rig.Host.RunFor(0.3f);
        Assert.Equal(10f, plate.Transform.EulerAngles.Y, 2);
    }
}
