using Engine.Events;
using Engine.Scene;
using NineMonths.Services;

namespace NineMonths.World;

/// <summary>
/// A cut scene that the player may skip by watching a rewarded video. The offer lasts while the cut scene is
/// active: a video that ends after it was hidden skips nothing.
/// </summary>
public class CutScene : Behaviour
{
    public enum CutSceneType
    {
        Starting = 0,
        Middle = 1,
        Ending = 2,
    }

    public const float SkipDelay = 0.3f;

    public LevelEvent onSkip = new();

    /// <summary>A label of the cut scene; nothing reads it.</summary>
    public CutSceneType cutSceneType;

    private Callbacks.SkipCutScene? _handler;

    protected override void OnEnable() => Callbacks.OnSkippingCutScene += _handler ??= InvokeSkippingCutScene;

    protected override void OnDisable()
    {
        if (_handler is not null) Callbacks.OnSkippingCutScene -= _handler;
    }

    /// <summary>The skip button.</summary>
    public void WatchVideoToSkipCutScene()
    {
        Callbacks.AdType = Callbacks.SkipCutSceneReward;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    /// <summary>The reward handler: skips a moment after the video closes.</summary>
    public void InvokeSkippingCutScene() => Invoke(nameof(SkipCutScene), SkipDelay);

    public void SkipCutScene() => onSkip.Invoke();
}
