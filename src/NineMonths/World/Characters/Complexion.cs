using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World.Characters;

/// <summary>
/// Lets a cut scene's clip wash the colour out of a character's face: <see cref="pale"/> 0 is their own skin,
/// 1 a queasy pale, with the blush gone. Only the face and neck change, so the hands keep their colour.
/// </summary>
public sealed class Complexion : Behaviour
{
    public float pale;
    public Color paleTint = Color.Hex("#E2E6C4");

    /// <summary>How far towards <see cref="paleTint"/> the skin goes at <see cref="pale"/> 1.</summary>
    public const float Strength = 0.7f;

    private static readonly string[] SkinParts = { "HeadBall", "NeckPart", "LeftEar", "RightEar", "Nose" };
    private static readonly string[] BlushParts = { "LeftBlush", "RightBlush" };

    private readonly List<(MeshRenderer Renderer, Color Own)> _skin = new();
    private readonly List<MeshRenderer> _blush = new();
    private float _applied;

    protected override void Start()
    {
        foreach (var name in SkinParts)
            if (Transform.FindDeep(name)?.SceneObject.GetComponent<MeshRenderer>() is { } r) _skin.Add((r, r.color));
        foreach (var name in BlushParts)
            if (Transform.FindDeep(name)?.SceneObject.GetComponent<MeshRenderer>() is { } r) _blush.Add(r);
    }

    protected override void Update()
    {
        if (pale == _applied) return;
        _applied = pale;
        float t = Math.Clamp(pale, 0f, 1f);
        foreach (var (renderer, own) in _skin)
            if (!renderer.IsDestroyed) renderer.color = Color.Lerp(own, paleTint, t * Strength);
        foreach (var blush in _blush)
            if (!blush.IsDestroyed) blush.Enabled = t < 0.5f;
    }
}
