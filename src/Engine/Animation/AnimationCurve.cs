namespace Engine.Animation;

/// <summary>
/// A float over time given by keys joined by cubic Hermite segments. Outside the keys the ends hold: before
/// the first key the curve reads the first value, after the last key the last value. Keys are kept sorted
/// by time; an empty curve reads 0. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys.AddRange(keys);
        Sort();
    }

    public int Length => keys.Count;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd - timeStart > 1e-9f ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: an S from the start value to the end value.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>Adds a key, keeping the order; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
        return i;
    }

    /// <summary>Puts keys in time order (data files may list them in any order).</summary>
    public void Sort()
    {
        for (int i = 1; i < keys.Count; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    private int _checkedCount;

    // Keys filled in by a data file or by hand bypass AddKey; check the order once per change of count.
    private void EnsureSorted()
    {
        for (int i = 1; i < keys.Count; i++)
            if (keys[i - 1].time > keys[i].time) { Sort(); break; }
        _checkedCount = keys.Count;
    }

    public float FirstTime => keys.Count == 0 ? 0f : keys[0].time;
    public float LastTime => keys.Count == 0 ? 0f : keys[^1].time;

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n != _checkedCount) EnsureSorted();
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].time || float.IsNaN(time)) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float dt = b.time - a.time;
        if (dt <= 1e-9f || a.mode == TangentMode.Constant) return a.value;
        float s = (time - a.time) / dt;
        float m0 = OutSlope(lo) * dt;
        float m1 = InSlope(hi) * dt;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * m1;
    }

    private float OutSlope(int i)
    {
        var k = keys[i];
        return k.mode switch
        {
            TangentMode.Free => k.outTangent,
            TangentMode.Linear => i + 1 < keys.Count ? Slope(i, i + 1) : 0f,
            TangentMode.Constant => 0f,
            _ => AutoSlope(i),
        };
    }

    private float InSlope(int i)
    {
        var k = keys[i];
        return k.mode switch
        {
            TangentMode.Free => k.inTangent,
            TangentMode.Linear => i > 0 ? Slope(i - 1, i) : 0f,
            TangentMode.Constant => 0f,
            _ => AutoSlope(i),
        };
    }

    private float Slope(int i, int j)
    {
        float dt = keys[j].time - keys[i].time;
        return dt > 1e-9f ? (keys[j].value - keys[i].value) / dt : 0f;
    }

    // Flat at the ends and at local peaks, so a smooth curve never overshoots its keys.
    private float AutoSlope(int i)
    {
        if (i == 0 || i == keys.Count - 1) return 0f;
        float before = Slope(i - 1, i), after = Slope(i, i + 1);
        if (before * after <= 0f) return 0f;
        float dt = keys[i + 1].time - keys[i - 1].time;
        return dt > 1e-9f ? (keys[i + 1].value - keys[i - 1].value) / dt : 0f;
    }
}
