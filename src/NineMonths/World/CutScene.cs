using Engine.Events;
using Engine.Scene;
using Engine.Timeline;
using NineMonths.Services;
using NineMonths.Ui;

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
    private Director? _director;
    private SharedUI? _veiledBy;
    private bool _directorStarted;

    protected override void OnEnable()
    {
        Callbacks.OnSkippingCutScene += _handler ??= InvokeSkippingCutScene;
        // The shared overlays (pause, exit, heading, coin bar) stay off the picture while it plays.
        _director = GetComponent<Director>();
        _directorStarted = false;
        _veiledBy = SharedUI.Instance;
        _veiledBy?.CutSceneStarted();
    }

    protected override void OnDisable()
    {
        if (_handler is not null) Callbacks.OnSkippingCutScene -= _handler;
        Unveil();
    }

    protected override void Update()
    {
        if (_veiledBy is null || _director is null) return;
        // A cut scene whose object stays up after its timeline has run (the game's opening) ends with its timeline.
        if (_director.State == DirectorState.Playing) _directorStarted = true;
        else if (_directorStarted && _director.State == DirectorState.Stopped) Unveil();
    }

    private void Unveil()
    {
        if (_veiledBy is { IsDestroyed: false } ui) ui.CutSceneEnded();
        _veiledBy = null;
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
