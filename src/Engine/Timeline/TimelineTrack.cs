using Engine.Animation;

namespace Engine.Timeline;

/// <summary>
/// A track of a timeline; <see cref="name"/> is the stream name that directors bind objects to. Animation
/// tracks may also carry <see cref="transform"/> keys (the path is ignored: they move the bound object itself).
/// </summary>
public sealed class TimelineTrack
{
    public string name = "";
    public TrackKind kind;
    public bool muted;
    public List<TimelineClip> clips = new();
    public List<SignalMarker> markers = new();
    public BoneTrack? transform;
    public PostPlayback postPlayback = PostPlayback.Revert;

    public float End
    {
        get
        {
            float end = 0f;
            foreach (var c in clips) end = MathF.Max(end, c.End);
            foreach (var m in markers) end = MathF.Max(end, m.time);
            if (transform is not null)
            {
                foreach (var k in transform.rotation) end = MathF.Max(end, k.time);
                foreach (var k in transform.position) end = MathF.Max(end, k.time);
                foreach (var k in transform.scale) end = MathF.Max(end, k.time);
            }
            return end;
        }
    }
}
