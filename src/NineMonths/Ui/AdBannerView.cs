using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using NineMonths.Platform;

namespace NineMonths.Ui;

/// <summary>
/// What an ad shows: the promoted game, its maker, and the promotion's large picture and small icon when the
/// cross-promotion feed brought them (house art otherwise); <see cref="Tint"/> picks the house colours.
/// </summary>
public sealed record AdCreative(string Game, string Maker, Texture? Picture = null, Texture? Icon = null, int Tint = 0);

/// <summary>
/// A banner drawn in place over every screen, as a phone's banner view sits over the game: the top banner
/// across the top, the medium rectangle at the bottom left. Its canvas counts in ad units (one unit is
/// <c>deviceScale</c> pixels), so a 300 × 250 rectangle is 300 × 250 units whatever the window. Pressing it
/// raises <see cref="Clicked"/>. It lives until its ad destroys it and survives scene changes meanwhile.
/// </summary>
public sealed class AdBannerView : Behaviour
{
    public const string CanvasName = "AdBanner";
    public const int SortOrder = 900;

    internal static readonly Color[] Tints =
        [Color.Hex("#F28C7C"), Color.Hex("#7CCFB3"), Color.Hex("#F5C542"), Color.Hex("#5AA9E6"), Color.Hex("#B98A5E"), Color.Hex("#9ED9C2")];

    // the banners alive now, so the screens under them can make room
    private static readonly List<AdBannerView> Live = new();

    private Canvas _canvas = null!;

    [ResetStatics]
    private static void ResetStatics() => Live.Clear();

    /// <summary>How many pixels from the top of the screen a shown top banner covers (0 with none).</summary>
    public static float TopInsetPixels()
    {
        float inset = 0f;
        for (int i = 0; i < Live.Count; i++)
        {
            var view = Live[i];
            if (view.Position is not (AdPosition.Top or AdPosition.TopLeft) || view.IsDestroyed || !view.SceneObject.ActiveSelf) continue;
            inset = MathF.Max(inset, view.Size.Height * view._canvas.ScaleFactor);
        }
        return inset;
    }

    public AdPosition Position { get; private set; }
    public AdSize Size { get; private set; }
    public AdCreative Creative { get; private set; } = null!;

    public event Action? Clicked;

