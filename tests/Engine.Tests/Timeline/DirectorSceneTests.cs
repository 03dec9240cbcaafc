/*
 * Plays timelines through a Director inside a stepped host and checks what reaches the scene:
 * activation, camera, signals, animator poses and transform keys. Tests prepare the director on an
 * inactive object, bind targets to track names, then activate it and step in frames of 0.1 s. The
 * first step plays time 0, so n steps bring the timeline to (n - 1) * 0.1 s. The wrap mode decides
 * what happens at the end: stop and revert, hold the last frame, or start another pass.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Tests.Animation;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public class DirectorSceneTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Receives the marker that names a method. Open is found by its name, with the marker's
    /// argument as its parameter, and the list shows both the argument and how often the call came.
    /// </summary>
    public sealed class Door : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Open(string how) => Calls.Add("Open:" + how);
    }

    /// <summary>
    /// Shares an object with a Door but has no Open method. Its counter must stay at 0, which shows
    /// that a marker's call leaves the other behaviours on the bound object alone.
    /// </summary>
    public sealed class Bystander : Behaviour
    {
        public int Opened;
        public void Close() => Opened++;
    }

    /// <summary>
    /// A timeline of 3 s: the camera is on from 0 to 0.5, the prop from 1 to 2, and markers sit at
    /// 0, 1.5 and 2. The expected times and orders in the tests follow from these numbers, so
    /// changing one here changes several asserts.
    /// </summary>
    private static TimelineAsset CutScene()
    {
        var t = new TimelineAsset("CutScene") { duration = 3f };
        t.tracks.Add(new TimelineTrack { name = "Prop", kind = TrackKind.Activation, clips = { new TimelineClip { start = 1f, duration = 1f } } });
        t.tracks.Add(new TimelineTrack { name = "CloseUp", kind = TrackKind.Camera, clips = { new TimelineClip { start = 0f, duration = 0.5f } } });
        // The first marker picks its event by index and the second by name, so both lookups are
        // covered. Index 0 must be the "Start" event, which depends on the order in which
        // MakeDirector fills the events list.
        t.tracks.Add(new TimelineTrack
        {
            name = "Cues",
            kind = TrackKind.Signal,
            markers = { new SignalMarker { time = 0f, eventIndex = 0 }, new SignalMarker { time = 1.5f, eventName = "Knock" } },
        });
        // This marker names a method instead of an event, so its target is the object bound to the
        // stream "DoorCues" and not the director's own event list.
        t.tracks.Add(new TimelineTrack
        {
            name = "DoorCues",
            kind = TrackKind.Signal,
            markers = { new SignalMarker { time = 2f, method = "Open", argument = "slowly" } },
        });
        // Validate returns the problems it finds. Checking for none here makes a mistake in the
        // fixture fail at once rather than as a puzzling playback result.
        Assert.Empty(t.Validate());
        return t;
    }

    /// <summary>
    /// Returns a director whose object is still inactive, so the caller can add bindings before
    /// playback starts; SetActive(true) is the caller's job. The fired list collects events and the
    /// Finished and Stopped callbacks in the order they arrive.
    /// </summary>
    private Director MakeDirector(TimelineAsset timeline, DirectorWrapMode wrap, out List<string> fired)
    {
        // A lambda cannot capture an out parameter, so the callbacks write to this local, which is
        // the same list that the caller receives.
        var log = new List<string>();
        fired = log;
        var obj = SceneObject.Create("Director");
        obj.SetActive(false);
        var d = obj.AddComponent<Director>();
        d.asset = timeline;
        d.wrapMode = wrap;
        var start = new SignalEvent { name = "Start" };
        start.onSignal.AddListener(() => log.Add("Start"));
        var knock = new SignalEvent { name = "Knock" };
        knock.onSignal.AddListener(() => log.Add("Knock"));
        d.events.Add(start);
        d.events.Add(knock);
        d.Finished += _ => log.Add("Finished");
        d.Stopped += _ => log.Add("Stopped");
        return d;
    }

    [Fact]
    public void TracksDriveTheObjectsBoundToTheirStreamNames()
    {
        var d = MakeDirector(CutScene(), DirectorWrapMode.None, out var fired);
        var prop = SceneObject.Create("Prop");
        prop.SetActive(false);
        var cam = SceneObject.Create("Cam");
        cam.SetActive(false);
        var door = SceneObject.Create("Door");
        var doorCalls = door.AddComponent<Door>();
        var other = door.AddComponent<Bystander>();
        // A Door that is bound to nothing. If the marker were sent to every Door in the scene
        // instead of the bound object, this one would record a call.
        var decoy = SceneObject.Create("Decoy").AddComponent<Door>();
        // The binding is added to the list directly here and through SetGenericBinding below; both
        // routes must lead to the same lookup by stream name.
        d.bindings.Add(new TimelineBinding { stream = "Prop", target = prop });
        d.SetGenericBinding("CloseUp", cam);
        d.SetGenericBinding("DoorCues", doorCalls); // a component binds its object
        d.SceneObject.SetActive(true);

        _host.Step(1, Dt); // Start plays the first frame at once
        Assert.Equal(DirectorState.Playing, d.State);
        Assert.True(cam.ActiveSelf);
        Assert.False(prop.ActiveSelf);
        Assert.Equal(new[] { "Start" }, fired);

        // At 1.0 s the prop is already active, so a clip includes its start time, while the camera
        // clip ended at 0.5 s.
        _host.Step(10, Dt); // 1.0 s
        Assert.False(cam.ActiveSelf);
        Assert.True(prop.ActiveSelf);
        _host.Step(5, Dt);  // 1.5 s
        Assert.Equal(new[] { "Start", "Knock" }, fired);
        // Six frames rather than five carry the time past 2 s, so the prop's clip has ended and
        // the marker at 2 s has been crossed.
        _host.Step(6, Dt);  // 2.1 s
        Assert.False(prop.ActiveSelf);
        Assert.Equal(new[] { "Open:slowly" }, doorCalls.Calls);
        Assert.Empty(decoy.Calls);
        Assert.Equal(0, other.Opened);

        // These frames pass the end at 3 s. With no wrapping the director finishes first and then
        // stops, and the order of the last two entries pins that.
        _host.Step(20, Dt);
        Assert.Equal(new[] { "Start", "Knock", "Finished", "Stopped" }, fired);
        Assert.Equal(DirectorState.Stopped, d.State);
        Assert.Equal(new[] { "Open:slowly" }, doorCalls.Calls); // each marker once
        Assert.False(prop.ActiveSelf);
        Assert.False(cam.ActiveSelf);   // reverted to how they were
    }

    [Fact]
    public void HoldKeepsTheLastFrameAndFinishesOnce()
    {
        var d = MakeDirector(CutScene(), DirectorWrapMode.Hold, out var fired);
        // Only the prop is bound. The camera and door tracks have no target in this test, and
        // playback must still run through them.
        var prop = SceneObject.Create("Prop");
        d.SetGenericBinding("Prop", prop);
        d.SceneObject.SetActive(true);
        // Fifty frames would reach 4.9 s, but Hold pins the time at 3 s. The director still counts
        // as playing, and Finished is not repeated on the later frames.
        _host.Step(50, Dt);
        Assert.Equal(DirectorState.Playing, d.State);
        Assert.Equal(3f, d.Time, 4);
        Assert.Equal(new[] { "Start", "Knock", "Finished" }, fired);
        // Holding has no end of its own, so it takes an explicit Stop to raise Stopped and give
        // the objects back their earlier state.
        d.Stop();
        Assert.True(prop.ActiveSelf); // it was active before playback
        Assert.Equal("Stopped", fired[^1]);
    }

    [Fact]
    public void LoopFiresItsMarkersAgainEachPass()
    {
        var d = MakeDirector(CutScene(), DirectorWrapMode.Loop, out var fired);
        d.SceneObject.SetActive(true);
        _host.Step(1, Dt);
        // 3.5 s is one pass of 3 s and 0.5 s of the next, so the marker at 0 fires again while the
        // one at 1.5 s has not been reached. Stopped is absent because looping does not stop the
        // director.
        _host.Step(35, Dt); // 3.5 s
        Assert.Equal(new[] { "Start", "Knock", "Finished", "Start" }, fired);
    }

    [Fact]
    public void PausedDirectorHoldsItsTime()
    {
        var d = MakeDirector(CutScene(), DirectorWrapMode.None, out _);
        d.SceneObject.SetActive(true);
        _host.Step(5, Dt);
        d.Pause();
        float t = d.Time;
        _host.Step(5, Dt);
        Assert.Equal(t, d.Time);
        // Play after Pause carries on from the held time, 0.4 s here, so one more frame gives 0.5
        // s. A restart from zero would fail the last check.
        d.Play();
        _host.Step(1, Dt);
        Assert.Equal(t + Dt, d.Time, 4);
    }

    [Fact]
    public void AnimationTrackOverridesTheBoundAnimatorOnlyDuringItsClip()
    {
        // The state machine's only state keeps the spine at 0 degrees, so any rotation measured
        // later must come from the timeline.
        var animator = TestRig.Build(controller: TestRig.Controller(Array.Empty<AnimatorParameter>(),
            TestRig.State("Idle", TestRig.Swing("Idle", "Spine", 0f))));
        var bow = TestRig.Swing("Bow", "Spine", 60f, 1f, loop: false);
        var t = new TimelineAsset("Bow");
        t.tracks.Add(new TimelineTrack { name = "Mother", kind = TrackKind.Animation, clips = { new TimelineClip { start = 0.5f, duration = 1f, clip = bow } } });
        t.tracks.Add(new TimelineTrack { name = "Tail", kind = TrackKind.Animation, clips = { new TimelineClip { start = 2f, duration = 0.5f } } });
        Assert.Single(t.Validate()); // an animation clip entry without a clip is reported
        // The faulty track has to go before playback, because no duration is set on this asset.
        // Without it the length comes from the remaining clip: 0.5 + 1 = 1.5 s, as checked at the
        // end.
        t.tracks.RemoveAt(1);
        var obj = SceneObject.Create("Director");
        obj.SetActive(false);
        var d = obj.AddComponent<Director>();
        d.asset = t;
        d.SetGenericBinding("Mother", animator);
        obj.SetActive(true);
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;

        _host.Step(4, Dt);  // 0.3 s: before the clip
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, spine.LocalRotation), 2);
        // The clip swings to 60 degrees over 1 s, so 0.3 s into it the angle is 0.3 * 60 = 18.
        // Using timeline time instead of clip time would give 48.
        _host.Step(5, Dt);  // 0.8 s: 0.3 s into the clip
        Assert.Equal(18f, Quat.Angle(Quaternion.Identity, spine.LocalRotation), 1);
        _host.Step(10, Dt); // 1.8 s: past it, the state machine has the pose again
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, spine.LocalRotation), 2);
        Assert.Equal(1.5f, d.Duration);
        // The wrap mode was left at its default, and the director has stopped by itself after
        // passing 1.5 s.
        Assert.Equal(DirectorState.Stopped, d.State);
    }

    [Fact]
    public void TransformKeysMoveABoundObjectWithoutAnAnimator()
    {
        // The track carries its own position keys and no clips, and the cart has no animator, so
        // the keys must be applied straight to the bound object's transform.
        var t = new TimelineAsset("Slide");
        t.tracks.Add(new TimelineTrack
        {
            name = "Cart",
            kind = TrackKind.Animation,
            transform = new BoneTrack
            {
                interpolation = KeyInterpolation.Linear,
                position = { new VectorKey(0f, Vector3.Zero), new VectorKey(2f, new Vector3(4, 0, 0)) },
            },
        });
        var cart = SceneObject.Create("Cart");
        var obj = SceneObject.Create("Director");
        obj.SetActive(false);
        var d = obj.AddComponent<Director>();
        d.asset = t;
        d.wrapMode = DirectorWrapMode.Hold;
        d.SetGenericBinding("Cart", cart);
        obj.SetActive(true);
        _host.Step(11, Dt); // first frame at 0, then 1.0 s
        Assert.Equal(2f, cart.Transform.LocalPosition.X, 3);
        // This goes to 3.0 s, past the last key at 2 s. Hold keeps the final frame, so the cart
        // stays at 4 and does not overshoot.
        _host.Step(20, Dt);
        Assert.Equal(4f, cart.Transform.LocalPosition.X, 3);
    }
}
