using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Platform;

namespace NineMonths.Ui;

/// <summary>
/// A full-screen ad break drawn by the game over everything else: a house creative card, a countdown and a
/// close button. Play stands still under it, as a phone's game does while a full-screen ad has the screen:
/// the time scale is 0 until it closes, then back to what it was. It counts down on unscaled time. <see cref="Finished"/> is
/// raised once, when it closes, saying whether it was watched to its end; closing a rewarded break early
/// forfeits the reward. Built from code so every ad network that shows full-screen breaks can use it.
/// </summary>
public sealed class AdBreakOverlay : Behaviour
{
    public const string CanvasName = "AdBreak";
    public const string CloseButtonName = "AdClose";
    public const int SortOrder = 1000;

    private static readonly Color[] TileColors =
        [Color.Hex("#F28C7C"), Color.Hex("#7CCFB3"), Color.Hex("#F5C542"), Color.Hex("#5AA9E6"), Color.Hex("#B98A5E"), Color.Hex("#9ED9C2")];

    private static readonly Color CloseEarly = new(1f, 1f, 1f, 0.2f);

    private AdBreak _break = null!;
    private float _timeScaleBefore = 1f;
    private float _elapsed;
    private int _shownSeconds = -1;
    private bool _finished;
    private Text _countdown = null!;
    private Image _countdownPill = null!;
    private Text _status = null!;
    private Image _progressFill = null!;
    private Button _close = null!;
    private Image _closeImage = null!;
    private Text _closeLabel = null!;

    /// <summary>
    /// The break on screen, if any: while it is up, nothing under it should take the player's keys. It stays
    /// set to the end of the frame that closed it, so the key that closed it is not read again by a menu.
    /// </summary>
    public static AdBreakOverlay? Current { get; private set; }

    /// <summary>Raised once when the break closes: true if it ran to its end.</summary>
    public event Action<bool>? Finished;

    /// <summary>The player pressed the creative itself.</summary>
    public event Action? Clicked;

    public bool WatchedToEnd => _elapsed >= _break.Seconds;

    public bool IsRewarded => _break.Format == AdFormat.Rewarded;

    public float Remaining => MathF.Max(0f, _break.Seconds - _elapsed);

    [ResetStatics]
    private static void ResetStatics() => Current = null;

