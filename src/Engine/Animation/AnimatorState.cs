namespace Engine.Animation;

/// <summary>
/// A named state of a layer: the clip it plays, at <see cref="speed"/> (times the float parameter
/// <see cref="speedParameter"/> when one is named), the behaviours attached to it and its outgoing transitions.
/// A state without a clip plays nothing for one second per loop (it keeps the rest pose).
/// </summary>
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public string speedParameter = "";
    public List<StateMachineBehaviour> behaviours = new();
    public List<AnimatorTransition> transitions = new();

    internal int ShortNameHash;
    internal int FullPathHash;
    internal int TagHash;
    internal int SpeedParameterIndex = -1;

    public float Length => clip?.length ?? 1f;
    public bool Loop => clip?.loop ?? false;
}
