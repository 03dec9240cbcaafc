/*
 * Writes YAML assets into a ContentFixture, loads them through its resources and plays them by
 * stepping its host in 0.1 s frames. The clip and controller texts are shared: one test plays
 * them, and a theory breaks the controller in one place per row and checks the error message. The
 * timeline test writes its own asset and prefab and follows a door and a bell through the cut.
 * Files have to be written before they are loaded, and assets refer to one another by resource
 * path, such as Anim/Wave.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Tests.Assets;
using Engine.Timeline;

namespace Engine.Tests.Animation;

/// <summary>Clips, controllers and timelines written in the content format, loaded and played.</summary>
public class AnimationContentTests : IDisposable
{
    private readonly ContentFixture _content = new();

    /// <summary>
    /// StateLog.Calls is static and outlives a test, so it is emptied here; otherwise the check of
    /// its first entry could read another test's call.
    /// </summary>
    public AnimationContentTests() => StateLog.Calls.Clear();
    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The Hips keys are out of time order on purpose, and the event argument is text although its
    /// receiver takes an int. The playing test depends on both.
    /// </summary>
    private const string Clip = """
        format: 1
        type: AnimationClip
        length: 1
        loop: true
        bones:
          - path: RightUpperArm
            interpolation: Linear
            rotation:
              - { time: 0, euler: [0, 0, 0] }
              - { time: 1, euler: [0, 0, 90] }
          - path: Hips
            position:
              - { time: 1, value: [0, 1, 0] }
              - { time: 0, value: [0, 1, 0] }
              - { time: 0.5, value: [0, 1.1, 0] }
        events:
          - { time: 0.5, function: Wave, argument: "3" }
        """;

    /// <summary>
    /// Idle goes to Wave at once (duration 0) when the trigger is set. The exit time of 2 keeps
    /// Wave from leaving during the half second that the test plays.
    /// </summary>
    private const string Controller = """
        format: 1
        type: AnimatorController
        parameters:
          - { name: Wave, type: Trigger }
          - { name: Pace, type: Float, defaultFloat: 1 }
        layers:
          - name: Base Layer
            defaultState: Idle
            states:
              - name: Idle
                transitions:
                  - to: Wave
                    duration: 0
                    conditions: [ { parameter: Wave, mode: If } ]
              - name: Wave
                clip: { asset: Anim/Wave }
                speedParameter: Pace
                behaviours:
                  - { type: StateLog, label: Waving }
                transitions:
                  - { to: Idle, hasExitTime: true, exitTime: 2, duration: 0.2 }
        """;

    /// <summary>
    /// Receives the clip's event by method name; the argument "3" has to arrive as the int 3.
    /// </summary>
    public sealed class Waver : Behaviour
    {
        public readonly List<int> Waves = new();
        public void Wave(int times) => Waves.Add(times);
    }

    [Fact]
    public void ClipAndControllerLoadAndPlay()
    {
        _content.Write("Resources/Anim/Wave.asset.yaml", Clip);
        _content.Write("Resources/Anim/Mother.asset.yaml", Controller);
        var controller = _content.Resources.LoadOrThrow<AnimatorController>("Anim/Mother");
        var clip = _content.Resources.LoadOrThrow<AnimationClip>("Anim/Wave");
        // The clip reached through the controller and the one loaded by path must be the same
        // instance. Index 1 is Wave, the second state in the text.
        Assert.Same(clip, controller.layers[0].states[1].clip);
        Assert.IsType<StateLog>(controller.layers[0].states[1].behaviours[0]);

        var animator = TestRig.Build(controller: controller);
        var waver = animator.SceneObject.AddComponent<Waver>();
        // Lets the animator run a frame in Idle before the trigger is set.
        _content.Host.Step(1, 0.1f);
        animator.SetTrigger("Wave");
        _content.Host.Step(6, 0.1f); // enters Wave, then 0.5 s into it
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // One entry shows that the event at 0.5 s fired, fired once and had its argument
        // converted.
        Assert.Equal(new[] { 3 }, waver.Waves);
        Assert.Equal("Waving:Enter", StateLog.Calls[0]);
        var arm = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        // Halfway along a linear turn from 0 to 90 degrees is 45.
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, arm.LocalRotation), 1);
        // The key at 0.5 s holds 1.1 although it is written last, so the loader or the curve must
        // have put the keys in order.
        Assert.Equal(1.1f, animator.GetBoneTransform(HumanBodyBones.Hips)!.LocalPosition.Y, 3);
    }

    /// <summary>
    /// A row swaps a correct fragment for a faulty one. Replace changes nothing when the fragment
    /// is not found, so the first column must match the controller text exactly and needs updating
    /// with it. The last row includes a line feed, so it also depends on this source file having LF
    /// line ends.
    /// </summary>
    [Theory]
    [InlineData("defaultState: Idle", "defaultState: Sleep", "default state 'Sleep' does not exist")]
    [InlineData("{ type: StateLog, label: Waving }", "{ type: StateLogg }", "unknown data asset type 'StateLogg'")]
    [InlineData("parameter: Wave, mode: If", "parameter: Wave, mode: Greater", "condition Greater does not apply to Trigger parameter 'Wave'")]
    [InlineData("- to: Wave\n", "- to: Jump\n", "no state 'Jump'")]
    public void ControllerMistakesNameTheFile(string good, string bad, string message)
    {
        // The clip is written too, so that the planted mistake is the only thing wrong with the
        // controller.
        _content.Write("Resources/Anim/Wave.asset.yaml", Clip);
        _content.Write("Resources/Anim/Bad.asset.yaml", Controller.Replace(good, bad));
        var e = _content.LoadError("Anim/Bad");
        // The message must name both the file and the mistake, so an author can find it.
        Assert.Contains("Anim/Bad.asset.yaml", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TimelineInAPrefabBindsItsTracksByRef()
    {
        // The door is active from 0.5 to 1.0 s. The two cues differ: Knock is a named event, while
        // the one at 1.6 s calls the method Open directly with "wide".
        _content.Write("Resources/Cut/Intro.asset.yaml", """
            format: 1
            type: TimelineAsset
            duration: 2
            tracks:
              - name: Door
                kind: Activation
                postPlayback: LeaveAsIs
                clips: [ { start: 0.5, duration: 0.5 } ]
              - name: Cues
                kind: Signal
                markers:
                  - { time: 1.5, eventName: Knock }
                  - { time: 1.6, method: Open, argument: wide }
            """);
        // The director starts inactive, so nothing plays until the test switches it on. The bell's
        // SignalReceiver lists no events, which leaves Knock to the director's own event list.
        _content.Write("Resources/Stage.prefab.yaml", """
            format: 1
            name: Stage
            children:
              - name: Director
                active: false
                components:
                  Director:
                    asset: { asset: Cut/Intro }
                    bindings:
                      - { stream: Door, target: { ref: Door } }
                      - { stream: Cues, target: { ref: Bell } }
                    events:
                      - name: Knock
                        onSignal:
                          - { target: Bell, method: Open, arg: knock }
              - name: Door
                active: false
              - name: Bell
                components:
                  SignalReceiver: {}
                  Bell: {}
            """);
        var stage = _content.Prefab("Stage").Instantiate();
        var director = stage.Find("Director")!.GetComponent<Director>()!;
        var door = stage.Find("Door")!;
        var bell = stage.Find("Bell")!.GetComponent<Bell>()!;
        // The binding is already resolved while the director is still inactive.
        Assert.Same(door, director.GetGenericBinding("Door"));
        director.SceneObject.SetActive(true);
        // The first frame plays time 0, so 8 frames of 0.1 s reach 0.7 s, inside the door's clip.
        _content.Host.Step(8, 0.1f);   // 0.7 s
        Assert.True(door.ActiveSelf);
        _content.Host.Step(5, 0.1f);   // 1.2 s
        Assert.False(door.ActiveSelf);
        _content.Host.Step(10, 0.1f);  // past the end: Knock has no receiver event on the bell, so the director's fires
        // The order follows the marker times, 1.5 s before 1.6 s, and covers both ways of reaching
        // the bell.
        Assert.Equal(new[] { "knock", "wide" }, bell.Rings);
        // With LeaveAsIs the door keeps the state it had when playback ended, which is inactive
        // because its clip was over at 1.0 s.
        Assert.False(door.ActiveSelf);
        Assert.Equal(DirectorState.Stopped, director.State);
    }
}

/// <summary>
/// The prefab text names this component by its class name, so renaming the class means changing
/// that text too.
/// </summary>
public sealed class Bell : Behaviour
{
    public readonly List<string> Rings = new();
    public void Open(string how) => Rings.Add(how);
}
