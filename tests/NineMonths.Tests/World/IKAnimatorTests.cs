/*
 * Checks how IKAnimator feeds an Animator's IK goals, hints and gaze from its targets and weights,
 * and how its weight blend runs over time. A test builds a bone hierarchy with Rig, places
 * unparented targets, and joins the components with Build. It then steps the host so that the IK
 * pass runs, and reads the result from GoalProbe, the bone transforms or the weight fields. One
 * test loads the same setup from a prefab file under a host of its own. The test class is created
 * anew for each test, so the engine host is not shared between tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class IKAnimatorTests : IDisposable
{
    /// <summary>
    /// One frame at 60 frames per second. The blend tests also use it as the share of the remaining
    /// distance a weight covers per frame, so changing it changes their expected numbers too.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>Reads the goals in the IK pass, after the IK animator beside it has set them.</summary>
    public sealed class GoalProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first IK pass, since the pass reads it without a null check.
        /// Build sets it to the rig's own animator, even in the test that later clears the one on
        /// IKAnimator.
        /// </summary>
        public Animator? animator;
        public readonly Dictionary<string, (float Position, float Rotation, Vector3 At)> Goals = new();
        public readonly Dictionary<string, (float Weight, Vector3 At)> Hints = new();
        public int Passes;

        protected override void OnAnimatorIK(int layerIndex)
        {
            Passes++;
            // The entries are overwritten under the same enum names in each pass, so the
            // dictionaries hold the latest pass while Passes counts how many there were.
            foreach (var g in Enum.GetValues<AvatarIKGoal>())
                Goals[g.ToString()] = (animator!.GetIKPositionWeight(g), animator.GetIKRotationWeight(g), animator.GetIKPosition(g));
            foreach (var h in Enum.GetValues<AvatarIKHint>())
                Hints[h.ToString()] = (animator!.GetIKHintPositionWeight(h), animator.GetIKHintPosition(h));
        }
    }

    // A small humanoid standing at the origin facing +Z, arms out to the sides.
    private static Animator Rig()
    {
        var root = SceneObject.Create("Character");
        // The bone names are the link to the HumanBodyBones lookups in the tests, as nothing here
        // sets up a mapping. Renaming a bone can therefore break a lookup.
        var hips = Bone("Hips", root.Transform, new Vector3(0, 1f, 0));
        var chest = Bone("Chest", Bone("Spine", hips, new Vector3(0, 0.1f, 0)), new Vector3(0, 0.2f, 0));
        Bone("Head", Bone("Neck", chest, new Vector3(0, 0.2f, 0)), new Vector3(0, 0.1f, 0));
        // Offsets are local and add up along the chain. The hands end at x = ±(0.15 + 0.05 + 0.3 +
        // 0.25) = ±0.75 and y = 1 + 0.1 + 0.2 + 0.15 = 1.45, and the feet at y = 1 - 0.05 - 0.45 -
        // 0.45 = 0.05.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upper = Bone(side + "UpperArm", Bone(side + "Shoulder", chest, new Vector3(sign * 0.15f, 0.15f, 0)), new Vector3(sign * 0.05f, 0, 0));
            Bone(side + "Hand", Bone(side + "LowerArm", upper, new Vector3(sign * 0.3f, 0, 0)), new Vector3(sign * 0.25f, 0, 0));
            var thigh = Bone(side + "UpperLeg", hips, new Vector3(sign * 0.1f, -0.05f, 0));
            Bone(side + "Foot", Bone(side + "LowerLeg", thigh, new Vector3(0, -0.45f, 0)), new Vector3(0, -0.45f, 0));
        }
        return root.AddComponent<Animator>();
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = SceneObject.Create(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>
    /// The object has no parent, so the position given is both its local and its world position and
    /// can be compared directly with the goal.
    /// </summary>
    private static Transform Target(string name, Vector3 at, Vector3 euler = default)
    {
        var t = SceneObject.Create(name).Transform;
        t.Position = at;
        t.EulerAngles = euler;
        return t;
    }

    /// <summary>
    /// The probe is added after IKAnimator on the same object, so its pass reads the goals once
    /// they are set. Swapping the two would make it read values from before the update.
    /// </summary>
    private static (IKAnimator Ik, GoalProbe Probe) Build(Animator animator, IKPoints points)
    {
        var ik = animator.SceneObject.AddComponent<IKAnimator>();
        ik.animator = animator;
        ik.ikPoints = points;
        var probe = animator.SceneObject.AddComponent<GoalProbe>();
        probe.animator = animator;
        return (ik, probe);
    }

    [Fact]
    public void Each_target_that_is_set_gets_its_weight_position_and_rotation_each_pass()
    {
        var a = Rig();
        var tray = Target("Tray", new Vector3(0.3f, 1.2f, 0.35f), new Vector3(0, 90, 0));
        var elbow = Target("Elbow", new Vector3(-0.5f, 1.1f, -0.2f));
        var step = Target("Step", new Vector3(-0.1f, 0.3f, 0.3f));
        var (ik, probe) = Build(a, new IKPoints { rightHandObj = tray, leftElbowObj = elbow, leftFootObj = step });
        ik.rightHandWeight = 0.75f;
        ik.leftElbowWeight = 0.4f;
        ik.leftFootWeight = 0.2f;
        ik.leftHandWeight = 1f; // no target: nothing is set for it
        // Two frames give two IK passes, which is the count checked first below.
        _host.Step(2, Dt);

        Assert.Equal(2, probe.Passes);
        Assert.Equal((0.75f, 0.75f, tray.Position), probe.Goals["RightHand"]);
        Assert.Equal((0.2f, 0.2f, step.Position), probe.Goals["LeftFoot"]);
        // The left hand has weight 1 but no target, and still reads zero like the right foot,
        // which has neither. A weight alone must not pull a limb towards the origin.
        Assert.Equal((0f, 0f, Vector3.Zero), probe.Goals["LeftHand"]);
        Assert.Equal((0f, 0f, Vector3.Zero), probe.Goals["RightFoot"]);
        Assert.Equal((0.4f, elbow.Position), probe.Hints["LeftElbow"]);
        Assert.Equal(0f, probe.Hints["RightElbow"].Weight);

        // the goals follow a moving target and a changed weight in the next pass
        tray.Position = new Vector3(0.25f, 1.3f, 0.3f);
        ik.rightHandWeight = 1f;
        _host.Step(1, Dt);
        Assert.Equal((1f, 1f, tray.Position), probe.Goals["RightHand"]);
        // The upper arm starts at (0.2, 1.45, 0), about 0.34 from the moved tray, and the arm is
        // 0.3 + 0.25 = 0.55 long. The target is within reach, so at full weight the hand has to
        // land within a centimetre.
        Assert.True(Vector3.Distance(a.GetBoneTransform(HumanBodyBones.RightHand)!.Position, tray.Position) < 0.01f);
    }

    [Fact]
    public void The_gaze_turns_to_the_look_at_object_by_its_weight_and_nothing_runs_without_an_animator()
    {
        var a = Rig();
        var player = Target("Player", new Vector3(2f, 1.5f, 2f));
        var (ik, _) = Build(a, new IKPoints { lookAtObject = player });
        ik.lookAtWeight = 1f;
        _host.Step(1, Dt);
        var head = a.GetBoneTransform(HumanBodyBones.Head)!;
        // The head starts at (0, 1.6, 0) and the player stands at (2, 1.5, 2), so the gaze has to
        // turn about 45 degrees to the side. A dot product above 0.99 allows roughly 8 degrees of
        // error.
        var toPlayer = Vector3.Normalize(player.Position - head.Position);
        Assert.True(Vector3.Dot(head.Forward, toPlayer) > 0.99f, $"head faces {head.Forward}");

        var b = Rig();
        var (idle, probe) = Build(b, new IKPoints { rightHandObj = player });
        // Only the reference on IKAnimator is cleared. The probe keeps its own, so the pass still
        // runs and can show that the hand's weight stayed 0 in spite of the target and the weight
        // of 1.
        idle.animator = null;
        idle.rightHandWeight = 1f;
        _host.Step(1, Dt);
        Assert.Equal(0f, probe.Goals["RightHand"].Position);
    }

    [Fact]
    public void A_character_file_sets_the_targets_and_weights_and_a_level_event_can_start_the_blend()
    {
        // The unique folder is the parent of "content", so parallel runs do not collide, and the
        // cleanup has to delete the parent to remove both levels.
        var root = Path.Combine(Path.GetTempPath(), "nm-ik-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        // References are written relative to the prefab: "." is the waiter itself and "Tray" its
        // child. The Bell has no IKAnimator, so its click has to reach the one on the waiter.
        File.WriteAllText(Path.Combine(root, "Resources", "Waiter.prefab.yaml"), """
            format: 1
            name: Waiter
            components:
              Animator: {}
              IKAnimator:
                animator: { ref: . }
                ikPoints: { rightHandObj: { ref: Tray }, lookAtObject: { ref: Tray } }
                rightHandWeight: 0.6
                lookAtWeight: 0.3
            children:
              - name: Tray
                position: [0.3, 1.1, 0.4]
              - name: Bell
                components:
                  Button:
                    onClick:
                      - { target: ., component: IKAnimator, method: SetIKActive, arg: true }
            """);
        try
        {
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes the folder it reads from.
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var waiter = Resources.Load<Prefab>("Waiter")!.Instantiate();
            var ik = waiter.GetComponent<IKAnimator>()!;
            Assert.Same(waiter.GetComponent<Animator>(), ik.animator);
            Assert.Same(waiter.Transform.Find("Tray"), ik.ikPoints.rightHandObj);
            Assert.Same(ik.ikPoints.rightHandObj, ik.ikPoints.lookAtObject);
            Assert.Null(ik.ikPoints.leftHandObj);
            Assert.Equal((0.6f, 0.3f), (ik.rightHandWeight, ik.lookAtWeight));

            // No frame is stepped after the click, so both flags below must be set by the call
            // itself and not by a later update.
            waiter.Transform.Find("Bell")!.SceneObject.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            Assert.True(ik.ikActive);
            Assert.True(ik.IsBlending);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    [Fact]
    public void Taking_up_eases_every_weight_in_and_letting_go_frees_the_elbows_three_times_as_fast()
    {
        var a = Rig();
        var (ik, _) = Build(a, new IKPoints());
        _host.Step(30, Dt);
        Assert.Equal(0f, ik.rightHandWeight); // no blend until asked

        ik.SetIKActive(true);
        _host.Step(60, Dt);
        // Each frame closes 1/60 of the gap to one, so after 60 frames the gap is (59/60)^60,
        // about 0.365, and the weight is about 0.635.
        float inAfterOneSecond = 1f - MathF.Pow(1f - Dt, 60);
        foreach (float w in new[] { ik.lookAtWeight, ik.rightHandWeight, ik.leftHandWeight, ik.rightElbowWeight, ik.leftElbowWeight, ik.rightFootWeight, ik.leftFootWeight })
            Assert.Equal(inAfterOneSecond, w, 3);

        // After 660 frames easing alone would still leave a gap of about 0.000015. The exact 1
        // below shows that the blend snaps to its end value before it stops.
        _host.Step(600, Dt);
        Assert.Equal(1f, ik.rightHandWeight);
        Assert.False(ik.IsBlending); // settled, so the blend stops

        ik.SetIKActive(false);
        _host.Step(60, Dt);
        // Falling from 1, hands and gaze keep 59/60 of their weight per frame and end near 0.365.
        // The elbows keep 57/60 and end near 0.046.
        Assert.Equal(MathF.Pow(1f - Dt, 60), ik.rightHandWeight, 3);
        Assert.Equal(MathF.Pow(1f - Dt, 60), ik.lookAtWeight, 3);
        Assert.Equal(MathF.Pow(1f - 3f * Dt, 60), ik.leftElbowWeight, 3);
        Assert.Equal(MathF.Pow(1f - 3f * Dt, 60), ik.rightElbowWeight, 3);
    }

    [Fact]
    public void Holding_and_blending_allocate_nothing_per_frame()
    {
        var a = Rig();
        var (ik, _) = Build(a, new IKPoints
        {
            rightHandObj = Target("Tray", new Vector3(0.3f, 1.2f, 0.35f)),
            leftHandObj = Target("Tray2", new Vector3(-0.3f, 1.2f, 0.35f)),
            lookAtObject = Target("Face", new Vector3(0f, 1.6f, 2f)),
            rightElbowObj = Target("Elbow", new Vector3(0.5f, 1f, -0.2f)),
        });
        // The probe allocates in its pass through the enum arrays and name strings, which would be
        // counted against IKAnimator.
        a.SceneObject.GetComponent<GoalProbe>()!.Enabled = false;
        ik.SetIKActive(true);
        // Lets one-time allocations of the first frames happen before measuring starts.
        _host.Step(10, Dt);
        // The smallest of three windows counts, so a stray allocation in one of them does not fail
        // the test, while one that recurs per frame shows up in all three.
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(60, Dt);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Shows that the measured frames were blending ones: after 10 + 180 frames the gap to one
        // is still about 0.04.
        Assert.True(ik.IsBlending);
        Assert.Equal(0, least);
    }
}
