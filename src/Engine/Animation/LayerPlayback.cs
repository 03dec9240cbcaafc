/*
 * Holds where one layer's playback stands: the current state, the state being blended in, and a
 * queued play or cross-fade request. Its per-state arrays are sized once, from the state count at
 * construction.
 */
namespace Engine.Animation;

/// <summary>The run-time state of one layer in one animator.</summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorLayer Def;
    public readonly int Index;
    public readonly StateMachineBehaviour[][] Behaviours;
    public readonly ClipBinding?[] Bindings;
    public bool[] Affected = Array.Empty<bool>();
    public bool[] AffectedFloats = Array.Empty<bool>();
    public float Weight;

    /// <summary>
    /// -1 means no state, so a new layer starts with nothing playing.
    /// </summary>
    public int Current = -1;
    public float CurrentTime;
    public bool CurrentFresh;
    public int Next = -1;
    public float NextTime;
    public bool NextFresh;
    public float TransitionElapsed;
    public float TransitionDuration;

    public bool HasPending;
    public int PendingState;
    public float PendingTime;
    public float PendingFade;   // < 0: play at once; otherwise a cross-fade of this many seconds
    public bool PendingFadeNormalized;

    public LayerPlayback(AnimatorLayer def, int index)
    {
        Def = def;
        Index = index;
        // Layer 0 starts at full weight whatever its definition says.
        Weight = index == 0 ? 1f : def.weight;
        Behaviours = new StateMachineBehaviour[def.states.Count][];
        Bindings = new ClipBinding?[def.states.Count];
    }

    /// <summary>
    /// Next doubles as the blend flag, so resetting it to -1 ends the transition.
    /// </summary>
    public bool InTransition => Next >= 0;
}
