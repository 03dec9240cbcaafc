using System.Collections;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// A level scene's registry of menus and the screens that frame a level: the objectives screen that types
/// the level's objective, the controls screen "HUD", the pause screen, the level-complete buttons and the
/// payment pop-up. Pause stops game time; every button that leaves the pause or the level-complete
/// screen starts it again.
/// </summary>
public class GamePlayUIManager : Behaviour
{
    public const float TypingStep = 0.03f;
    public const float TypingEndWait = 0.5f;

    /// <summary>The countdown panel shown before the interstitial that ends a level.</summary>
    public AdCounter? adCounter;

    /// <summary>The objectives screen's text line.</summary>
    public Text? objectiveText;

    public AllMenus[] allMenus = Array.Empty<AllMenus>();

    /// <summary>The controls of the "HUD" menu, found when the manager is created.</summary>
    public Controls? controls;

    /// <summary>The dialogue panel of the "DialoguesPanel" menu, found when the manager is created.</summary>
    public World.DialoguesPanel? dialoguesPanel;

    // The level this scene was opened for, so "Replay" after a mode's last level still names it.
    private int _openedMode, _openedLevel;

    protected override void Awake()
    {
        _openedMode = PlayerPrefsHandler.CurrentMode;
        _openedLevel = PlayerPrefsHandler.CurrentLevel;
        HideAll();
        SharedUI.Instance?.GameplayUIActivated(this);
        controls ??= GetMenu(PlayerPrefsHandler.HUD)?.GetComponent<Controls>();
        dialoguesPanel ??= GetMenu(PlayerPrefsHandler.DialoguesPanel)?.GetComponentInChildren<World.DialoguesPanel>(includeInactive: true);
    }

    // The desktop's pause key (Escape, a pad's Start) pauses play and, on the pause screen, resumes it.
    protected override void Update()
    {
        if (!Engine.Input.Input.GetButtonDown(Engine.Input.InputMap.Pause)) return;
        if (SharedUI.Instance is { CutScenePlaying: true }) return;
        if (GetActiveMenu(PlayerPrefsHandler.Pause)) PauseScreenBtnClicked("Resume");
        else PauseBtnClicked();
    }

    public SceneObject? GetMenu(string menuName) => AllMenus.First(allMenus, menuName)?.menu;

    public bool GetActiveMenu(string menuName) => AllMenus.AnyShown(allMenus, menuName);

    public void HideAll() => AllMenus.HideAll(allMenus);

    /// <summary>Hides the first menu of that name; nothing else changes.</summary>
    public void CloseMenu(string menuName) => AllMenus.First(allMenus, menuName)?.Show(false);

