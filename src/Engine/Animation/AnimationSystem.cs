using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Evaluates every enabled animator once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : EngineSystem, ISystemMembers<Animator>
{
    private readonly List<Animator> _animators = new();
    private bool _dirty;

    public static AnimationSystem For(EngineHost host) => host.GetOrAddSystem<AnimationSystem>();

    public override int Order => SystemOrder.Animation;

    public int Count => _animators.Count;

    void ISystemMembers<Animator>.Join(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    // Removal waits for the end of the pass so an animator disabled by an event does not shift the list under the loop.
    void ISystemMembers<Animator>.Leave(Animator a) => _dirty = true;

    public override void Animate()
    {
        var time = Host.Time;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            a.Evaluate(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        if (_dirty) Compact();
    }

    private void Compact()
    {
        _dirty = false;
        _animators.RemoveAll(static a => !a.IsActiveAndEnabled);
    }
}
