using System.Numerics;

namespace Engine.Animation;

/// <summary>Local bone values and animated floats of one pose, by slot; grown only when new bones are bound.</summary>
internal sealed class PoseBuffer
{
    public Quaternion[] Rot = Array.Empty<Quaternion>();
    public Vector3[] Pos = Array.Empty<Vector3>();
    public Vector3[] Scl = Array.Empty<Vector3>();
    public float[] Floats = Array.Empty<float>();

    public void Resize(int bones, int floats)
    {
        if (Rot.Length < bones)
        {
            Array.Resize(ref Rot, bones);
            Array.Resize(ref Pos, bones);
            Array.Resize(ref Scl, bones);
        }
        if (Floats.Length < floats) Array.Resize(ref Floats, floats);
    }

    public void CopyFrom(PoseBuffer other, int bones, int floats)
    {
        Array.Copy(other.Rot, Rot, bones);
        Array.Copy(other.Pos, Pos, bones);
        Array.Copy(other.Scl, Scl, bones);
        Array.Copy(other.Floats, Floats, floats);
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="w"/>, on the slots <paramref name="mask"/> marks (all when null).</summary>
    public void BlendToward(PoseBuffer other, float w, int bones, int floats, bool[]? mask, bool[]? floatMask)
    {
        if (w <= 0f) return;
        if (w > 1f) w = 1f;
        for (int i = 0; i < bones; i++)
        {
            if (mask is not null && (i >= mask.Length || !mask[i])) continue;
            Rot[i] = Quaternion.Slerp(Rot[i], other.Rot[i], w);
            Pos[i] = Vector3.Lerp(Pos[i], other.Pos[i], w);
            Scl[i] = Vector3.Lerp(Scl[i], other.Scl[i], w);
        }
        for (int i = 0; i < floats; i++)
        {
            if (floatMask is not null && (i >= floatMask.Length || !floatMask[i])) continue;
            Floats[i] += (other.Floats[i] - Floats[i]) * w;
        }
    }
}
