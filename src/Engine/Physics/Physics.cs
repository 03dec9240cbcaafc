/*
 * Gives callers static entry points for ray casts, sphere sweeps, overlap tests, gravity and
 * layer-collision settings, and hands each call to the physics world of the current host. Rays and
 * sphere sweeps share the same world calls, a ray being passed as a sweep of radius zero, while
 * overlap tests first wrap their arguments in a world shape. The class keeps no physics state
 * itself, just a small per-thread scratch array, so a host has to be current before a member that
 * reaches the world is used.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current host's physics world. Layer masks have bit n set for layer n
/// (<see cref="LayerMask.GetMask"/>). Casts that start inside a collider do not report that collider.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Bit 2, value 4: the layer that LayerMask names "Ignore Raycast". It is a mask and not a
    /// layer number, so it does not fit where a layer index is expected, as in
    /// IgnoreLayerCollision.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// All bits but bit 2 (0xFFFFFFFB), so casts skip that layer unless the caller passes a mask
    /// that includes it.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits set, which is -1 as an int. The overlap queries default to this, so unlike the
    /// casts they also consider layer 2.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Resolved again on every access, so a call goes to the host that is current at that moment.
    /// Caching the world in a static field would tie later queries to an earlier host.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(EngineHost.RequireCurrent());

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether ray casts and overlaps report triggers by default (true).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Cast(origin, direction, 0f, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Cast(origin, direction, 0f, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Cast(ray.Origin, ray.Direction, 0f, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.CastAllArray(origin, direction, 0f, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.CastAllArray(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers);

    /// <summary>The nearest hits, nearest first, into a caller's array (no allocation); returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.CastNonAlloc(origin, direction, 0f, results, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; <see cref="RaycastHit.Distance"/> is how far its centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Cast(origin, direction, MathF.Max(0f, radius), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// A negative radius is raised to zero, so a radius of -1 makes the same world call as a plain
    /// ray cast.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Cast(ray.Origin, ray.Direction, MathF.Max(0f, radius), out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.CastAllArray(origin, direction, MathF.Max(0f, radius), maxDistance, layerMask, triggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapArray(WorldShape.Sphere(position, radius), layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapNonAlloc(WorldShape.Sphere(position, radius), results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapArray(WorldShape.Box(center, orientation, halfExtents), layerMask, triggers);

    /// <summary>
    /// One slot is enough because the answer depends just on whether the count is above zero; the
    /// collider written there is not returned.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapNonAlloc(WorldShape.Sphere(position, radius), OneSlot, layerMask, triggers) > 0;

    /// <summary>
    /// Each thread gets its own array, so simultaneous CheckSphere calls do not write to one
    /// buffer. A field initialiser would run for one thread only and leave null on the others,
    /// which is why OneSlot creates the array on first use.
    /// </summary>
    [ThreadStatic] private static Collider[]? _oneSlot;
    private static Collider[] OneSlot => _oneSlot ??= new Collider[1];

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
