using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Generators for the built-in shapes, with sizes as listed on <see cref="PrimitiveType"/>. <see cref="Get"/>
/// hands out one shared, read-only instance per shape; the factories make new meshes of any size.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Lock SharedLock = new();

    /// <summary>The shared mesh of a shape (null for <see cref="PrimitiveType.None"/>). Do not edit it.</summary>
    public static Mesh? Get(PrimitiveType type)
    {
        if (type == PrimitiveType.None) return null;
        int i = (int)type;
        if ((uint)i >= (uint)Shared.Length) return null;
        var m = Shared[i];
        if (m is not null) return m;
        lock (SharedLock) return Shared[i] ??= Create(type);
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Plane => Plane(10f, 10f),
        PrimitiveType.Cone => Cone(0.5f, 1f),
        PrimitiveType.Torus => Torus(0.5f, 0.15f),
        PrimitiveType.RoundedCube => RoundedBox(Vector3.One, 0.1f),
        PrimitiveType.Quad => Quad(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no mesh for this primitive"),
    };

    public static Mesh Box(Vector3 size)
    {
        var g = new GeometryBuffer();
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-face directions, u across and v up (v is +Z on the top and bottom faces).
            Vector3 v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 u = Vector3.Cross(v, n);
            int start = g.Count;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                {
                    Vector3 p = n + u * (i * 2 - 1) + v * (j * 2 - 1);
                    g.Add(p * h, n, new Vector2(i, 1 - j));
                }
            g.Quad(start, start + 1, start + 3, start + 2);
        }
        g.FixWinding();
        return g.ToMesh("Cube");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var g = new GeometryBuffer();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                g.Add(n * radius, n, new Vector2(u, v));
            }
        }
        Grid(g, 0, segments + 1, rings);
        g.FixWinding();
        return g.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var g = new GeometryBuffer();
        float h = height * 0.5f;
        int start = g.Count;
        for (int j = 0; j < 2; j++)
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                var n = Ring(u);
                g.Add(n * radius + new Vector3(0, j == 0 ? h : -h, 0), n, new Vector2(u, j));
            }
        Grid(g, start, segments + 1, 1);
        Cap(g, radius, h, Vector3.UnitY, segments);
        Cap(g, radius, -h, -Vector3.UnitY, segments);
        g.FixWinding();
        return g.ToMesh("Cylinder");
    }

    /// <summary>A capsule of total <paramref name="height"/> (caps included) along Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        var g = new GeometryBuffer();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = capRings * 2 + 2;
        int row = 0;
        // Top cap from the pole to the equator, then the bottom cap from its equator to the pole; the gap between is the body.
        for (int part = 0; part < 2; part++)
            for (int r = 0; r <= capRings; r++, row++)
            {
                float phi = part == 0 ? r / (float)capRings * MathF.PI / 2f : MathF.PI / 2f + r / (float)capRings * MathF.PI / 2f;
                float y0 = part == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments;
                    float theta = u * MathF.Tau;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    var p = n * radius + new Vector3(0, y0, 0);
                    g.Add(p, n, new Vector2(u, 0.5f - p.Y / MathF.Max(height, 1e-4f)));
                }
            }
        Grid(g, 0, segments + 1, rows - 1);
        g.FixWinding();
        return g.ToMesh("Capsule");
    }

    public static Mesh Plane(float width, float depth)
    {
        var g = new GeometryBuffer();
        float hw = width * 0.5f, hd = depth * 0.5f;
        int a = g.Add(new Vector3(-hw, 0, -hd), Vector3.UnitY, new Vector2(0, 1));
        int b = g.Add(new Vector3(hw, 0, -hd), Vector3.UnitY, new Vector2(1, 1));
        int c = g.Add(new Vector3(hw, 0, hd), Vector3.UnitY, new Vector2(1, 0));
        int d = g.Add(new Vector3(-hw, 0, hd), Vector3.UnitY, new Vector2(0, 0));
        g.Quad(a, b, c, d);
        g.FixWinding();
        return g.ToMesh("Plane");
    }

    /// <summary>A square in the XY plane whose front faces -Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var g = new GeometryBuffer();
        float hw = width * 0.5f, hh = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = g.Add(new Vector3(-hw, -hh, 0), n, new Vector2(0, 1));
        int b = g.Add(new Vector3(hw, -hh, 0), n, new Vector2(1, 1));
        int c = g.Add(new Vector3(hw, hh, 0), n, new Vector2(1, 0));
        int d = g.Add(new Vector3(-hw, hh, 0), n, new Vector2(0, 0));
        g.Quad(a, b, c, d);
        g.FixWinding();
        return g.ToMesh("Quad");
    }

    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        var g = new GeometryBuffer();
        float h = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-4f);
        for (int s = 0; s < segments; s++)
        {
            // Each side triangle gets its own apex so the apex normal points along that face.
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments, um = (s + 0.5f) / (float)segments;
            Vector3 n0 = Vector3.Normalize(Ring(u0) + new Vector3(0, slope, 0));
            Vector3 n1 = Vector3.Normalize(Ring(u1) + new Vector3(0, slope, 0));
            Vector3 nm = Vector3.Normalize(Ring(um) + new Vector3(0, slope, 0));
            int a = g.Add(Ring(u0) * radius + new Vector3(0, -h, 0), n0, new Vector2(u0, 1));
            int b = g.Add(Ring(u1) * radius + new Vector3(0, -h, 0), n1, new Vector2(u1, 1));
            int c = g.Add(new Vector3(0, h, 0), nm, new Vector2(um, 0));
            g.Triangle(a, b, c);
        }
        Cap(g, radius, -h, -Vector3.UnitY, segments);
        g.FixWinding();
        return g.ToMesh("Cone");
    }

    public static Mesh Torus(float radius, float tube, int segments = 32, int sides = 16)
    {
        var g = new GeometryBuffer();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            Vector3 dir = Ring(u);
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides;
                float a = v * MathF.Tau;
                Vector3 n = dir * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                g.Add(dir * radius + n * tube, n, new Vector2(u, v));
            }
        }
        Grid(g, 0, sides + 1, segments);
        g.FixWinding();
        return g.ToMesh("Torus");
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bevelSegments = 3)
    {
        Vector3 h = size * 0.5f;
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z))));
        int k = Math.Max(1, bevelSegments);
        int n = 2 * k + 2;
        Vector3 inner = h - new Vector3(radius);
        var g = new GeometryBuffer();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Span<float> su = stackalloc float[n];
        Span<float> sv = stackalloc float[n];
        foreach (var axis in axes)
        {
            Vector3 v = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 u = Vector3.Cross(v, axis);
            Samples(MathF.Abs(Vector3.Dot(h, u)), su);
            Samples(MathF.Abs(Vector3.Dot(h, v)), sv);
            float hn = MathF.Abs(Vector3.Dot(h, axis));
            int start = g.Count;
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    // A point of the sharp box's face, pushed out from the inner core onto the rounded surface.
                    Vector3 flat = axis * hn + u * su[i] + v * sv[j];
                    Vector3 core = Vector3.Clamp(flat, -inner, inner);
                    Vector3 d = flat - core;
                    Vector3 normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : axis;
                    g.Add(core + normal * radius, normal, new Vector2(i / (float)(n - 1), 1f - j / (float)(n - 1)));
                }
            Grid(g, start, n, n - 1);
        }
        g.FixWinding();
        return g.ToMesh("RoundedCube");

        // Dense samples inside each bevel band, none across the flat middle.
        void Samples(float half, Span<float> s)
        {
            for (int i = 0; i <= k; i++)
            {
                s[i] = -half + radius * i / k;
                s[n - 1 - i] = half - radius * i / k;
            }
        }
    }

    private static Vector3 Ring(float u)
    {
        float theta = u * MathF.Tau;
        return new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
    }

    /// <summary>Quads between consecutive rows of <paramref name="rowLength"/> vertices starting at <paramref name="start"/>.</summary>
    private static void Grid(GeometryBuffer g, int start, int rowLength, int rows)
    {
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < rowLength - 1; s++)
            {
                int a = start + r * rowLength + s;
                int b = a + 1;
                int c = a + rowLength + 1;
                int d = a + rowLength;
                g.Quad(a, b, c, d);
            }
    }

    private static void Cap(GeometryBuffer g, float radius, float y, Vector3 normal, int segments)
    {
        int centre = g.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = g.Count;
        for (int s = 0; s <= segments; s++)
        {
            Vector3 r = Ring(s / (float)segments);
            g.Add(r * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + r.X * 0.5f, 0.5f - r.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++) g.Triangle(centre, first + s, first + s + 1);
    }
}
