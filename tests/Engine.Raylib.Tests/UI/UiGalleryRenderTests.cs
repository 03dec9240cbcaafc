/*
 * Draws one canvas holding a sprite, partial fills, a scroll view, a disabled button and outlined
 * text, and checks the picture by pixel. Everything is set up first and rendered once; the checks
 * then read that single image. Px turns a fraction of an element's screen rect into a pixel
 * position, so the checks do not depend on the canvas scale. Most checks come in pairs, one point
 * that must be painted and one nearby that must still show the sky.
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

public class UiGalleryRenderTests
{
    private static readonly RColor Sky = new(191, 227, 245, 255);

    /// <summary>
    /// The tolerance applies to each channel separately and includes its limit, which absorbs small
    /// rounding differences from rendering.
    /// </summary>
    private static bool Near(RColor c, int r, int g, int b, int tolerance = 6)
        => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    /// <summary>
    /// Fractions run from the left and top edges, since screen Y grows downwards: (0.7, 0.3) is in
    /// the upper right. Values above 1 are allowed and point outside the rect.
    /// </summary>
    private static Vector2 Px(RectTransform rt, float fx, float fy)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    [DisplayFact]
    public void FillsSpritesMasksAndDisabledControlsDrawAsConfigured()
    {
        using var s = new UiScene(1280, 720);
        var root = s.Canvas.Transform;

        // A 2×1 texture: left red, right blue, tinted by white.
        var tex = new Texture(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }) { point = true };
        var sprite = UiBuilder.CreateImage("Sprite", root, new Vector2(300, 150), EColor.White);
        sprite.sprite = tex;
        sprite.RectTransform.Place(Vector2.Zero, new Vector2(300, 150), new Vector2(100, 800));

        var bar = UiBuilder.CreateImage("Bar", root, new Vector2(600, 60), UiTheme.Primary);
        bar.fillMethod = ImageFillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        bar.RectTransform.Place(Vector2.Zero, new Vector2(600, 60), new Vector2(100, 650));

        // A radius of 100 on a 200 unit square gives a full disc.
        var timer = UiBuilder.CreateImage("Timer", root, new Vector2(200, 200), UiTheme.Secondary, 100f);
        timer.fillMethod = ImageFillMethod.Radial360;
        timer.fillAmount = 0.25f;                 // a quarter, clockwise from the top: the upper-right
        timer.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(800, 600));

        var list = UiBuilder.CreateScrollView("List", root, new Vector2(300, 200), 600);
        list.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300, 200), new Vector2(1200, 300));
        var tall = UiBuilder.CreateImage("Tall", list.content!.Transform, Vector2.Zero, UiTheme.Warning);
        // The image is created with zero size and takes its size from the content when stretched.
        tall.RectTransform.Stretch();             // 600 high inside a 200-high viewport

        var off = UiBuilder.CreateButton("Off", root, "Off", ButtonStyle.Primary, new Vector2(300, 100));
        off.interactable = false;
        off.RectTransform.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 200));

        var outlined = UiBuilder.CreateText("Outlined", root, "OUTLINE", 64, FontNames.Heading, TextAnchor.MiddleCenter, new Vector2(500, 100));
        outlined.color = EColor.White;
        outlined.outline = true;
        outlined.outlineColor = EColor.Black;
        outlined.outlineWidth = 4;
        outlined.RectTransform.Place(Vector2.Zero, new Vector2(500, 100), new Vector2(600, 100));

        UiRenderWindow.EnsureOpen();
        using var layer = new UiLayer();
        layer.Initialize(s.Host);
        var image = UiRenderWindow.Render(s.Host, layer, 1280, 720, Sky);
        try
        {
            // Written before the checks, so the picture is there even when one of them fails.
            RL.ExportImage(image, UiRenderWindow.ShotPath("gallery.png"));
            RColor At(Vector2 p) => UiRenderWindow.Pixel(image, (int)p.X, (int)p.Y);

            // A quarter and three quarters of the width are the middles of the two texels, away
            // from the colour change.
            Assert.True(Near(At(Px(sprite.RectTransform, 0.25f, 0.5f)), 255, 0, 0));
            Assert.True(Near(At(Px(sprite.RectTransform, 0.75f, 0.5f)), 0, 0, 255));

            // The fill covers 150 of 600 units; the samples at 120 and 180 lie on either side of
            // its end.
            Assert.True(Near(At(Px(bar.RectTransform, 0.2f, 0.5f)), 0xF2, 0x8C, 0x7C));
            Assert.True(Near(At(Px(bar.RectTransform, 0.3f, 0.5f)), Sky.R, Sky.G, Sky.B));

            // These samples are 40 units from the centre on each axis, about 57 in all and well
            // inside the disc, so sky there comes from the partial fill and not from the rounded
            // outline.
            Assert.True(Near(At(Px(timer.RectTransform, 0.7f, 0.3f)), 0x7C, 0xCF, 0xB3), "upper-right quarter is filled");
            Assert.True(Near(At(Px(timer.RectTransform, 0.3f, 0.3f)), Sky.R, Sky.G, Sky.B), "upper-left is not");
            Assert.True(Near(At(Px(timer.RectTransform, 0.7f, 0.7f)), Sky.R, Sky.G, Sky.B), "lower-right is not");

            var view = list.Viewport;
            Assert.True(Near(At(Px(view, 0.5f, 0.5f)), 0xF5, 0xA6, 0x23), "content shows inside the viewport");
            // 1.3 of the viewport's height is 60 units below its lower edge. The 600 unit content
            // would reach that far, so sky here proves the clipping.
            Assert.True(Near(At(Px(view, 0.5f, 1.3f)), Sky.R, Sky.G, Sky.B), "and is clipped below it");

            // Disabled: coral at 45 % over the sky; its shadow does not show through it.
            var dim = At(Px(off.RectTransform, 0.08f, 0.5f));
            // Blends one channel at 45 % over the sky: red is 242 * 0.45 + 191 * 0.55 = 213.95,
            // rounded to 214. The comparison allows only 4, so a darker shadow behind the button
            // would push the result out of range.
            int Mix(int a, int b) => (int)MathF.Round(a * 0.45f + b * 0.55f);
            Assert.True(Near(dim, Mix(0xF2, Sky.R), Mix(0x8C, Sky.G), Mix(0x7C, Sky.B), 4), $"dimmed button is {dim.R},{dim.G},{dim.B}");

            // Outlined text: both white fill and black outline pixels inside its rect.
            var tr = outlined.RectTransform.ScreenRect;
            // Blended edge pixels fall between the two limits and count for neither colour, so
            // both totals reflect solid fill and solid outline.
            int white = 0, black = 0;
            for (int y = (int)tr.Y; y < (int)tr.YMax; y++)
                for (int x = (int)tr.X; x < (int)tr.XMax; x++)
                {
                    var c = UiRenderWindow.Pixel(image, x, y);
                    if (c.R > 245 && c.G > 245 && c.B > 245) white++;
                    else if (c.R < 20 && c.G < 20 && c.B < 20) black++;
                }
            Assert.True(white > 300 && black > 300, $"white {white}, black {black}");
        }
        finally { RL.UnloadImage(image); }
    }
}
