/*
 * Draws UI scenes off-screen through raylib and checks the pixels against the layout's own
 * rectangles. A test builds a UiScene, hands its host to a UiLayer and calls
 * UiRenderWindow.Render, which steps the host one frame, draws it over the sky colour and returns
 * an image that the test must unload. Expected positions come from ScreenRect, so layout and
 * drawing are compared with one another and not with fixed coordinates. The allocation test
 * instead keeps its own render target and measures repeated overlay draws.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Tests.UI;
using Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests.UI;

public class UiRenderSceneTests
{
    /// <summary>
    /// Backdrop for the renders, far enough from white, coral and mint that a sampled pixel tells
    /// whether the UI covered it.
    /// </summary>
    private static readonly RColor Sky = new(191, 227, 245, 255);

    /// <summary>
    /// Compares channel by channel with an inclusive tolerance and ignores alpha. With the default
    /// of 10, a red of 191 matches 200 but not 202.
    /// </summary>
    private static bool Near(RColor c, int r, int g, int b, int tolerance = 10)
        => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    [DisplayFact]
    public void PanelButtonAndWhiteTextDrawWhereTheLayoutPutsThem()
    {
        // A width of 1280 gives a canvas scale of 2/3, so the 900×600 unit panel covers 600×400 px
        // and the 500×110 unit button about 333×73 px.
        using var s = new UiScene(1280, 720);
        var panel = UiBuilder.CreatePanel("Panel", s.Canvas.Transform, new Vector2(900, 600));
        panel.color = EngineWhite;
        var button = UiBuilder.CreateButton("Go", panel.Transform, "Let's go", ButtonStyle.Primary, new Vector2(500, 110));
        button.RectTransform.anchoredPosition = new Vector2(0, -120);
        var line = UiBuilder.CreateText("Line", button.Transform, "WHITE LINE", 44, FontNames.Heading, TextAnchor.MiddleCenter, new Vector2(480, 60));
        line.color = EngineWhite;
        // The button's own label is hidden so that the white pixels counted below come from "WHITE
        // LINE" alone.
        button.Transform.Find("Label")!.SceneObject.SetActive(false);
        using var layer = new UiLayer();
        layer.Initialize(s.Host);
        var image = UiRenderWindow.Render(s.Host, layer, 1280, 720, Sky);
        try
        {
            // Exported before the assertions, so the picture is there to look at when one of them
            // fails.
            RL.ExportImage(image, UiRenderWindow.ShotPath("panel-button-text.png"));
            var p = panel.RectTransform.ScreenRect;          // 600×400 px centred
            Assert.True(Near(UiRenderWindow.Pixel(image, (int)p.X + 40, (int)p.Y + 40), 255, 255, 255, 3), "panel is white");
            // One pixel inside the rectangle's corner must still show sky, within 12 per channel
            // (red 179 to 203), which a square corner would fail.
            Assert.True(Near(UiRenderWindow.Pixel(image, (int)p.X + 1, (int)p.Y + 1), Sky.R, Sky.G, Sky.B, 12), "corner is rounded off");
            var below = UiRenderWindow.Pixel(image, (int)p.Center.X, (int)p.YMax + 4);
            // Darker than the sky by more than 6 in both channels: red under 185 and blue under
            // 239.
            Assert.True(below.R < Sky.R - 6 && below.B < Sky.B - 6, "a soft shadow falls below the panel");

            var b = button.RectTransform.ScreenRect;
            Assert.True(Near(UiRenderWindow.Pixel(image, (int)b.X + 12, (int)b.Center.Y), 0xF2, 0x8C, 0x7C, 4), "button is coral");

            // White glyph pixels: inside the button, centred on it.
            int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, count = 0;
            int inset = 20;                                      // keep clear of the rounded corners, where the panel shows
            // Scans the button's interior and grows a bounding box around the white pixels found.
            for (int y = (int)b.Y + 2; y < (int)b.YMax - 2; y++)
                for (int x = (int)b.X + inset; x < (int)b.XMax - inset; x++)
                {
                    var c = UiRenderWindow.Pixel(image, x, y);
                    // Coral (242, 140, 124) fails this test, and so do glyph edge pixels blended
                    // well towards it, so mainly the solid parts of letters count.
                    if (c.R < 245 || c.G < 245 || c.B < 245) continue;
                    count++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            // Has to come before the range checks: with no white pixel the extremes would still
            // hold their int.MaxValue and int.MinValue starting values.
            Assert.True(count > 400, $"text is drawn ({count} white pixels)");
            // The middle of the bounding box stands for the text's centre, with 4 px of play
            // across and 5 px down.
            Assert.InRange((minX + maxX) / 2f, b.Center.X - 4, b.Center.X + 4);
            Assert.InRange((minY + maxY) / 2f, b.Center.Y - 5, b.Center.Y + 5);
            Assert.InRange(maxY - minY, 18, 26);                // capitals of a 44-unit font at 2/3 scale: ~21 px tall
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// The engine's own colour type, which UI components take; the render helpers take raylib's
    /// colour type instead.
    /// </summary>
    private static readonly Engine.Mathematics.Color EngineWhite = Engine.Mathematics.Color.White;

    [DisplayFact]
    public void SteadyFramesDrawWithoutAllocating()
    {
        using var s = new UiScene(1280, 720);
        SampleMenu.Build(s.Canvas);
        var view = UiBuilder.CreateScrollView("List", s.Canvas.Transform, new Vector2(300, 300), 900);
        UiBuilder.CreateText("Row", view.content!.Transform, "Row of text that wraps over two lines", 28, size: new Vector2(280, 80));
        using var layer = new UiLayer();
        layer.Initialize(s.Host);
        // Loading a render texture needs an open window with its GL context, and this test does
        // not go through Render, which would open it.
        UiRenderWindow.EnsureOpen();
        var target = RL.LoadRenderTexture(1280, 720);
        try
        {
            // A full frame, step and draw, used only to settle the scene before measuring.
            void Frame()
            {
                s.Host.Step();
                RL.BeginTextureMode(target);
                RL.ClearBackground(Sky);
                layer.DrawOverlay(s.Host);
                RL.EndTextureMode();
            }
            for (int i = 0; i < 5; i++) Frame();
            // Quietest runs the delegate twice to warm up and three times measured, 30 draws a
            // run. One allocation per draw would show in all three windows, so the least of them
            // must be exactly 0. Host.Step stays outside the delegate: the figure covers the
            // drawing, not the layout or update work.
            Assert.Equal(0, Allocations.Quietest(() =>
            {
                for (int i = 0; i < 30; i++)
                {
                    RL.BeginTextureMode(target);
                    layer.DrawOverlay(s.Host);
                    RL.EndTextureMode();
                }
            }));
        }
        finally { RL.UnloadRenderTexture(target); }
    }

    [DisplayFact]
    public void SampleMenuCardLooksTheSameAtBothSizes()
    {
        // Both sizes are 16:9, so the card should differ only in scale.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            using var s = new UiScene(w, h);
            var menu = SampleMenu.Build(s.Canvas);
            using var layer = new UiLayer();
            layer.Initialize(s.Host);
            var image = UiRenderWindow.Render(s.Host, layer, w, h, Sky);
            try
            {
                RL.ExportImage(image, UiRenderWindow.ShotPath($"sample-menu-{w}x{h}.png"));
                var primary = menu.Primary.RectTransform.ScreenRect;
                var secondary = menu.Secondary.RectTransform.ScreenRect;
                // Samples 12 canvas units in from the left edge, which is 8 px at 1280 and 12 px
                // at 1920, so the same spot of the button is read at both sizes.
                Assert.True(Near(UiRenderWindow.Pixel(image, (int)primary.X + (int)(12 * w / 1920f), (int)primary.Center.Y), 0xF2, 0x8C, 0x7C, 4));
                Assert.True(Near(UiRenderWindow.Pixel(image, (int)secondary.X + (int)(12 * w / 1920f), (int)secondary.Center.Y), 0x7C, 0xCF, 0xB3, 4));
                // The card's centre must match half the screen width, 640 or 960, to one decimal
                // place.
                Assert.Equal(w / 2f, menu.Card.RectTransform.ScreenRect.Center.X, 1);
            }
            finally { RL.UnloadImage(image); }
        }
    }

    [DisplayFact]
    public void HoverLiftsAndPressShrinksTheDrawnButton()
    {
        using var s = new UiScene(1920, 1080);
        var menu = SampleMenu.Build(s.Canvas);
        using var layer = new UiLayer();
        UiRenderWindow.EnsureOpen();
        layer.Initialize(s.Host);
        // Both rectangles are read before any pointer input and serve as the resting positions
        // that the drawn edges are measured against.
        var save = menu.Primary.RectTransform.ScreenRect;
        var back = menu.Secondary.RectTransform.ScreenRect;

        s.Ui.FeedPointer(save.Center, false);     // hover Save
        // Twenty frames give the hover effect time to settle; Render then steps one more before
        // drawing.
        s.Host.Step(20);
        var hovered = UiRenderWindow.Render(s.Host, layer, 1920, 1080, Sky);
        // Moving the pointer to Back also takes the hover off Save, which is why the hovered image
        // has to be rendered first.
        s.Ui.FeedPointer(back.Center, true);      // press and hold Back
        s.Host.Step(20);
        var pressed = UiRenderWindow.Render(s.Host, layer, 1920, 1080, Sky);
        try
        {
            RL.ExportImage(hovered, UiRenderWindow.ShotPath("sample-menu-hover.png"));
            RL.ExportImage(pressed, UiRenderWindow.ShotPath("sample-menu-pressed.png"));
            // Save's coral top edge rises 4 units above its layout rect.
            int x = (int)save.Center.X;
            // Walks down from 12 px above the resting top edge to the first pixel near coral. The
            // tolerance of 40 accepts a partly blended edge pixel, and the YMax limit ends the
            // walk if no coral is found.
            int top = (int)save.Y - 12;
            while (top < save.YMax && !Near(UiRenderWindow.Pixel(hovered, x, top), 0xF2, 0x8C, 0x7C, 40)) top++;
            // At 1920 wide one unit is one pixel, so a lift of 4 units is checked as 4 px, give or
            // take 1.
            Assert.InRange(top, save.Y - 5, save.Y - 3);
            // Back at 0.95: its left edge moves in by 2.5 % of its width.
            int y = (int)back.Center.Y;
            // Walks right from just outside the resting edge. Shrinking to 0.95 about the centre
            // takes half of the missing 5 % from either side, so a 400 px wide button would start
            // 10 px further in.
            int left = (int)back.X - 4;
            while (left < back.XMax && !Near(UiRenderWindow.Pixel(pressed, left, y), 0x7C, 0xCF, 0xB3, 40)) left++;
            Assert.InRange(left, back.X + back.Width * 0.025f - 2, back.X + back.Width * 0.025f + 2);
        }
        finally
        {
            RL.UnloadImage(hovered);
            RL.UnloadImage(pressed);
        }
    }
}
