/*
 * Checks how anchors, pivots, sizes and scales turn into rectangles. Canvas units have y going up
 * from the bottom-left, while screen rectangles have y going down from the top, so several
 * expected values are flipped. Rect is the layout without transform scale, CanvasRect includes
 * that scale, and ScreenRect is in window pixels. Rectangles are cached, so some tests read one,
 * change something above it and read it again to see that the cache follows.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the width ratio to the power (1 - match) times the height ratio to the power
    /// match. For 2560 x 1080 at 0.5 that is the square root of 1.3333 * 1, or 1.1547; a plain
    /// average would give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(2560, 1080, 0f, 1.3333334f)]   // match width
    [InlineData(2560, 1080, 1f, 1f)]           // match height
    [InlineData(2560, 1080, 0.5f, 1.1547005f)] // geometric mean of 4/3 and 1
    public void ScaleBlendsWidthAndHeightRatiosInLogSpace(int w, int h, float match, float expected)
        => Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1920, 1080), match), 4);

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void SameLayoutCoversTheSameFractionOfAnyWindow(int w, int h)
    {
        using var s = new UiScene(w, h);
        var panel = UiBuilder.CreatePanel("Panel", s.Canvas.Transform, new Vector2(800, 600));
        var rt = panel.RectTransform;
        rt.Place(new Vector2(1f, 1f), new Vector2(800, 600), new Vector2(-40, -40)); // top-right corner, 40 in

        // In canvas units x is 1920 - 40 - 800 = 1080 and y is 1080 - 40 - 600 = 440, whatever the
        // window size.
        Assert.Equal(new UiRect(1080, 440, 800, 600), rt.CanvasRect);
        // Both windows have the shape of the 1920 x 1080 reference, so width and height give the
        // same ratio and this is the whole scale.
        float k = w / 1920f;
        var screen = rt.ScreenRect;
        Assert.Equal(1080 * k, screen.X, 3);
        Assert.Equal(40 * k, screen.Y, 3);   // y down from the top edge
        Assert.Equal(800 * k, screen.Width, 3);
        Assert.Equal(600 * k, screen.Height, 3);
    }

    [Fact]
    public void ResizingTheWindowRelaysOutCachedRects()
    {
        using var s = new UiScene(1920, 1080);
        var rt = s.Box("B", new Vector2(960, 540), new Vector2(100, 100)).RectTransform;
        // Anchoring to the middle of the canvas makes the box follow the centre when the window
        // changes size.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        // This read also fills the cache, without which the check after the resize would prove
        // nothing about refreshing it.
        Assert.Equal(new Vector2(960, 540), rt.ScreenRect.Center);
        s.Ui.ScreenSizeOverride = new Vector2(1280, 720);
        Assert.Equal(new Vector2(640, 360), rt.ScreenRect.Center);
        Assert.Equal(100 * 2f / 3f, rt.ScreenRect.Width, 3);
    }

    // Parent rect is (0, 0, 1000, 500) in canvas units.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]   // centred fixed size
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]               // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 890f, 430f, 100f, 50f)]           // top-right, pivot top-right
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 100f, 50f, 1000f, 500f, 100f, 50f)]              // pivot away from the anchor
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 960f, 480f)]           // stretch with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 80f, 0f, 410f, 1000f, 80f)]              // top bar stretched sideways
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0f, 30f, 0f, 0f, -100f, 280f, 0f, 500f, 400f)]       // middle half, shifted
    public void AnchorsAndPivotPlaceTheRectInItsParent(float minX, float minY, float maxX, float maxY, float px, float py,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var s = new UiScene();
        var parent = UiBuilder.CreateElement("Parent", s.Canvas.Transform, new Vector2(1000, 500));
        // The parent sits at the canvas origin and nothing is scaled, so Rect and CanvasRect have
        // to agree below.
        parent.Place(Vector2.Zero, new Vector2(1000, 500), Vector2.Zero);
        var child = UiBuilder.CreateElement("Child", parent.Transform, Vector2.Zero);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(px, py);
        child.anchoredPosition = new Vector2(posX, posY);
        // The size is the anchor span plus sizeDelta, and the pivot point is placed inside the
        // span. In the last row the width is 0.5 * 1000 + 0 = 500, the pivot lies at 250 + 0.5 *
        // 500 + 30 = 530, and x is 530 - 0.5 * 500 = 280.
        child.sizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new UiRect(x, y, w, h), child.Rect);
        Assert.Equal(new UiRect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void NestedRectsFollowTheirParentAndItsScale()
    {
        using var s = new UiScene();
        var parent = UiBuilder.CreateElement("Parent", s.Canvas.Transform, new Vector2(400, 200));
        parent.Place(Vector2.Zero, new Vector2(400, 200), new Vector2(100, 100)); // (100,100)-(500,300), pivot bottom-left
        var child = UiBuilder.CreateElement("Child", parent.Transform, Vector2.Zero);
        // Insets of 10 on each side leave 400 - 20 by 200 - 20 inside the parent.
        child.Stretch(10, 10, 10, 10);
        Assert.Equal(new UiRect(110, 110, 380, 180), child.CanvasRect);

        parent.anchoredPosition = new Vector2(200, 100);          // moving the parent moves the cached child
        Assert.Equal(new UiRect(210, 110, 380, 180), child.CanvasRect);

        // Moving the pivot to the centre changes what anchoredPosition refers to, so both are set
        // together. The unscaled parent is then back at (100, 100), with its centre at (300, 200).
        parent.pivot = new Vector2(0.5f, 0.5f);
        parent.anchoredPosition = new Vector2(300, 200);           // centre (300,200)
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // halves around the pivot
        Assert.Equal(new UiRect(200, 150, 200, 100), parent.CanvasRect);
        // The child's insets shrink along with the parent: 10 * 0.5 = 5 from its corner at (200,
        // 150), and 380 x 180 becomes 190 x 90.
        Assert.Equal(new UiRect(205, 155, 190, 90), child.CanvasRect);
        Assert.Equal(new UiRect(110, 110, 380, 180), child.Rect); // layout space is unscaled

        var other = UiBuilder.CreateElement("Other", s.Canvas.Transform, new Vector2(100, 100));
        other.Place(Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        // With keepWorld false the child keeps its anchors and insets and fits itself to the new
        // parent, giving 100 - 20 = 80 on each side. The old parent's half scale no longer
        // applies.
        child.Transform.SetParent(other.Transform, keepWorld: false);
        Assert.Equal(new UiRect(10, 10, 80, 80), child.CanvasRect);
    }

    [Fact]
    public void OffsetsAndVisualFeedbackKeepLayoutApart()
    {
        using var s = new UiScene();
        var rt = UiBuilder.CreateElement("E", s.Canvas.Transform, new Vector2(200, 100));
        rt.anchoredPosition = new Vector2(10, 0);
        // The offsets are the distances of the two corners from the anchors: half of 200 x 100 to
        // each side of the centre, then shifted by 10 in x.
        Assert.Equal(new Vector2(-90, -50), rt.OffsetMin);
        Assert.Equal(new Vector2(110, 50), rt.OffsetMax);
        // Setting one corner must leave the other where it is, so the width becomes 210 + 90 = 300
        // and the position shifts to match.
        rt.OffsetMax = new Vector2(210, 50);
        Assert.Equal(new Vector2(300, 100), rt.sizeDelta);
        Assert.Equal(new Vector2(-90, -50), rt.OffsetMin);

        var before = rt.ScreenRect;
        rt.VisualScale = 0.5f;
        rt.VisualOffset = new Vector2(0, 4);
        Assert.Equal(before, rt.ScreenRect);                   // hit tests keep the layout rect
        Assert.Equal(before.Width * 0.5f, rt.DrawScreenRect.Width, 3);
        // An upward offset of 4 lowers the screen y, because screen coordinates grow downwards.
        Assert.Equal(before.Center.Y - 4, rt.DrawScreenRect.Center.Y, 3);

        rt.pivot = Vector2.Zero;                               // feedback scales around the centre whatever the pivot
        rt.VisualOffset = Vector2.Zero;
        Assert.Equal(rt.ScreenRect.Center.X, rt.DrawScreenRect.Center.X, 3);
        Assert.Equal(rt.ScreenRect.Center.Y, rt.DrawScreenRect.Center.Y, 3);
        // The transform's scale is part of the layout and VisualScale comes on top of it, so the
        // drawn width is still half of ScreenRect.
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(rt.ScreenRect.Center, rt.DrawScreenRect.Center);
        Assert.Equal(rt.ScreenRect.Width * 0.5f, rt.DrawScreenRect.Width, 3);
    }
}

/// <summary>
/// Covers elements put together piece by piece in building mode, where components are attached
/// before the object goes live.
/// </summary>
public class UiFromDataTests
{
    [Fact]
    public void PartsBuiltWithoutTheirRectGetOneWhenTheyWakeAndDrawInTheTree()
    {
        using var s = new UiScene();
        // Attached raw while building: the required rect is added when the tree goes live.
        var obj = new SceneObject("Badge", s.Host, building: true);
        obj.AddComponentRaw(new Image());
        obj.Transform.SetParent(s.Canvas.Transform, keepWorld: false);
        obj.FinishBuild();
        var rt = obj.GetComponent<RectTransform>();
        Assert.NotNull(rt);
        // Finding the object by raycast shows that the added rect was also laid out under the
        // canvas and takes part in hit testing, not merely that it exists.
        Assert.Same(obj, s.Ui.Raycast(rt!.ScreenRect.Center));
    }
}
