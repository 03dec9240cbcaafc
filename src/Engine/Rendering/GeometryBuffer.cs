using System.Numerics;

namespace Engine.Rendering;

/// <summary>Growable vertex and index lists that the generators and the builder fill before making a <see cref="Mesh"/>.</summary>
internal sealed class GeometryBuffer
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Count => Positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles over a quad given in order around its edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Makes every triangle wind clockwise seen from the side its vertex normals point to, so the
    /// generators need not get the order right by hand. Degenerate triangles are left as they are.
    /// </summary>
    public void FixWinding()
    {
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            Vector3 face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Vector3 n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, n) < 0f)
            {
                Indices[i + 1] = c;
                Indices[i + 2] = b;
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        if (Count > Mesh.MaxVertices) throw new InvalidOperationException($"mesh '{name}' has {Count} vertices; at most {Mesh.MaxVertices} fit");
        var idx = new ushort[Indices.Count];
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)Indices[i];
        var normals = Normals.ToArray();
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry(Positions.ToArray(), normals, Uvs.ToArray(), idx);
        return mesh;
    }
}
