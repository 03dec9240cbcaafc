using Engine.Collections;
using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// The physics of one host: the live colliders and bodies, stepped after the FixedUpdate calls of each fixed
/// step. A step integrates the dynamic bodies, pushes them out of what they hit, then finds the contacts and
/// delivers enter/stay/exit events. Contacts ended by a collider leaving the world (disabled, deactivated,
/// destroyed) deliver their exit at the next step or at the end of the frame, whichever comes first.
/// Everything runs on the main thread in list order, so a run is deterministic.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, ISystemMembers<Collider>, ISystemMembers<Rigidbody>, ISystemMembers<Collider2D>
{
    /// <summary>Contacts closer than this count as touching for collision events.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>Impacts slower than this (m/s) do not bounce, so resting bodies settle.</summary>
    public float BounceThreshold = 1f;

    public int SolverIterations = 4;

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers = true;

    internal readonly List<Collider> Colliders = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal int BodyVersion;
    private readonly uint[] _ignoredLayers = new uint[32];
    private int _step;

    /// <summary>The host's physics world, created on first use.</summary>
    public static PhysicsWorld Of(EngineHost host) => host.GetOrAddSystem<PhysicsWorld>();

    public override int Order => SystemOrder.Physics;

    public IReadOnlyList<Collider> LiveColliders => Colliders;
    public IReadOnlyList<Rigidbody> LiveBodies => Bodies;

    /// <summary>Stops (or restores) contacts between two layers, in both directions.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerA &= 31;
        layerB &= 31;
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignoredLayers[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal bool Ignored(Collider a, Collider b) => (_ignoredLayers[a.SceneObject.Layer & 31] & (1u << (b.SceneObject.Layer & 31))) != 0;

    #region Membership

    void ISystemMembers<Collider>.Join(Collider c)
    {
        if (!SlotList.Add(Colliders, c)) return;
        c.InvalidateShape();
        c.RefreshShape(force: false);
        c.RefreshBody();
    }

    void ISystemMembers<Collider>.Leave(Collider c)
    {
        if (!SlotList.Remove(Colliders, c)) return;
        EndContactsOf(c);
    }

    void ISystemMembers<Rigidbody>.Join(Rigidbody b)
    {
        if (SlotList.Add(Bodies, b)) BodyVersion++;
    }

    void ISystemMembers<Rigidbody>.Leave(Rigidbody b)
    {
        if (!SlotList.Remove(Bodies, b)) return;
        b.Colliders.Clear();
        BodyVersion++;
    }

    internal static Rigidbody? SimBody(Collider c) => c.Body is { IsSimulated: true } b ? b : null;

    #endregion

    public override void FixedStep(float dt)
    {
        _step++;
        DeliverPendingExits();
        PrepareShapes();
        if (dt > 0f) SimulateBodies(dt);
        DetectContacts();
        DispatchEvents();
        Step2D();
    }

    public override void EndFrame()
    {
        DeliverPendingExits();
        DeliverPendingExits2D();
    }

    public override void Shutdown()
    {
        Colliders.Clear();
        Bodies.Clear();
        _pairs.Clear();
        _pairs2D.Clear();
    }

    /// <summary>Current world shapes for every collider, and each body's list of its colliders.</summary>
    private void PrepareShapes()
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Colliders.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c.RefreshShape(force: false);
            c.RefreshBody();
            SimBody(c)?.Colliders.Add(c);
        }
    }
}
