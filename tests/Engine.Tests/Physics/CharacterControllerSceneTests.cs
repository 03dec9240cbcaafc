/*
 * Checks how CharacterController.Move handles walls, corners, steps, slopes, ground and triggers.
 * Most tests build boxes with the PhysicsScene helpers, place a capsule with Character and push it
 * with Walk, then compare the final position with one worked out from the box faces and the
 * capsule radius of 0.3. The trigger test reads ContactLog.Events instead, a static list shared
 * between tests, which is why the constructor empties it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class CharacterControllerSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public CharacterControllerSceneTests() => ContactLog.Events.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>A 1.8 m capsule of radius 0.3 standing with its feet at <paramref name="feet"/>.</summary>
    private static CharacterController Character(Vector3 feet)
    {
        var o = new SceneObject("Hero");
        o.Transform.Position = feet;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>Moves in small per-frame steps with a little gravity, as a walking character does.</summary>
    private void Walk(CharacterController cc, Vector3 perFrame, int frames)
    {
        // The small downward part keeps the capsule pressed on the ground, which IsGrounded
        // depends on. Each move is followed by one host step, so contacts are processed frame by
        // frame.
        for (int i = 0; i < frames; i++)
        {
            cc.Move(perFrame + new Vector3(0f, -0.05f, 0f));
            _host.Step(1, Dt);
        }
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfStopping()
    {
        Floor();
        Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f)); // face at x = 1.9
        var cc = Character(Vector3.Zero);
        // 100 moves of 0.05 would reach 5 on both axes; the wall holds X at 1.6 while Z must still
        // arrive at 5.
        Walk(cc, new Vector3(0.05f, 0f, 0.05f), 100); // 45° into the wall

        Vector3 p = cc.Transform.Position;
        Assert.Equal(1.9f - 0.3f, p.X, 0.01f);
        Assert.Equal(5f, p.Z, 0.05f);             // the along-wall half of the motion is kept
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(cc.IsGrounded);
        // A bit test, because the flags can also report the ground below at the same time.
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void StopsInACorner()
    {
        Floor();
        Box("WallX", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f));
        Box("WallZ", new Vector3(0f, 1.5f, 2f), new Vector3(20f, 3f, 0.2f));
        var cc = Character(Vector3.Zero);
        // The unequal X and Z parts make the capsule reach one wall before the other, so it slides
        // along the first into the corner.
        Walk(cc, new Vector3(0.05f, 0f, 0.04f), 150);
        Vector3 corner = cc.Transform.Position;
        Assert.Equal(1.6f, corner.X, 0.01f);
        Assert.Equal(1.6f, corner.Z, 0.01f);
        // Pushing on for 20 frames must not make the capsule jitter or creep through, hence the
        // tighter tolerance of 0.001.
        Walk(cc, new Vector3(0.05f, 0f, 0.04f), 20);
        Assert.Equal(corner.X, cc.Transform.Position.X, 0.001f);
        Assert.Equal(corner.Z, cc.Transform.Position.Z, 0.001f);
    }

    [Theory]
    [InlineData(0.1f, 0.3f, true)]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.45f, 0.3f, false)]
    [InlineData(0.45f, 0.5f, true)]   // higher than the foot sphere: the up-along-down step
    [InlineData(1f, 0.5f, false)]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, float stepOffset, bool climbs)
    {
        Floor();
        // The centre is at half the height, so the top lies exactly at stepHeight. The top spans x
        // 2 to 4, and 60 moves of 0.05 end at 3 if nothing blocks the way.
        Box("Step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 4f)); // front at x = 2
        var cc = Character(Vector3.Zero);
        cc.stepOffset = stepOffset;
        Walk(cc, new Vector3(0.05f, 0f, 0f), 60);
        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.Equal(stepHeight, p.Y, 0.01f);
            Assert.True(p.X > 2.5f, $"at {p}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, p.Y, 0.01f);
            // A step that is too high acts as a wall: the capsule stops one radius before its
            // front.
            Assert.Equal(2f - 0.3f, p.X, 0.01f);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void WalksUpGentleSlopesAndIsStoppedBySteepOnes(float degrees, bool climbs)
    {
        Floor();
        // A long slab tilted about Z, its low edge buried in the floor near x = 1.
        float len = 6f, rad = degrees * MathF.PI / 180f;
        // The centre lies half a length along the slope from x = 1, which puts the low end there;
        // the extra 0.1 sinks that end into the floor so its edge is no step.
        Box("Ramp", new Vector3(1f + MathF.Cos(rad) * len / 2f, MathF.Sin(rad) * len / 2f - 0.1f, 0f),
            new Vector3(len, 0.2f, 4f), new Vector3(0f, 0f, degrees));
        var cc = Character(Vector3.Zero);
        // A low step offset keeps step climbing from lifting the capsule up the steep ramp, so
        // only the slope decides.
        cc.stepOffset = 0.05f;
        Walk(cc, new Vector3(0.05f, 0f, 0f), 80);
        float y = cc.Transform.Position.Y;
        // The thresholds are far apart on purpose: at 20 degrees, three units along the ground
        // rise about 1.09, while the steep ramp may lift the capsule only slightly.
        if (climbs) Assert.True(y > 0.8f, $"height {y}");
        else Assert.True(y < 0.35f, $"height {y}");
    }

    [Fact]
    public void GroundedOnlyWhilePressingOnGround()
    {
        Floor();
        var cc = Character(new Vector3(0f, 0.5f, 0f));
        // From a height of 0.5 this first move leaves a gap of 0.4, so the capsule is still in the
        // air. Ten more would carry it past the floor, which stops it at 0. No host step runs, so
        // Move itself must update IsGrounded.
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.False(cc.IsGrounded);
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 0.001f);
        cc.Move(new Vector3(0f, 0.5f, 0f));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void WalkingThroughATriggerEntersAndExitsOnceAndIsNotBlocked()
    {
        Floor();
        var zone = Box("Zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        zone.SceneObject.AddComponent<ContactLog>();
        var cc = Character(Vector3.Zero);
        cc.SceneObject.AddComponent<ContactLog>();
        // The zone spans x 1.5 to 2.5 and the walk ends at 5, so the capsule passes right through.
        // The exact list also shows that walking on the floor logs nothing for Hero.
        Walk(cc, new Vector3(0.05f, 0f, 0f), 100);
        Assert.Equal(5f, cc.Transform.Position.X, 0.01f);
        Assert.Equal(new[] { "Hero>TriggerEnter:Zone", "Zone>TriggerEnter:Hero", "Hero>TriggerExit:Zone", "Zone>TriggerExit:Hero" },
            ContactLog.Events);
    }

    [Fact]
    public void OwnChildCollidersAndDisabledControllerDoNotMove()
    {
        Floor();
        var cc = Character(Vector3.Zero);
        var held = SceneObject.Create("Held", cc.Transform);
        // The held box reaches from x 0.15 to 0.65 and so overlaps the capsule; if it counted as
        // an obstacle, the character could not walk its full 1 unit.
        held.Transform.LocalPosition = new Vector3(0.4f, 1f, 0f);
        held.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Walk(cc, new Vector3(0.05f, 0f, 0f), 20);
        Assert.Equal(1f, cc.Transform.Position.X, 0.01f);

        cc.Enabled = false;
        // A disabled controller reports no collision and leaves the position as it was.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(1f, cc.Transform.Position.X, 0.01f);
    }
}
