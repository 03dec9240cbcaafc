using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// A named button: <see cref="buttonName"/> picks what the control does when the pointer is released over
/// it. The click sound plays first, whatever the name. The car pedal ("CarRace") speeds up while held.
/// </summary>
public class OnClickEvents : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";

    // Chapter buttons show their lock while their mode is still closed.
    protected override void OnEnable()
    {
        int mode = buttonName switch { "Chapter 2" => 1, "Chapter 3" => 2, _ => 0 };
        if (mode == 0) return;
        SceneObject.Find("Lock")?.SetActive(!PlayerPrefsHandler.IsModeUnlocked(mode));
    }

    public void OnPointerClick(PointerEventData data) => Click();

    public void OnPointerDown(PointerEventData data)
    {
        if (buttonName == "CarRace") GamePlayManager.Instance?.CarRace();
    }

    // The pedal brakes on release wherever the pointer is, so a finger sliding off it cannot leave the car racing.
    public void OnPointerUp(PointerEventData data)
    {
        if (buttonName == "CarRace") GamePlayManager.Instance?.CarBrake();
    }

    /// <summary>The action of the button's name (also what a level event may call).</summary>
    public void Click()
    {
        SoundController.Instance?.PlayBtnClickSound();
        var ui = SharedUI.Instance;
        switch (buttonName)
        {
            case "Play": ui?.SwitchMenu(PlayerPrefsHandler.LevelSelection); break;
            case "Chapter 1":
                PlayerPrefsHandler.CurrentMode = 0;
                ui?.SwitchMenu(PlayerPrefsHandler.LevelSelection);
                break;
            case "Chapter 2": OpenChapter(ui, 1); break;
            case "Chapter 3": OpenChapter(ui, 2); break;
            case "Store": ui?.SwitchMenu(PlayerPrefsHandler.MainMenuStore); break;
            case "Setting": ui?.SubMenu(PlayerPrefsHandler.Setting); break;
            case "Exit": ui?.SubMenu(PlayerPrefsHandler.Exit); break;
            case "ComingSoon": ui?.SubMenu(PlayerPrefsHandler.ComingSoon); break;
            case "noMoreCoinsOk": ui?.SubMenu(PlayerPrefsHandler.MainMenuStore); break;
            case "Pause": ui?.gamePlayUIManager?.PauseBtnClicked(); break;
            case "Pay": ui?.gamePlayUIManager?.PayBtnClicked(); break;
            case "RateUs": Host.Application.OpenUrl("market://details?id=" + Host.Application.Identifier); break;
            case "MoreGames": OpenLink(ui?.moreGamesLink); break;
            case "PrivacyPolicy": OpenLink(ui?.privacyPolicyLink); break;
        }
    }

    private static void OpenChapter(SharedUI? ui, int mode)
    {
        PlayerPrefsHandler.CurrentMode = mode;
        if (PlayerPrefsHandler.IsModeUnlocked(mode))
        {
            ui?.SwitchMenu(PlayerPrefsHandler.LevelSelection);
            return;
        }
        Callbacks.AdType = Callbacks.UnlockModeReward;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    private void OpenLink(string? url)
    {
        if (!string.IsNullOrEmpty(url)) Host.Application.OpenUrl(url);
    }
}
