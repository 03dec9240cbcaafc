/*
 * Runs whole rigidbody scenes through the engine host and compares the outcome with textbook
 * mechanics: flight, rest, bounce, friction, rolling, spin and kinematic state. A test builds its
 * scene with the PhysicsScene helpers, applies forces or sets velocities, then steps the host with
 * the fixed time step Dt and reads back positions, velocities or contacts. Contacts arrive through
 * ContactLog, whose static list the constructor empties for each case. The host field is
 * initialised before the constructor body, so it exists before any object is created.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class RigidbodySceneTests : IDisposable
{
    private const float G = 9.81f;
    private readonly EngineHost _host = TestHost.Create();

    public RigidbodySceneTests() => ContactLog.Events.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>Where a ball launched at (0, h, 0) first touches a floor at y = 0, from the equations of motion.</summary>
    private static Vector3 ClosedFormLanding(Vector3 start, Vector3 v0, float radius)
    {
        // The centre falls only until it is one radius above the floor, so the fall height is
        // start.Y - radius. The time is the later root of dy + v0.Y·t - G·t²/2 = 0. From height 1
        // with v0 = (6, 4, 0) and radius 0.11, dy = 0.89, t ≈ 0.997 and the landing X ≈ 5.98. The
        // start must not be lower than the radius, and Y is 0 because the result is the contact
        // point, not the centre.
        float dy = start.Y - radius;
        float t = (v0.Y + MathF.Sqrt(v0.Y * v0.Y + 2f * G * dy)) / G;
        return new Vector3(start.X + v0.X * t, 0f, start.Z + v0.Z * t);
    }

    /// <summary>
    /// Cases at height 0.11 start with the ball just touching the floor. The first logged event
    /// must still be the landing, so the launch itself may not raise a contact.
    /// </summary>
    [Theory]
    // mode, launch value (x, y, z), mass, start height
    [InlineData(ForceMode.VelocityChange, 6f, 4f, 0f, 1f, 1f)]
    [InlineData(ForceMode.VelocityChange, 0f, 8f, -3f, 1f, 0.2f)]
    [InlineData(ForceMode.Impulse, 3f, 2f, 4f, 0.45f, 0.5f)]
    [InlineData(ForceMode.Impulse, 12f, 12f, 0f, 2f, 0.11f)]
    [InlineData(ForceMode.VelocityChange, 20f, 1f, 0f, 1f, 2f)]
    [InlineData(ForceMode.Force, 250f, 300f, 0f, 1f, 0.11f)]
    [InlineData(ForceMode.Force, -100f, 500f, 200f, 0.45f, 0.3f)]
    public void LaunchedBallLandsWhereTheEquationsOfMotionSay(ForceMode mode, float x, float y, float z, float mass, float height)
    {
        const float r = 0.11f;
        Floor();
        var ball = Ball(new Vector3(0f, height, 0f), r, mass);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        Vector3 launch = new(x, y, z);
        ball.AddForce(launch, mode);

        Vector3 start = new(0f, height, 0f), v0;
        if (mode == ForceMode.Force)
        {
            // A force acts over one fixed step, then the ball flies free from where that step left it.
            Vector3 a = launch / mass - new Vector3(0f, G, 0f);
            // With launch (250, 300, 0) and mass 1, a = (250, 290.19, 0). One step of 0.02 moves
            // the ball by about (0.05, 0.058, 0) and leaves it at about (5, 5.8, 0) m/s; gravity
            // is already part of a.
            start += a * (0.5f * Dt * Dt);
            v0 = a * Dt;
        }
        else v0 = mode == ForceMode.Impulse ? launch / mass : launch;
        Vector3 expected = ClosedFormLanding(start, v0, r);

        // Stops at the first contact, so LastPoint still belongs to the landing and not to a later
        // bounce. The limit of 1000 frames is 20 seconds of flight.
        Assert.True(_host.RunUntil(() => ContactLog.Events.Count > 0, maxFrames: 1000, dt: Dt));
        Assert.Equal("Ball>CollisionEnter:Floor", ContactLog.Events[0]);
        Assert.Equal(expected.X, log.LastPoint.X, 0.01f);
        Assert.Equal(expected.Z, log.LastPoint.Z, 0.01f);
        Assert.Equal(0f, log.LastPoint.Y, 0.001f);
    }

    [Theory]
    [InlineData("Sphere", 0f, 0.5f)]
    [InlineData("Capsule", 0f, 1f)]       // upright: half its 2 m height
    [InlineData("Capsule", 90f, 0.5f)]    // lying on its side: its radius
    [InlineData("Box", 0f, 0.5f)]
    [InlineData("Box", 45f, 0.5f)]        // turned about the vertical: still face down
    public void DroppedBodiesOfEachShapeComeToRestOnTheFloor(string kind, float roll, float restHeight)
    {
        var floor = Floor();
        floor.SceneObject.AddComponent<ContactLog>();
        var o = new SceneObject("Body");
        o.Transform.Position = new Vector3(0f, 4f, 0f);
        // Boxes turn about Y and so stay face down; the other shapes turn about Z, where 90° lays
        // the capsule along X.
        o.Transform.EulerAngles = kind == "Box" ? new Vector3(0f, roll, 0f) : new Vector3(0f, 0f, roll);
        if (kind == "Sphere") o.AddComponent<SphereCollider>();
        else if (kind == "Capsule") o.AddComponent<CapsuleCollider>();
        else o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        // Without this an upright capsule could topple over and would rest at its radius instead
        // of half its height.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        _host.Step(150, Dt);
        Assert.Equal(restHeight, o.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, rb.Velocity.Length(), 0.01f);
        // The log sits on the floor and must hold exactly one entry after 3 seconds: a body that
        // jittered at rest would add exits and further enters.
        Assert.Equal(new[] { "Floor>CollisionEnter:Body" }, ContactLog.Events);
    }

    [Fact]
    public void FreeFallMatchesHalfGTSquaredAtEveryStep()
    {
        var ball = Ball(new Vector3(0f, 100f, 0f));
        for (int k = 1; k <= 100; k++)
        {
            _host.Step(1, Dt);
            // Time is computed from k and not summed up, so rounding does not build up in the
            // expected value. The tolerance is tight on purpose: adding the updated velocity times
            // Dt at each step would be G·Dt²·k/2 off, about 0.2 m by step 100.
            float t = k * Dt;
            Assert.Equal(100f - 0.5f * G * t * t, ball.Position.Y, 0.002f);
            Assert.Equal(-G * t, ball.Velocity.Y, 0.001f);
        }
    }

    /// <summary>
    /// Ball and floor share one bounciness, and the rebound ratio must equal it: 0.5 on both gives
    /// 0.5, not the product 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void BouncinessScalesTheReboundSpeed(float ballBounce, float expectedRatio)
    {
        var floor = Floor();
        floor.bounciness = ballBounce;
        var ball = Ball(new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.bounciness = ballBounce;
        float impact = 0f, rebound = 0f;
        ball.SceneObject.AddComponent<ContactLog>().OnEvent = (e, _) =>
        {
            // Only the first hit is measured; a non-zero impact marks it as taken, so later
            // bounces cannot overwrite the pair.
            if (e != "CollisionEnter" || impact != 0f) return;
            impact = ball.GetComponent<ContactLog>()!.LastRelativeVelocity.Y;
            // The body's velocity is read inside the callback, where it must already hold the
            // speed after the bounce, while the contact's relative velocity holds the speed before
            // it.
            rebound = ball.Velocity.Y;
        };
        _host.RunUntil(() => impact != 0f, 200, Dt);
        // Falling 3 - 0.11 = 2.89 m gives about 7.5 m/s downwards, hence a negative value; the
        // ratio below flips the sign.
        Assert.True(impact < -7f);
        Assert.Equal(expectedRatio, rebound / -impact, 0.02f);
    }

    [Theory]
    [InlineData(4f, 0.6f)]
    [InlineData(2f, 0.3f)]
    public void SlidingBoxStopsAfterVSquaredOverTwoMuG(float speed, float friction)
    {
        Floor(friction: friction);
        var o = new SceneObject("Crate");
        // Half the crate's height, so it starts resting on the floor and slides without a drop.
        o.Transform.Position = new Vector3(0f, 0.25f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        o.GetComponent<BoxCollider>()!.friction = friction;
        var rb = o.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(speed, 0f, 0f);
        _host.Step(300, Dt);
        // At 4 m/s with friction 0.6 the distance is 16 / 11.772 ≈ 1.36 m. The slide takes about
        // 0.7 s of the 6 s simulated, so the crate must have come fully to rest, with a velocity
        // of exactly zero.
        Assert.Equal(speed * speed / (2f * friction * G), o.Transform.Position.X, 0.1f);
        Assert.Equal(0.25f, o.Transform.Position.Y, 0.01f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void DestroyingTheBodyMidFlightLeavesTheObjectWhereItIsAsAStaticCollider()
    {
        Floor();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        ball.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        _host.Step(10, Dt);
        // This destroys the Rigidbody component, not its scene object. The step after it lets the
        // removal take effect before the resting place is recorded.
        Objects.Destroy(ball);
        _host.Step(1, Dt);
        Vector3 frozen = ball.SceneObject.Transform.Position;
        // After 10 steps the ball has risen to about 2 + 1 - 0.2 = 2.8 m, so it hangs in the air
        // and any remaining motion would show over the next 50 steps.
        Assert.True(frozen.Y > 2f);
        _host.Step(50, Dt);
        Assert.Equal(frozen, ball.SceneObject.Transform.Position);
        Assert.Null(ball.SceneObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(frozen.X, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ball", hit.Collider.Name);
    }

    [Fact]
    public void FastBallDoesNotPassThroughAThinWall()
    {
        Box("Wall", new Vector3(5f, 1f, 0f), new Vector3(0.05f, 4f, 4f));
        var ball = Ball(new Vector3(0f, 1f, 0f));
        ball.useGravity = false;
        // At 40 m/s the ball covers 0.8 m per step, sixteen times the wall's thickness, so
        // checking only the end positions of steps could miss the wall.
        ball.AddForce(new Vector3(40f, 0f, 0f), ForceMode.VelocityChange);
        _host.Step(30, Dt);
        // The wall's near face is at 4.975 and the ball's radius is 0.11, so its centre should
        // stop at 4.865; using 0.1 here leaves 0.01 of slack.
        Assert.True(ball.Position.X < 5f - 0.025f - 0.1f, $"ball at {ball.Position}");
    }

    [Fact]
    public void BallDroppedOnARampRollsDownhill()
    {
        // A ramp tilted 20° about Z: its top face slopes down towards +X.
        Box("Ramp", new Vector3(0f, 0f, 0f), new Vector3(10f, 0.2f, 4f), new Vector3(0f, 0f, -20f));
        var ball = Ball(new Vector3(0f, 1f, 0f), 0.2f);
        _host.Step(60, Dt);
        Assert.True(ball.Velocity.X > 0.5f, $"velocity {ball.Velocity}");
        // Rolling towards +X with the ground below means turning about -Z, so the sign also tells
        // rolling from mere sliding.
        Assert.True(ball.AngularVelocity.Z < -1f, $"rolling {ball.AngularVelocity}");
    }

    [Fact]
    public void EqualBallsInAnElasticHeadOnHitSwapVelocities()
    {
        var a = Ball(new Vector3(0f, 0f, 0f), 0.5f, name: "A");
        var b = Ball(new Vector3(3f, 0f, 0f), 0.5f, name: "B");
        // Without gravity the balls stay on one line. Their surfaces are 2 m apart, so at 4 m/s
        // they meet after about 25 of the 50 steps.
        a.useGravity = b.useGravity = false;
        a.GetComponent<SphereCollider>()!.bounciness = b.GetComponent<SphereCollider>()!.bounciness = 1f;
        a.Velocity = new Vector3(4f, 0f, 0f);
        _host.Step(50, Dt);
        Assert.Equal(0f, a.Velocity.X, 0.05f);
        Assert.Equal(4f, b.Velocity.X, 0.05f);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(25f)]
    public void TorqueSpinsTheBallUpToItsMaximumAngularVelocity(float max)
    {
        var ball = Ball(new Vector3(0f, 0f, 0f));
        ball.useGravity = false;
        ball.MaxAngularVelocity = max;
        // A torque of 50 acting for one 0.02 s step would bring a solid ball of mass 1 and radius
        // 0.11 to about 207 rad/s, far above both limits, so the result is set by the limit.
        ball.AddTorque(new Vector3(50f, 0f, 0f));
        _host.Step(1, Dt);
        Assert.Equal(max, ball.AngularVelocity.Length(), 0.01f);
        Assert.True(Engine.Mathematics.Quat.Angle(Quaternion.Identity, ball.Rotation) > 0f);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        ball.isKinematic = true;
        // The impulse must be dropped, not stored: once the body is dynamic again it may fall, but
        // X has to stay exactly 0.
        ball.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        _host.Step(20, Dt);
        Assert.Equal(new Vector3(0f, 5f, 0f), ball.Position);
        ball.isKinematic = false;
        _host.Step(1, Dt);
        Assert.True(ball.Position.Y < 5f);
        Assert.Equal(0f, ball.Position.X);
    }
}
