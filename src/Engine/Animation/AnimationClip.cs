using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Keyframed bone motion with events, loaded from a data file (type: AnimationClip). Times are seconds
/// from the clip's start; a looping clip wraps at <see cref="length"/>, a non-looping one holds its last pose.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    public float length = 1f;
    public bool loop;
    public List<BoneTrack> bones = new();
    public List<FloatTrack> floats = new();
    public List<AnimationEvent> events = new();

    private bool _compiled;

    public AnimationClip() { }

    public AnimationClip(string name)
    {
        AssetPath = name;
    }

    public override void OnLoaded()
    {
        if (length <= 0f || float.IsNaN(length)) throw new FormatException($"clip length must be above 0, not {length}");
        foreach (var b in bones)
            if (string.IsNullOrWhiteSpace(b.path)) throw new FormatException("a bone track has no path");
        foreach (var f in floats)
            if (string.IsNullOrEmpty(f.component) || string.IsNullOrEmpty(f.member))
                throw new FormatException($"float track '{f.path}' needs a component and a member");
        foreach (var e in events)
        {
            if (string.IsNullOrEmpty(e.function)) throw new FormatException($"the event at {e.time} s has no function");
            if (e.time < 0f || e.time > length) throw new FormatException($"event '{e.function}' at {e.time} s lies outside the clip (0 to {length} s)");
        }
        Compile();
    }

    /// <summary>Builds the sampling curves; call again after changing keys in code.</summary>
    public void Compile()
    {
        foreach (var b in bones) b.Compile();
        foreach (var f in floats) f.curve.Sort();
        events.Sort((a, b) => a.time.CompareTo(b.time));
        _compiled = true;
    }

    internal void EnsureCompiled()
    {
        if (!_compiled) Compile();
    }

    /// <summary>The clip-local time that plays at <paramref name="stateTime"/> seconds: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(float stateTime)
    {
        if (length <= 0f) return 0f;
        if (loop)
        {
            float t = stateTime % length;
            return t < 0f ? t + length : t;
        }
        return stateTime < 0f ? 0f : stateTime > length ? length : stateTime;
    }

    public override string ToString() => AssetPath;
}
