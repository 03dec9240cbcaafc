/*
 * Collects animation keys through chained calls and writes them out as a YAML clip. Rot and Pos
 * sample a function over the whole clip and replace the bone's earlier keys of that kind, while
 * Keys and PosKeys add single keys on top. All four find their bone's track through For, and Float
 * gathers component curves separately. Call ToYaml last, since it writes only what has been added
 * so far.
 */
using System.Numerics;
using System.Text;
using CharacterForge.Yaml;

namespace CharacterForge.Motion;

/// <summary>A keyframed clip being authored: rotation (Euler degrees) and position keys per bone.</summary>
public sealed class Clip
{
    private readonly List<Track> _tracks = new();

    public Clip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>A float field of a component on the animated object (path "."), keyed in seconds.</summary>
    public sealed record FloatKeys(string Component, string Member, (float Time, float Value)[] Keys);

    private readonly List<FloatKeys> _floats = new();

    /// <summary>
    /// Each call appends a curve, with no merging by member, and its keys are written in the order
    /// given.
    /// </summary>
    public Clip Float(string component, string member, params (float Time, float Value)[] keys)
    {
        _floats.Add(new FloatKeys(component, member, keys));
        return this;
    }

    public sealed class Track(string bone)
    {
        public string Bone { get; } = bone;
        /// <summary>
        /// Sorted by time, so keys come out in order however they were added; a second key at the
        /// same time replaces the first.
        /// </summary>
        public SortedDictionary<float, Vector3> Rotation { get; } = new();
        public SortedDictionary<float, Vector3> Position { get; } = new();
    }

    /// <summary>
    /// Finds or creates the track, so a bone gets one entry, placed by its first use.
    /// </summary>
    private Track For(string bone)
    {
        var t = _tracks.Find(x => x.Bone == bone);
        if (t is null)
        {
            t = new Track(bone);
            _tracks.Add(t);
        }
        return t;
    }

    /// <summary>Rotation keys sampled from a function of the phase (0..1 over the clip), <paramref name="keys"/> per clip.</summary>
    public Clip Rot(string bone, Func<float, Vector3> f, int keys = 16)
    {
        var t = For(bone);
        // Clearing means Keys must be called after Rot to survive.
        t.Rotation.Clear();
        // Both ends are included, so 16 keys give 17 samples; the count must be at least 1, or the
        // phase becomes 0/0.
        for (int i = 0; i <= keys; i++)
        {
            float p = i / (float)keys;
            // In a loop the last key reuses phase 0, so the end pose equals the start exactly and
            // no jump shows.
            t.Rotation[Time(p)] = f(Loop && i == keys ? 0f : p);
        }
        return this;
    }

    public Clip Pos(string bone, Func<float, Vector3> f, int keys = 16)
    {
        var t = For(bone);
        t.Position.Clear();
        for (int i = 0; i <= keys; i++)
        {
            float p = i / (float)keys;
            t.Position[Time(p)] = f(Loop && i == keys ? 0f : p);
        }
        return this;
    }

    /// <summary>Rotation keys at given times in seconds.</summary>
    public Clip Keys(string bone, params (float Time, Vector3 Euler)[] keys)
    {
        var t = For(bone);
        foreach (var (time, e) in keys) t.Rotation[time] = e;
        return this;
    }

    public Clip PosKeys(string bone, params (float Time, Vector3 Offset)[] keys)
    {
        var t = For(bone);
        foreach (var (time, v) in keys) t.Position[time] = v;
        return this;
    }

    /// <summary>
    /// Rounding to four decimals gives stable keys: a third of a 1-second clip becomes 0.3333, and
    /// phases that round alike share one key.
    /// </summary>
    private float Time(float phase) => MathF.Round(phase * Length, 4);

    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append("format: 1\ntype: AnimationClip\n");
        sb.Append("length: ").Append(Y.N(Length)).Append('\n');
        sb.Append("loop: ").Append(Y.B(Loop)).Append('\n');
        sb.Append("bones:\n");
        foreach (var t in _tracks)
        {
            sb.Append("  - path: ").Append(t.Bone).Append('\n');
            if (t.Rotation.Count > 0)
            {
                sb.Append("    rotation:\n");
                foreach (var (time, e) in t.Rotation) sb.Append("      - { time: ").Append(Y.N(time)).Append(", euler: ").Append(Y.V(e)).Append(" }\n");
            }
            if (t.Position.Count > 0)
            {
                sb.Append("    position:\n");
                foreach (var (time, v) in t.Position) sb.Append("      - { time: ").Append(Y.N(time)).Append(", value: ").Append(Y.V(v)).Append(" }\n");
            }
        }
        if (_floats.Count > 0)
        {
            sb.Append("floats:\n");
            foreach (var f in _floats)
            {
                sb.Append("  - path: .\n    component: ").Append(f.Component).Append("\n    member: ").Append(f.Member).Append("\n    curve:\n      keys:\n");
                foreach (var (time, v) in f.Keys)
                    sb.Append("        - { time: ").Append(Y.N(time)).Append(", value: ").Append(Y.N(v)).Append(", mode: Linear }\n");
            }
        }
        return sb.ToString();
    }
}
