using System.Numerics;
using Engine.Events;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// A UI element's movement set up in data: <see cref="PlayForward"/> glides its anchored position from
/// where it is to <see cref="to"/>, <see cref="PlayBackward"/> to <see cref="from"/>. Code may change
/// either point before playing. Starting a movement replaces the one running.
/// </summary>
public sealed class UiMoveTween : Behaviour
{
    public Vector2 from;
    public Vector2 to;
    public float duration = 0.3f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public bool unscaledTime = true;
    public bool playOnEnable;
    public LevelEvent onFinished = new();

    private Tween? _running;

    public bool IsPlaying => _running is { IsActive: true };

    protected override void OnEnable()
    {
        if (playOnEnable) PlayForward();
    }

    protected override void OnDisable() => _running?.Kill();

    public void PlayForward() => MoveTo(to);
    public void PlayBackward() => MoveTo(from);

    private void MoveTo(Vector2 target)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            Diagnostics.Log.Warning($"UiMoveTween on '{Name}' needs a RectTransform");
            return;
        }
        _running?.Kill();
        _running = rect.AnchorMoveTo(target, duration).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .OnComplete(onFinished.Invoke);
    }
}
