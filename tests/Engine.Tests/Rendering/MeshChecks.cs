using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Geometry measures for mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Signed volume; positive when front faces wind clockwise seen from outside.</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        var p = m.Vertices;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            v += Vector3.Dot(p[idx[i]], Vector3.Cross(p[idx[i + 1]], p[idx[i + 2]])) / 6.0;
        return (float)v;
    }

    /// <summary>
    /// Edges that are not shared by exactly one other triangle running the opposite way, after welding
    /// vertices at the same place (seams) and dropping triangles that collapse (poles).
    /// </summary>
    public static int OpenOrInconsistentEdges(Mesh m)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Weld(Vector3 v)
        {
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = Weld(m.Vertices[idx[i]]), b = Weld(m.Vertices[idx[i + 1]]), c = Weld(m.Vertices[idx[i + 2]]);
            if (a == b || b == c || a == c) continue;
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                directed[e] = directed.GetValueOrDefault(e) + 1;
        }
        int bad = 0;
        foreach (var (e, n) in directed)
            if (n != 1 || directed.GetValueOrDefault((e.Item2, e.Item1)) != 1) bad++;
        return bad;
    }
}
