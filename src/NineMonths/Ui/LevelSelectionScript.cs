using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The level selection: one button per level of the current mode, each playable, unlockable by one
/// rewarded video (the next level) or triable by one rewarded video (the levels above it). A tried level
/// is played once without unlocking anything. The buttons are rebuilt each time the menu shows and after
/// every unlock.
/// </summary>
public class LevelSelectionScript : Behaviour
{
    public const string LockChild = "Lock";
    public const string LockTextPath = "Ad/Unlock/Text";
    public const string UnlockText = "UNLOCK";
    public const string TryText = "TRY NOW";
    public const string UnlockAnimation = "textColorAnimation";
    public const string TryAnimation = "defaultTextColor";

    /// <summary>The level buttons, in level order.</summary>
    public sealed class LevelSelectionModeEntity
    {
        /// <summary>One per level; at least 10, since modes 0 and 1 have 10 levels.</summary>
        public Transform[] levelsTransforms = Array.Empty<Transform>();
    }

    public LevelSelectionModeEntity mode = new();

    private int _totalUnlockLevels = 1;
    private int _totalLevels = 10;

    public int TotalUnlockLevels => _totalUnlockLevels;

    public int TotalLevels => _totalLevels;

    protected override void OnEnable()
    {
        Callbacks.OnRewardLevel += UnlockLevelWithVideo;
        Callbacks.OnTryLevel += TryLevel;
        LevelsBtnUISettings();
    }

    protected override void OnDisable()
    {
        Callbacks.OnRewardLevel -= UnlockLevelWithVideo;
        Callbacks.OnTryLevel -= TryLevel;
    }

    /// <summary>Rebuilds every level button from the stored counts of the current mode.</summary>
    public void LevelsBtnUISettings()
    {
        HideAllLevelButtons();
        int current = PlayerPrefsHandler.CurrentMode;
        _totalUnlockLevels = GameManager.UnlockedLevels(current);
        _totalLevels = GameManager.SizeOf(current);
        var buttons = mode.levelsTransforms;
        if (buttons.Length < _totalLevels)
            Log.Error($"Level selection has {buttons.Length} level buttons; mode {current} has {_totalLevels} levels");

        for (int i = 0; i < _totalLevels && i < buttons.Length; i++)
        {
            if (buttons[i] is not { } t) continue;
            t.SceneObject.SetActive(true);
            var button = t.SceneObject.GetComponent<Button>();
            button?.onClick.RemoveAllListeners();
            int level = i;
            if (i < _totalUnlockLevels)
            {
                button?.onClick.AddListener(() => LevelBtnClicked(level));
                ShowLock(t, null, null);
            }
            else if (i == _totalUnlockLevels)
            {
                button?.onClick.AddListener(() => OnVideoButton(() => WatchVideoAd(Callbacks.UnlockLevelReward)));
                ShowLock(t, UnlockText, UnlockAnimation);
            }
            else
            {
                button?.onClick.AddListener(() => OnVideoButton(() => WatchVideoToTryLevel(level)));
                ShowLock(t, TryText, TryAnimation);
            }
        }
    }

    // A null text hides the lock; otherwise the lock shows with that text and animator state.
    private static void ShowLock(Transform button, string? text, string? animation)
    {
        if (button.Find(LockChild) is not { } lockTransform) return;
        lockTransform.SceneObject.SetActive(text is not null);
        if (text is null || lockTransform.Find(LockTextPath) is not { } label) return;
        if (label.SceneObject.GetComponent<Text>() is { } t) t.text = text;
        label.SceneObject.GetComponent<Animator>()?.Play(animation!);
    }

    private static void OnVideoButton(Action ask)
    {
        SoundController.Instance?.PlayBtnClickSound();
        ask();
    }

    public void HideAllLevelButtons()
    {
        var buttons = mode.levelsTransforms;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { IsDestroyed: false } t) t.SceneObject.SetActive(false);
    }

    /// <summary>Plays a playable level: stores it, leaves the selection and opens its scene.</summary>
    public void LevelBtnClicked(int lvlNo)
    {
        SoundController.Instance?.PlayBtnClickSound();
        PlayerPrefsHandler.CurrentLevel = lvlNo;
        SceneObject.SetActive(false);
        OpenCurrentLevel();
        if (!PlayerPrefsHandler.HideExtraInterstitial) AdsCaller.Instance?.ShowInterstitialAd(AdsCaller.AdmobFirst);
    }

    /// <summary>Sets the reward type and asks for a rewarded video.</summary>
    public static void WatchVideoAd(string rewardType)
    {
        Callbacks.AdType = rewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    /// <summary>
    /// The "UnlockLevel" reward, paid the stored unlocked count: one more level opens, and the tenth level of
    /// a mode opens the next mode. The count never drops and never passes the mode's size, so a reward
    /// paid twice cannot open levels that do not exist.
    /// </summary>
    public void UnlockLevelWithVideo(int lvlNo)
    {
        int current = PlayerPrefsHandler.CurrentMode;
        int size = GameManager.SizeOf(current);
        int count = Math.Max(GameManager.UnlockedLevels(current), Math.Min(lvlNo + 1, size));
        _totalUnlockLevels = count;
        switch (current)
        {
            case 2:
                PlayerPrefsHandler.Mode2UnlockLevel = count;
                break;
            case 1:
                PlayerPrefsHandler.Mode1UnlockLevel = count;
                if (count == PlayerPrefsHandler.Mode1TotalLevels) PlayerPrefsHandler.UnlockMode = 2;
                break;
            case 0:
                PlayerPrefsHandler.Mode0UnlockLevel = count;
                if (count == PlayerPrefsHandler.Mode0TotalLevels) PlayerPrefsHandler.UnlockMode = 1;
                break;
        }
        LevelsBtnUISettings();
    }

    /// <summary>Stores the level as current before the video, so the "TryLevel" reward opens it.</summary>
    public static void WatchVideoToTryLevel(int lvlNo)
    {
        PlayerPrefsHandler.CurrentLevel = lvlNo;
        WatchVideoAd(Callbacks.TryLevelReward);
    }

    /// <summary>The "TryLevel" reward: the stored level is played once, on trial; no interstitial follows.</summary>
    public void TryLevel()
    {
        if (GameManager.Instance is { } gm) gm.levelTry = true;
        SceneObject.SetActive(false);
        OpenCurrentLevel();
    }

    private static void OpenCurrentLevel()
    {
        var ui = SharedUI.Instance;
        if (ui?.menuUIManager is { IsDestroyed: false } menus) menus.OpenScene();
        else ui?.OpenCurrentLevelScene();
    }
}
