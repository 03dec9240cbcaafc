using Engine.Scene;

namespace Engine.Timeline;

/// <summary>A track's stream name and the object it drives, as written in data.</summary>
public sealed class TimelineBinding
{
    public string stream = "";
    public SceneObject? target;
}
