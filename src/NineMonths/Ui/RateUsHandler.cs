using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The rate prompt: the player picks one to five stars. Four or five open the platform's review request
/// and the prompt never comes back; fewer close it until the next third level.
/// </summary>
public class RateUsHandler : Behaviour
{
    public const float CloseDelay = 1f;

    /// <summary>A hint hidden once a star is chosen.</summary>
    public SceneObject? Hand;

    /// <summary>The five filled stars, in order.</summary>
    public SceneObject[] AllStars = Array.Empty<SceneObject>();

    /// <summary>Shown to request the review; its behaviour asks the platform.</summary>
    public SceneObject? reviewManager;

    /// <summary>A star button: <paramref name="fillAmount"/> is stars ÷ 5.</summary>
    public void FillImage(float fillAmount)
    {
        Log.Info("fillAmount: " + fillAmount.ToString(CultureInfo.InvariantCulture));
        float stars = fillAmount * 5f;
        // Stars above the choice go out, so a second choice shows only its own.
        for (int i = 0; i < AllStars.Length; i++) AllStars[i]?.SetActive(i < stars);
        int starCount = (int)MathF.Round(stars);
        FirebaseManager.Instance?.ReportEvent("RateUs_Stars_" + starCount.ToString(CultureInfo.InvariantCulture));
        if (fillAmount >= 0.8f)
        {
            PlayerPrefsHandler.SetBool(PopUpUI.RateUsFlag, true);
            FirebaseManager.Instance?.ReportEvent("RateUs_Panel_Opened");
            RateUs();
        }
        Invoke(nameof(ClosePanel), CloseDelay);
        Hand?.SetActive(false);
    }

    public void RateUs()
    {
        SoundController.Instance?.PlayBtnClickSound();
        reviewManager?.SetActive(true);
        PlayerPrefsHandler.SetBool(PopUpUI.RateUsFlag, true);
    }

    public void LaterClick() => Invoke(nameof(ClosePanel), CloseDelay);

    public void ClosePanel()
    {
        SoundController.Instance?.PlayBtnClickSound();
        AdsCaller.Instance?.ShowRectBanner();
        SceneObject.SetActive(false);
    }
}
