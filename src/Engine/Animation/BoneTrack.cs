using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The keys of one bone in a clip. <see cref="path"/> is a path of names below the animator's object
/// ("Hips/Spine/Chest"), or a single bone name found anywhere below it ("LeftHand"). Any of rotation,
/// position and scale may be left empty; channels without keys keep the bone's rest values.
/// </summary>
public sealed class BoneTrack
{
    public string path = "";
    public KeyInterpolation interpolation = KeyInterpolation.Smooth;
    public List<RotationKey> rotation = new();
    public List<VectorKey> position = new();
    public List<VectorKey> scale = new();

    private AnimationCurve? _rx, _ry, _rz, _rw;
    private float[] _rotTimes = Array.Empty<float>();
    private Quaternion[] _rotKeys = Array.Empty<Quaternion>();
    private AnimationCurve? _px, _py, _pz;
    private AnimationCurve? _sx, _sy, _sz;

    public bool HasRotation => _rw is not null;
    public bool HasPosition => _px is not null;
    public bool HasScale => _sx is not null;

    /// <summary>Turns the keys into curves; called when the clip loads or is first played.</summary>
    internal void Compile()
    {
        var mode = interpolation switch
        {
            KeyInterpolation.Linear => TangentMode.Linear,
            KeyInterpolation.Step => TangentMode.Constant,
            _ => TangentMode.Auto,
        };
        _rx = _ry = _rz = _rw = null;
        _px = _py = _pz = null;
        _sx = _sy = _sz = null;
        if (rotation.Count > 0)
        {
            var sorted = rotation.OrderBy(k => k.time).ToArray();
            _rx = new AnimationCurve(); _ry = new AnimationCurve(); _rz = new AnimationCurve(); _rw = new AnimationCurve();
            Quaternion prev = Quaternion.Identity;
            _rotTimes = new float[sorted.Length];
            _rotKeys = new Quaternion[sorted.Length];
            for (int i = 0; i < sorted.Length; i++)
            {
                var q = sorted[i].ToQuaternion();
                // Stay on the near hemisphere so the blend between keys takes the short way.
                if (i > 0 && Quaternion.Dot(prev, q) < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
                prev = q;
                float t = sorted[i].time;
                _rotTimes[i] = t;
                _rotKeys[i] = q;
                _rx.keys.Add(new Keyframe(t, q.X) { mode = mode });
                _ry.keys.Add(new Keyframe(t, q.Y) { mode = mode });
                _rz.keys.Add(new Keyframe(t, q.Z) { mode = mode });
                _rw.keys.Add(new Keyframe(t, q.W) { mode = mode });
            }
        }
        if (position.Count > 0) (_px, _py, _pz) = Curves(position, mode);
        if (scale.Count > 0) (_sx, _sy, _sz) = Curves(scale, mode);
    }

    private static (AnimationCurve, AnimationCurve, AnimationCurve) Curves(List<VectorKey> keys, TangentMode mode)
    {
        var x = new AnimationCurve();
        var y = new AnimationCurve();
        var z = new AnimationCurve();
        foreach (var k in keys.OrderBy(k => k.time))
        {
            x.keys.Add(new Keyframe(k.time, k.value.X) { mode = mode });
            y.keys.Add(new Keyframe(k.time, k.value.Y) { mode = mode });
            z.keys.Add(new Keyframe(k.time, k.value.Z) { mode = mode });
        }
        return (x, y, z);
    }

    internal Quaternion SampleRotation(float t)
    {
        // Linear keys turn at an even rate (slerp); smooth ones follow per-component curves, renormalised.
        if (interpolation == KeyInterpolation.Linear) return SlerpKeys(t);
        var q = new Quaternion(_rx!.Evaluate(t), _ry!.Evaluate(t), _rz!.Evaluate(t), _rw!.Evaluate(t));
        float len = q.Length();
        return len > 1e-6f ? q * (1f / len) : Quaternion.Identity;
    }

    private Quaternion SlerpKeys(float t)
    {
        int n = _rotTimes.Length;
        if (t <= _rotTimes[0] || n == 1) return _rotKeys[0];
        if (t >= _rotTimes[n - 1]) return _rotKeys[n - 1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_rotTimes[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = _rotTimes[hi] - _rotTimes[lo];
        return span <= 1e-9f ? _rotKeys[lo] : Quaternion.Slerp(_rotKeys[lo], _rotKeys[hi], (t - _rotTimes[lo]) / span);
    }

    internal Vector3 SamplePosition(float t) => new(_px!.Evaluate(t), _py!.Evaluate(t), _pz!.Evaluate(t));
    internal Vector3 SampleScale(float t) => new(_sx!.Evaluate(t), _sy!.Evaluate(t), _sz!.Evaluate(t));
}
