/*
 * Checks which enter, stay and exit events reach which objects when colliders meet, part, or are
 * switched off or destroyed. Objects carry a ContactLog, which adds lines such as
 * "Mover>TriggerEnter:Zone" to one static list, so the assertions cover the order of events as
 * well as their number. The constructor empties that list before each test. Positions are set by
 * hand and take effect on contacts at the next host step, so every change is followed by a step
 * before the log is read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class ContactEventSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public ContactEventSceneTests() => ContactLog.Events.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>A kinematic ball that the test walks through a trigger zone at x = 0.</summary>
    private (Rigidbody Mover, BoxCollider Zone) MoverAndZone()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        zone.SceneObject.AddComponent<ContactLog>();
        var mover = Ball(new Vector3(-3f, 0f, 0f), radius: 0.25f, name: "Mover");
        // Kinematic, so gravity does not pull the ball off the path the test sets.
        mover.isKinematic = true;
        mover.SceneObject.AddComponent<ContactLog>();
        return (mover, zone);
    }

    /// <summary>
    /// Visits both ends, so it takes steps + 1 positions and as many host steps: -3 to 3 in 60
    /// steps gives 61 positions 0.1 apart. The steps must be above zero, as the position divides by
    /// them.
    /// </summary>
    private void Walk(Rigidbody body, float fromX, float toX, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            body.Transform.Position = new Vector3(fromX + (toX - fromX) * i / steps, 0f, 0f);
            _host.Step(1, Dt);
        }
    }

    [Fact]
    public void TriggerEntersAndExitsOncePerPassOnBothSidesWithStaysBetween()
    {
        var (mover, _) = MoverAndZone();
        var stays = mover.SceneObject.AddComponent<StayCounter>();
        Walk(mover, -3f, 3f, 60);
        Walk(mover, 3f, -3f, 60);

        Assert.Equal(new[]
        {
            "Mover>TriggerEnter:Zone", "Zone>TriggerEnter:Mover", "Mover>TriggerExit:Zone", "Zone>TriggerExit:Mover",
            "Mover>TriggerEnter:Zone", "Zone>TriggerEnter:Mover", "Mover>TriggerExit:Zone", "Zone>TriggerExit:Mover",
        }, ContactLog.Events);
        // |x| < 0.75 overlaps: 15 of the 61 positions per pass (0.1 m apart), the first of them an enter.
        Assert.InRange(stays.TriggerStays, 2 * 13, 2 * 15);
    }

    /// <summary>
    /// Ways for a contact to end without the two shapes moving apart.
    /// </summary>
    public enum Leave { DeactivateZone, DeactivateMover, DisableZoneCollider, DestroyZoneObject, DestroyMoverCollider, DeactivateMoverParent }

    /// <summary>
    /// The expected lines depend on who can still listen. A deactivated or destroyed object gets no
    /// exit, but disabling or destroying just a collider leaves its object active, so both sides
    /// are told.
    /// </summary>
    [Theory]
    [InlineData(Leave.DeactivateZone, "Mover>TriggerExit:Zone")]
    [InlineData(Leave.DisableZoneCollider, "Mover>TriggerExit:Zone", "Zone>TriggerExit:Mover")]
    [InlineData(Leave.DestroyZoneObject, "Mover>TriggerExit:Zone")]
    [InlineData(Leave.DeactivateMover, "Zone>TriggerExit:Mover")]
    [InlineData(Leave.DestroyMoverCollider, "Mover>TriggerExit:Zone", "Zone>TriggerExit:Mover")]
    [InlineData(Leave.DeactivateMoverParent, "Zone>TriggerExit:Mover")]
    public void LeavingTheWorldEndsTheContactWithOneExitToEachLiveSide(Leave how, params string[] exits)
    {
        var (mover, zone) = MoverAndZone();
        var parent = new SceneObject("Parent");
        // The new parent is at the origin, so the mover keeps its place; it is there for the case
        // that deactivates the mover through its parent.
        mover.Transform.SetParent(parent.Transform);
        Walk(mover, -3f, 0f, 30);
        // One enter for each side; clearing them leaves only the exits to compare.
        Assert.Equal(2, ContactLog.Events.Count);
        ContactLog.Events.Clear();

        switch (how)
        {
            case Leave.DeactivateZone: zone.SceneObject.SetActive(false); break;
            case Leave.DeactivateMover: mover.SceneObject.SetActive(false); break;
            case Leave.DisableZoneCollider: zone.Enabled = false; break;
            case Leave.DestroyZoneObject: Objects.Destroy(zone.SceneObject); break;
            case Leave.DestroyMoverCollider: Objects.Destroy(mover.GetComponent<SphereCollider>()); break;
            case Leave.DeactivateMoverParent: parent.SetActive(false); break;
        }
        _host.Step(1, Dt);
        Assert.Equal(exits, ContactLog.Events);
        // Twenty more steps show that the exit is not repeated.
        _host.Step(20, Dt);
        Assert.Equal(exits, ContactLog.Events);
    }

    [Fact]
    public void ReactivatingInsideTheZoneEntersAgain()
    {
        var (mover, zone) = MoverAndZone();
        Walk(mover, -3f, 0f, 30);
        zone.SceneObject.SetActive(false);
        // These steps let the exit from the deactivation be logged before the list is cleared.
        _host.Step(3, Dt);
        ContactLog.Events.Clear();
        // The mover has not moved since, so the new enter comes from the zone's return alone.
        zone.SceneObject.SetActive(true);
        _host.Step(3, Dt);
        Assert.Equal(new[] { "Mover>TriggerEnter:Zone", "Zone>TriggerEnter:Mover" }, ContactLog.Events);
    }

    [Fact]
    public void HandlerThatDisablesItsColliderGetsOneExitAndNoFurtherEvents()
    {
        var (mover, zone) = MoverAndZone();
        // Like a pickup: the first touch switches the item's colliders off.
        zone.GetComponent<ContactLog>()!.OnEvent = (e, other) => { if (e == "TriggerEnter") zone.Enabled = false; };
        // The collider is off from the first overlap, so the rest of the walk through the zone
        // adds nothing. Both objects remain active, so each still gets the exit that matches its
        // enter.
        Walk(mover, -3f, 3f, 60);
        Assert.Equal(new[] { "Mover>TriggerEnter:Zone", "Zone>TriggerEnter:Mover", "Mover>TriggerExit:Zone", "Zone>TriggerExit:Mover" }, ContactLog.Events);
    }

    [Fact]
    public void StaticCollidersDoNotReportToEachOther()
    {
        var zone = Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.SceneObject.AddComponent<ContactLog>();
        // The boxes overlap, but neither has a Rigidbody, and that is what keeps the log empty.
        Box("Table", new Vector3(0.2f, 0f, 0f), Vector3.One).SceneObject.AddComponent<ContactLog>();
        _host.Step(5, Dt);
        Assert.Empty(ContactLog.Events);
    }

    [Fact]
    public void ChildColliderReportsToItsOwnObjectAndToTheBodyObject()
    {
        var zone = Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(-3f, 0f, 0f);
        // Only the root has a body, and only its child has a collider, so the test can tell the
        // two receivers apart.
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<ContactLog>();
        var hand = SceneObject.Create("Hand", root.Transform);
        hand.AddComponent<SphereCollider>().radius = 0.2f;
        hand.AddComponent<ContactLog>();
        // A first step outside the zone means the enter comes from moving the root, which carries
        // the hand along.
        _host.Step(1, Dt);
        root.Transform.Position = Vector3.Zero;
        _host.Step(1, Dt);
        // The zone has no log, so both lines belong to the moving side: the collider's own object
        // first, then the body's.
        Assert.Equal(new[] { "Hand>TriggerEnter:Zone", "Root>TriggerEnter:Zone" }, ContactLog.Events);
        Assert.Same(root.GetComponent<Rigidbody>(), hand.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void BallRestingOnFloorEntersOnceStaysAndExitsWhenLifted()
    {
        var floor = Floor();
        floor.SceneObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0f, 1f, 0f));
        ball.SceneObject.AddComponent<ContactLog>();
        var stays = ball.SceneObject.AddComponent<StayCounter>();
        _host.Step(100, Dt);
        Assert.Equal(new[] { "Ball>CollisionEnter:Floor", "Floor>CollisionEnter:Ball" }, ContactLog.Events);
        // At most one stay per step caps the count at 100; the lower bound leaves room for the
        // steps spent falling.
        Assert.InRange(stays.CollisionStays, 40, 100);
        var log = ball.GetComponent<ContactLog>()!;
        // As the ball sees it, the normal points up out of the floor, towards the ball.
        Assert.Equal(Vector3.UnitY, log.LastNormal);
        // The relative velocity seen by the ball is downward, so its Y is negative; it is the
        // speed at impact, not the zero of the ball at rest.
        Assert.True(log.LastRelativeVelocity.Y < -3f, $"impact velocity {log.LastRelativeVelocity}");

        // Moved straight up to y = 5, the ball loses contact within one step, with no bounce or
        // second enter in between.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        _host.Step(1, Dt);
        Assert.Equal(4, ContactLog.Events.Count);
        Assert.Equal(new[] { "Ball>CollisionExit:Floor", "Floor>CollisionExit:Ball" }, ContactLog.Events.Skip(2));
    }

    /// <summary>
    /// Neither shape gets a body here, yet events are expected, unlike for the static 3D colliders
    /// above.
    /// </summary>
    [Fact]
    public void TriggersOfTwoDimensionalShapesEnterAndExitOnceAndOnDeactivate()
    {
        var marker = new SceneObject("Marker");
        marker.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(2f, 1f);
        marker.GetComponent<BoxCollider2D>()!.isTrigger = true;
        marker.AddComponent<ContactLog>();
        var dot = new SceneObject("Dot");
        dot.Transform.Position = new Vector3(-5f, 0f, 0f);
        dot.AddComponent<CircleCollider2D>().radius = 0.25f;
        dot.AddComponent<ContactLog>();

        // The marker reaches 1 to each side and the dot's radius is 0.25, so they overlap while
        // |x| is below 1.25. The dot goes from -5 to 5 in steps of 0.2 and cannot jump over that
        // span.
        for (int i = 0; i <= 50; i++)
        {
            dot.Transform.Position = new Vector3(-5f + 0.2f * i, 0f, 0f);
            _host.Step(1, Dt);
        }
        Assert.Equal(new[] { "Marker>TriggerEnter2D:Dot", "Dot>TriggerEnter2D:Marker", "Marker>TriggerExit2D:Dot", "Dot>TriggerExit2D:Marker" },
            ContactLog.Events);

        ContactLog.Events.Clear();
        dot.Transform.Position = Vector3.Zero;
        _host.Step(1, Dt);
        // The deactivated marker hears nothing more, so only the dot gets an exit.
        marker.SetActive(false);
        _host.Step(2, Dt);
        Assert.Equal(new[] { "Marker>TriggerEnter2D:Dot", "Dot>TriggerEnter2D:Marker", "Dot>TriggerExit2D:Marker" }, ContactLog.Events);
    }

    [Fact]
    public void RotatedBoxTriggerFollowsItsTransform()
    {
        // A long thin zone turned 90° about Y lies along Z, not X.
        var zone = Box("Zone", Vector3.Zero, new Vector3(4f, 1f, 0.2f), new Vector3(0f, 90f, 0f), trigger: true);
        zone.SceneObject.AddComponent<ContactLog>();
        // At x = 1.5 the ball would be inside the zone if the rotation were ignored, since the
        // unrotated box reaches x = 2. Turned, the box reaches only 0.1 along X but 2 along Z, so
        // the later move to z = 1.5 enters it.
        var mover = Ball(new Vector3(1.5f, 0f, 0f), radius: 0.05f, name: "Mover");
        mover.isKinematic = true;
        _host.Step(2, Dt);
        Assert.Empty(ContactLog.Events);
        mover.Transform.Position = new Vector3(0f, 0f, 1.5f);
        _host.Step(1, Dt);
        Assert.Equal(new[] { "Zone>TriggerEnter:Mover" }, ContactLog.Events);
    }
}