    public void EnableHumanControlsScreen(bool flag)
    {
        if (flag) SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.HUD);
        else CloseMenu(PlayerPrefsHandler.HUD);
    }

    /// <summary>Opens the objectives screen and types the current level's objective into it.</summary>
    public void ShowObjectives()
    {
        var data = SharedUI.Instance?.levelsData ?? GameManager.Instance?.LevelsData;
        var level = data?.GetLevel(PlayerPrefsHandler.CurrentMode, PlayerPrefsHandler.CurrentLevel);
        SetObjectiveText(level?.levelObjective ?? "");
    }

    /// <summary>Opens the objectives screen and types <paramref name="msg"/> into it, a character every 0.03 s.</summary>
    public void SetObjectiveText(string msg) => StartRoutine(TypeObjective(msg));

    // The text is appended to, never cleared: the screen is typed once per scene.
    private IEnumerator TypeObjective(string msg)
    {
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.ObjectivesScreen);
        foreach (char c in msg)
        {
            if (objectiveText is not null) objectiveText.text += c;
            yield return Wait.Seconds(TypingStep);
        }
        yield return Wait.Seconds(TypingEndWait);
    }

    /// <summary>The objectives screen's OK button: starts the level.</summary>
    public void OkBtnClicked(SceneObject ob)
    {
        SoundController.Instance?.PlayBtnClickSound();
        CloseMenu(PlayerPrefsHandler.ObjectivesScreen);
        GamePlayManager.Instance?.GameStart();
        ob?.SetActive(false);
    }

    /// <summary>Pauses play (only while the level is being played).</summary>
    public void PauseBtnClicked()
    {
        var gpm = GamePlayManager.Instance;
        if (gpm is null || !gpm.IsGameReadyToPlay()) return;
        SoundController.Instance?.PlayBtnClickSound();
        Time.TimeScale = 0f;
        AdsCaller.Instance?.ShowRectBanner();
        SharedUI.Instance?.SetLastMenu();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.Pause);
        gpm.SetGameToPlay(1);
        gpm.AllowDriving(false);
    }

    /// <summary>The pause screen's buttons: "Resume" goes back to play, "Replay" reopens this level, anything else leaves for the menu scene.</summary>
    public void PauseScreenBtnClicked(string btnName)
    {
        SoundController.Instance?.PlayBtnClickSound();
        Time.TimeScale = 1f;
        AdsCaller.Instance?.HideRectBanner();
        var ui = SharedUI.Instance;
        switch (btnName)
        {
            case "Resume":
                var gpm = GamePlayManager.Instance;
                gpm?.SetGameToPlay(0);
                // A custom task runs its own screens, so only the coin bar comes back.
                if (gpm?.currentLevel is { isCustomTask: true }) ui?.HideAll();
                else ui?.SwitchMenu(ui.GetLastMenu());
                ui?.SpecialMenus(PlayerPrefsHandler.CoinsBar);
                gpm?.AllowDriving(true);
                break;
            case "Replay":
                ui?.OpenCurrentLevelScene();
                break;
            default:
                OpenScene(1);
                break;
        }
    }

    /// <summary>
    /// The level-complete screen's buttons. Completion has already moved the current level on, so "Next" opens
    /// it and "Replay" steps back to the level just played; a tried level leads back to the menu scene.
    /// </summary>
    public void GameCompleteScreenBtnClicked(string btnName)
    {
        Time.TimeScale = 1f;
        SoundController.Instance?.PlayBtnClickSound();
        AdsCaller.Instance?.ShowInterstitialAd(AdsCaller.AdmobFirst);
        bool tried = GameManager.Instance is { levelTry: true };
        switch (btnName)
        {
            case "Next" when !tried:
                SharedUI.Instance?.OpenCurrentLevelScene();
                break;
            case "Replay":
                if (!tried) StepBackToPlayedLevel();
                SharedUI.Instance?.OpenCurrentLevelScene();
                break;
            default:
                OpenScene(1);
                break;
        }
    }

    // After a mode's last level completion wraps the current level to 0 (and may change mode); going back by
    // one would leave the mode's list, so the level this scene was opened for is restored instead.
    private void StepBackToPlayedLevel()
    {
        int level = PlayerPrefsHandler.CurrentLevel;
        if (level > 0)
        {
            PlayerPrefsHandler.CurrentLevel = level - 1;
            return;
        }
        PlayerPrefsHandler.CurrentMode = _openedMode;
        PlayerPrefsHandler.CurrentLevel = _openedLevel;
    }

    /// <summary>Opens the scene of build index <paramref name="buildIndex"/> through "Loading".</summary>
    public void OpenScene(int buildIndex)
    {
        if (SharedUI.Instance is not { } ui) return;
        ui.SetNextSceneIndex(buildIndex);
        ui.SwitchMenu(PlayerPrefsHandler.Loading);
    }

    /// <summary>Asks the player to pay <paramref name="payment"/> coins at a counter.</summary>
    public void ShowPaymentPopup(int payment)
    {
        if (GamePlayManager.Instance is { } gpm) gpm.paymentValue = payment;
        var popup = SharedUI.Instance?.GetSubMenu(PlayerPrefsHandler.PaymentPopup);
        var text = popup?.Find("Animator/Container/DescriptionText")?.GetComponent<Text>();
        if (text is not null) text.text = "YOUR PAYMENT IS " + payment + " COINS";
        SharedUI.Instance?.SubMenu(PlayerPrefsHandler.PaymentPopup);
    }

    /// <summary>The payment pop-up's "Pay": charges the price and moves the level on, or asks for more coins.</summary>
    public void PayBtnClicked()
    {
        var gpm = GamePlayManager.Instance;
        int price = gpm?.paymentValue ?? 0;
        if (PlayerPrefsHandler.Coins < price) SharedUI.Instance?.SubMenu(PlayerPrefsHandler.NoCoins);
        else
        {
            // The price is charged even when no coin bar is up to show it.
            if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(-price);
            else CurrencyCounter.Apply(-price);
            if (gpm?.currentPlayer is { } player)
            {
                player.CurrentActionPoint?.SetActive(false);
                player.NextActionPoint?.SetActive(true);
            }
            controls?.SetCurrentTask(0.5f);
            SharedUI.Instance?.HideAllSubMenus();
        }
        controls?.EnableActionBtn(false);
    }
}
