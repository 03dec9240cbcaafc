/*
 * Builds animator controllers as YAML text, one method per kind of character. Each method fills a
 * Builder with parameters, states and transitions, and the Builder's ToYaml writes them in the
 * order they were added. The helpers When, Both and AtEnd return transitions as ready-made inline
 * YAML strings, so state and parameter names are plain text that must match exactly what the
 * Builder declares. All pairs each result with its controller name. The OneShots and Holds lists
 * feed both the player and the level characters, so a new action there reaches both.
 */
using System.Text;
using CharacterForge.Yaml;

namespace CharacterForge.Motion;

/// <summary>The animator controllers: player, non-player characters, followers, the shop model and the puppy.</summary>
public static class Controllers
{
    public const string Clips = "Animations/Clips/";

    private sealed record State(string Name, string? Clip, float Speed = 1f, string SpeedParameter = "")
    {
        public List<string> Transitions { get; } = new();

        /// <summary>State behaviours, each an in-place data asset (<c>{ type: Name, ... }</c>).</summary>
        public List<string> Behaviours { get; } = new();
    }

    private sealed class Builder
    {
        public readonly List<string> Parameters = new();
        public readonly List<State> States = new();
        public readonly List<string> AnyState = new();
        /// <summary>
        /// Written as the default state, so a controller must either have a state called Idle or
        /// change this.
        /// </summary>
        public string Default = "Idle";

        public State State(string name, string? clip, float speed = 1f, string speedParameter = "")
        {
            var s = new State(name, clip, speed, speedParameter);
            States.Add(s);
            return s;
        }

        /// <summary>
        /// Doubled braces in an interpolated string give single ones, so this adds an inline map
        /// such as { name: Speed, type: Float }.
        /// </summary>
        public void Float(string name) => Parameters.Add($"{{ name: {name}, type: Float }}");
        public void Bool(string name, bool value) => Parameters.Add($"{{ name: {name}, type: Bool, defaultBool: {Y.B(value)} }}");
        public void Trigger(string name) => Parameters.Add($"{{ name: {name}, type: Trigger }}");