    /// <summary>Builds a hidden banner; <see cref="SetVisible"/> puts it on the screen.</summary>
    public static AdBannerView Create(AdSize size, AdPosition position, float deviceScale, AdCreative creative)
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName + position, SortOrder);
        canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.constantScale = deviceScale > 0f ? deviceScale : 1f;
        Objects.DontDestroyOnLoad(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<AdBannerView>();
        view._canvas = canvas;
        view.Position = position;
        view.Size = size;
        view.Creative = creative;
        view.Build();
        canvas.SceneObject.SetActive(false);
        Live.Add(view);
        return view;
    }

    public bool Visible => SceneObject.ActiveSelf;

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    /// <summary>The window was resized: one ad unit is now this many pixels.</summary>
    public void SetDeviceScale(float deviceScale) => _canvas.constantScale = deviceScale > 0f ? deviceScale : 1f;

    /// <summary>Where the pixels per ad unit are read each frame, so the banner keeps its share of a resized window.</summary>
    public Func<float>? DeviceScaleSource { get; set; }

    protected override void LateUpdate()
    {
        if (DeviceScaleSource is null) return;
        float scale = DeviceScaleSource();
        if (scale > 0f && scale != _canvas.constantScale) _canvas.constantScale = scale;
    }

    /// <summary>The banner's rectangle on the screen, in pixels from the top left (where a player sees it).</summary>
    public UiRect ScreenRect()
    {
        float scale = _canvas.ScaleFactor;
        var screen = _canvas.ScreenSize;
        float w = Size.Width * scale, h = Size.Height * scale;
        return Position switch
        {
            AdPosition.Top => new UiRect((screen.X - w) / 2f, 0f, w, h),
            AdPosition.TopLeft => new UiRect(0f, 0f, w, h),
            AdPosition.Bottom => new UiRect((screen.X - w) / 2f, screen.Y - h, w, h),
            _ => new UiRect(0f, screen.Y - h, w, h),
        };
    }

    public void Destroy() => Objects.Destroy(SceneObject);

    protected override void OnDestroy() => Live.Remove(this);

    private void Build()
    {
        var size = new Vector2(Size.Width, Size.Height);
        var (anchor, pivot) = Position switch
        {
            AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
            AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            _ => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
        };
        var frame = UiBuilder.CreateImage("Creative", Transform, size, Color.White, 0f);
        frame.RectTransform.Place(anchor, size, Vector2.Zero, pivot);
        var button = frame.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => Clicked?.Invoke());

        // a tall banner is a medium rectangle: picture on top, name and button below
        if (size.Y >= 150f) BuildRectangle(frame.Transform, size);
        else BuildStrip(frame.Transform, size);
        BuildBadge(frame.Transform, size.Y);
    }

    private Color Tint => Tints[(Creative.Tint % Tints.Length + Tints.Length) % Tints.Length];

    private void BuildStrip(Transform frame, Vector2 size)
    {
        float h = size.Y;
        var band = UiBuilder.CreateImage("Band", frame, Vector2.Zero, Tint, 0f);
        band.RectTransform.Stretch();
        band.raycastTarget = false;
        band.color = new Color(Tint.R, Tint.G, Tint.B, 0.22f);

        float icon = h - 10f;
        Art("Icon", frame, new Vector2(0f, 0.5f), new Vector2(icon, icon), new Vector2(h * 0.6f, 0f), icon * 0.22f, new Vector2(0f, 0.5f),
            Creative.Icon ?? Creative.Picture);

        var name = UiBuilder.CreateText("Name", frame, Creative.Game, h * 0.36f, FontNames.Heading, TextAnchor.MiddleLeft);
        name.minFontSize = 8f;
        name.wrap = false;
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(MathF.Max(40f, size.X * 0.55f), h * 0.5f),
            new Vector2(h * 0.6f + icon + 12f, h * 0.14f), new Vector2(0f, 0.5f));
        var maker = UiBuilder.CreateText("Maker", frame, "Free on the store · " + Creative.Maker, h * 0.24f, FontNames.Body, TextAnchor.MiddleLeft);
        maker.wrap = false;
        maker.color = new Color(0.227f, 0.188f, 0.259f, 0.75f);
        maker.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(MathF.Max(40f, size.X * 0.55f), h * 0.36f),
            new Vector2(h * 0.6f + icon + 12f, -h * 0.22f), new Vector2(0f, 0.5f));

        var play = UiBuilder.CreateImage("Play", frame, Vector2.Zero, UiTheme.Primary, h * 0.3f);
        play.raycastTarget = false;
        play.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(h * 2.2f, h * 0.62f), new Vector2(-h * 0.35f, 0f), new Vector2(1f, 0.5f));
        var label = UiBuilder.CreateText("Label", play.Transform, "PLAY", h * 0.3f, FontNames.Heading, TextAnchor.MiddleCenter);
        label.color = Color.White;
        label.RectTransform.Stretch();
    }

    private void BuildRectangle(Transform frame, Vector2 size)
    {
        float artH = size.Y * 0.58f;
        Art("Art", frame, new Vector2(0.5f, 1f), new Vector2(size.X, artH), Vector2.Zero, 0f, new Vector2(0.5f, 1f), Creative.Picture);

        var name = UiBuilder.CreateText("Name", frame, Creative.Game, 22f, FontNames.Heading, TextAnchor.MiddleLeft);
        name.wrap = false;
        name.RectTransform.Place(new Vector2(0f, 0f), new Vector2(size.X - 24f, 30f), new Vector2(12f, size.Y - artH - 38f), Vector2.Zero);
        var maker = UiBuilder.CreateText("Maker", frame, Creative.Maker, 15f, FontNames.Body, TextAnchor.MiddleLeft);
        maker.wrap = false;
        maker.color = new Color(0.227f, 0.188f, 0.259f, 0.75f);
        maker.RectTransform.Place(new Vector2(0f, 0f), new Vector2(size.X * 0.5f, 22f), new Vector2(12f, 18f), Vector2.Zero);

        var play = UiBuilder.CreateImage("Play", frame, Vector2.Zero, UiTheme.Primary, 18f);
        play.raycastTarget = false;
        play.RectTransform.Place(new Vector2(1f, 0f), new Vector2(120f, 38f), new Vector2(-12f, 12f), new Vector2(1f, 0f));
        var label = UiBuilder.CreateText("Label", play.Transform, "PLAY FREE", 16f, FontNames.Heading, TextAnchor.MiddleCenter);
        label.color = Color.White;
        label.RectTransform.Stretch();
    }

    // the feed's picture when there is one, else the house art: the tint with the game's initial
    private void Art(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float radius, Vector2 pivot, Texture? picture)
    {
        var art = UiBuilder.CreateImage(name, parent, size, picture is null ? Tint : Color.White, radius);
        art.raycastTarget = false;
        art.RectTransform.Place(anchor, size, position, pivot);
        if (picture is not null)
        {
            art.sprite = picture;
            art.preserveAspect = true;
            return;
        }
        var letter = UiBuilder.CreateText("Letter", art.Transform, Creative.Game.Length > 0 ? Creative.Game[..1] : "?",
            MathF.Min(size.X, size.Y) * 0.6f, FontNames.Heading, TextAnchor.MiddleCenter);
        letter.color = Color.White;
        letter.RectTransform.Stretch();
    }

    private static void BuildBadge(Transform frame, float height)
    {
        float h = MathF.Min(18f, MathF.Max(12f, height * 0.3f));
        var badge = UiBuilder.CreateImage("AdBadge", frame, Vector2.Zero, UiTheme.Warning, 3f);
        badge.raycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(h * 1.6f, h), Vector2.Zero, new Vector2(0f, 1f));
        var text = UiBuilder.CreateText("Label", badge.Transform, "Ad", h * 0.75f, FontNames.Heading, TextAnchor.MiddleCenter);
        text.color = Color.White;
        text.RectTransform.Stretch();
    }
}
