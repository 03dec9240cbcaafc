/*
 * Draws rotated UI elements in a real window and checks them by pixel. One test places a bar, a
 * rounded square, a sprite, a radial fill and a word at different angles, then samples points that
 * tell the right rotation from none or from the opposite one. The other turns a disc and its label
 * on every frame and requires that drawing allocates nothing. Canvas positions grow upwards and
 * pixel rows downwards, so the samples go through the scene's conversion first.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EColor = Engine.Mathematics.Color;

namespace Engine.Raylib.Tests.UI;

public class TurnedRenderTests
{
    /// <summary>
    /// The clear colour; finding it at a point means that no element was drawn there.
    /// </summary>
    private static readonly RColor Sky = new(191, 227, 245, 255);

    private static bool Near(RColor c, int r, int g, int b, int tolerance = 8)
        => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static bool IsSky(RColor c) => Near(c, Sky.R, Sky.G, Sky.B);

    /// <summary>
    /// Keeps the image's size and puts its pivot in the middle, so the turn leaves the centre where
    /// it was and samples can be given as offsets from it. Positive angles turn anticlockwise.
    /// </summary>
    private static Image Place(UiScene s, Image img, Vector2 centre, float degrees)
    {
        img.RectTransform.Place(Vector2.Zero, img.RectTransform.sizeDelta, centre, new Vector2(0.5f, 0.5f));
        img.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        return img;
    }

    [Engine.Raylib.Tests.Display.DisplayFact]
    public void TurnedRectsSpritesFillsAndTextDrawTurned()
    {
        using var s = new UiScene(1280, 720);                 // 2/3 screen pixels per canvas unit
        var root = s.Canvas.Transform;
        var bar = Place(s, UiBuilder.CreateImage("Bar", root, new Vector2(300, 60), UiTheme.Primary), new Vector2(480, 800), 30);
        var round = Place(s, UiBuilder.CreateImage("Round", root, new Vector2(200, 200), UiTheme.Secondary, 40f), new Vector2(1440, 800), 45);
        var sprite = UiBuilder.CreateImage("Sprite", root, new Vector2(200, 100), EColor.White);
        // Point sampling keeps the two texels pure red and blue instead of blending them across
        // the sprite.
        sprite.sprite = new Texture(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }) { point = true };   // left red, right blue
        Place(s, sprite, new Vector2(480, 300), 90);
        var half = UiBuilder.CreateImage("Half", root, new Vector2(200, 200), UiTheme.CoinGold);
        half.fillMethod = ImageFillMethod.Radial360;
        half.fillAmount = 0.5f;                               // clockwise from the top: the right half, upright
        Place(s, half, new Vector2(1440, 300), 90);
        var text = UiBuilder.CreateText("Word", root, "WHEEL", 72, FontNames.Heading, TextAnchor.MiddleLeft, new Vector2(400, 100));
        text.color = EColor.White;
        text.RectTransform.Place(Vector2.Zero, new Vector2(400, 100), new Vector2(960, 540), new Vector2(0.5f, 0.5f));
        text.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        using var layer = new UiLayer();
        layer.Initialize(s.Host);
        var image = UiRenderWindow.Render(s.Host, layer, 1280, 720, Sky);
        try
        {
            // Saved before the checks, so a failed run still leaves a picture to look at.
            RL.ExportImage(image, UiRenderWindow.ShotPath("turned-elements.png"));
            RColor At(Vector2 canvas)
            {
                var p = s.Screen(canvas);
                return UiRenderWindow.Pixel(image, (int)p.X, (int)p.Y);
            }

            // The bar's long axis runs up-right (anticlockwise), not down-right, and its upright end is empty.
            var c = new Vector2(480, 800);
            Assert.True(Near(At(c), 0xF2, 0x8C, 0x7C), "bar centre is coral");
            // 120 units along 30 degrees is the offset (104, 60), inside the bar's half length of
            // 150.
            Assert.True(Near(At(c + 120 * new Vector2(MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6))), 0xF2, 0x8C, 0x7C), "bar along its turned axis");
            // The mirrored point lies about 104 units from the turned bar's axis, far beyond its
            // half height of 30.
            Assert.True(IsSky(At(c + 120 * new Vector2(MathF.Cos(MathF.PI / 6), -MathF.Sin(MathF.PI / 6)))), "nothing where a clockwise turn would be");
            // An unturned bar would cover this point, as 140 is below 150; the turned one passes
            // 70 units away from it.
            Assert.True(IsSky(At(c + new Vector2(140, 0))), "the upright bar's end is empty");

            // The 45° square's corners are rounded at its turned corners: the top vertex is cut off, the edge is solid.
            c = new Vector2(1440, 800);
            // A sharp corner would reach 141 units up, but with a radius of 40 the rounded one
            // ends near 125, so 134 is empty only if the rounding turned with the square.
            Assert.True(IsSky(At(c + new Vector2(0, 134))), "rounded corner at the top of the diamond");
            Assert.True(Near(At(c + new Vector2(0, 100)), 0x7C, 0xCF, 0xB3), "inside the diamond towards its top");
            // The offset (60, 60) is 85 units out towards an edge that lies at 100.
            Assert.True(Near(At(c + new Vector2(60, 60)), 0x7C, 0xCF, 0xB3), "along an edge's middle");
            Assert.True(IsSky(At(c + new Vector2(95, 95) * 1.1f)), "outside the diamond's edge where the upright square would be");

            // A quarter turn takes the sprite's right (blue) half to the top and the fill's right half to the top too.
            c = new Vector2(480, 300);
            // Before the quarter turn this point was 60 units right of the centre, in the blue
            // half.
            Assert.True(Near(At(c + new Vector2(0, 60)), 0, 0, 255), "blue half on top");
            Assert.True(Near(At(c + new Vector2(0, -60)), 255, 0, 0), "red half below");
            // Turned, the 200 by 100 sprite reaches only 50 units to each side.
            Assert.True(IsSky(At(c + new Vector2(80, 0))), "the upright sprite's width is gone");
            c = new Vector2(1440, 300);
            Assert.True(Near(At(c + new Vector2(0, 60)), 0xF5, 0xC5, 0x42), "filled half on top");
            Assert.True(IsSky(At(c + new Vector2(0, -60))), "empty half below");

            // The word reads upwards: its white pixels span tall and narrow, and its start (left-aligned) is at the bottom.
            var w = text.RectTransform.ScreenRect;
            // Inverted start values let the first white pixel set all four. If none is found, both
            // differences wrap to 1 in unchecked arithmetic, and 1 > 2.5 fails the check.
            int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
            for (int y = (int)w.Y; y < (int)w.YMax; y++)
                for (int x = (int)w.X; x < (int)w.XMax; x++)
                {
                    var px = UiRenderWindow.Pixel(image, x, y);
                    if (px.R < 245 || px.G < 245 || px.B < 245) continue;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            Assert.True(maxY - minY > 2.5f * (maxX - minX), $"text spans {maxX - minX}×{maxY - minY} px");
            // 200 units at 2/3 pixel each are 133 pixels, so the word should start near row 493.
            Assert.InRange(maxY, 360 + 125, 360 + 136);          // the rect's left end, 200 units below the centre
            Assert.InRange(minY, 360 - 30, 360 + 10);
            Assert.InRange((minX + maxX) / 2f, 640 - 8, 640 + 8);
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>
    /// The label is a child of the disc, so one angle turns a rounded image and a text, both with
    /// shadows, and the allocation check covers all of these.
    /// </summary>
    [Engine.Raylib.Tests.Display.DisplayFact]
    public void TurningEveryFrameDrawsWithoutAllocating()
    {
        using var s = new UiScene(1280, 720);
        var disc = UiBuilder.CreateImage("Disc", s.Canvas.Transform, new Vector2(500, 500), UiTheme.Secondary, 60f);
        disc.shadow = true;
        var label = UiBuilder.CreateText("Label", disc.Transform, "TURNING", 44, FontNames.Heading, TextAnchor.MiddleCenter, new Vector2(300, 80));
        label.shadow = true;
        using var layer = new UiLayer();
        layer.Initialize(s.Host);
        // The window has to be open before raylib can create the render texture.
        UiRenderWindow.EnsureOpen();
        var target = RL.LoadRenderTexture(1280, 720);
        try
        {
            float angle = 0f;
            void Frame()
            {
                // Thirty steps of 7 degrees make 210, less than a full turn, so no angle repeats
                // within a run and a result kept per angle would not hide allocations.
                angle += 7f;
                disc.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
                RL.BeginTextureMode(target);
                RL.ClearBackground(Sky);
                layer.DrawOverlay(s.Host);
                RL.EndTextureMode();
            }
            s.Host.Step();
            // Warm-up frames let one-time work, such as filling caches, happen before the
            // measurement.
            for (int i = 0; i < 5; i++) Frame();
            Assert.Equal(0, Allocations.Quietest(() =>
            {
                for (int i = 0; i < 30; i++) Frame();
            }));
        }
        finally { RL.UnloadRenderTexture(target); }
    }
}
