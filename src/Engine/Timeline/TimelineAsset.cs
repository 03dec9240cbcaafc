using Engine.Assets;

namespace Engine.Timeline;

/// <summary>
/// A scripted sequence loaded from a data file (type: TimelineAsset): tracks of clips and markers over
/// <see cref="duration"/> seconds (0: up to the end of the last clip or marker). A director plays it on the
/// objects bound to the tracks' stream names.
/// </summary>
public sealed class TimelineAsset : DataAsset
{
    public float duration;
    public List<TimelineTrack> tracks = new();

    private bool _prepared;

    public TimelineAsset() { }

    public TimelineAsset(string name) => AssetPath = name;

    public override void OnLoaded()
    {
        var errors = Validate();
        if (errors.Count > 0) throw new FormatException(string.Join("; ", errors));
        Prepare();
    }

    public List<string> Validate()
    {
        var errors = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in tracks)
        {
            if (string.IsNullOrEmpty(t.name)) errors.Add("a track has no name");
            else if (!names.Add(t.name)) errors.Add($"track '{t.name}' is declared twice");
            foreach (var c in t.clips)
            {
                if (c.duration < 0f) errors.Add($"track '{t.name}': a clip at {c.start} s has a negative duration");
                if (t.kind == TrackKind.Animation && c.clip is null) errors.Add($"track '{t.name}': the clip at {c.start} s names no animation clip");
            }
            if (t.kind == TrackKind.Signal)
                foreach (var m in t.markers)
                    if (string.IsNullOrEmpty(m.method) && string.IsNullOrEmpty(m.eventName) && m.eventIndex < 0)
                        errors.Add($"track '{t.name}': the marker at {m.time} s names no event and no method");
        }
        return errors;
    }

    /// <summary>Sorts clips and markers and compiles transform keys; done on load or on first play.</summary>
    public void Prepare()
    {
        foreach (var t in tracks)
        {
            t.clips.Sort((a, b) => a.start.CompareTo(b.start));
            t.markers.Sort((a, b) => a.time.CompareTo(b.time));
            t.transform?.Compile();
            foreach (var c in t.clips) c.clip?.EnsureCompiled();
        }
        _prepared = true;
    }

    internal void EnsurePrepared()
    {
        if (!_prepared) Prepare();
    }

    /// <summary>The length played: <see cref="duration"/>, or the end of the last clip or marker.</summary>
    public float Length
    {
        get
        {
            if (duration > 0f) return duration;
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.End);
            return end;
        }
    }

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var t in tracks)
            if (t.name == name) return t;
        return null;
    }

    public override string ToString() => AssetPath;
}
