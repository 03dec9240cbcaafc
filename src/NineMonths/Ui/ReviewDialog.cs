/*
 * Builds a modal card in code and reports one yes-or-no result to whoever opened it. A caller uses
 * Open, then subscribes to Closed on the returned dialog. Both buttons end in Close, which
 * destroys the canvas and raises the event; OnDestroy covers a dialog removed any other way. The
 * _closed flag is shared by these paths, so whichever comes first decides the result.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Platform;

namespace NineMonths.Ui;

/// <summary>
/// The review request drawn by the game: a card over everything that asks for a review on the store page,
/// with "Write a review" (opens the page) and "Not now". <see cref="Closed"/> is raised once, saying whether
/// the page was opened. Built from code so the review service of any platform without its own prompt can use it.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    public const string CanvasName = "ReviewDialog";
    public const string WriteButtonName = "WriteReview";
    public const string LaterButtonName = "NotNow";
    public const int SortOrder = 1050;
    public const string StorePage = "market://details?id=" + GameInfo.Identifier;

    /// <summary>
    /// Set before Closed is raised, so a second click or the later OnDestroy cannot raise it again.
    /// </summary>
    private bool _closed;

    public static ReviewDialog? Current { get; private set; }

    public event Action<bool>? Closed;

    [Engine.Hosting.ResetStatics]
    private static void ResetStatics() => Current = null;

    public static ReviewDialog Open()
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, SortOrder);
        // Keeps the card through a scene load; otherwise the load would destroy it and OnDestroy
        // would report false.
        Objects.DontDestroyOnLoad(canvas.SceneObject);
        var dialog = canvas.SceneObject.AddComponent<ReviewDialog>();
        dialog.Build(canvas.Transform);
        Current = dialog;
        return dialog;
    }

    /// <summary>Opens the store page and closes.</summary>
    public void WriteReview()
    {
        if (_closed) return;
        SoundController.Instance?.PlayBtnClickSound();
        // The result of OpenUrl is passed on, so a store page that fails to open reports false
        // although the player agreed.
        bool opened = Host.Application.OpenUrl(StorePage);
        Close(opened);
    }

    public void NotNow()
    {
        if (_closed) return;
        SoundController.Instance?.PlayBtnClickSound();
        Close(false);
    }

    private void Close(bool opened)
    {
        // Must come before Destroy and the event: OnDestroy would otherwise see an open dialog and
        // raise Closed a second time with false.
        _closed = true;
        Objects.Destroy(SceneObject);
        Closed?.Invoke(opened);
    }

    protected override void OnDestroy()
    {
        // Open replaces Current without closing an earlier dialog, so an older one must not clear
        // the newer reference.
        if (Current == this) Current = null;
        if (_closed) return;
        _closed = true;
        Closed?.Invoke(false);
    }

    private void Build(Transform root)
    {
        var backdrop = UiBuilder.CreateImage("Backdrop", root, Vector2.Zero, UiTheme.Backdrop);
        backdrop.RectTransform.Stretch();
        // Makes the stretched backdrop catch pointer input, so the menus beneath do not react
        // while the card is up.
        backdrop.raycastTarget = true;

        var card = UiBuilder.CreatePanel("Card", root, new Vector2(1100f, 600f));
        var t = card.Transform;
        var heading = UiBuilder.CreateText("Heading", t, "THANK YOU!", UiTheme.HeadingSize, FontNames.Heading, TextAnchor.MiddleCenter);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 90f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        var body = UiBuilder.CreateText("Message", t,
            "Would you tell other parents-to-be what you think of " + GameInfo.Title + "? A few words on the store page help the game find its players.",
            UiTheme.BodySize, FontNames.Body, TextAnchor.MiddleCenter);
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(940f, 200f), new Vector2(0f, 30f));

        var later = UiBuilder.CreateButton(LaterButtonName, t, "Not now", ButtonStyle.Secondary, new Vector2(380f, UiTheme.ButtonHeight));
        // The buttons sit at -220 and +220, 440 apart; at 380 wide each, that leaves a gap of 60.
        later.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380f, UiTheme.ButtonHeight), new Vector2(-220f, 110f));
        later.onClick.AddListener(NotNow);
        var write = UiBuilder.CreateButton(WriteButtonName, t, "Write a review", ButtonStyle.Primary, new Vector2(380f, UiTheme.ButtonHeight));
        write.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380f, UiTheme.ButtonHeight), new Vector2(220f, 110f));
        write.onClick.AddListener(WriteReview);
    }
}
