using Engine.Scene;

namespace Engine.Kit.Components;

/// <summary>
/// Once enabled, hides (or destroys) its object after <see cref="delay"/> seconds of scaled time.
/// Typically placed disabled on an item and enabled when the item has served its purpose.
/// </summary>
public sealed class TimedRemoval : Behaviour
{
    public float delay = 2f;

    /// <summary>Hide the object instead of destroying it.</summary>
    public bool hideOnly;

    private float _elapsed;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void Update()
    {
        _elapsed += Timing.Time.DeltaTime;
        if (_elapsed < delay) return;
        Enabled = false;
        if (hideOnly) SceneObject.SetActive(false);
        else Destroy(SceneObject);
    }
}
