/*
 * Builds one menu on a given canvas for tests that need realistic content, and returns the card
 * and the controls a test may want to drive. Everything but the backdrop is a child of the 880 by
 * 680 card, placed by fixed offsets from its edges, so a change to one height or offset does not
 * move the others. Upper parts are measured down from the top edge with negative y, the hint and
 * buttons up from the bottom.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A centred menu card in the house style: heading, body, two buttons, a slider and a toggle.</summary>
internal sealed record SampleMenu(Image Card, Button Primary, Button Secondary, Slider Slider, Toggle Toggle)
{
    public static SampleMenu Build(Canvas canvas)
    {
        // Made before the card because later siblings lie on top; the other way round it would
        // cover the card and take its pointer hits.
        var backdrop = UiBuilder.CreateImage("Backdrop", canvas.Transform, Vector2.Zero, UiTheme.Backdrop);
        backdrop.RectTransform.Stretch();
        var card = UiBuilder.CreatePanel("Card", canvas.Transform, new Vector2(880, 680));
        var heading = UiBuilder.CreateText("Heading", card.Transform, "Settings", UiTheme.HeadingSize, FontNames.Heading, TextAnchor.UpperCenter);
        // Anchors at both top corners make the width follow the card, and the negative sizeDelta
        // takes one padding off each side. With the pivot on the top edge, y is the gap between
        // card and heading.
        heading.RectTransform.anchorMin = new Vector2(0, 1);
        heading.RectTransform.anchorMax = new Vector2(1, 1);
        heading.RectTransform.pivot = new Vector2(0.5f, 1);
        heading.RectTransform.sizeDelta = new Vector2(-2 * UiTheme.Padding, 90);
        heading.RectTransform.anchoredPosition = new Vector2(0, -UiTheme.Padding);

        var body = UiBuilder.CreateText("Body", card.Transform,
            "Choose how loud the music plays and whether the baby's heartbeat is heard during check-ups.",
            UiTheme.BodySize, FontNames.Body, TextAnchor.UpperLeft);
        body.RectTransform.anchorMin = new Vector2(0, 1);
        body.RectTransform.anchorMax = new Vector2(1, 1);
        body.RectTransform.pivot = new Vector2(0.5f, 1);
        body.RectTransform.sizeDelta = new Vector2(-2 * UiTheme.Padding, 150);
        // The body fills the band from 140 to 290 below the card's top; the slider row, centred at
        // 340 and 48 high, begins at 316.
        body.RectTransform.anchoredPosition = new Vector2(0, -140);

        var slider = UiBuilder.CreateSlider("Volume", card.Transform, 0, 10, 7, new Vector2(560, 48));
        slider.wholeNumbers = true;
        // The centre is 100 right of the card's middle, so the slider spans x 260 to 820 and
        // leaves room on the left for its label, which shares the same y of -340.
        slider.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(560, 48), new Vector2(100, -340), new Vector2(0.5f, 0.5f));
        var volume = UiBuilder.CreateText("VolumeLabel", card.Transform, "Music", UiTheme.BodySize, FontNames.BodyBold, TextAnchor.MiddleLeft, new Vector2(200, 48));
        volume.RectTransform.Place(new Vector2(0, 1), new Vector2(200, 48), new Vector2(UiTheme.Padding, -340), new Vector2(0, 0.5f));

        var toggle = UiBuilder.CreateToggle("Heartbeat", card.Transform, "Heartbeat sound", isOn: true, new Vector2(560, 56));
        toggle.RectTransform.Place(new Vector2(0, 1), new Vector2(560, 56), new Vector2(UiTheme.Padding, -430), new Vector2(0, 0.5f));

        var primary = UiBuilder.CreateButton("Save", card.Transform, "Save", ButtonStyle.Primary, new Vector2(380, UiTheme.ButtonHeight));
        // Anchor and pivot are the same corner, so the offset is simply the padding inwards. The
        // two 380-wide buttons leave 120 of the card's 880 for both paddings and the gap, so they
        // would overlap with a padding above 60.
        primary.RectTransform.Place(new Vector2(1, 0), new Vector2(380, UiTheme.ButtonHeight), new Vector2(-UiTheme.Padding, UiTheme.Padding), new Vector2(1, 0));
        var secondary = UiBuilder.CreateButton("Back", card.Transform, "Back", ButtonStyle.Secondary, new Vector2(380, UiTheme.ButtonHeight));
        secondary.RectTransform.Place(new Vector2(0, 0), new Vector2(380, UiTheme.ButtonHeight), new Vector2(UiTheme.Padding, UiTheme.Padding), new Vector2(0, 0));

        var small = UiBuilder.CreateText("Hint", card.Transform, "Changes apply at once.", UiTheme.SmallSize, FontNames.Body, TextAnchor.MiddleCenter);
        small.color = UiTheme.Ink.WithAlpha(0.6f);
        // The hint covers 148 to 188 above the card's bottom, so padding plus button height must
        // stay below 148 to keep clear of it.
        small.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(800, 40), new Vector2(0, 168), new Vector2(0.5f, 0.5f));
        return new SampleMenu(card, primary, secondary, slider, toggle);
    }
}
