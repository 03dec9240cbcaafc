namespace Engine.Animation;

/// <summary>
/// A way from one state to <see cref="to"/>. It fires when all its conditions hold and, with
/// <see cref="hasExitTime"/>, once the source state's normalized time reaches <see cref="exitTime"/>
/// (for a looping state, the next time its playback passes that fraction of a loop). The blend then takes
/// <see cref="duration"/> seconds and the target starts at <see cref="offset"/> (normalized).
/// </summary>
public sealed class AnimatorTransition
{
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration = 0.25f;
    public float offset;

    /// <summary>Only for any-state transitions: may fire while the target already plays.</summary>
    public bool canTransitionToSelf;

    internal int TargetIndex = -1;
}
