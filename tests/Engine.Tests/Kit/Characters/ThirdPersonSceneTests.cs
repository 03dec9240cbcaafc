/*
 * Simulates the third-person controller and its follow camera on a bare physics floor at a fixed
 * 60 frames per second. Hero and Rig build the two with device input switched off, so tests write
 * MoveInput, SprintInput and LookInput themselves, run the host for some time and compare
 * positions, speeds and angles. The controller tests cover heading, speed bands, locks and
 * animator parameters. The camera tests cover the rest pose, orbiting and obstacles. Vec3Tolerance
 * lets vectors be compared within a distance.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Kit.Characters;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.Physics;

namespace Engine.Tests.Kit.Characters;

public class ThirdPersonSceneTests : IDisposable
{
    /// <summary>
    /// Passed to each step, so a frame count means a known time: 90 steps are 1.5 seconds.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    private static ThirdPersonController Hero(Vector3 at = default)
    {
        var o = new SceneObject("Hero");
        o.Transform.Position = at;
        var c = o.AddComponent<ThirdPersonController>();
        c.useInput = false;
        return c;
    }

    /// <summary>
    /// Lays the floor as well, so a test that calls this does not add its own.
    /// </summary>
    private static ThirdPersonCamera Rig(Transform target)
    {
        PhysicsScene.Floor();
        var o = new SceneObject("Rig");
        var rig = o.AddComponent<ThirdPersonCamera>();
        rig.target = target;
        rig.useInput = false;
        return rig;
    }

    /// <summary>
    /// Forward at a given yaw is (sin, cos) in x and z, and right is (cos, -sin). For yaw 30 with
    /// the stick left, that is minus (0.866, -0.5), so the travel is (-0.866, 0.5).
    /// </summary>
    [Theory]
    // camera heading, stick (x, y) → expected world direction of travel
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]      // camera looking east: forward is east
    [InlineData(90f, 1f, 0f, 0f, -1f)]     // ...and right is south
    [InlineData(180f, 0f, 1f, 0f, -1f)]
    [InlineData(-45f, 0f, 1f, -0.7071f, 0.7071f)]
    [InlineData(30f, -1f, 0f, -0.866f, 0.5f)]
    public void StickMovesRelativeToTheCameraHeadingAndTheBodyTurnsThatWay(float yaw, float x, float y, float ex, float ez)
    {
        PhysicsScene.Floor();
        var hero = Hero();
        var cam = new SceneObject("Cam");
        cam.Transform.EulerAngles = new Vector3(25f, yaw, 0f); // tilted down: only the heading counts
        hero.cameraTransform = cam.Transform;
        hero.MoveInput = new Vector2(x, y);
        _host.RunFor(2f, Dt);

        Vector3 moved = Vec.Flat(hero.Transform.Position);
        // Comes before the normalising: a hero that hardly moved would give a meaningless
        // direction, or NaN for a zero vector.
        Assert.True(moved.Length() > 3f, $"moved only {moved}");
        Vector3 dir = Vector3.Normalize(moved);
        Assert.Equal(ex, dir.X, 0.01f);
        Assert.Equal(ez, dir.Z, 0.01f);
        // A dot product above 0.999 allows about 2.5 degrees between facing and travel.
        Assert.True(Vector3.Dot(hero.Transform.Forward, dir) > 0.999f, $"facing {hero.Transform.Forward}");
        Assert.Equal(0f, hero.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void WithoutACameraFieldTheSceneRigSteers()
    {
        var hero = Hero();
        var rig = Rig(hero.Transform);
        rig.Yaw = 90f;
        hero.MoveInput = new Vector2(0f, 1f);
        _host.Step(2, Dt);
        // A rig takes its heading from the target when none is given, as the rest-pose test shows.
        // Setting the yaw again after the first frames makes sure that 90 is in force for the
        // measured second.
        rig.Yaw = 90f;
        _host.RunFor(1f, Dt);
        Assert.True(hero.Transform.Position.X > 1f && MathF.Abs(hero.Transform.Position.Z) < 0.05f, $"at {hero.Transform.Position}");
    }

    [Theory]
    [InlineData(false, false, 3.5f)]   // full stick runs
    [InlineData(true, false, 1.5f)]    // walk by default: walking pace only
    [InlineData(false, true, 5f)]      // sprint
    [InlineData(true, true, 1.5f)]     // sprint does nothing at walking pace
    public void SpeedFollowsTheStickBands(bool walkByDefault, bool sprint, float speed)
    {
        PhysicsScene.Floor();
        var hero = Hero();
        hero.SetWalkByDefault(walkByDefault);
        hero.MoveInput = new Vector2(0f, 1f);
        hero.SprintInput = sprint;
        _host.RunFor(2f, Dt);
        // The first two seconds let the hero reach a steady speed. The distance over exactly one
        // more second then equals metres per second.
        float z0 = hero.Transform.Position.Z;
        _host.RunFor(1f, Dt);
        Assert.Equal(speed, hero.Transform.Position.Z - z0, 0.05f);
        Assert.Equal(speed, hero.Speed, 0.05f);
    }

    [Fact]
    public void StopMoveFreezesMotionButNotGravityAndLockRotationKeepsTheFacing()
    {
        PhysicsScene.Floor();
        // Starts a metre up, so ending at height 0 and grounded shows that gravity still acts
        // while the stick is ignored.
        var hero = Hero(new Vector3(0f, 1f, 0f));
        hero.stopMove = true;
        hero.MoveInput = new Vector2(1f, 0f);
        _host.RunFor(1f, Dt);
        Assert.Equal(new Vector3(0f, 0f, 0f), hero.Transform.Position, new Vec3Tolerance(0.01f));
        Assert.True(hero.IsGrounded);

        hero.stopMove = false;
        hero.lockRotation = true;
        _host.RunFor(1f, Dt);
        Assert.True(hero.Transform.Position.X > 2f);
        // Travel is along +X while the body still faces +Z, which it would have turned away from
        // without the lock.
        Assert.Equal(Vector3.UnitZ, hero.Transform.Forward, new Vec3Tolerance(0.001f));
    }

    [Fact]
    public void ReadsTheStickAndSprintFromTheInputSystem()
    {
        PhysicsScene.Floor();
        var hero = Hero();
        hero.useInput = true;
        var script = new ScriptedInput();
        InputSystem.For(_host).AddSource(script);
        // Both inputs are held for 3 seconds, longer than the 2-second run, so neither lets go
        // before the checks.
        script.HoldAxis(InputMap.Vertical, 1f, 3f);
        script.HoldButton(InputMap.Sprint, 3f);
        _host.RunFor(2f, Dt);
        Assert.True(hero.IsSprinting);
        Assert.True(hero.Transform.Position.Z > 6f, $"at {hero.Transform.Position}");
    }

    [Fact]
    public void WritesSpeedParametersIntoTheAnimator()
    {
        PhysicsScene.Floor();
        var hero = Hero();
        var body = SceneObject.Create("Body", hero.Transform);
        var animator = body.AddComponent<Animator>();
        // The animator sits on a child of the hero, and its controller declares just these three
        // parameters. The log check below then shows that writing them brings up no complaint
        // about a missing one.
        animator.controller = new AnimatorController("Hero")
        {
            parameters =
            {
                new AnimatorParameter { name = "InputMagnitude", type = AnimatorParameterType.Float },
                new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float },
                new AnimatorParameter { name = "IsGrounded", type = AnimatorParameterType.Bool },
            },
        };
        hero.SetWalkByDefault(true);
        hero.MoveInput = new Vector2(0f, 1f);
        _host.RunFor(2f, Dt);
        // The walking band puts the magnitude at 0.5 although the stick is fully forward; the
        // speed is the matching 1.5.
        Assert.Equal(0.5f, animator.GetFloat("InputMagnitude"), 0.01f);
        Assert.Equal(1.5f, animator.GetFloat("Speed"), 0.05f);
        Assert.True(animator.GetBool("IsGrounded"));
        Assert.False(_host.Log.TailContains("does not exist"));
    }

    [Fact]
    public void RigRestsBehindAndAboveLookingAtTheChest()
    {
        var hero = Hero();
        hero.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var rig = Rig(hero.Transform);
        _host.Step(1, Dt);
        Vector3 p = rig.Transform.Position;
        // The hero faces +X after the quarter turn, so behind is -X: 4.5 m back and 2.2 m up.
        Assert.Equal(new Vector3(-4.5f, 2.2f, 0f), p, new Vec3Tolerance(0.01f));
        Vector3 toChest = Vector3.Normalize(new Vector3(0f, 1.2f, 0f) - p);
        Assert.True(Vector3.Dot(rig.Transform.Forward, toChest) > 0.9999f);
    }

    [Fact]
    public void OrbitsWithLookInputClampsPitchAndIgnoresInputWhenLocked()
    {
        var hero = Hero();
        var rig = Rig(hero.Transform);
        _host.Step(1, Dt);
        rig.LookInput = new Vector2(30f, 0f); // 3° per unit: a quarter turn in one frame
        _host.Step(1, Dt);
        // The hero still faces +Z, so this is the rest pose of the test above reached by orbiting:
        // 30 units at 3 degrees are 90.
        Assert.Equal(new Vector3(-4.5f, 2.2f, 0f), rig.Transform.Position, new Vec3Tolerance(0.01f));

        rig.LookInput = new Vector2(0f, -1000f);
        _host.Step(1, Dt);
        // Negative vertical look raises the pitch, and a huge value must stop exactly at the limit
        // within a single frame.
        Assert.Equal(rig.maxPitch, rig.Pitch, 0.001f);

        rig.lockCamera = true;
        Vector3 before = rig.Transform.Position;
        rig.LookInput = new Vector2(50f, 50f);
        _host.Step(3, Dt);
        Assert.Equal(before, rig.Transform.Position, new Vec3Tolerance(0.001f));
    }

    [Fact]
    public void RigPullsInBeforeAWallAndEasesBackOutWhenItGoes()
    {
        var hero = Hero();
        var rig = Rig(hero.Transform);
        _host.Step(2, Dt);
        Assert.Equal(rig.RestDistance, rig.CurrentDistance, 0.01f);

        // The wall is 0.2 thick around z = -2, so the face towards the hero is at -1.9, the figure
        // in the checks below.
        var wall = PhysicsScene.Box("Wall", new Vector3(0f, 1.5f, -2f), new Vector3(6f, 3f, 0.2f)); // between hero and rig
        _host.Step(10, Dt);
        float pulled = rig.CurrentDistance;
        Assert.True(pulled < 2f, $"distance {pulled}");
        // Half the collision radius is accepted while the rig is still settling; after another 90
        // frames the check asks for the full radius, less a centimetre.
        Assert.True(rig.Transform.Position.Z > -1.9f + rig.collisionRadius * 0.5f, $"rig at {rig.Transform.Position}");
        _host.Step(90, Dt);
        // Pressed in, it climbs to look down over the shoulder (at the rest pitch it would sit at 1.56 m), and
        // still stays in front of the wall.
        Assert.True(rig.ViewPitch > rig.Pitch + 10f, $"view pitch {rig.ViewPitch}, rest {rig.Pitch}");
        Assert.True(rig.Transform.Position.Y > 2.1f, $"rig at {rig.Transform.Position}");
        Assert.True(rig.Transform.Position.Z >= -1.9f + rig.collisionRadius - 0.01f, $"rig at {rig.Transform.Position}");

        wall.SceneObject.SetActive(false);
        _host.Step(1, Dt);
        // One frame after the wall has gone the rig must still be over a metre short of its rest
        // distance.
        Assert.True(rig.CurrentDistance < rig.RestDistance - 1f, "eases out, not at once");
        _host.RunFor(3f, Dt);
        Assert.Equal(rig.RestDistance, rig.CurrentDistance, 0.02f);
        Assert.Equal(rig.Pitch, rig.ViewPitch, 0.1f);
    }

    [Fact]
    public void RigIgnoresTheTargetsOwnCollidersAndTriggers()
    {
        var hero = Hero();
        var rig = Rig(hero.Transform);
        var held = SceneObject.Create("Held", hero.Transform);
        // The line from the chest at 1.2 m to the rig at 2.2 m and 4.5 m back passes here at about
        // 1.33 m, so this collider would shorten the distance if the target's children counted.
        held.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.6f);
        held.AddComponent<BoxCollider>();
        // The same box as the wall in the test above, but a trigger, so the rig must look straight
        // through it.
        PhysicsScene.Box("Zone", new Vector3(0f, 1.5f, -2f), new Vector3(6f, 3f, 0.2f), trigger: true);
        _host.Step(5, Dt);
        Assert.Equal(rig.RestDistance, rig.CurrentDistance, 0.01f);
    }
}

/// <summary>
/// Handed to Assert.Equal as the comparer, in place of exact float equality. The tolerance is a
/// straight-line distance, not a limit for each component.
/// </summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash code, and nearness can chain from one vector to the next, so
    /// a constant is the one hash that cannot break the rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
