using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>
/// The front and back of a dressed trunk at rest (pelvis, waist, torso and any tummy), in the space of the
/// rig's Body object, so that straps, bibs and panels can be laid on it instead of standing off it.
/// </summary>
public sealed class Trunk
{
    private readonly List<(Vector3 Centre, Vector3 Radius, float Straight)> _shapes = new();
    private readonly List<(Vector3 Centre, List<System.Numerics.Vector2> Outline, float Depth)> _lathes = new();

    /// <summary>A turned outline (a skirt) round a centre, squashed front to back by <paramref name="depth"/>.</summary>
    public void AddLathe(Vector3 centre, List<System.Numerics.Vector2> outline, float depth) => _lathes.Add((centre, outline, depth));

    /// <summary>An ellipsoid, or with <paramref name="straight"/> a capsule whose sides run that far up and down from its centre.</summary>
    public void Add(Vector3 centre, Vector3 radius, float straight = 0f) => _shapes.Add((centre, radius, straight));

    /// <summary>How far forward (or, with <paramref name="back"/>, backward) the trunk reaches at x, y; 0 where it is not.</summary>
    public float Surface(float x, float y, bool back = false)
    {
        float best = 0f;
        foreach (var (c, r, straight) in _shapes)
        {
            float dy = MathF.Max(0f, MathF.Abs(y - c.Y) - straight);
            float u = x / r.X, v = dy / r.Y;
            float w = 1f - u * u - v * v;
            if (w <= 0f) continue;
            float z = back ? -(c.Z - r.Z * MathF.Sqrt(w)) : c.Z + r.Z * MathF.Sqrt(w);
            best = MathF.Max(best, z);
        }
        foreach (var (c, outline, depth) in _lathes)
        {
            float r = RadiusAt(outline, y - c.Y);
            float u = x / MathF.Max(r, 1e-5f);
            if (r <= 0f || u * u >= 1f) continue;
            float z = r * depth * MathF.Sqrt(1f - u * u);
            best = MathF.Max(best, back ? z - c.Z : z + c.Z);
        }
        return back ? -best : best;
    }

    private static float RadiusAt(List<System.Numerics.Vector2> o, float y)
    {
        for (int i = 0; i + 1 < o.Count; i++)
            if (y <= o[i].Y && y >= o[i + 1].Y)
                return o[i].X + (o[i + 1].X - o[i].X) * ((o[i].Y - y) / MathF.Max(o[i].Y - o[i + 1].Y, 1e-6f));
        return 0f;
    }

    /// <summary>
    /// A strip laid on the front (or, with <paramref name="back"/>, the back) of the trunk from (x0, top) down
    /// to (x1, bottom), Body-space heights, as thin overlapping slabs under <paramref name="bone"/>, which sits
    /// at <paramref name="boneAt"/>. With <paramref name="hang"/> it falls straight down from the fullest point
    /// above instead of following the body back in, as cloth does.
    /// </summary>
    public void Strip(Node bone, Vector3 boneAt, string name, float x0, float top, float x1, float bottom, float width, float thick,
        string color, int segments = 4, bool back = false, bool hang = false, string? texture = null, float lift = 0f)
    {
        float sign = back ? -1f : 1f;
        // Outermost reach across the strip's width at a height (so its edges never sink in).
        float Reach(float x, float y)
        {
            float z = 0f;
            for (int k = -1; k <= 1; k++) z = MathF.Max(z, sign * Surface(x + k * width * 0.5f, y, back));
            return z;
        }
        var points = new Vector3[segments + 1];
        float hung = 0f;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float x = x0 + (x1 - x0) * t, y = top + (bottom - top) * t;
            float z = Reach(x, y);
            if (hang)
            {
                // Samples between the points too, so a bulge between two of them still holds the cloth out.
                for (int k = 0; k < 4 && i > 0; k++) hung = MathF.Max(hung, Reach(x, y - (bottom - top) / segments * k / 4f));
                hung = MathF.Max(hung, z);
                z = hung;
            }
            points[i] = new Vector3(x, y, sign * (z + thick * 0.5f + lift));
        }
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var mid = (a + b) * 0.5f;
            var along = Vector3.Normalize(a - b);
            float slope = (Surface(mid.X + 0.01f, mid.Y, back) - Surface(mid.X - 0.01f, mid.Y, back)) / 0.02f;
            var outward = Vector3.Normalize(new Vector3(-slope, 0f, 1f) * sign);
            outward = Vector3.Normalize(outward - along * Vector3.Dot(outward, along));
            var q = Engine.Mathematics.Quat.LookRotation(outward, along);
            Parts.Part(bone, segments == 1 ? name : $"{name}{i}", "RoundedCube", mid - boneAt,
                new Vector3(width, Vector3.Distance(a, b) + thick, thick), color, Parts.Round(Engine.Mathematics.Quat.ToEuler(q)), texture: texture);
        }
    }
}
