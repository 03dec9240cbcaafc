namespace Engine.Animation;

/// <summary>
/// Playback of a state in a layer. <see cref="NormalizedTime"/> is the state's playing time over its clip
/// length and keeps growing past 1 (1.5 = halfway through the second loop; a non-looping clip holds its
/// last pose while it grows). An empty info (no state) has hash 0.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;
    private readonly string? _layerName;

    internal AnimatorStateInfo(AnimatorState state, string layerName, float time)
    {
        _name = state.name;
        _layerName = layerName;
        ShortNameHash = state.ShortNameHash;
        FullPathHash = state.FullPathHash;
        TagHash = state.TagHash;
        Length = state.Length;
        Loop = state.Loop;
        Speed = state.speed;
        NormalizedTime = Length > 0f ? time / Length : 0f;
    }

    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public int TagHash { get; }
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds (1 for a state without a clip).</summary>
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>Whole loops completed so far.</summary>
    public int LoopCount => NormalizedTime <= 0f ? 0 : (int)MathF.Floor(NormalizedTime);

    public bool IsValid => _name is not null;

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_name is null) return false;
        if (name == _name) return true;
        return name.Length == _layerName!.Length + 1 + _name.Length && name.StartsWith(_layerName, StringComparison.Ordinal)
            && name[_layerName.Length] == '.' && name.EndsWith(_name, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => _name is not null && TagHash == Animator.StringToHash(tag);

    public override string ToString() => _name is null ? "(none)" : $"{_name} @ {NormalizedTime:F3}";
}
