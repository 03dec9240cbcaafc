/*
 * Checks when MessageBehaviour, attached to an animator state, sends its enter, timed and exit
 * messages, with which argument, and what it logs. Character builds a two-state controller in code
 * and puts a MessageRecorder beside the animator to receive the calls. Tests fire a trigger, step
 * the host by a chosen frame length, then compare the recorder's calls and times and the collected
 * log lines. The frame lengths are part of the expectations, since a message can go out only on a
 * frame. The last test uses the game's own player controller instead.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Tests.Characters;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class MessageBehaviourTests : IDisposable
{
    private readonly EngineHost _host = GameHost.Create();
    private readonly List<string> _log = new();

    /// <summary>
    /// Subscribed before a test body runs, so the list also holds the lines written while a
    /// character is being set up.
    /// </summary>
    public MessageBehaviourTests() => _host.Log.LineWritten += (_, line) => _log.Add(line);

    public void Dispose() => _host.Dispose();

    private static MessageItem Item(string message, float time = 0f, TypeMessage type = TypeMessage.Void)
        => new() { message = message, time = time, typeM = type };

    private static AnimationClip Clip(float length, bool loop) => new("Clip") { length = length, loop = loop };

    // Idle (no messages) and Act, the state under test; "Go" enters Act, "Stop" leaves it, and "Again"
    // blends from Act back into Act over half a second.
    private static (Animator Animator, MessageRecorder Recorder) Character(MessageBehaviour behaviour, float length = 1f,
        bool loop = true, params AnimatorTransition[] actExits)
    {
        var c = new AnimatorController("Test");
        // Triggers are consumed by the transition they cause, so a test has to set "Go" again for
        // a second entry.
        foreach (var t in new[] { "Go", "Stop", "Again" }) c.parameters.Add(new AnimatorParameter { name = t, type = AnimatorParameterType.Trigger });
        var layer = new AnimatorLayer { defaultState = "Idle" };
        var idle = new AnimatorState { name = "Idle", clip = Clip(1f, true) };
        idle.transitions.Add(On("Act", "Go"));
        var act = new AnimatorState { name = "Act", clip = Clip(length, loop) };
        // The behaviour sits on Act alone. Time spent in Idle before "Go" or after "Stop"
        // therefore sends nothing.
        act.behaviours.Add(behaviour);
        act.transitions.Add(On("Idle", "Stop"));
        act.transitions.AddRange(actExits);
        layer.states.Add(idle);
        layer.states.Add(act);
        // Act has no transition to itself, so the blend back into it comes from the any-state
        // list, and canTransitionToSelf is what permits it while Act is current.
        layer.anyState.Add(new AnimatorTransition
        {
            to = "Act", duration = 0.5f, canTransitionToSelf = true,
            conditions = { new AnimatorCondition { parameter = "Again", mode = ConditionMode.If } },
        });
        c.layers.Add(layer);
        // An empty result means the controller was accepted. Checking it here makes a mistake in
        // this setup fail at once and not as a missing message later.
        Assert.Empty(c.Prepare());
        var o = SceneObject.Create("Character");
        var animator = o.AddComponent<Animator>();
        animator.controller = c;
        // The recorder shares the animator's object because that is where the state's messages are
        // delivered.
        return (animator, o.AddComponent<MessageRecorder>());
    }

    /// <summary>
    /// Zero duration switches states without a blend, which keeps entry and exit on a single frame
    /// and the expected times simple.
    /// </summary>
    private static AnimatorTransition On(string to, string trigger) => new()
    {
        to = to,
        duration = 0f,
        conditions = { new AnimatorCondition { parameter = trigger, mode = ConditionMode.If } },
    };

    /// <summary>
    /// Reads the animator's own instance. The object passed to Character does not receive the sent
    /// flags, as the test with two characters shows.
    /// </summary>
    private static MessageBehaviour Own(Animator a) => a.GetBehaviour<MessageBehaviour>()!;

    [Fact]
    public void Enter_timed_and_exit_messages_arrive_in_order_at_their_moments()
    {
        var (a, rec) = Character(new MessageBehaviour
        {
            onEnter = true, onExit = true, onTime = true,
            onEnterMessage = [Item("ShowExcitement")],
            onTimeMessage = [Item("Wave", 0.25f), new MessageItem { message = "PlayTrumpet", typeM = TypeMessage.Int, intValue = 7, time = 0.5f }],
            onExitMessage = [new MessageItem { message = "PlayTrumpet", typeM = TypeMessage.Int, intValue = 1 }],
        });
        _host.Step(2, 0.1f);
        a.SetTrigger("Go");
        _host.Step(1, 0.1f);
        Assert.Equal(["ShowExcitement()"], rec.Calls);
        float entered = rec.Times[0];

        // Seven frames bring the state to about 0.7, past both timed messages but short of the
        // loop's end, so "Stop" comes after both have gone out.
        _host.Step(7, 0.1f);
        a.SetTrigger("Stop");
        _host.Step(2, 0.1f);
        Assert.Equal(["ShowExcitement()", "Wave()", "PlayTrumpet(7)", "PlayTrumpet(1)"], rec.Calls);
        // each timed message in the first frame its time was reached (0.1 s frames over a 1 s loop)
        Assert.Equal(0.3f, rec.Times[1] - entered, 3);
        Assert.Equal(0.5f, rec.Times[2] - entered, 3);

        Assert.Contains("True True True", _log);
        // Lines for other messages share the "onEnterM.Active: " prefix, so the enter message is
        // filtered out here and checked separately below.
        Assert.Equal(2, _log.Count(l => l.StartsWith("onEnterM.Active: ", StringComparison.Ordinal) && l != "onEnterM.Active: ShowExcitement"));
        Assert.Contains("onEnterM.Active: ShowExcitement", _log);
        // one line per timed message per frame the state was examined
        Assert.True(_log.Count(l => l == "NormalizeTime: True") >= 2 * 8, string.Join("\n", _log));
    }

    /// <summary>
    /// A row holds the item, the call the recorder should note and the kind named in the debug
    /// line. The String row also fills intValue, to show that typeM picks the argument and other
    /// filled fields are ignored.
    /// </summary>
    public static TheoryData<MessageItem, string, string> Kinds => new()
    {
        { new MessageItem { message = "Wave" }, "Wave()", "Void" },
        { new MessageItem { message = "Flag", typeM = TypeMessage.Bool, boolValue = true }, "Flag(True)", "Bool" },
        { new MessageItem { message = "PlayTrumpet", typeM = TypeMessage.Int, intValue = 3 }, "PlayTrumpet(3)", "Int" },
        { new MessageItem { message = "Amount", typeM = TypeMessage.Float, floatValue = 2.5f }, "Amount(2.5)", "Float" },
        { new MessageItem { message = "Say", typeM = TypeMessage.String, stringValue = "hi", intValue = 9 }, "Say(hi)", "String" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_message_carries_the_argument_of_its_kind_and_the_debug_line_names_it(MessageItem item, string call, string kind)
    {
        var (a, rec) = Character(new MessageBehaviour { debug = true, onEnter = true, onEnterMessage = [item] });
        // Three frames here and one after the trigger make 4 × 0.25 = 1 second of game time, which
        // is the T:1.000 expected at the end of the debug line.
        _host.Step(3, 0.25f);
        a.SetTrigger("Go");
        _host.Step(1, 0.25f);
        Assert.Equal([call], rec.Calls);
        Assert.Contains($"<b>[Send Msg: {item.message}->] [{kind}]</b> T:{rec.Times[0]:F3}", _log);
        Assert.Contains(_log, l => l.EndsWith("T:1.000", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_debug_no_delivery_line_is_written()
    {
        var (a, rec) = Character(new MessageBehaviour { onEnter = true, onEnterMessage = [Item("Wave")] });
        a.SetTrigger("Go");
        _host.Step(2, 0.1f);
        Assert.Single(rec.Calls);
        Assert.DoesNotContain(_log, l => l.Contains("Send Msg", StringComparison.Ordinal));
    }

    /// <summary>
    /// The onTime switch governs re-arming on entry, not sending: the row with false still sends
    /// once, but its message stays marked as sent when the state is entered again.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]    // entering again arms the timed message again
    [InlineData(false, 1)]   // once for the animator's life
    public void A_looping_state_sends_a_timed_message_once_per_entry_not_once_per_loop(bool onTime, int expected)
    {
        var (a, rec) = Character(new MessageBehaviour { onTime = onTime, onTimeMessage = [Item("Wave", 0.5f)] }, length: 0.5f);
        a.SetTrigger("Go");
        _host.Step(20, 0.1f); // four loops
        Assert.Equal(["Wave()"], rec.Calls);

        a.SetTrigger("Stop");
        _host.Step(2, 0.1f);
        a.SetTrigger("Go");
        _host.Step(20, 0.1f);
        Assert.Equal(expected, rec.Calls.Count);
    }

    [Fact]
    public void Without_normalizing_a_time_past_one_is_reached_in_the_second_loop()
    {
        var (a, rec) = Character(new MessageBehaviour { NormalizeTime = false, onTime = true, onTimeMessage = [Item("Wave", 1.5f)] });
        a.SetTrigger("Go");
        _host.Step(1, 0.1f);
        // The first step enters the state, the next thirteen bring it to about 1.3, still short of
        // 1.5, and two more reach it.
        _host.Step(13, 0.1f); // 1.3 loops of a one-second state
        Assert.Empty(rec.Calls);
        _host.Step(2, 0.1f);
        Assert.Equal(["Wave()"], rec.Calls);
        Assert.True(Own(a).onTimeMessage[0].sent);
        Assert.Contains("NormalizeTime: False", _log);

        // normalizing, the loop time never gets that far
        var (b, other) = Character(new MessageBehaviour { onTime = true, onTimeMessage = [Item("Wave", 1.5f)] });
        // Normalized time restarts with each loop and stays at one or below, so 1.5 is out of
        // reach however many loops run.
        b.SetTrigger("Go");
        _host.Step(40, 0.1f);
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void A_state_that_does_not_loop_still_sends_a_message_near_its_end_while_it_blends_out()
    {
        // 0.3 s frames over a one-second clip: the frames land at 0.9 and 1.2, and the blend out starts at 1.2
        var (a, rec) = Character(new MessageBehaviour { onTime = true, onTimeMessage = [Item("Wave", 0.95f)] }, loop: false,
            actExits: new AnimatorTransition { to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.6f });
        a.SetTrigger("Go");
        // At 0.9 the message is not yet due and the next frame is already at 1.2. Wrapped into a
        // loop that would be 0.2 and the message would be lost, so a state that does not loop must
        // count as past its end.
        _host.Step(6, 0.3f);
        Assert.Equal(["Wave()"], rec.Calls);
    }

    [Fact]
    public void Empty_messages_are_skipped_in_every_list()
    {
        var (a, rec) = Character(new MessageBehaviour
        {
            onEnter = true, onExit = true, onTime = true,
            onEnterMessage = [Item(""), Item("Wave")],
            onTimeMessage = [Item("", 0.1f)],
            onExitMessage = [Item(""), Item("ShowExcitement")],
        });
        a.SetTrigger("Go");
        _host.Step(6, 0.1f);
        a.SetTrigger("Stop");
        _host.Step(2, 0.1f);
        Assert.Equal(["Wave()", "ShowExcitement()"], rec.Calls);
        // An empty timed message is skipped before its time is looked at, so it leaves no
        // "NormalizeTime" line either.
        Assert.DoesNotContain(_log, l => l.StartsWith("NormalizeTime", StringComparison.Ordinal));
        Assert.Single(_log, l => l == "onEnterM.Active: Wave");
    }

    [Fact]
    public void During_a_blend_back_into_the_same_state_timed_messages_wait()
    {
        var (a, rec) = Character(new MessageBehaviour { onTime = true, onTimeMessage = [Item("Wave", 0.1f)] });
        a.SetTrigger("Go");
        _host.Step(5, 0.1f);
        Assert.Single(rec.Calls);

        a.SetTrigger("Again");
        _host.Step(1, 0.1f);
        // Counted after the first blend frame. An unchanged count four frames later shows that
        // timed messages are not even examined during the blend, rather than examined and held
        // back.
        int linesBefore = _log.Count(l => l.StartsWith("NormalizeTime", StringComparison.Ordinal));
        _host.Step(4, 0.1f); // the new pass is past 0.1 but still blending in
        Assert.Single(rec.Calls);
        Assert.Equal(linesBefore, _log.Count(l => l.StartsWith("NormalizeTime", StringComparison.Ordinal)));
        // Two more frames take the half-second blend past its end. The message was armed again by
        // the new entry and is already due, so it goes out now.
        _host.Step(2, 0.1f);
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void Each_character_keeps_its_own_sent_flags()
    {
        var shared = new MessageBehaviour { onTimeMessage = [Item("Wave", 0.2f)] };
        var (a, first) = Character(shared);
        a.SetTrigger("Go");
        _host.Step(5, 0.1f);
        Assert.Single(first.Calls);
        // The instance given to the controller stays unmarked although its message was sent, so
        // the flag lives in a copy per animator.
        Assert.False(shared.onTimeMessage[0].sent);

        var other = SceneObject.Create("Other");
        var b = other.AddComponent<Animator>();
        // The second character uses the very same controller after the first has sent its message.
        // A flag shared through the controller would keep this one silent.
        b.controller = a.controller;
        var second = other.AddComponent<MessageRecorder>();
        b.SetTrigger("Go");
        _host.Step(5, 0.1f);
        Assert.Single(second.Calls);
    }

    [Theory]
    [InlineData("Cheer", new[] { "ShowExcitement()" })]
    [InlineData("Trumpet", new[] { "PlayTrumpet(0)", "PlayTrumpet(1)" })]
    public void The_players_cheer_and_trumpet_states_tell_her_object_what_to_do(string state, string[] calls)
    {
        // This test needs the game's content for the player controller, so it steps this host and
        // not the one in the field.
        using var host = CharacterContent.Host();
        var o = SceneObject.Create("Player");
        var a = o.AddComponent<Animator>();
        a.controller = Resources.Load<AnimatorController>("Animations/Controllers/Player")!;
        var rec = o.AddComponent<MessageRecorder>();
        host.Step(2, 1f / 30f);
        a.SetTrigger(state);
        // The player starts in Idle, so the state check alone would pass before the trigger had
        // any effect. Requiring a recorded call makes the wait cover the trip out and back.
        Assert.True(host.RunUntil(() => a.GetCurrentAnimatorStateInfo(0).IsName("Idle") && !a.IsInTransition(0) && rec.Calls.Count > 0, 600, 1f / 30f));
        Assert.Equal(calls, rec.Calls);
    }
}
