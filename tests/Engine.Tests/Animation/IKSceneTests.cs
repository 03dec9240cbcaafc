/*
 * Checks inverse kinematics and bone lookup on the TestRig humanoid. Reacher, added to the
 * animator's object, receives OnAnimatorIK during a frame and hands its public fields to the
 * animator as hand, elbow and look-at goals. A test sets those fields, steps the host, and
 * compares the bones with geometry worked out from the rest pose. The bone map test needs no
 * frame, as it only asks for transforms.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class IKSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>Sets the goals from the IK pass, as a character's IK behaviour does.</summary>
    public sealed class Reacher : Behaviour
    {
        public Vector3 hand;
        public Vector3? elbow;
        public Vector3? look;
        public float handWeight = 1f;
        /// <summary>
        /// Records the layer of each IK call, so tests can check how often the pass ran and for
        /// which layer.
        /// </summary>
        public readonly List<int> Layers = new();

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.RightHand, hand);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, handWeight);
            // A null elbow or look leaves the matching animator calls out altogether, so nothing
            // is requested for that goal in this frame.
            if (elbow is { } e)
            {
                a.SetIKHintPosition(AvatarIKHint.RightElbow, e);
                a.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 1f);
            }
            if (look is { } l)
            {
                a.SetLookAtPosition(l);
                a.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
            }
        }
    }

    /// <summary>
    /// The swing of 0 degrees keeps the spine at its rest rotation. Bone positions read before the
    /// first step therefore still hold afterwards, and only IK moves the limbs.
    /// </summary>
    private static AnimatorController Idle()
        => TestRig.Controller(Array.Empty<AnimatorParameter>(), TestRig.State("Idle", TestRig.Swing("Idle", "Spine", 0f)));

    [Fact]
    public void HandReachesAReachableTargetWithinACentimetre()
    {
        var animator = TestRig.Build(controller: Idle());
        var shoulder = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.Position;
        // The offset is about 0.38 long, within the arm's reach of 0.3 + 0.25 = 0.55, so the elbow
        // has to bend.
        var target = shoulder + new Vector3(0.25f, -0.2f, 0.2f);
        var reacher = animator.SceneObject.AddComponent<Reacher>();
        reacher.hand = target;
        reacher.elbow = shoulder + new Vector3(0.2f, -0.5f, 0f);
        _host.Step(2);

        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(Vector3.Distance(hand.Position, target) < 0.01f, $"hand at {hand.Position}, target {target}");
        // Two frames give two calls, both for layer 0: one IK pass per frame on the single layer.
        Assert.Equal(new[] { 0, 0 }, reacher.Layers);
        // Bone lengths are kept.
        var elbow = animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!.Position;
        Assert.Equal(TestRig.UpperArm, Vector3.Distance(shoulder, elbow), 3);
        Assert.Equal(TestRig.LowerArm, Vector3.Distance(elbow, hand.Position), 3);
        // The elbow bends toward its hint (downward here).
        Assert.True(elbow.Y < shoulder.Y);
    }

    [Fact]
    public void ArmPointsStraightAtAnUnreachableTarget()
    {
        var animator = TestRig.Build(controller: Idle());
        var shoulder = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.Position;
        // About 2.45 away, far past the reach of 0.55. The hand should stop at full reach, with
        // elbow and hand on the line to the target.
        var target = shoulder + new Vector3(1f, 1f, 2f);
        animator.SceneObject.AddComponent<Reacher>().hand = target;
        _host.Step(3);

        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.Position;
        var elbow = animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!.Position;
        var dir = Vector3.Normalize(target - shoulder);
        Assert.Equal(TestRig.UpperArm + TestRig.LowerArm, Vector3.Distance(shoulder, hand), 3);
        Assert.True(Vec.Angle(hand - shoulder, dir) < 0.5f);
        Assert.True(Vec.Angle(elbow - shoulder, dir) < 0.5f);
    }

    [Fact]
    public void HalfWeightGoesHalfwayAndDoesNotCreepOverFrames()
    {
        var animator = TestRig.Build(controller: Idle());
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        // Rest is read after one frame without a Reacher, so it is the animated pose before any
        // goal applies.
        _host.Step(1);
        var rest = hand.Position;
        var target = rest + new Vector3(-0.1f, -0.2f, 0.1f);
        var reacher = animator.SceneObject.AddComponent<Reacher>();
        reacher.hand = target;
        reacher.handWeight = 0.5f;
        _host.Step(1);
        var first = hand.Position;
        _host.Step(10);
        // Each frame must solve from the freshly animated pose. Starting from the last solved pose
        // would halve the remaining distance again and again: 0.5, 0.75, 0.875 of the way.
        Assert.True(Vector3.Distance(first, hand.Position) < 1e-4f);
        Assert.True(Vector3.Distance(first, Vector3.Lerp(rest, target, 0.5f)) < 0.01f);
    }

    [Fact]
    public void LookAtTurnsTheHeadTowardTheTarget()
    {
        var animator = TestRig.Build(controller: Idle());
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        var reacher = animator.SceneObject.AddComponent<Reacher>();
        // The hand goal is still at its default of zero; weight 0 keeps it from pulling the arm
        // while the head is tested.
        reacher.handWeight = 0f;
        // The target lies well to the side, about 63 degrees of yaw from +Z, so a head that did
        // not turn would clearly fail.
        var target = head.Position + new Vector3(2f, 0.5f, 1f);
        reacher.look = target;
        _host.Step(2);
        Assert.True(Vec.Angle(head.Forward, target - head.Position) < 1f, $"head forward {head.Forward}");

        reacher.look = null; // look-at holds for one frame only
        _host.Step(1);
        Assert.True(Vec.Angle(head.Forward, Vector3.UnitZ) < 0.01f);
    }

    /// <summary>
    /// A map entry wins over the name match: the rig also has a bone called "Head", yet the mapped
    /// object is returned. Bones without an entry are still found by name, and a bone with neither
    /// gives null.
    /// </summary>
    [Fact]
    public void BoneMapNamesBonesOfARigWithOtherNames()
    {
        var animator = TestRig.Build();
        var odd = SceneObject.Create("mixamo:Head_01", animator.Transform).Transform;
        var map = animator.SceneObject.AddComponent<HumanoidBoneMap>();
        map.bones.Add(new HumanBoneEntry { bone = HumanBodyBones.Head, path = "mixamo:Head_01" });
        Assert.Same(odd, animator.GetBoneTransform(HumanBodyBones.Head));
        Assert.Equal("LeftFoot", animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.Name);
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.Jaw));
    }
}
