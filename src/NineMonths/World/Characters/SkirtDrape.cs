using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World.Characters;

/// <summary>
/// Keeps a skirt (a <see cref="LatheMesh"/> hanging from the hips) outside the legs as they move. After the
/// pose of each frame, points of the cloth inside a thigh or a shin are pushed out along the skirt's radius,
/// the cloth below a pushed point hangs from it and the bulge spreads a little round the hem, so a stride, a
/// kick or a seat lifts the skirt instead of the leg passing through it. At rest it changes nothing that shows.
/// The skirt object must not be rotated against the hips; its scale may squash it front to back.
/// <code>SkirtDrape: { leftHip: { ref: Body/Hips/LeftUpperLeg }, leftKnee: ..., leftAnkle: ..., rightHip: ..., thigh: 0.078, shin: 0.064 }</code>
/// </summary>
public sealed class SkirtDrape : Behaviour
{
    public Transform? leftHip, leftKnee, leftAnkle, rightHip, rightKnee, rightAnkle;

    /// <summary>Radius the cloth keeps from the thigh's and the shin's line (the leg's own plus the cloth's ease), metres.</summary>
    public float thigh = 0.08f, shin = 0.065f;

    // Columns either side a bulge spreads over.
    private const int Spread = 5;

    private Mesh? _mesh;
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _restNormals = Array.Empty<Vector3>();
    private float[] _push = Array.Empty<float>();
    private float[] _shown = Array.Empty<float>();
    private int _rings, _cols, _bottomCap = -1;
    private readonly Vector3[] _bones = new Vector3[6];

    protected override void Start()
    {
        var lathe = GetComponent<LatheMesh>();
        var renderer = lathe?.EnsureMesh();
        if (lathe is null || renderer?.mesh is null || lathe.profile.Length < 2) return;
        // The shared mesh stays as built; this skirt moves its own copy.
        _mesh = renderer.mesh.Clone(renderer.mesh.Name + " (draped)");
        renderer.mesh = _mesh;
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _restNormals = (Vector3[])_mesh.Normals.Clone();
        _rings = lathe.profile.Length;
        _cols = LatheMesh.Columns(lathe.segments);
        int next = _rings * _cols;
        // The waistband ring and its disc stay put; only the hem disc follows the cloth.
        if (lathe.profile[0].X > 1e-6f) next += _cols + 1;
        if (lathe.profile[^1].X > 1e-6f) _bottomCap = next;
        _push = new float[_rings * _cols];
        _shown = new float[_rings * _cols];
    }

    protected override void LateUpdate()
    {
        if (_mesh is null || leftHip is null || leftKnee is null || leftAnkle is null || rightHip is null || rightKnee is null || rightAnkle is null) return;
        var t = Transform;
        var scale = t.LocalScale;
        // Work in the skirt's own axes but in metres: local points times the local scale.
        _bones[0] = t.InverseTransformPoint(leftHip.Position) * scale;
        _bones[1] = t.InverseTransformPoint(leftKnee.Position) * scale;
        _bones[2] = t.InverseTransformPoint(leftAnkle.Position) * scale;
        _bones[3] = t.InverseTransformPoint(rightHip.Position) * scale;
        _bones[4] = t.InverseTransformPoint(rightKnee.Position) * scale;
        _bones[5] = t.InverseTransformPoint(rightAnkle.Position) * scale;

        for (int r = 0; r < _rings; r++)
            for (int c = 0; c < _cols; c++)
            {
                int i = r * _cols + c;
                var u = _rest[i] * scale;
                var n = Radial(u);
                float push = 0f;
                for (int leg = 0; leg < 6; leg += 3)
                {
                    push = Clear(u, n, push, _bones[leg], _bones[leg + 1], thigh);
                    push = Clear(u, n, push, _bones[leg + 1], _bones[leg + 2], shin);
                }
                // Cloth hangs from the lowest point pushed above it.
                if (r > 0) push = MathF.Max(push, _push[i - _cols]);
                _push[i] = push;
            }
        // The bulge spreads round the skirt, so the hem rounds over a knee instead of tenting to a point.
        int ring = _cols - 1;
        for (int r = 1; r < _rings; r++)
        {
            int row = r * _cols;
            for (int c = 0; c < ring; c++)
            {
                float best = _push[row + c];
                for (int k = 1; k <= Spread; k++)
                {
                    float f = k / (Spread + 1f);
                    float keep = 1f - f * f;
                    best = MathF.Max(best, keep * MathF.Max(_push[row + (c + k) % ring], _push[row + (c - k + ring) % ring]));
                }
                _shown[row + c] = best;
            }
            _shown[row + ring] = _shown[row];
        }

        bool changed = false;
        var v = _mesh.Vertices;
        for (int r = 1; r < _rings; r++)
            for (int c = 0; c < _cols; c++)
            {
                int i = r * _cols + c;
                var u = _rest[i] * scale;
                var moved = (u + Radial(u) * _shown[i]) / scale;
                if (Vector3.DistanceSquared(moved, v[i]) > 1e-10f)
                {
                    v[i] = moved;
                    changed = true;
                }
            }
        if (!changed) return;
        // Light the moved cloth by its new slope: normals across the ring and down the column.
        var nrm = _mesh.Normals;
        int seam = _cols - 1;
        for (int r = 1; r < _rings; r++)
            for (int c = 0; c < _cols; c++)
            {
                int i = r * _cols + c;
                int left = r * _cols + (c == 0 ? seam - 1 : c - 1), right = r * _cols + (c == seam ? 1 : c + 1);
                int up = i - _cols, down = r + 1 < _rings ? i + _cols : i;
                var n = Vector3.Cross(v[right] - v[left], v[down] - v[up]);
                if (Vector3.Dot(n, _restNormals[i]) < 0f) n = -n;
                float len = n.Length();
                nrm[i] = len > 1e-9f ? n / len : _restNormals[i];
            }
        if (_bottomCap >= 0)
        {
            // The hem disc follows the last ring; its centre sits in the middle of it.
            int last = (_rings - 1) * _cols;
            var sum = Vector3.Zero;
            for (int c = 0; c < _cols; c++)
            {
                v[_bottomCap + 1 + c] = v[last + c];
                if (c < _cols - 1) sum += v[last + c];
            }
            v[_bottomCap] = sum / (_cols - 1);
        }
        _mesh.MarkChanged();
    }

    private static Vector3 Radial(Vector3 u)
    {
        var flat = new Vector3(u.X, 0f, u.Z);
        float len = flat.Length();
        return len > 1e-6f ? flat / len : Vector3.UnitZ;
    }

    // How far along n the point u must move (at least push) to keep radius from the segment a-b.
    private static float Clear(Vector3 u, Vector3 n, float push, Vector3 a, Vector3 b, float radius)
    {
        for (int k = 0; k < 3; k++)
        {
            var p = u + n * push;
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float s = len2 > 1e-10f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var off = p - (a + ab * s);
            float d = off.Length();
            if (d >= radius) return push;
            // Moving along n gains on the segment only as far as n points away from it.
            float along = d > 1e-6f ? Vector3.Dot(n, off / d) : 1f;
            push += (radius - d) / MathF.Max(along, 0.35f);
        }
        return push;
    }
}
