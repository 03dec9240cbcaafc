/*
 * Checks the rectangles LayoutGroup gives its children, in canvas units with y growing upwards.
 * Each test builds elements under the canvas of a shared UiScene, sets the group's fields, then
 * steps the host or calls Apply so that the layout is worked out before the rectangles are read.
 * xUnit makes a new instance for each test, so no scene carries over.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests : IDisposable
{
    private readonly UiScene _s = new();
    public void Dispose() => _s.Dispose();

    private LayoutGroup Group(LayoutDirection direction, Vector2 size)
    {
        var rt = UiBuilder.CreateElement("Group", _s.Canvas.Transform, size);
        rt.Place(Vector2.Zero, size, Vector2.Zero);                 // bottom-left at the origin
        var g = rt.SceneObject.AddComponent<LayoutGroup>();
        g.direction = direction;
        g.padding = new UiPadding(10);
        g.spacing = new Vector2(5, 5);
        return g;
    }

    private RectTransform Child(LayoutGroup g, string name, Vector2 size)
        => UiBuilder.CreateElement(name, g.Transform, size);

    [Fact]
    public void ColumnStacksFromTheTopAndSkipsInactiveChildren()
    {
        var g = Group(LayoutDirection.Vertical, new Vector2(300, 400));
        var a = Child(g, "A", new Vector2(100, 50));
        var hidden = Child(g, "Hidden", new Vector2(100, 50));
        hidden.SceneObject.SetActive(false);
        var b = Child(g, "B", new Vector2(200, 30));
        // A is left with its default pivot while B gets a centred one, so the rectangles below
        // must come out right whatever the pivot.
        b.pivot = new Vector2(0.5f, 0.5f);
        g.childAlignment = TextAnchor.UpperCenter;
        _s.Host.Step();
        // The inside runs from x 10 to 290 with its top at y 390. A sits at 390 - 50 = 340 and B
        // at 340 - 5 - 30 = 305; if Hidden kept its slot, B would drop to 250.
        Assert.Equal(new UiRect(100, 340, 100, 50), a.CanvasRect);  // centred in the 280-wide inside; block is 200 wide
        Assert.Equal(new UiRect(50, 305, 200, 30), b.CanvasRect);

        // Apply lays out at once, without a frame in between.
        g.controlChildWidth = true;
        g.Apply();
        Assert.Equal(new UiRect(10, 340, 280, 50), a.CanvasRect);
    }

    [Fact]
    public void GridFillsRowsAndFittingGrowsTheScrollContent()
    {
        // The content starts with height 0, so the height asserted below comes from fitContent.
        var view = UiBuilder.CreateScrollView("Shop", _s.Canvas.Transform, new Vector2(440, 300), 0);
        var g = view.content!.SceneObject.AddComponent<LayoutGroup>();
        g.direction = LayoutDirection.Grid;
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        g.padding = new UiPadding(10);
        g.fitContent = true;
        var items = new RectTransform[7];
        for (int i = 0; i < items.Length; i++) items[i] = UiBuilder.CreateElement("Item" + i, view.content.Transform, Vector2.Zero);
        _s.Host.Step();
        // 440 wide: (420 + 10) / 110 = 3 columns (390 of the 420 inside), 3 rows.
        var content = view.content.CanvasRect;
        Assert.Equal(10 + 3 * 100 + 2 * 10 + 10, content.Height, 3);
        Assert.Equal(new UiRect(content.X + 10, content.YMax - 110, 100, 100), items[0].CanvasRect);
        // Columns step by 100 + 10, so the third starts at 10 + 2 * 110 = 230; the fourth item
        // wraps to a row whose bottom is 10 + 100 + 10 + 100 = 220 below the top.
        Assert.Equal(new UiRect(content.X + 230, content.YMax - 110, 100, 100), items[2].CanvasRect);
        Assert.Equal(new UiRect(content.X + 10, content.YMax - 220, 100, 100), items[3].CanvasRect);

        _s.Pointer(view.RectTransform().CanvasRect.Center, false, wheel: -10f);
        Assert.Equal(340f - 300f, view.content.anchoredPosition.Y, 2);   // scrolls to the end of the fitted content
    }
}
