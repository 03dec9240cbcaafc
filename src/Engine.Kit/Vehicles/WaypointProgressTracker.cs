using Engine.Scene;

namespace Engine.Kit.Vehicles;

/// <summary>
/// While enabled, keeps <see cref="target"/> a little ahead of this object along <see cref="circuit"/>, so an
/// AI driver steering at the target follows the route. Progress only moves forward.
/// </summary>
public sealed class WaypointProgressTracker : Behaviour
{
    public WaypointCircuit? circuit;
    public Transform? target;
    public float lookAheadForTarget = 8f;

    /// <summary>How near the car must come to the route point ahead before progress moves on.</summary>
    public float pointToPointThreshold = 6f;

    public float ProgressDistance { get; private set; }

    /// <summary>True once an open route's end is within reach.</summary>
    public bool ReachedEnd => circuit is not null && !circuit.closed && ProgressDistance >= circuit.Length - 0.01f;

    /// <summary>Gives the tracker a route and starts from its beginning.</summary>
    public void SetCircuit(WaypointCircuit route)
    {
        circuit = route;
        route.CachePoints();
        ProgressDistance = 0f;
        PlaceTarget();
    }

    protected override void OnEnable() => PlaceTarget();

    protected override void Update()
    {
        if (circuit is null || target is null) return;
        // Walk the progress point forward while the car is close to it.
        for (int guard = 0; guard < 64; guard++)
        {
            var ahead = circuit.GetRoutePosition(ProgressDistance);
            var delta = ahead - Transform.Position;
            delta.Y = 0f;
            if (delta.Length() > pointToPointThreshold || ReachedEnd) break;
            ProgressDistance = circuit.closed ? ProgressDistance + 1f : Math.Min(circuit.Length, ProgressDistance + 1f);
        }
        PlaceTarget();
    }

    private void PlaceTarget()
    {
        if (circuit is null || target is null) return;
        target.Position = circuit.GetRoutePosition(ProgressDistance + lookAheadForTarget);
    }
}
