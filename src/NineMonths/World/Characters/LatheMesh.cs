using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World.Characters;

/// <summary>
/// Builds a round shape on Awake and hands it to the <see cref="MeshRenderer"/> beside it: the outline in
/// <see cref="profile"/> (radius, height; top to bottom) turned about the object's Y axis. Limbs use it for
/// segments that end in their joint balls (a scaled capsule stretches its caps into tapers that pinch at
/// every joint), skirts for a hem that falls from the hips. An end of the outline off the axis is closed
/// by a flat disc. Meshes are shared between shapes of the same outline.
/// <code>LatheMesh: { profile: [[0, 0.05], [0.05, 0], [0.04, -0.3], [0, -0.34]] }</code>
/// </summary>
public sealed class LatheMesh : Behaviour
{
    public Vector2[] profile = Array.Empty<Vector2>();

    public int segments = 20;

    private static readonly Dictionary<string, Mesh> Cache = new();

    // Meshes belong to the host whose renderer uploaded them; a new host builds its own.
    [Engine.Hosting.ResetStatics]
    private static void ResetCache()
    {
        lock (Cache) Cache.Clear();
    }

    protected override void Awake() => EnsureMesh();

    /// <summary>Puts the shared mesh on the renderer of this object if it has none yet; returns the renderer.</summary>
    public MeshRenderer? EnsureMesh()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || profile.Length < 2) return renderer;
        renderer.mesh ??= Shared(profile, segments);
        return renderer;
    }

    public static Mesh Shared(Vector2[] profile, int segments = 20)
    {
        var key = new StringBuilder().Append(segments);
        foreach (var p in profile) key.Append(';').Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture));
        lock (Cache)
        {
            string k = key.ToString();
            if (!Cache.TryGetValue(k, out var mesh))
            {
                mesh = Build(profile, segments);
                Cache[k] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// Vertices per ring for a segment count. The mesh holds the rings of the outline top to bottom, then
    /// the top disc and the bottom disc where there are any, each a centre and then a ring.
    /// </summary>
    public static int Columns(int segments) => Math.Max(6, segments) + 1;

    /// <summary>The radius of the outline at a height (0 above or below it); the outline's heights must fall.</summary>
    public static float RadiusAt(Vector2[] profile, float y)
    {
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            if (y > a.Y || y < b.Y) continue;
            float t = a.Y - b.Y < 1e-7f ? 0f : (a.Y - y) / (a.Y - b.Y);
            return a.X + (b.X - a.X) * t;
        }
        return 0f;
    }

    /// <summary>A new mesh of the outline turned about Y.</summary>
    public static Mesh Build(Vector2[] profile, int segments = 20)
    {
        if (profile.Length < 2) throw new ArgumentException("a lathe outline needs at least two points", nameof(profile));
        int cols = Columns(segments);
        segments = cols - 1;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        float length = 0f;
        for (int i = 1; i < profile.Length; i++) length += Vector2.Distance(profile[i - 1], profile[i]);
        float along = 0f;
        for (int r = 0; r < profile.Length; r++)
        {
            if (r > 0) along += Vector2.Distance(profile[r - 1], profile[r]);
            var n2 = OutlineNormal(profile, r);
            for (int s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(s / (float)segments * MathF.Tau);
                // The seam of the grid runs down the back (-Z).
                var around = new Vector3(-sin, 0f, -cos);
                pos.Add(around * profile[r].X + new Vector3(0f, profile[r].Y, 0f));
                nrm.Add(Vector3.Normalize(around * n2.X + new Vector3(0f, n2.Y, 0f)));
                uv.Add(new Vector2(s / (float)segments, length > 0f ? along / length : 0f));
            }
        }
        for (int r = 0; r + 1 < profile.Length; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * cols + s, b = a + 1, c = a + cols + 1, d = a + cols;
                AddTriangle(idx, pos, nrm, a, b, c);
                AddTriangle(idx, pos, nrm, a, c, d);
            }
        Cap(profile[0], 1f, segments, pos, nrm, uv, idx);
        Cap(profile[^1], -1f, segments, pos, nrm, uv, idx);
        var mesh = new Mesh("Lathe");
        mesh.SetGeometry(pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray());
        return mesh;
    }

    // Smooth normal of the outline at point i (x outward, y up); an end on the axis is a pole.
    private static Vector2 OutlineNormal(Vector2[] p, int i)
    {
        if (p[i].X < 1e-6f && (i == 0 || i == p.Length - 1)) return new Vector2(0f, i == 0 ? 1f : -1f);
        var t = p[Math.Min(i + 1, p.Length - 1)] - p[Math.Max(i - 1, 0)];
        var n = new Vector2(-t.Y, t.X);
        if (n.X < 0f || (n.X == 0f && n.Y == 0f)) n = -n;
        float len = n.Length();
        return len > 1e-9f ? n / len : Vector2.UnitX;
    }

    // A flat disc closing an end of the outline that is off the axis, facing up (top) or down (bottom).
    private static void Cap(Vector2 end, float facing, int segments, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<ushort> idx)
    {
        if (end.X < 1e-6f) return;
        var n = new Vector3(0f, facing, 0f);
        int centre = pos.Count;
        pos.Add(new Vector3(0f, end.Y, 0f));
        nrm.Add(n);
        uv.Add(new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s / (float)segments * MathF.Tau);
            pos.Add(new Vector3(-sin * end.X, end.Y, -cos * end.X));
            nrm.Add(n);
            uv.Add(new Vector2(0.5f - 0.5f * sin, 0.5f - 0.5f * cos));
        }
        for (int s = 0; s < segments; s++) AddTriangle(idx, pos, nrm, centre, centre + 1 + s, centre + 2 + s);
    }

    // The engine's winding: the face normal of (a, b, c) points the way the vertex normals do. Triangles of
    // no area (at the poles) are dropped.
    private static void AddTriangle(List<ushort> idx, List<Vector3> pos, List<Vector3> nrm, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-14f) return;
        idx.Add((ushort)a);
        if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) >= 0f)
        {
            idx.Add((ushort)b);
            idx.Add((ushort)c);
        }
        else
        {
            idx.Add((ushort)c);
            idx.Add((ushort)b);
        }
    }
}
