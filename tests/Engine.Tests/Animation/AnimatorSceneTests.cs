/*
 * Steps an engine host in frames of 0.05 s and checks what an animator makes of its controller:
 * state changes, blends, layers, curve-driven floats and behaviour callbacks. Typically a test
 * builds a character and a controller through TestRig, steps the host, then reads state info or
 * bone rotations back. StateLog writes each callback both to a static list, which the scene tests
 * clear in their constructor, and to a counter of its own, so call order and ownership can be
 * checked separately. The allocation test warms up through the host, then calls Evaluate directly
 * to measure the animator alone.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class AnimatorSceneTests : IDisposable
{
    /// <summary>
    /// Clip lengths and fades in these tests are whole multiples of this step: a 0.5 s clip takes
    /// 10 steps and a 0.2 s fade takes 4.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly EngineHost _host = TestHost.Create();

    /// <summary>
    /// StateLog.Calls is static and outlives a test. xUnit creates a new instance of the class for
    /// each test, so clearing here starts each one with an empty list.
    /// </summary>
    public AnimatorSceneTests() => StateLog.Calls.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds two looping states joined by the triggers Run and Stop. Idle is passed first, which
    /// makes it the default state and puts it at states[0], with Run at states[1]; several tests
    /// rely on those indices. A fade of 0 switches within a single step.
    /// </summary>
    private static AnimatorController IdleRun(float fade = 0f, params StateMachineBehaviour[] runBehaviours)
    {
        var idle = TestRig.State("Idle", TestRig.Swing("Idle", "Spine", 10f, 0.5f), TestRig.On("Run", "Run", fade));
        var run = TestRig.State("Run", TestRig.Swing("Run", "Spine", 40f, 1f), TestRig.On("Idle", "Stop", fade));
        run.behaviours.AddRange(runBehaviours);
        return TestRig.Controller(new[] { TestRig.Trigger("Run"), TestRig.Trigger("Stop") }, idle, run);
    }

    /// <summary>
    /// The step after SetTrigger takes the transition and clears the trigger. A trigger left set
    /// would pull the animator back to Run after the later Stop.
    /// </summary>
    [Fact]
    public void TriggerMovesToTheTargetStateOnceAndIsConsumed()
    {
        var animator = TestRig.Build(controller: IdleRun());
        _host.Step(2, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Run");
        _host.Step(1, Dt);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        // A state answers to its short name and to the name prefixed by its layer's name;
        // ShortNameHash covers the short form.
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.Equal(Animator.StringToHash("Run"), info.ShortNameHash);
        Assert.False(animator.IsTriggerSet("Run"));

        _host.Step(3, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        animator.SetTrigger("Stop");
        _host.Step(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void NormalizedTimeGrowsPastOneAcrossLoopsWhileThePoseWraps()
    {
        var animator = TestRig.Build(controller: IdleRun());
        _host.Step(25, Dt); // 1.25 s of a 0.5 s looping clip
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // 1.25 / 0.5 = 2.5. The whole part counts finished loops and the fraction is the place
        // within the clip.
        Assert.Equal(2.5f, info.NormalizedTime, 3);
        Assert.Equal(2, info.LoopCount);
        Assert.Equal(0.5f, info.Length);
        Assert.True(info.Loop);
        // Halfway through a loop of a 0-to-10 degree swing.
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;
        Assert.Equal(5f, Quat.Angle(Quaternion.Identity, spine.LocalRotation), 1);
    }

    /// <summary>
    /// The step that reads the trigger starts the blend at zero progress, so a 0.2 s fade needs
    /// that step and 4 more. Until then the source remains the current state and the target is the
    /// next one; afterwards the target is current and the next-state info is invalid.
    /// </summary>
    [Fact]
    public void CrossFadeBlendsThePoseAndReportsTheNextState()
    {
        var animator = TestRig.Build(controller: IdleRun(fade: 0.2f));
        _host.Step(1, Dt);
        animator.SetTrigger("Run");
        _host.Step(1, Dt);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        _host.Step(4, Dt);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.False(animator.GetNextAnimatorStateInfo(0).IsValid);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalizedTime()
    {
        var animator = TestRig.Build(controller: IdleRun());
        _host.Step(1, Dt);
        animator.Play("Run", 0, 0.5f);
        _host.Step(1, Dt);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        // Play is applied in the following step, which also advances time. Run lasts 1 s, so one
        // step adds 0.05 and the spine stands at 40 * 0.55 = 22 degrees.
        Assert.Equal(0.5f + Dt, info.NormalizedTime, 3);
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;
        Assert.Equal(40f * (0.5f + Dt), Quat.Angle(Quaternion.Identity, spine.LocalRotation), 1);
    }

    [Fact]
    public void PlayBeforeTheFirstFrameSkipsTheDefaultState()
    {
        var controller = IdleRun();
        controller.layers[0].states[0].behaviours.Add(new StateLog { label = "Idle" });
        controller.layers[0].states[1].behaviours.Add(new StateLog { label = "Run" });
        var animator = TestRig.Build(controller: controller);
        animator.Play("Run");
        _host.Step(1, Dt);
        // Had the default state been entered before Play was honoured, the log would open with
        // Idle:Enter.
        Assert.Equal(new[] { "Run:Enter", "Run:Update" }, StateLog.Calls);
    }

    /// <summary>
    /// The exit time is a fraction of the clip, so 1 means 0.4 s, or 8 steps. After 7 steps the
    /// state is at 0.35 / 0.4 = 0.875 and must stay; the eighth step reaches the end and, with a
    /// duration of 0, switches at once.
    /// </summary>
    [Fact]
    public void ExitTimeTransitionWaitsForTheClipToEnd()
    {
        var once = TestRig.Swing("Wave", "Spine", 20f, 0.4f, loop: false);
        var wave = TestRig.State("Wave", once, new AnimatorTransition { to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0f });
        // A state may have no clip; this one only gives the transition somewhere to go.
        var idle = TestRig.State("Idle", null);
        var animator = TestRig.Build(controller: TestRig.Controller(Array.Empty<AnimatorParameter>(), wave, idle));
        _host.Step(7, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        _host.Step(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// During a blend both states are updated, the source first. The target is entered before
    /// either update of the starting frame, and the source exits after the updates of the frame
    /// that completes the blend.
    /// </summary>
    [Fact]
    public void BehavioursSeeEnterUpdateAndExitInOrderAcrossATransition()
    {
        var controller = IdleRun(fade: 0.1f);
        controller.layers[0].states[0].behaviours.Add(new StateLog { label = "Idle" });
        controller.layers[0].states[1].behaviours.Add(new StateLog { label = "Run" });
        var animator = TestRig.Build(controller: controller);
        _host.Step(1, Dt);
        animator.SetTrigger("Run");
        // One step starts the blend, two carry it through 0.1 s, and the last runs Run alone.
        _host.Step(4, Dt);

        Assert.Equal(new[]
        {
            "Idle:Enter", "Idle:Update",                 // first frame
            "Run:Enter", "Idle:Update", "Run:Update",    // the 0.1 s blend starts
            "Idle:Update", "Run:Update",                 // 0.05 s in
            "Idle:Update", "Run:Update", "Idle:Exit",    // 0.1 s: the blend ends
            "Run:Update",
        }, StateLog.Calls);
    }

    [Fact]
    public void EachAnimatorGetsItsOwnBehaviourCopies()
    {
        var template = new StateLog { label = "Run" };
        var controller = IdleRun(0f, template);
        var a = TestRig.Build("A", controller);
        var b = TestRig.Build("B", controller);
        // Only A enters Run. B stays in Idle, so its copy can be found through GetBehaviour but
        // has received no callback.
        a.Play("Run");
        _host.Step(2, Dt);
        var mine = a.GetBehaviour<StateLog>()!;
        Assert.NotSame(template, mine);
        Assert.NotSame(mine, b.GetBehaviour<StateLog>());
        Assert.Equal("Run", mine.label);
        Assert.Equal(3, mine.Calls2);       // enter + two updates on A
        Assert.Equal(0, b.GetBehaviour<StateLog>()!.Calls2);
        Assert.Equal(0, template.Calls2);
    }

    [Fact]
    public void SpeedParameterAndAnimatorSpeedScaleTheStateTime()
    {
        var controller = IdleRun();
        controller.parameters.Add(new AnimatorParameter { name = "Pace", type = AnimatorParameterType.Float, defaultFloat = 2f });
        controller.layers[0].states[0].speedParameter = "Pace";
        // TestRig.Controller prepared this graph before the edits above, so it is prepared again;
        // an empty list means the new parameter reference raised no error.
        Assert.Empty(controller.Prepare());
        var animator = TestRig.Build(controller: controller);
        animator.speed = 0.5f;
        _host.Step(10, Dt);
        // Ten steps are 0.5 s, and the factors 2 and 0.5 cancel out, so one 0.5 s clip length
        // passes. With only the parameter applied the result would be 2, with only the animator
        // speed 0.5.
        Assert.Equal(0.5f / 0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// Target for the float tracks. A track writes needle directly as a field, while the member
    /// "Weight[1]" reaches SetWeight(1, v), the only public way into the private array.
    /// </summary>
    public sealed class Dial : Component
    {
        public float needle;
        private readonly float[] _weights = new float[2];
        public float GetWeight(int i) => _weights[i];
        public void SetWeight(int i, float v) => _weights[i] = v;
    }

    [Fact]
    public void FloatTracksDriveFieldsAndIndexedWeights()
    {
        var clip = new AnimationClip("Breathe") { length = 1f, loop = true };
        // The path "." stands for the animator's own object; "Hips" names an object below it.
        clip.floats.Add(new FloatTrack { path = ".", component = "Dial", member = "needle", curve = AnimationCurve.Linear(0f, 0f, 1f, 10f) });
        clip.floats.Add(new FloatTrack { path = "Hips", component = "Dial", member = "Weight[1]", curve = AnimationCurve.Linear(0f, 100f, 1f, 0f) });
        // This track has nothing to bind to. It must end up in the log and leave the other two
        // tracks working.
        clip.floats.Add(new FloatTrack { path = "Hips", component = "Dial", member = "Missing" });
        var animator = TestRig.Build(controller: TestRig.Controller(Array.Empty<AnimatorParameter>(), TestRig.State("Breathe", clip)));
        var own = animator.SceneObject.AddComponent<Dial>();
        var hips = animator.SceneObject.Find("Hips")!.AddComponent<Dial>();
        _host.Step(5, Dt);
        // Five steps are 0.25 s of a 1 s clip: 0 to 10 gives 2.5, and 100 to 0 gives 75. Weight 0
        // has no track and keeps its initial value.
        Assert.Equal(2.5f, own.needle, 3);
        Assert.Equal(75f, hips.GetWeight(1), 3);
        Assert.Equal(0f, hips.GetWeight(0));
        Assert.True(_host.Log.TailContains("Dial has no writable public float 'Missing'"));
    }

    [Fact]
    public void UpperLayerOverridesOnlyItsMaskedBonesByItsWeight()
    {
        var controller = IdleRun();
        var both = new AnimationClip("Point") { length = 1f, loop = true };
        // A single key holds 80 degrees for the whole clip. The spine is keyed as well, though the
        // mask leaves it out, so an ignored mask would show up as a spine angle far from 5
        // degrees.
        foreach (var bone in new[] { "Spine", "RightUpperArm" })
            both.bones.Add(new BoneTrack { path = bone, rotation = { new RotationKey(0f, new Vector3(80, 0, 0)) } });
        controller.layers.Add(new AnimatorLayer
        {
            name = "Arms",
            weight = 0.5f,
            mask = { "RightUpperArm" },
            ikPass = false,
            states = { TestRig.State("Point", both) },
        });
        Assert.Empty(controller.Prepare());
        var animator = TestRig.Build(controller: controller);
        _host.Step(5, Dt); // base Idle swings the spine 0..10 over 0.5 s: at 0.25 s, 5 degrees
        Assert.Equal(5f, Quat.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBodyBones.Spine)!.LocalRotation), 1);
        // The base clip does not turn this arm, so half weight lands midway between 0 and 80
        // degrees.
        Assert.Equal(40f, Quat.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.LocalRotation), 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Arms.Point"));
        // At weight 0 the arm must return to its rest rotation although no base track writes it;
        // the 40 degrees of the last frame may not linger.
        animator.SetLayerWeight(1, 0f);
        _host.Step(1, Dt);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.LocalRotation), 1);
    }

    /// <summary>
    /// Prepare gathers its findings instead of stopping at the first, so one graph yields all four
    /// messages. OnLoaded refuses the same graph with a FormatException.
    /// </summary>
    [Fact]
    public void BrokenControllerGraphIsReported()
    {
        var bad = new AnimatorController("Bad");
        var layer = new AnimatorLayer { defaultState = "Nowhere" };
        // The first transition names a state and a parameter that do not exist; the second has
        // neither a condition nor an exit time.
        layer.states.Add(TestRig.State("A", null, TestRig.On("B", "Go"), new AnimatorTransition { to = "A" }));
        bad.layers.Add(layer);
        var errors = bad.Prepare();
        Assert.Contains(errors, e => e.Contains("default state 'Nowhere'"));
        Assert.Contains(errors, e => e.Contains("no state 'B'"));
        Assert.Contains(errors, e => e.Contains("no parameter 'Go'"));
        Assert.Contains(errors, e => e.Contains("needs a condition or an exit time"));
        Assert.Throws<FormatException>(bad.OnLoaded);
    }
}

/// <summary>Writes its callbacks into a shared list as "label:Hook".</summary>
public sealed class StateLog : StateMachineBehaviour
{
    /// <summary>
    /// One list for all instances, so it keeps the order of calls across states. It grows until
    /// someone clears it.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string label = "";
    /// <summary>
    /// Counts the hooks of this instance alone, which tells an animator's copy from the template
    /// and from another animator's copy.
    /// </summary>
    public int Calls2;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("Enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("Update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("Exit");

    private void Note(string hook)
    {
        Calls2++;
        Calls.Add($"{label}:{hook}");
    }
}

public class AnimatorAllocationTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle and Wave lead to each other by exit time alone, so the measured frames keep passing
    /// through blends without any input.
    /// </summary>
    [Fact]
    public void PoseSamplingBlendingAndIKDoNotAllocatePerFrame()
    {
        var idle = TestRig.State("Idle", TestRig.Swing("Idle", "Spine", 10f, 0.5f),
            new AnimatorTransition { to = "Wave", hasExitTime = true, exitTime = 0.5f, duration = 0.3f });
        var wave = TestRig.State("Wave", TestRig.Swing("Wave", "RightUpperArm", 60f, 0.7f),
            new AnimatorTransition { to = "Idle", hasExitTime = true, exitTime = 0.5f, duration = 0.3f });
        wave.clip!.events.Add(new AnimationEvent(0.1f, "Nothing"));
        var animator = TestRig.Build(controller: TestRig.Controller(Array.Empty<AnimatorParameter>(), idle, wave));
        animator.SceneObject.AddComponent<IKSceneTests.Reacher>().hand = new Vector3(0.4f, 1.2f, 0.3f);
        var ik = animator.SceneObject.GetComponent<IKSceneTests.Reacher>()!;
        // The list may not grow while it is measured: 1000 exceeds the 300 entries of a run, and
        // Clear keeps the capacity.
        ik.Layers.Capacity = 1000;
        // These 1.5 s hold a full round: Idle starts to leave at 0.25 s, Wave 0.35 s later at 0.6
        // s, and its 0.3 s blend ends at 0.9 s.
        _host.Step(30, 0.05f); // every state, transition and event bound once
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            ik.Layers.Clear();
            for (int i = 0; i < 300; i++) animator.Evaluate(0.05f);
        }));
        // One entry per Evaluate shows that the measured frames did run the IK pass.
        Assert.Equal(300, ik.Layers.Count);
    }
}
