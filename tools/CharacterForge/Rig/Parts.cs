using System.Numerics;
using CharacterForge.Yaml;
using Engine.Mathematics;

namespace CharacterForge.Rig;

/// <summary>Primitive parts: an object holding one MeshRenderer.</summary>
public static class Parts
{
    public static Node Part(Node parent, string name, string primitive, Vector3 position, Vector3 scale, string color,
        Vector3 rotation = default, bool shadow = false, string? texture = null)
    {
        var n = new Node(name) { Position = position, Scale = scale, Rotation = rotation };
        var r = n.Component("MeshRenderer").Set("primitive", primitive).Set("color", Y.Str(color));
        if (texture is not null) r.Set("texture", Y.Asset(texture));
        if (shadow) r.Set("castShadow", "true");
        parent.Add(n);
        return n;
    }

    public static Node Sphere(Node parent, string name, Vector3 position, Vector3 size, string color, Vector3 rotation = default, string? texture = null)
        => Part(parent, name, "Sphere", position, size, color, rotation, texture: texture);

    public static Node Sphere(Node parent, string name, Vector3 position, float diameter, string color)
        => Part(parent, name, "Sphere", position, new Vector3(diameter), color);

    /// <summary>A capsule of <paramref name="thickness"/> across from <paramref name="a"/> to <paramref name="b"/> (cap centres).</summary>
    public static Node Stick(Node parent, string name, Vector3 a, Vector3 b, float thickness, string color, string? texture = null)
    {
        var d = b - a;
        float len = d.Length();
        var rot = len < 1e-6f ? Vector3.Zero : Quat.ToEuler(Quat.FromToRotation(Vector3.UnitY, d / len));
        // A unit capsule is 2 m tall with 0.5 m caps: this scale keeps the caps about round.
        return Part(parent, name, "Capsule", (a + b) * 0.5f, new Vector3(thickness, (len + thickness) * 0.5f, thickness), color, Round(rot), texture: texture);
    }

    /// <summary>Capsules along an arc round <paramref name="centre"/> in the plane spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static void Arc(Node parent, string name, Vector3 centre, Vector3 u, Vector3 v, float radiusU, float radiusV,
        float fromDeg, float toDeg, int count, float thickness, string color)
    {
        Vector3 At(float deg)
        {
            float a = deg * MathF.PI / 180f;
            return centre + u * (MathF.Cos(a) * radiusU) + v * (MathF.Sin(a) * radiusV);
        }
        for (int i = 0; i < count; i++)
        {
            float t0 = fromDeg + (toDeg - fromDeg) * i / count;
            float t1 = fromDeg + (toDeg - fromDeg) * (i + 1) / count;
            Stick(parent, $"{name}{i}", At(t0), At(t1), thickness, color);
        }
    }

    /// <summary>
    /// The outline (radius, height) of a limb segment hanging from its joint: the smooth hull of a ball of
    /// radius <paramref name="top"/> at the joint and one of <paramref name="bottom"/> a length below, pole to pole.
    /// </summary>
    public static List<Vector2> LimbOutline(float length, float top, float bottom, int capSteps = 6)
    {
        // Latitude where the side touches both balls (below the equator when the limb narrows downwards).
        float tangent = MathF.Asin(Math.Clamp((bottom - top) / length, -0.95f, 0.95f));
        var o = new List<Vector2>();
        for (int i = 0; i <= capSteps; i++)
        {
            float a = MathF.PI / 2f + (tangent - MathF.PI / 2f) * i / capSteps;
            o.Add(new(top * MathF.Cos(a), top * MathF.Sin(a)));
        }
        for (int i = 0; i <= capSteps; i++)
        {
            float a = tangent + (-MathF.PI / 2f - tangent) * i / capSteps;
            o.Add(new(bottom * MathF.Cos(a), -length + bottom * MathF.Sin(a)));
        }
        o[0] = new(0f, o[0].Y);
        o[^1] = new(0f, o[^1].Y);
        return o;
    }

    /// <summary>The outline of a cap of a ball round the origin, <paramref name="halfAngle"/> degrees from its +Y pole.</summary>
    public static List<Vector2> CapOutline(float radius, float halfAngle, int steps = 10)
    {
        var o = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = halfAngle * MathF.PI / 180f * i / steps;
            o.Add(new(radius * MathF.Sin(a), radius * MathF.Cos(a)));
        }
        return o;
    }

    /// <summary>Gives a part with no primitive the shape of an outline turned about its Y axis.</summary>
    public static void Lathe(Node n, IEnumerable<Vector2> outline)
        => n.Component("LatheMesh").Set("profile", "[" + string.Join(", ", outline.Select(p => $"[{Y.N(p.X)}, {Y.N(p.Y)}]")) + "]");

    public static Vector3 Round(Vector3 e) => new(MathF.Round(e.X, 2), MathF.Round(e.Y, 2), MathF.Round(e.Z, 2));

    /// <summary>Mixes two hex colours (0 gives a, 1 gives b).</summary>
    public static string Mix(string a, string b, float t)
    {
        var ca = Color.Hex(a);
        var cb = Color.Hex(b);
        return Hex(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t, ca.B + (cb.B - ca.B) * t);
    }

    public static string Shade(string c, float factor)
    {
        var x = Color.Hex(c);
        return Hex(x.R * factor, x.G * factor, x.B * factor);
    }

    private static string Hex(float r, float g, float b)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return $"#{B(r):X2}{B(g):X2}{B(b):X2}";
    }
}
