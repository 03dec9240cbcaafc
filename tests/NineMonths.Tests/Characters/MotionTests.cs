/*
 * Drives the animators of spawned characters through parameters, triggers or the movement
 * controller, then steps fixed frames and reads the state by name. Spawn supplies the animator,
 * with its own or another controller, and StateOf names the state it is in or entering. One test
 * also measures foot speed against movement speed. A host must exist before Spawn is called, and
 * the step counts leave time for transitions.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Scene;

namespace NineMonths.Tests.Characters;

/// <summary>The clips and controllers on the generated characters: feet that keep to the ground, states the levels call.</summary>
public sealed class MotionTests
{
    /// <summary>
    /// Sixty steps make one second, so the step counts below can be read as frames at 60 per
    /// second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A controller name replaces the prefab's own controller before any frame runs. With null the
    /// prefab keeps the one it has.
    /// </summary>
    private static Animator Spawn(string prefab, string? controller = null)
    {
        var copy = CharacterContent.Load(prefab).Instantiate();
        var animator = copy.GetComponent<Animator>()!;
        if (controller is not null) animator.controller = Resources.Load<AnimatorController>("Animations/Controllers/" + controller)!;
        return animator;
    }

    /// <summary>
    /// During a transition this names the state being entered, so a change counts as soon as the
    /// blend begins. Only layer 0 is searched, and "?" means that no state matched.
    /// </summary>
    private static string StateOf(Animator a)
    {
        var info = a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0) : a.GetCurrentAnimatorStateInfo(0);
        foreach (var s in a.controller!.layers[0].states)
            if (info.IsName(s.name)) return s.name;
        return "?";
    }

    // While a foot is planted it must travel backwards (relative to a character standing still) at the
    // speed the controller moves her, or it slides over the ground.
    [Theory]
    [InlineData(0.5f, 1.5f, 0f, "Walk")]
    [InlineData(0.3f, 0.9f, 0f, "Walk")]
    [InlineData(1.0f, 3.5f, 0f, "Run")]
    [InlineData(0.5f, 1.5f, 0.9f, "WalkPregnant")]
    [InlineData(0.3f, 0.8f, 1f, "WalkPregnant")]
    public void Planted_feet_sweep_back_at_the_movement_speed(float magnitude, float speed, float pregnancy, string state)
    {
        using var host = CharacterContent.Host();
        var a = Spawn("Players/Default/Mother_Default", "Player");
        a.SetFloat("InputMagnitude", magnitude);
        a.SetFloat("Speed", speed);
        a.SetFloat("Pregnancy", pregnancy);
        // The first 1.5 s are not measured, so that the blend from the starting state does not
        // distort the foot speeds.
        host.Step(90, Dt);
        Assert.Equal(state, StateOf(a));
        var feet = new[] { a.GetBoneTransform(HumanBodyBones.LeftFoot)!, a.GetBoneTransform(HumanBodyBones.RightFoot)! };
        var track = new List<Vector3[]>();
        for (int i = 0; i < 180; i++)
        {
            host.Step(1, Dt);
            track.Add(new[] { feet[0].Position, feet[1].Position });
        }
        // The lowest height of either foot over the 3 s recorded serves as the ground level.
        float floor = track.Min(p => MathF.Min(p[0].Y, p[1].Y));
        float sum = 0f;
        int n = 0;
        for (int i = 1; i < track.Count; i++)
            for (int f = 0; f < 2; f++)
            {
                // Planted: the lower foot, within 2 cm of the lowest the feet go.
                var now = track[i][f];
                // Skips a foot that is higher than the other or more than 2 cm above the floor
                // level. At equal heights both feet count.
                if (now.Y > track[i][1 - f].Y || now.Y > floor + 0.02f) continue;
                // She faces +Z, so a foot sweeping back has a negative change in Z, and the minus
                // makes it a positive speed. Moving back 2.5 cm in one frame gives 0.025 * 60 =
                // 1.5 m/s.
                sum += -(now.Z - track[i - 1][f].Z) / Dt;
                n++;
            }
        // Too few samples would make the average meaningless, and none at all would divide by
        // zero.
        Assert.True(n > 20, $"only {n} planted frames");
        float sweep = sum / n;
        // A deviation of 15 % is accepted: for a speed of 1.5 the sweep may be 1.275 to 1.725.
        Assert.InRange(sweep, speed * 0.85f, speed * 1.15f);
    }

    [Theory]
    [InlineData("Cheer", true)]
    [InlineData("Happy", true)]
    [InlineData("Pose", true)]
    [InlineData("Trumpet", true)]
    [InlineData("Throw", true)]
    [InlineData("Sit", false)]
    [InlineData("Talk", false)]
    [InlineData("Clap", false)]
    public void Player_actions_play_on_their_trigger_and_return_to_idle(string action, bool oneShot)
    {
        using var host = CharacterContent.Host();
        var a = Spawn("Players/Default/Mother_Default", "Player");
        host.Step(10, Dt);
        Assert.Equal("Idle", StateOf(a));
        a.SetTrigger(action);
        host.Step(20, Dt);
        Assert.Equal(action, StateOf(a));
        // The state's length in seconds becomes frames, with 30 more for the way back to Idle: a
        // length of 1.5 s gives 90 + 30 = 120 steps.
        if (oneShot) host.Step((int)(a.controller!.FindState(action)!.Length * 60) + 30, Dt);
        else
        {
            // A held action must still be playing after 5 s and ends only on the Stand trigger.
            host.Step(300, Dt);
            Assert.Equal(action, StateOf(a));
            a.SetTrigger("Stand");
            host.Step(30, Dt);
        }
        Assert.Equal("Idle", StateOf(a));
    }

    [Fact]
    public void The_player_walks_and_runs_from_the_stick_and_leaves_a_seat_when_moved()
    {
        using var host = CharacterContent.Host();
        var a = Spawn("Players/Ready/Mother_Ready");
        var tps = a.GetComponent<Engine.Kit.Characters.ThirdPersonController>()!;
        // Turns off the controller's own input, so that the MoveInput set here is what moves her.
        tps.useInput = false;
        tps.MoveInput = new Vector2(0, 0.5f);
        host.Step(40, Dt);
        Assert.Equal("Walk", StateOf(a));
        Assert.True(a.Transform.Position.Z > 0.3f, "the controller did not move her");
        tps.MoveInput = new Vector2(0, 1f);
        host.Step(40, Dt);
        Assert.Equal("Run", StateOf(a));
        tps.MoveInput = Vector2.Zero;
        host.Step(60, Dt);
        Assert.Equal("Idle", StateOf(a));
        a.SetTrigger("Sit");
        host.Step(30, Dt);
        Assert.Equal("Sit", StateOf(a));
        // No Stand trigger is set here: movement alone must get her out of the seat.
        tps.MoveInput = new Vector2(0, 0.5f);
        host.Step(40, Dt);
        Assert.Equal("Walk", StateOf(a));
    }

    [Theory]
    [InlineData("Players/Followers/Leo_Follower")]
    [InlineData("Players/Followers/Ruth_Follower")]
    [InlineData("Players/Followers/Biscuit_Follower")]
    public void Followers_run_and_idle_on_their_triggers(string prefab)
    {
        using var host = CharacterContent.Host();
        // No controller is passed, so this tests the one that ships in the follower's prefab.
        var a = Spawn(prefab);
        host.Step(5, Dt);
        Assert.Equal("Idle", StateOf(a));
        a.SetTrigger("Run");
        host.Step(30, Dt);
        Assert.Equal("Run", StateOf(a));
        a.SetTrigger("Idle");
        host.Step(30, Dt);
        Assert.Equal("Idle", StateOf(a));
    }

    [Fact]
    public void Level_characters_talk_until_told_to_stop()
    {
        using var host = CharacterContent.Host();
        var a = Spawn("Players/Default/Grocer_Default");
        a.SetTrigger("Talk");
        // Ten seconds without another trigger, to show that Talk does not run out by itself.
        host.Step(600, Dt);
        Assert.Equal("Talk", StateOf(a));
        a.SetTrigger("Idle");
        host.Step(30, Dt);
        Assert.Equal("Idle", StateOf(a));
    }
}
