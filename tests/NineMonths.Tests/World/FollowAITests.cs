/*
 * Tests followers that walk a chain of waypoints or run after the player on a flat floor. The
 * constructor sets up the floor, the chain and a distant player; Follower() builds a configured
 * follower, and the tests advance the host and check its position, waypoint index and end event.
 * The last test uses the shipped puppy instead, whose model the follower creates itself, and also
 * checks that its animation fits its movement.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Physics;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.World;

/// <summary>A follower with its own character controller on a floor, and a chain of three waypoints along +X.</summary>
public sealed class FollowAITests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly Transform _chain;

    public FollowAITests()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        // Three children at x = 2, 4 and 6, walked in child order.
        _chain = new SceneObject("Waypoints").Transform;
        for (int i = 0; i < 3; i++) SceneObject.Create("W" + i, _chain).Transform.Position = new Vector3(2f * (i + 1), 0f, 0f);
        // Parked 30 units away, clear of the waypoint walks; the tests that follow the player move
        // it closer before creating their follower.
        _rig.Player.Transform.Position = new Vector3(0f, 0f, 30f);
    }

    public void Dispose() => _rig.Dispose();

    private FollowAI Follower(FollowAI.FollowingType type, bool loop = false)
    {
        var dog = new SceneObject("Biscuit");
        // Inactive until its type, chain and speed are set, because the follower must not wake
        // with default settings.
        dog.SetActive(false);
        dog.AddComponent<CharacterController>();
        // A child that serves as the model, so this follower needs no prefab to create one.
        SceneObject.Create("Model", dog.Transform);
        var follower = dog.AddComponent<FollowAI>();
        follower.followingType = type;
        follower.waypoints = _chain;
        follower.isLoop = loop;
        follower.moveSpeed = 4f;
        dog.SetActive(true);
        return follower;
    }

    [Fact]
    public void Walking_the_chain_without_loop_stops_at_the_last_waypoint_and_fires_the_end_event_once()
    {
        var dog = Follower(FollowAI.FollowingType.Waypoints);
        int ends = 0;
        dog.onWaypointsEnds.AddListener(() => ends++);
        // At speed 4 the six units to the last waypoint take about 1.5 s, so 4 s leaves time for a
        // second end event to show up if the follower went on.
        _rig.Host.RunFor(4f);

        Assert.Equal(1, ends);
        Assert.Equal(2, dog.WaypointIndex);
        Assert.InRange(dog.Transform.Position.X, 5f, 6.01f); // within reach of the last one, no farther
        var resting = dog.Transform.Position;
        _rig.Host.RunFor(1f);
        Assert.Equal(1, ends);
        // Exact equality is intended: after the end it must not drift even slightly.
        Assert.Equal(resting, dog.Transform.Position);
    }

    [Fact]
    public void A_looping_follower_goes_round_for_ever_and_never_ends()
    {
        var dog = Follower(FollowAI.FollowingType.Waypoints, loop: true);
        int ends = 0, returns = 0, last = 0;
        dog.onWaypointsEnds.AddListener(() => ends++);
        for (int f = 0; f < 60 * 12; f++)
        {
            _rig.Host.Step();
            // A round is counted when the index goes from the last waypoint, 2, straight to the
            // first, 0. One lap is 2 + 2 + 4 = 8 units, about 2 s at speed 4, so 12 s leaves ample
            // room for two returns.
            if (dog.WaypointIndex == 0 && last == 2) returns++;
            last = dog.WaypointIndex;
        }
        Assert.Equal(0, ends);
        Assert.True(returns >= 2);
    }

    [Fact]
    public void A_player_follower_runs_up_to_the_player_and_waits_there_until_the_player_moves_on()
    {
        _rig.Player.Transform.Position = new Vector3(0f, 0f, 6f);
        var dog = Follower(FollowAI.FollowingType.Player);
        _rig.Host.RunFor(3f);
        Assert.True(dog.IsTargetCloseEnough());
        float z = dog.Transform.Position.Z;
        // The follower stops about one unit short of the player: near z = 5 for a player at 6, and
        // near 11 once the player stands at 12.
        Assert.InRange(z, 4.9f, 5.1f);

        // Movement is blocked before the player moves, so the unchanged z shows that the block
        // holds even with a target out of reach. Allowing it again resumes the chase without
        // further setup.
        dog.AllowMovement(false);
        _rig.Player.Transform.Position = new Vector3(0f, 0f, 12f);
        _rig.Host.RunFor(1f);
        Assert.Equal(z, dog.Transform.Position.Z);
        dog.AllowMovement(true);
        _rig.Host.RunFor(2.5f);
        Assert.InRange(dog.Transform.Position.Z, 10.9f, 11.1f);
    }

    [Fact]
    public void The_shipped_puppy_is_created_under_an_empty_follower_runs_while_away_and_settles_into_idle_on_arrival()
    {
        _rig.Player.Transform.Position = new Vector3(0f, 0f, 4f);
        var dog = new SceneObject("Biscuit") { Tag = "Pet", Layer = 9 };
        // Off the origin on purpose: a model created at the world's origin would otherwise appear
        // to be in the right place.
        dog.Transform.Position = new Vector3(3f, 0f, 0f);
        dog.SetActive(false);
        dog.AddComponent<CharacterController>();
        var follower = dog.AddComponent<FollowAI>();
        // No model child is added here, so the follower has to create one from this prefab when it
        // wakes, and give it its own tag and layer.
        follower.prefab = Resources.Load<Prefab>("Players/Followers/Biscuit_Follower")!.Root;
        dog.SetActive(true);
        _rig.Host.Step(10);

        var model = dog.Transform.GetChild(0).SceneObject;
        var animator = model.GetComponent<Engine.Animation.Animator>()!;
        Assert.Equal(("Pet", 9), (model.Tag, model.Layer));
        // the model stands where the follower is, away from the world's origin
        Assert.True(Vector3.Distance(dog.Transform.Position, model.Transform.Position) < 1e-4f, $"model at {model.Transform.Position}, follower at {dog.Transform.Position}");
        // After ten frames the blend into Run may still be under way, so Run is accepted as the
        // current or the next state.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run") || animator.GetNextAnimatorStateInfo(0).IsName("Run"));

        _rig.Host.RunFor(2f);
        Assert.True(follower.IsTargetCloseEnough());
        // Checked on 30 frames in a row, because a follower resting at the edge of its reach could
        // flicker between Run and Idle, which a single look might miss.
        for (int f = 0; f < 30; f++)
        {
            _rig.Host.Step();
            var state = animator.GetCurrentAnimatorStateInfo(0);
            Assert.True(state.IsName("Idle") && !animator.IsInTransition(0), $"frame {f}: {state}");
        }
    }
}
