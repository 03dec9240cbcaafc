/*
 * Choosing and animating run separately here. Each enabling asks CPHandler for a promotion and
 * falls back to the tile's own backups, and Show copies the result into the picture, the name and
 * the identifier that a tap opens. Start records the resting scale once, and FixedUpdate then
 * swings the size between that and a larger target.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.CrossPromo;

/// <summary>
/// A promotion tile: one picture and the name, pulsing in size while game time runs, opening the store page
/// when tapped. It picks its promotion each time it shows (the feed's, else a backup); with neither it hides.
/// </summary>
public class CP_Single : Behaviour
{
    public bool isSmallCP = true;
    public Image? cpImage;
    public Text? gameNameText;
    public RectTransform? ad;
    public float animationSpeed = 20f;
    public Vector3 animationScaleValue = new(0.2f, 0.2f, 0f);
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public CPDownloadData[] backupCP = [];

    private string? _bundleID;
    private CPDownloadData? _cpDownloadData;
    /// <summary>
    /// Both scales are zero until Start fills them, so FixedUpdate waits for _started; without that
    /// the tile would shrink to nothing.
    /// </summary>
    private Vector3 _startScale;
    private Vector3 _targetScale;
    private bool _started;

    /// <summary>The store identifier a tap opens; this game's own until a promotion is chosen.</summary>
    public string BundleID => _bundleID ?? Host.Application.Identifier;

    /// <summary>
    /// Null while a backup is shown, since only the feed's answer is stored here.
    /// </summary>
    public CPDownloadData? Shown => _cpDownloadData;

    protected override void Start()
    {
        _startScale = ad?.Transform.LocalScale ?? Vector3.One;
        _targetScale = _startScale + animationScaleValue;
        _started = true;
    }

    protected override void OnEnable()
    {
        // Without a handler the tile neither chooses nor hides, and keeps what it already
        // displays.
        if (CPHandler.Instance is not { } handler) return;
        _cpDownloadData = handler.GetCrossPromotion();
        if (_cpDownloadData is { } cp)
        {
            Log.Info("Downloaded CP");
            Show(cp);
            return;
        }
        Log.Info("Backup CP");
        // IsUsable and Choose apply the same test, so a backup is found whenever this check
        // passes.
        if (isValidCP()) SelectBackupCp();
        else SceneObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!_started || ad is null) return;
        // PingPong runs 0 to 1 and back, so at speed 20 a full pulse takes 2 / 20 = 0.1 s.
        float t = Mathx.PingPong(animationSpeed * Time.TimeSinceStart, 1f);
        // Clamped so that a curve overshooting 0 to 1 cannot push the size past either end.
        float k = Mathx.Clamp01(curve.Evaluate(t));
        ad.Transform.LocalScale = _startScale + (_targetScale - _startScale) * k;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name the placement assets know")]
    public bool isValidCP() => BackupPromotions.IsUsable(backupCP, BackupPromotions.Self(Host));

    public void SelectBackupCp()
    {
        if (BackupPromotions.Choose(backupCP, BackupPromotions.Self(Host), Host.Random) is { } backup) Show(backup);
    }

    public void OnSingleCPClick()
    {
        SoundController.Instance?.PlayBtnClickSound();
        StoreLink.Open(Host.Application, BundleID);
        GameAnalyticsReporter.ErrorEvent(GAErrorSeverity.Info, "Single_CP:" + BundleID);
    }

    private void Show(CPDownloadData cp)
    {
        if (cpImage is not null) cpImage.sprite = isSmallCP ? cp.smallCP : cp.largeCP;
        if (gameNameText is not null) gameNameText.text = cp.gameName;
        _bundleID = cp.bundleID;
    }
}
