using Engine.Scene;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The settings screen's privacy button: opens the consent form again so the player can change the answer.
/// Shown only where the platform has a consent service.
/// </summary>
public class PrivacyOptions : Behaviour
{
    protected override void OnEnable() => SceneObject.SetActive(Host.Services.Get<IConsentService>() is not null);

    public void Show()
    {
        SoundController.Instance?.PlayBtnClickSound();
        UmpManager.Instance?.ShowPrivacyOptions();
    }
}
