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
/// the level's objective, the controls screen "HUD", the pause button and the payment pop-up.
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

    protected override void Awake()
    {
        HideAll();
        SharedUI.Instance?.GameplayUIActivated(this);
        controls ??= GetMenu(PlayerPrefsHandler.HUD)?.GetComponent<Controls>();
        dialoguesPanel ??= GetMenu(PlayerPrefsHandler.DialoguesPanel)?.GetComponentInChildren<World.DialoguesPanel>(includeInactive: true);
    }

    /// <summary>Opens the scene of build index <paramref name="index"/> through "Loading".</summary>
    public void OpenScene(int index)
    {
        if (SharedUI.Instance is not { } ui) return;
        ui.SetNextSceneIndex(index);
        ui.SwitchMenu(PlayerPrefsHandler.Loading);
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
