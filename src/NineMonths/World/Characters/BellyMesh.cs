using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World.Characters;

/// <summary>
/// Builds the belly of a character on Awake and hands it to the <see cref="MeshRenderer"/> beside it: an
/// ellipsoid over the tummy whose blend shape 0 is the pregnancy shape. At weight 0 the front lies nearly
/// flat on the torso; at 1 it carries a full late-pregnancy curve that grows forward (and a little down and
/// out), while the back half never moves. Meshes are shared between bellies of the same measurements.
/// <code>BellyMesh: { radius: [0.14, 0.15, 0.09], growth: 0.2 }</code>
/// </summary>
public sealed class BellyMesh : Behaviour
{
    public const string ShapeName = "Pregnancy";

    /// <summary>Half-sizes of the flat belly in metres (x across, y up, z forward).</summary>
    public Vector3 radius = new(0.14f, 0.15f, 0.09f);

    /// <summary>How far the front comes forward at weight 1, in metres.</summary>
    public float growth = 0.2f;

    /// <summary>How far the fullest point sinks at weight 1, in metres (a late bump sits low).</summary>
    public float drop = 0.03f;

    /// <summary>Extra width at weight 1, as a share of the flat width.</summary>
    public float widen = 0.15f;

    /// <summary>Pregnancy weight set on Awake (expecting classmates start part-way); 0 leaves it flat.</summary>
    public float weight;

    public int segments = 24;
    public int rings = 16;

    private static readonly Dictionary<(Vector3, float, float, float, int, int), Mesh> Cache = new();

    // A mesh is mutable and belongs to the world that built it.
    [Engine.Hosting.ResetStatics]
    private static void ResetCache()
    {
        lock (Cache) Cache.Clear();
    }

    protected override void Awake()
    {
        var renderer = EnsureMesh();
        if (renderer is not null && weight > 0f) renderer.SetBlendShapeWeight(0, weight);
    }

    /// <summary>
    /// Builds (or reuses) the mesh and puts it on the renderer of this object, if it has none yet; returns the
    /// renderer. Callers that set the weight of a belly that has not woken yet (a hidden dress) call it first.
    /// </summary>
    public MeshRenderer? EnsureMesh()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return null;
        renderer.mesh ??= Shared(radius, growth, drop, widen, segments, rings);
        return renderer;
    }

    /// <summary>The shared mesh for these measurements.</summary>
    public static Mesh Shared(Vector3 radius, float growth, float drop, float widen, int segments = 24, int rings = 16)
    {
        var key = (radius, growth, drop, widen, segments, rings);
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = Build(radius, growth, drop, widen, segments, rings);
                Cache[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A new belly mesh with its pregnancy shape as blend shape 0.</summary>
    public static Mesh Build(Vector3 radius, float growth, float drop, float widen, int segments = 24, int rings = 16)
    {
        segments = Math.Max(6, segments);
        rings = Math.Max(4, rings);
        int cols = segments + 1;
        int count = cols * (rings + 1);
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var uv = new Vector2[count];
        var full = new Vector3[count];
        var fullNrm = new Vector3[count];
        var shape = new Shape(radius, growth, drop, widen);
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s / (float)segments * MathF.Tau;
                int i = r * cols + s;
                pos[i] = shape.At(theta, phi, 0f);
                full[i] = shape.At(theta, phi, 1f);
                nrm[i] = shape.Normal(theta, phi, 0f);
                fullNrm[i] = shape.Normal(theta, phi, 1f);
                uv[i] = new Vector2(s / (float)segments, r / (float)rings);
            }
        }
        var idx = new List<ushort>(segments * rings * 6);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * cols + s, b = a + 1, c = a + cols + 1, d = a + cols;
                AddTriangle(idx, pos, nrm, a, b, c);
                AddTriangle(idx, pos, nrm, a, c, d);
            }
        var deltas = new Vector3[count];
        var normalDeltas = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            deltas[i] = full[i] - pos[i];
            normalDeltas[i] = fullNrm[i] - nrm[i];
        }
        var mesh = new Mesh("Belly");
        mesh.SetGeometry(pos, nrm, uv, idx.ToArray());
        mesh.AddBlendShape(new BlendShape(ShapeName, deltas, normalDeltas));
        return mesh;
    }

    // Same convention as the engine's primitives: the face normal of (a, b, c) points the way the vertex
    // normals do (clockwise seen from outside in the left-handed world). Pole triangles of zero area are dropped.
    private static void AddTriangle(List<ushort> idx, Vector3[] pos, Vector3[] nrm, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var n = nrm[a] + nrm[b] + nrm[c];
        idx.Add((ushort)a);
        if (Vector3.Dot(face, n) >= 0f)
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

    /// <summary>The belly surface as a function of the sphere angles and the pregnancy weight.</summary>
    private readonly struct Shape(Vector3 radius, float growth, float drop, float widen)
    {
        public Vector3 At(float theta, float phi, float weight)
        {
            // Half a turn on theta keeps the seam of the grid at the back, away from the bump.
            float sp = MathF.Sin(phi);
            var d = new Vector3(-sp * MathF.Sin(theta), MathF.Cos(phi), -sp * MathF.Cos(theta));
            var p = d * radius;
            if (weight <= 0f || d.Z <= 0f) return p;
            // At full term the front becomes a rounder, fuller dome: wider, taller, its centre moved forward
            // and a little down. The share of the dome grows smoothly from the side line to the front, so the
            // back half never moves and there is no crease where they meet.
            float f = Smooth(Math.Clamp(d.Z / 0.55f, 0f, 1f));
            var centre = new Vector3(0f, -drop, growth * 0.5f);
            var radii = new Vector3(radius.X * (1f + widen), radius.Y * (1f + widen * 1.4f), radius.Z + growth * 0.5f);
            var full = centre + d * radii;
            return p + (full - p) * (f * weight);
        }

        private static float Smooth(float t) => t * t * (3f - 2f * t);

        public Vector3 Normal(float theta, float phi, float weight)
        {
            const float e = 1e-3f;
            if (phi < e) return Vector3.UnitY;
            if (phi > MathF.PI - e) return -Vector3.UnitY;
            var dTheta = At(theta + e, phi, weight) - At(theta - e, phi, weight);
            var dPhi = At(theta, phi + e, weight) - At(theta, phi - e, weight);
            var n = Vector3.Cross(dPhi, dTheta);
            var outward = At(theta, phi, weight);
            if (Vector3.Dot(n, outward) < 0f) n = -n;
            float len = n.Length();
            return len > 1e-12f ? n / len : Vector3.Normalize(outward);
        }
    }
}
