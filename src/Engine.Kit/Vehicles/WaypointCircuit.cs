using System.Numerics;
using Engine.Scene;

namespace Engine.Kit.Vehicles;

/// <summary>
/// A route through points: its children in order (or the explicit <see cref="waypoints"/> list), closed
/// into a loop or open from the first to the last point. Positions along it are smoothed with a
/// Catmull-Rom curve and addressed by distance travelled.
/// </summary>
public sealed class WaypointCircuit : Behaviour
{
    public List<Transform> waypoints = new();
    public bool closed;
    public bool smoothRoute = true;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _distances = Array.Empty<float>();

    public float Length { get; private set; }
    public int PointCount => _points.Length;

    protected override void Awake() => CachePoints();

    /// <summary>Reads the waypoint positions again (after moving them).</summary>
    public void CachePoints()
    {
        var list = new List<Vector3>();
        if (waypoints.Count > 0)
        {
            foreach (var w in waypoints) list.Add(w.Position);
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) list.Add(Transform.GetChild(i).Position);
        }
        _points = list.ToArray();
        int segments = closed ? _points.Length : Math.Max(0, _points.Length - 1);
        _distances = new float[_points.Length + 1];
        float acc = 0f;
        for (int i = 0; i < segments; i++)
        {
            _distances[i] = acc;
            acc += Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        }
        if (segments < _distances.Length) _distances[segments] = acc;
        Length = acc;
    }

    /// <summary>The point at a distance along the route (clamped on an open route, wrapped on a closed one).</summary>
    public Vector3 GetRoutePosition(float distance)
    {
        if (_points.Length == 0) return Transform.Position;
        if (_points.Length == 1 || Length <= 0f) return _points[0];
        distance = closed ? Mathematics.Mathx.Repeat(distance, Length) : Math.Clamp(distance, 0f, Length);
        int segments = closed ? _points.Length : _points.Length - 1;
        int seg = 0;
        while (seg < segments - 1 && _distances[seg + 1] <= distance) seg++;
        float segLen = _distances[seg + 1] - _distances[seg];
        float t = segLen <= 0f ? 0f : (distance - _distances[seg]) / segLen;
        Vector3 p1 = _points[seg];
        Vector3 p2 = _points[(seg + 1) % _points.Length];
        if (!smoothRoute) return Vector3.Lerp(p1, p2, t);
        Vector3 p0 = Point(seg - 1, p1, p2);
        Vector3 p3 = Point(seg + 2, p2, p1);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>Unit direction of travel at a distance.</summary>
    public Vector3 GetRouteDirection(float distance)
    {
        Vector3 a = GetRoutePosition(distance);
        Vector3 b = GetRoutePosition(distance + 0.5f);
        if (!closed && distance + 0.5f > Length) { b = a; a = GetRoutePosition(distance - 0.5f); }
        var d = b - a;
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private Vector3 Point(int index, Vector3 near, Vector3 far)
    {
        if (closed) return _points[((index % _points.Length) + _points.Length) % _points.Length];
        if (index < 0 || index >= _points.Length) return near + (near - far); // mirror past the ends
        return _points[index];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
