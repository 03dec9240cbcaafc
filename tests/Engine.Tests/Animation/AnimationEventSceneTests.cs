/*
 * Tests how named messages reach the methods of behaviours. The first class plays a looping walk
 * clip whose events call Step, and records what differently shaped behaviours on the animated
 * object and on a child bone hear. The second calls MethodMessages.Send directly and checks its
 * return count and its choice of overload. Both use a fresh host per test, disposed afterwards.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class AnimationEventSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    public sealed class Footsteps : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Private on purpose: the events have to find non-public methods as well.
        /// </summary>
        private void Step(string foot) => Heard.Add(foot);
    }

    public sealed class Counter : Behaviour
    {
        public readonly List<float> Heard = new();
        public void Step(float value) => Heard.Add(value);
        /// <summary>
        /// No event names this method; a -1 in the list would mean that the wrong one was called.
        /// </summary>
        public void Land() => Heard.Add(-1f);
    }

    /// <summary>
    /// Has no Step method, so the events must pass it by without an error.
    /// </summary>
    public sealed class Deaf : Behaviour
    {
        public int Other;
        public void Jump() => Other++;
    }

    /// <summary>
    /// Puts the two events at a quarter and three quarters of the clip: 0.25 and 0.75 s for a
    /// length of 1, 0.125 and 0.375 s for 0.5.
    /// </summary>
    private static Animator Walker(EngineHost host, float length = 1f)
    {
        var clip = TestRig.Swing("Walk", "Hips", 5f, length);
        clip.events.Add(new AnimationEvent(0.25f * length, "Step", "left"));
        clip.events.Add(new AnimationEvent(0.75f * length, "Step", "right"));
        var controller = TestRig.Controller(Array.Empty<AnimatorParameter>(), TestRig.State("Walk", clip));
        return TestRig.Build(controller: controller);
    }

    [Fact]
    public void EventsReachOnlyBehavioursWithTheMethodWithTheirArgument()
    {
        var animator = Walker(_host);
        var feet = animator.SceneObject.AddComponent<Footsteps>();
        var counter = animator.SceneObject.AddComponent<Counter>();
        var deaf = animator.SceneObject.AddComponent<Deaf>();
        // Has a matching method but sits on a bone below the animator, to show that events are not
        // passed down to children.
        var childFeet = animator.SceneObject.Find("Hips")!.AddComponent<Footsteps>();

        _host.Step(20, 0.05f); // one second: both events once
        Assert.Equal(new[] { "left", "right" }, feet.Heard);
        Assert.Equal(new[] { 0f, 0f }, counter.Heard);   // "left" is no number: float parameter gets 0
        Assert.Equal(0, deaf.Other);
        Assert.Empty(childFeet.Heard);                  // only the animator's own object hears
    }

    [Fact]
    public void EventsFireOncePerLoopInTimeOrderEvenWhenAFrameSpansALoopEnd()
    {
        var animator = Walker(_host, length: 0.5f);
        var feet = animator.SceneObject.AddComponent<Footsteps>();
        _host.Step(1, 0.1f);   // 0.1
        _host.Step(1, 0.3f);   // 0.4: passes 0.125 and 0.375
        // This frame runs from 0.4 to 0.65 s and crosses the loop end at 0.5. The left step comes
        // again at 0.5 + 0.125 = 0.625, while the right one at 0.875 is not reached yet.
        _host.Step(1, 0.25f);  // 0.65: passes 0.625 (next loop's first step)
        Assert.Equal(new[] { "left", "right", "left" }, feet.Heard);
    }
}

public class MethodMessagesTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two private overloads that differ only in parameter type; the recorded prefix tells which
    /// one ran.
    /// </summary>
    public sealed class Typed : Behaviour
    {
        public readonly List<string> Got = new();
        private void Ping(int v) => Got.Add("int " + v);
        private void Ping(string v) => Got.Add("string " + v);
        public void Pong() => Got.Add("pong");
    }

    [Fact]
    public void MessagesPickTheOverloadOfTheArgumentOrAParameterlessOne()
    {
        var obj = new SceneObject("Npc");
        var typed = obj.AddComponent<Typed>();
        // Send returns how many receivers it called.
        Assert.Equal(1, MethodMessages.Send(obj, "Ping", 4));
        Assert.Equal(1, MethodMessages.Send(obj, "Ping", "hi"));
        Assert.Equal(0, MethodMessages.Send(obj, "Ping", 2.5f)); // no float overload, no parameterless one
        // Pong takes no parameter, so it is called and the argument is dropped.
        Assert.Equal(1, MethodMessages.Send(obj, "Pong", true));
        // A name that nobody implements gives 0 and no exception.
        Assert.Equal(0, MethodMessages.Send(obj, "Nobody"));
        Assert.Equal(new[] { "int 4", "string hi", "pong" }, typed.Got);
    }
}