        public string ToYaml()
        {
            var sb = new StringBuilder("format: 1\ntype: AnimatorController\nparameters:\n");
            foreach (var p in Parameters) sb.Append("  - ").Append(p).Append('\n');
            sb.Append("layers:\n  - name: Base Layer\n    defaultState: ").Append(Default).Append("\n    states:\n");
            foreach (var s in States)
            {
                sb.Append("      - name: ").Append(s.Name).Append('\n');
                // A state with a null clip gets no clip line; a speed of 1, an empty speed
                // parameter and empty lists are likewise left out.
                if (s.Clip is not null) sb.Append("        clip: ").Append(Y.Asset(Clips + s.Clip)).Append('\n');
                if (s.Speed != 1f) sb.Append("        speed: ").Append(Y.N(s.Speed)).Append('\n');
                if (s.SpeedParameter.Length > 0) sb.Append("        speedParameter: ").Append(s.SpeedParameter).Append('\n');
                if (s.Behaviours.Count > 0)
                {
                    sb.Append("        behaviours:\n");
                    foreach (var bh in s.Behaviours) sb.Append("          - ").Append(bh).Append('\n');
                }
                if (s.Transitions.Count > 0)
                {
                    sb.Append("        transitions:\n");
                    foreach (var t in s.Transitions) sb.Append("          - ").Append(t).Append('\n');
                }
            }
            if (AnyState.Count > 0)
            {
                sb.Append("    anyState:\n");
                foreach (var t in AnyState) sb.Append("      - ").Append(t).Append('\n');
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// For If and IfNot no threshold is written and that argument is ignored. Callers with triggers
    /// therefore name the duration: a bare 0.15f in fourth place would be taken as the threshold
    /// and lost.
    /// </summary>
    private static string When(string to, string parameter, string mode, float threshold = 0f, float duration = 0.2f)
        => mode is "If" or "IfNot"
            ? $"{{ to: {to}, duration: {Y.N(duration)}, conditions: [ {{ parameter: {parameter}, mode: {mode} }} ] }}"
            : $"{{ to: {to}, duration: {Y.N(duration)}, conditions: [ {{ parameter: {parameter}, mode: {mode}, threshold: {Y.N(threshold)} }} ] }}";

    /// <summary>
    /// Used for entering and for leaving the pregnant walk, so both directions switch at the same
    /// value.
    /// </summary>
    private const float Heavy = 0.7f;

    /// <summary>
    /// Writes a threshold for both conditions, so it suits comparisons such as Greater and Less,
    /// not triggers.
    /// </summary>
    private static string Both(string to, string p1, string m1, float t1, string p2, string m2, float t2, float duration = 0.2f)
        => $"{{ to: {to}, duration: {Y.N(duration)}, conditions: [ {{ parameter: {p1}, mode: {m1}, threshold: {Y.N(t1)} }}, {{ parameter: {p2}, mode: {m2}, threshold: {Y.N(t2)} }} ] }}";

    /// <summary>
    /// Has an exit time and no parameter condition, so a one-shot returns without a second trigger.
    /// </summary>
    private static string AtEnd(string to, float exitTime = 1f, float duration = 0.3f)
        => $"{{ to: {to}, hasExitTime: true, exitTime: {Y.N(exitTime)}, duration: {Y.N(duration)} }}";

    /// <summary>Actions played once and then back to idle (clip name = state name = trigger).</summary>
    private static readonly string[] OneShots = { "Cheer", "Happy", "Pose", "Throw", "Kick", "Punch", "Block", "Trumpet" };

    /// <summary>Actions that go on until "Idle" is triggered (or, for the player, until she moves).</summary>
    private static readonly string[] Holds = { "Talk", "Sit", "Clap", "Lose" };

    /// <summary>
    /// An iterator: each controller's text is built only when the caller reaches it.
    /// </summary>
    public static IEnumerable<(string Name, string Yaml)> All()
    {
        yield return ("Player", Player());
        yield return ("Npc", Npc());
        yield return ("Follower", Follower());
        yield return ("Shop", Shop());
        yield return ("Puppy", Puppy());
    }

    /// <summary>
    /// Idle, Walk and Run follow the third-person controller's "InputMagnitude" (0.5 walking, 1 running); Walk
    /// and Run play at "Speed" over the pace their clip was made for, so the feet keep to the ground at any speed.
    /// </summary>
    public static string Player()
    {
        var b = new Builder();
        b.Float("InputMagnitude");
        b.Float("Speed");
        b.Float("Pregnancy");
        b.Bool("IsGrounded", true);
        b.Trigger("Idle");
        b.Trigger("Stand");
        // Each action needs a trigger of its own name, because the any-state transitions below use
        // the name as both target and parameter.
        foreach (var a in OneShots.Concat(Holds)) b.Trigger(a);
        var idle = b.State("Idle", "Idle");
        // Listed before the plain walk because both can hold at once: with InputMagnitude 0.5 and
        // Pregnancy 0.8 each condition is met, and the stricter one should come first.
        idle.Transitions.Add(Both("WalkPregnant", "InputMagnitude", "Greater", 0.05f, "Pregnancy", "Greater", Heavy));
        idle.Transitions.Add(When("Walk", "InputMagnitude", "Greater", 0.05f));
        // The factor 1 / WalkSpeed works together with the Speed parameter: when Speed equals
        // WalkSpeed the product is 1, the clip's natural pace.
        var walk = b.State("Walk", "Walk", 1f / HumanClips.WalkSpeed, "Speed");
        walk.Transitions.Add(When("Run", "InputMagnitude", "Greater", 0.75f, 0.25f));
        walk.Transitions.Add(When("Idle", "InputMagnitude", "Less", 0.05f, 0.25f));
        walk.Transitions.Add(When("WalkPregnant", "Pregnancy", "Greater", Heavy, 0.4f));
        // Late in pregnancy (the "Pregnancy" float, 0..1, above 0.7) the walk is the heavier one.
        var heavy = b.State("WalkPregnant", "WalkPregnant", 1f / HumanClips.PregnantWalkSpeed, "Speed");
        heavy.Transitions.Add(When("Run", "InputMagnitude", "Greater", 0.75f, 0.25f));
        heavy.Transitions.Add(When("Idle", "InputMagnitude", "Less", 0.05f, 0.25f));
        heavy.Transitions.Add(When("Walk", "Pregnancy", "Less", Heavy, 0.4f));
        var run = b.State("Run", "Run", 1f / HumanClips.RunSpeed, "Speed");
        // Running starts above 0.75 but ends below 0.7, so input hovering between the two does not
        // flip the state back and forth. Run returns only to Walk; late in pregnancy, Walk then
        // passes on to WalkPregnant.
        run.Transitions.Add(When("Walk", "InputMagnitude", "Less", 0.7f, 0.25f));
        foreach (var a in OneShots)
        {
            var s = b.State(a, a);
            s.Transitions.Add(AtEnd("Idle"));
            b.AnyState.Add(When(a, a, "If", duration: 0.15f));
            // Only Cheer and Trumpet have messages; for the others the result is null and nothing
            // is added.
            if (PlayerMessages(a) is { } messages) s.Behaviours.Add(messages);
        }
        foreach (var a in Holds)
        {
            var s = b.State(a, a);
            // A held action has no exit time. It ends on the Stand trigger, on movement above 0.1,
            // or through an any-state trigger.
            s.Transitions.Add(When("Idle", "Stand", "If", duration: 0.3f));
            s.Transitions.Add(When("Walk", "InputMagnitude", "Greater", 0.1f, 0.3f));
            b.AnyState.Add(When(a, a, "If", duration: 0.25f));
        }
        // Lets the Idle trigger interrupt whatever is playing, walking included.
        b.AnyState.Add(When("Idle", "Idle", "If", duration: 0.25f));
        return b.ToYaml();
    }

    // The cheer and trumpet spots of the levels reach the run-time player only through her animator: the
    // state tells her object what to do as it starts (and, for the trumpet, as it ends).
    private static string? PlayerMessages(string state) => state switch
    {
        "Cheer" => "{ type: MessageBehaviour, onEnter: true, onEnterMessage: [ { message: ShowExcitement, typeM: Void } ] }",
        "Trumpet" => "{ type: MessageBehaviour, onEnter: true, onExit: true, onEnterMessage: [ { message: PlayTrumpet, typeM: Int, intValue: 0 } ], onExitMessage: [ { message: PlayTrumpet, typeM: Int, intValue: 1 } ] }",
        _ => null,
    };

    /// <summary>Level characters: they stand, talk, sit and react when their scripts trigger it.</summary>
    public static string Npc()
    {
        // Unlike the player there are no float parameters, so walking and running are started by
        // triggers and not by measured speed.
        var b = new Builder();
        b.Trigger("Idle");
        b.Trigger("Walk");
        b.Trigger("Run");
        foreach (var a in OneShots.Concat(Holds)) b.Trigger(a);
        b.State("Idle", "Idle");
        b.State("Walk", "Walk");
        // A fixed rate for moving at 3 m/s: if RunSpeed were 6, the clip would play at half speed.
        b.State("Run", "Run", 3f / HumanClips.RunSpeed);
        b.AnyState.Add(When("Walk", "Walk", "If", duration: 0.25f));
        b.AnyState.Add(When("Run", "Run", "If", duration: 0.25f));
        foreach (var a in OneShots)
        {
            b.State(a, a).Transitions.Add(AtEnd("Idle"));
            b.AnyState.Add(When(a, a, "If", duration: 0.15f));
        }
        foreach (var a in Holds)
        {
            // No transitions of its own, so the state lasts until an any-state trigger such as
            // Idle fires.
            b.State(a, a);
            b.AnyState.Add(When(a, a, "If", duration: 0.25f));
        }
        b.AnyState.Add(When("Idle", "Idle", "If", duration: 0.25f));
        return b.ToYaml();
    }

    /// <summary>Followers run after the player at their move speed (3 m/s by default) and idle when close.</summary>
    public static string Follower()
    {
        var b = new Builder();
        b.Trigger("Idle");
        b.Trigger("Run");
        b.Trigger("Happy");
        // Run can be entered only from Idle, so a follower that is playing Happy goes back to Idle
        // before it runs again.
        b.State("Idle", "Idle").Transitions.Add(When("Run", "Run", "If", duration: 0.2f));
        b.State("Run", "Run", 3f / HumanClips.RunSpeed).Transitions.Add(When("Idle", "Idle", "If", duration: 0.25f));
        b.State("Happy", "Happy").Transitions.Add(AtEnd("Idle"));
        b.AnyState.Add(When("Happy", "Happy", "If", duration: 0.15f));
        return b.ToYaml();
    }

    /// <summary>The character shop's model: idle, and "Pose" when something new is tried on.</summary>
    public static string Shop()
    {
        // There is no Idle trigger here, as both actions return by themselves at their end.
        var b = new Builder();
        b.Trigger("Pose");
        b.Trigger("Happy");
        b.State("Idle", "Idle");
        b.State("Pose", "Pose").Transitions.Add(AtEnd("Idle"));
        b.State("Happy", "Happy").Transitions.Add(AtEnd("Idle"));
        b.AnyState.Add(When("Pose", "Pose", "If", duration: 0.15f));
        b.AnyState.Add(When("Happy", "Happy", "If", duration: 0.15f));
        return b.ToYaml();
    }

    public static string Puppy()
    {
        var b = new Builder();
        b.Trigger("Idle");
        b.Trigger("Run");
        // The states keep the common names Idle and Run while the clips are the puppy's own. With
        // no any-state transitions, that block is left out of the YAML.
        b.State("Idle", "PuppyIdle").Transitions.Add(When("Run", "Run", "If", duration: 0.15f));
        b.State("Run", "PuppyRun").Transitions.Add(When("Idle", "Idle", "If", duration: 0.2f));
        return b.ToYaml();
    }
}
