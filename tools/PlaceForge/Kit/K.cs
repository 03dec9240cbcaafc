using System.Numerics;
using CharacterForge.Yaml;

namespace PlaceForge.Kit;

/// <summary>An opening in a wall along its length; a window when it starts above the floor.</summary>
public readonly record struct Gap(float From, float To, float Bottom = 0f, float Top = 2.1f)
{
    public static Gap Door(float from, float to) => new(from, to);
    public static Gap Window(float from, float to, float sill = 0.9f, float top = 2.1f) => new(from, to, sill, top);
}

/// <summary>The building kit: boxes, walls with openings, props, colliders and named points, written as nodes.</summary>
public static class K
{
    /// <summary>A box between two corners; solid boxes carry a collider of their exact size.</summary>
    public static Node Box(this Node parent, string name, Mat m, float x0, float y0, float z0, float x1, float y1, float z1, bool solid = true, string prim = "Cube")
    {
        var n = parent.Add(new Node(name)
        {
            Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2),
            Scale = new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0)),
        });
        Render(n, prim, m);
        if (solid) n.Component("BoxCollider");
        return n;
    }

    /// <summary>A primitive at a position, stretched to <paramref name="scale"/> (the primitive's own size times it).</summary>
    public static Node Shape(this Node parent, string name, string prim, Mat m, Vector3 pos, Vector3 scale, Vector3 rot = default)
    {
        var n = parent.Add(new Node(name) { Position = pos, Scale = scale, Rotation = rot });
        Render(n, prim, m);
        return n;
    }

    /// <summary>A combined mesh (one renderer for many parts of one material).</summary>
    public static Node Mesh(this Node parent, string name, string meshAsset, Mat m, Vector3 pos = default, Vector3 rot = default, float scale = 1f)
    {
        var n = parent.Add(new Node(name) { Position = pos, Rotation = rot, Scale = new Vector3(scale) });
        n.Component("MeshRenderer").Set("mesh", Y.Asset(meshAsset)).Set("material", Y.Asset(m.Asset));
        return n;
    }

    public static void Render(Node n, string prim, Mat m)
        => n.Component("MeshRenderer").Set("primitive", prim).Set("material", Y.Asset(m.Asset));

    /// <summary>An invisible solid box (boundaries, collision of props drawn from several parts).</summary>
    public static Node Solid(this Node parent, string name, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var n = parent.Add(new Node(name));
        BoxCollider(n, new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(x1 - x0, y1 - y0, z1 - z0));
        return n;
    }

    public static void BoxCollider(Node n, Vector3 center, Vector3 size)
        => n.Component("BoxCollider").Set("center", Y.V(center)).Set("size", Y.V(size));

    /// <summary>An upright round collider (poles, trunks, ponds): a capsule tall enough that its sides are straight where feet are.</summary>
    public static void RoundCollider(Node n, float radius, float height = 3f, Vector3 center = default)
        => n.Component("CapsuleCollider").Set("center", Y.V(center + new Vector3(0, height / 2, 0))).Set("radius", Y.N(radius)).Set("height", Y.N(height + 2 * radius));

    /// <summary>A wall along x at <paramref name="z"/> from x0 to x1, with doors and windows cut out.</summary>
    public static void WallX(this Node parent, string name, Mat m, float z, float x0, float x1, float h, float t, Mat? glass = null, params Gap[] gaps)
        => Wall(parent, name, m, glass, x0, x1, h, t, gaps, (a, b, y0, y1, th, mm, solid, nm) => parent.Box(nm, mm, a, y0, z - th / 2, b, y1, z + th / 2, solid));

    /// <summary>A wall along z at <paramref name="x"/> from z0 to z1, with doors and windows cut out.</summary>
    public static void WallZ(this Node parent, string name, Mat m, float x, float z0, float z1, float h, float t, Mat? glass = null, params Gap[] gaps)
        => Wall(parent, name, m, glass, z0, z1, h, t, gaps, (a, b, y0, y1, th, mm, solid, nm) => parent.Box(nm, mm, x - th / 2, y0, a, x + th / 2, y1, b, solid));

    private delegate Node Piece(float a, float b, float y0, float y1, float thickness, Mat m, bool solid, string name);

    private static void Wall(Node parent, string name, Mat m, Mat? glass, float from, float to, float h, float t, Gap[] gaps, Piece piece)
    {
        var sorted = gaps.OrderBy(g => g.From).ToArray();
        float at = from;
        int i = 0;
        foreach (var g in sorted)
        {
            if (g.From > at + 1e-3f) piece(at, g.From, 0, h, t, m, true, $"{name}_{i++}");
            if (g.Bottom > 0) piece(g.From, g.To, 0, g.Bottom, t, m, true, $"{name}_{i++}");
            if (g.Top < h) piece(g.From, g.To, g.Top, h, t, m, true, $"{name}_{i++}");
            // Glass a little thicker than the wall, so its faces never share a plane with the wall's.
            if (g.Bottom > 0 && glass is not null) piece(g.From, g.To, g.Bottom, g.Top, t + 0.04f, glass, false, $"{name}_Glass{i++}");
            at = g.To;
        }
        if (to > at + 1e-3f) piece(at, to, 0, h, t, m, true, $"{name}_{i}");
    }

    /// <summary>A nested prop prefab standing at (x, z) turned by <paramref name="yaw"/>.</summary>
    public static Node Prop(this Node parent, string path, float x, float z, float yaw = 0f, float y = 0f, string? name = null, float scale = 1f)
        => parent.Add(new Node(name ?? path[(path.LastIndexOf('/') + 1)..]) { Prefab = path, Position = new Vector3(x, y, z), Rotation = new Vector3(0, yaw, 0), Scale = new Vector3(scale) });

    /// <summary>The four invisible walls around a place, 4 m high, 1 m thick, outside the given rectangle.</summary>
    public static void Boundary(this Node parent, float x0, float z0, float x1, float z1)
    {
        var b = parent.Add("Boundary");
        b.Solid("South", x0 - 1, -1, z0 - 1, x1 + 1, 4, z0);
        b.Solid("North", x0 - 1, -1, z1, x1 + 1, 4, z1 + 1);
        b.Solid("West", x0 - 1, -1, z0, x0, 4, z1);
        b.Solid("East", x1, -1, z0, x1 + 1, 4, z1);
    }

    public static Node Point(this Node points, string name, float x, float z, float y = 0f)
        => points.Add(new Node(name) { Position = new Vector3(x, y, z) });

    public static Node Spawn(this Node spawns, string name, float x, float z, float facing)
        => spawns.Add(new Node(name) { Position = new Vector3(x, 0, z), Rotation = new Vector3(0, facing, 0) });

    /// <summary>The sun of the art direction (warm, about 50° up) and the scene's air.</summary>
    public static void Sky(this Node root, float sunYaw, float ambient, bool fog, float fogStart = 60f, float fogEnd = 220f, bool indoor = false, float sun = 0.55f)
    {
        var light = root.Add(new Node("Sun") { Position = new Vector3(0, 30, 0), Rotation = new Vector3(50, sunYaw, 0) });
        light.Component("Light").Set("type", "Directional").Set("color", "\"#FFF3E0\"").Set("intensity", Y.N(sun));
        var air = root.Add("Air").Component("RenderSettings").Set("ambientIntensity", Y.N(ambient)).Set("fog", Y.B(fog));
        if (fog) air.Set("fogStart", Y.N(fogStart)).Set("fogEnd", Y.N(fogEnd));
        if (indoor) air.Set("ambientSky", "\"#FFF4E8\"").Set("ambientGround", "\"#EADCCB\"");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
