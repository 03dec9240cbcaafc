namespace Engine.Animation;

/// <summary>
/// A state machine of a controller. Layers after the first override the pose of the layers below, by
/// <see cref="weight"/>, on the bones listed in <see cref="mask"/> (all bones their clips move when empty).
/// With <see cref="ikPass"/> the animator calls OnAnimatorIK with this layer's index each frame.
/// </summary>
public sealed class AnimatorLayer
{
    public string name = "Base Layer";
    public float weight = 1f;
    public List<string> mask = new();
    public bool ikPass = true;
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> anyState = new();

    internal int DefaultIndex;
    internal readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<int, int> ByHash = new();
}