    /// <summary>Opens a break over the current scene; it survives a scene change until it closes.</summary>
    public static AdBreakOverlay Open(AdBreak adBreak)
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, SortOrder);
        Objects.DontDestroyOnLoad(canvas.SceneObject);
        var overlay = canvas.SceneObject.AddComponent<AdBreakOverlay>();
        overlay._break = adBreak;
        overlay.Build(canvas.Transform);
        overlay.Refresh();
        var time = overlay.Host.Time;
        overlay._timeScaleBefore = time.TimeScale;
        time.TimeScale = 0f;
        Current = overlay;
        return overlay;
    }

    /// <summary>The close button: closes at once; a rewarded break closed before its end pays nothing.</summary>
    public void Close()
    {
        if (_finished) return;
        _finished = true;
        bool watched = WatchedToEnd;
        ResumePlay();
        Objects.Destroy(SceneObject);
        Finished?.Invoke(watched);
    }

    protected override void Update()
    {
        if (_finished) return;
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (!_close.SceneObject.ActiveSelf) return;
        // Esc or B leaves as the close button does; Enter or A presses it once the break has run
        var input = Engine.Input.Input.System;
        bool back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        bool confirm = WatchedToEnd && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South));
        if (back || confirm) Close();
    }

    // Torn down from outside (host shut down, scene objects cleared): an unfinished break was not watched.
    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        if (_finished) return;
        _finished = true;
        ResumePlay();
        Finished?.Invoke(false);
    }

    // Something that set its own time scale meanwhile (none should: nothing under the break can be pressed) keeps it.
    private void ResumePlay()
    {
        var time = Host.Time;
        if (time.TimeScale == 0f) time.TimeScale = _timeScaleBefore;
    }

    private void Refresh()
    {
        float total = MathF.Max(0.001f, _break.Seconds);
        float progress = Math.Clamp(_elapsed / total, 0f, 1f);
        _progressFill.fillAmount = progress;
        int seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;

        bool done = seconds == 0;
        _countdownPill.SceneObject.SetActive(!done);
        _countdown.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (IsRewarded)
        {
            _status.text = done ? "Reward earned! Press Collect to get it." : "Watch to the end to earn your reward";
            _closeLabel.text = done ? "Collect" : "Close";
            // before the end it reads as a way out, not as the thing to press
            _closeImage.color = done ? UiTheme.Primary : CloseEarly;
        }
        else
        {
            _status.text = done ? "Thanks for watching!" : "The game continues in a moment";
            _closeImage.color = UiTheme.Primary;
            // an interstitial can be closed once its countdown has run
            _close.SceneObject.SetActive(done);
        }
    }

    private void Build(Transform root)
    {
        var backdrop = UiBuilder.CreateImage("Backdrop", root, Vector2.Zero, new Color(0.227f, 0.188f, 0.259f, 0.9f));
        backdrop.RectTransform.Stretch();
        backdrop.raycastTarget = true; // nothing under the break can be pressed

        BuildTopBar(root);
        BuildCard(root);
    }

    private void BuildTopBar(Transform root)
    {
        var badge = UiBuilder.CreateImage("AdBadge", root, Vector2.Zero, UiTheme.Warning, 24f);
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(96f, 56f), new Vector2(48f, -48f));
        var badgeText = UiBuilder.CreateText("Label", badge.Transform, "AD", UiTheme.SmallSize, FontNames.Heading, TextAnchor.MiddleCenter);
        badgeText.color = Color.White;
        badgeText.RectTransform.Stretch();
        var sponsor = UiBuilder.CreateText("Sponsor", root, "Sponsored by " + _break.Maker, UiTheme.SmallSize, FontNames.BodyBold, TextAnchor.MiddleLeft);
        sponsor.color = new Color(1f, 1f, 1f, 0.85f);
        sponsor.RectTransform.Place(new Vector2(0f, 1f), new Vector2(700f, 56f), new Vector2(168f, -48f));

        _countdownPill = UiBuilder.CreatePanel("Countdown", root, Vector2.Zero);
        _countdownPill.cornerRadius = 44f;
        // an interstitial's close button takes the countdown's corner when it runs out
        _countdownPill.RectTransform.Place(new Vector2(1f, 1f), new Vector2(88f, 88f), new Vector2(IsRewarded ? -290f : -40f, -40f));
        _countdown = UiBuilder.CreateText("Seconds", _countdownPill.Transform, "", UiTheme.ButtonSize, FontNames.Heading, TextAnchor.MiddleCenter);
        _countdown.RectTransform.Stretch();

        _close = UiBuilder.CreateButton(CloseButtonName, root, "Close", ButtonStyle.Secondary, new Vector2(220f, 88f));
        _close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(220f, 88f), new Vector2(-40f, -40f));
        _close.onClick.AddListener(Close);
        // The break reads its own keys (Enter collects only once earned), so the UI's selection leaves it be.
        _close.navigable = false;
        _closeImage = _close.GetComponent<Image>()!;
        _closeLabel = _close.Transform.Find("Label")!.GetComponent<Text>()!;
    }

    private void BuildCard(Transform root)
    {
        var card = UiBuilder.CreatePanel("Creative", root, new Vector2(1320f, 780f));
        card.RectTransform.anchoredPosition = new Vector2(0f, -10f);
        card.SceneObject.AddComponent<Button>().onClick.AddListener(() => Clicked?.Invoke());
        var t = card.Transform;
        if (_break.Featured is { Picture: not null } featured)
        {
            BuildFeatured(t, featured);
            BuildProgress(t);
            return;
        }

        var heading = UiBuilder.CreateText("Heading", t, "More from " + _break.Maker, UiTheme.HeadingSize, FontNames.Heading, TextAnchor.MiddleCenter);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 90f), new Vector2(0f, -48f), new Vector2(0.5f, 1f));
        var tagline = UiBuilder.CreateText("Tagline", t, "Cosy little games for the whole family", UiTheme.BodySize, FontNames.Body, TextAnchor.MiddleCenter);
        tagline.color = new Color(0.227f, 0.188f, 0.259f, 0.75f);
        tagline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 54f), new Vector2(0f, -140f), new Vector2(0.5f, 1f));

        int count = Math.Min(_break.Games.Count, 4);
        const float tileW = 270f, gap = 32f;
        float rowW = count * tileW + Math.Max(0, count - 1) * gap;
        for (int i = 0; i < count; i++)
            BuildTile(t, i, _break.Games[i], new Vector2(-rowW / 2f + tileW / 2f + i * (tileW + gap), 10f), tileW);
        BuildProgress(t);
    }

    // one promoted game with the feed's picture, instead of the row of house tiles
    private void BuildFeatured(Transform t, AdCreative featured)
    {
        var heading = UiBuilder.CreateText("Heading", t, "Play " + featured.Game, UiTheme.HeadingSize, FontNames.Heading, TextAnchor.MiddleCenter);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 90f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        var picture = UiBuilder.CreateImage("Picture", t, new Vector2(1000f, 420f), Color.White, UiTheme.CornerRadius);
        picture.sprite = featured.Picture;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.RectTransform.anchoredPosition = new Vector2(0f, 30f);
    }

    private void BuildProgress(Transform t)
    {
        var track = UiBuilder.CreateImage("Progress", t, Vector2.Zero, UiTheme.Track, 10f);
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 20f), new Vector2(0f, 132f));
        _progressFill = UiBuilder.CreateImage("Fill", track.Transform, Vector2.Zero, UiTheme.Primary, 10f);
        _progressFill.RectTransform.Stretch();
        _progressFill.fillMethod = ImageFillMethod.Horizontal;
        _progressFill.raycastTarget = false;
        track.raycastTarget = false;

        _status = UiBuilder.CreateText("Status", t, "", UiTheme.BodySize, FontNames.BodyBold, TextAnchor.MiddleCenter);
        _status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1200f, 54f), new Vector2(0f, 62f));
    }

    private static void BuildTile(Transform card, int index, string name, Vector2 position, float width)
    {
        var tile = UiBuilder.CreateImage("Game" + index.ToString(CultureInfo.InvariantCulture), card, new Vector2(width, 290f),
            TileColors[index % TileColors.Length], UiTheme.CornerRadius);
        tile.shadow = true;
        tile.shadowBlur = 16f;
        tile.raycastTarget = false;
        tile.RectTransform.anchoredPosition = position;

        var icon = UiBuilder.CreateImage("Icon", tile.Transform, new Vector2(132f, 132f), UiTheme.Panel, 66f);
        icon.raycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(132f, 132f), new Vector2(0f, -28f), new Vector2(0.5f, 1f));
        var letter = UiBuilder.CreateText("Letter", icon.Transform, name.Length > 0 ? name[..1] : "?", UiTheme.HeadingSize, FontNames.Heading, TextAnchor.MiddleCenter);
        letter.color = TileColors[index % TileColors.Length];
        letter.RectTransform.Stretch();

        var label = UiBuilder.CreateText("Name", tile.Transform, name, UiTheme.SmallSize, FontNames.Heading, TextAnchor.MiddleCenter);
        label.color = Color.White;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width - 28f, 110f), new Vector2(0f, 18f), new Vector2(0.5f, 0f));
    }
}
