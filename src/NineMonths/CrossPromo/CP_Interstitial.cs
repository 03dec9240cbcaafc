using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.CrossPromo;

/// <summary>
/// The full-screen promotion: a large and a small picture, the game's name, an information overlay, an
/// install and a close button. It holds the game still (time scale 0) from the moment it shows until it
/// hides, whichever way it hides. The promotion comes from the feed, else from the asset's backups; with
/// neither it hides at once.
/// </summary>
public class CP_Interstitial : Behaviour
{
    public Image? smallCPImage;
    public Image? largeCPImage;
    public Text? gameNameText;
    public SceneObject? info;
    public CPDownloadData[] backupCP = [];
    public string bundleID = "";

    private CPDownloadData? _cpDownloadData;

    /// <summary>The downloaded promotion shown, or null when a backup (or nothing) is shown.</summary>
    public CPDownloadData? Shown => _cpDownloadData;

    protected override void OnEnable()
    {
        Time.TimeScale = 0f;
        info?.SetActive(false);
        _cpDownloadData = CPHandler.Instance?.GetCrossPromotion();
        if (_cpDownloadData is { } cp)
        {
            Show(cp);
            GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.Interstitial, "CrossPromotion", "Online_CP");
            return;
        }
        if (!isValidCP())
        {
            SceneObject.SetActive(false);
            return;
        }
        SelectBackupCp();
        GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.Interstitial, "CrossPromotion", "Offline_CP");
    }

    protected override void OnDisable() => Time.TimeScale = 1f;

    /// <summary>True when the backups hold a game other than this one.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name the placement assets know")]
    public bool isValidCP() => BackupPromotions.IsUsable(backupCP, BackupPromotions.Self(Host));

    public void SelectBackupCp()
    {
        if (BackupPromotions.Choose(backupCP, BackupPromotions.Self(Host), Host.Random) is { } backup) Show(backup);
    }

    public void OnInterstitialCPClick()
    {
        SoundController.Instance?.PlayBtnClickSound();
        StoreLink.Open(Host.Application, bundleID);
        GameAnalyticsReporter.ErrorEvent(GAErrorSeverity.Info, "Interstitial_CP:" + bundleID);
        SceneObject.SetActive(false);
    }

    public void OnInterstitialCPClose()
    {
        SoundController.Instance?.PlayBtnClickSound();
        SceneObject.SetActive(false);
    }

    public void OnInfoClick()
    {
        SoundController.Instance?.PlayBtnClickSound();
        info?.SetActive(!info.ActiveSelf);
    }

    private void Show(CPDownloadData cp)
    {
        if (smallCPImage is not null) smallCPImage.sprite = cp.smallCP;
        if (largeCPImage is not null) largeCPImage.sprite = cp.largeCP;
        if (gameNameText is not null) gameNameText.text = cp.gameName;
        bundleID = cp.bundleID;
    }
}
