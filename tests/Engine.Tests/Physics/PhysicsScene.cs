/*
 * Builds colliders and balls for the physics tests and records the contact callbacks they receive.
 * Box and Ball create a scene object, place it, then add and set up its components; Floor goes
 * through Box. ContactLog turns 3D and 2D contact callbacks into strings in one static list, so
 * logs on several objects share a single order of events. StayCounter tallies the stay callbacks
 * per component instead.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3 euler = default, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A floor whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float friction = 0.6f)
    {
        // The box is 1 thick and placed by its centre, so the centre lies 0.5 below the wanted
        // top: top 0 gives a centre at y = -0.5.
        var c = Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f));
        c.friction = friction;
        return c;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.11f, float mass = 1f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        // With no angular damping, spin is not worn down between steps and the rolling and torque
        // tests can measure it directly.
        rb.angularDrag = 0f;
        return rb;
    }
}

/// <summary>Writes every contact event it receives as "Self>Event:Other" into a shared list.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a single test; the RigidbodySceneTests constructor clears the
    /// list before each case.
    /// </summary>
    public static readonly List<string> Events = new();
    public Action<string, Collider>? OnEvent;
    public Vector3 LastPoint, LastNormal, LastRelativeVelocity;
    public float LastTime;

    private void Note(string e, Collider other)
    {
        Events.Add($"{Name}>{e}:{other.Name}");
        OnEvent?.Invoke(e, other);
    }

    private void NoteCollision(string e, Collision c)
    {
        // The Last fields are filled before Note runs, because an OnEvent handler may read them
        // during the callback.
        LastPoint = c.Point;
        LastNormal = c.Normal;
        LastRelativeVelocity = c.RelativeVelocity;
        LastTime = Engine.Timing.Time.TimeSinceStart;
        Note(e, c.Collider);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision c) => NoteCollision("CollisionEnter", c);
    protected internal override void OnCollisionExit(Collision c) => NoteCollision("CollisionExit", c);
    /// <summary>
    /// The 2D events go straight to the list and do not call OnEvent, whose signature takes a 3D
    /// Collider.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"{Name}>TriggerEnter2D:{other.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"{Name}>TriggerExit2D:{other.Name}");

    public static int Count(string entry) => Events.Count(e => e == entry);
}

/// <summary>Counts stay events separately: they come every step.</summary>
public sealed class StayCounter : Behaviour
{
    public int TriggerStays, CollisionStays;
    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
    protected internal override void OnCollisionStay(Collision c) => CollisionStays++;
}
