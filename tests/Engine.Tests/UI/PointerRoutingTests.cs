/*
 * Checks which object a pointer reaches and what buttons, scroll views and world objects do with
 * it. Raycast and FeedPointer take screen coordinates, while the scene's Pointer and Drag helpers
 * are given canvas units, hence the calls to Screen. The routing tests share one UiScene per
 * instance and mostly count events, comparing the counts after each press, move or release. A
 * separate class at the end builds its own scene and measures allocations while the pointer hovers
 * over a menu.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    private readonly UiScene _s = new();
    public void Dispose() => _s.Dispose();

    private static readonly Vector2 Centre = new(500, 500);

    [Fact]
    public void TopmostElementWinsAndPassThroughRulesApply()
    {
        // Both boxes are centred on the same point, so order alone decides the hit. Each rule
        // below is switched on, checked and switched back, because the later checks need Front to
        // be hittable again.
        var back = _s.Box("Back", Centre, new Vector2(400, 400));
        var front = _s.Box("Front", Centre, new Vector2(200, 200));
        var p = _s.Screen(Centre);
        Assert.Same(front.SceneObject, _s.Ui.Raycast(p));              // later sibling is on top

        front.raycastTarget = false;
        Assert.Same(back.SceneObject, _s.Ui.Raycast(p));               // passes through
        front.raycastTarget = true;

        front.SceneObject.SetActive(false);
        Assert.Same(back.SceneObject, _s.Ui.Raycast(p));               // inactive is ignored
        front.SceneObject.SetActive(true);

        front.Enabled = false;
        Assert.Same(back.SceneObject, _s.Ui.Raycast(p));               // disabled graphic is ignored
        front.Enabled = true;

        var child = _s.Box("Child", Centre, new Vector2(50, 50), back.Transform);
        // Anchored to the middle of Back with no offset, the child lies over the tested point just
        // as Front does.
        child.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero);
        Assert.Same(front.SceneObject, _s.Ui.Raycast(p));              // a child does not rise above its parent's later sibling

        var group = front.SceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // With Front let through, the next hit is Child and not Back, since a child lies above its
        // own parent.
        Assert.Same(child.SceneObject, _s.Ui.Raycast(p));              // group lets the pointer through
        group.blocksRaycasts = true;
        group.alpha = 0f;
        Assert.Same(front.SceneObject, _s.Ui.Raycast(p));              // an invisible group still blocks

        Assert.Null(_s.Ui.Raycast(_s.Screen(new Vector2(1500, 900))));
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopAndMasksClipHits()
    {
        _s.Box("Low", Centre, new Vector2(300, 300));
        var top = UiBuilder.CreateCanvas("Top", sortOrder: 5);
        var high = UiBuilder.CreateImage("High", top.Transform, new Vector2(300, 300), Engine.Mathematics.Color.White);
        high.RectTransform.Place(Vector2.Zero, new Vector2(300, 300), Centre, new Vector2(0.5f, 0.5f));
        // The scene's canvas first gets 10 against 5 for Top, then 0 against 5, so the winner must
        // change with the order and cannot depend on which canvas was made first.
        _s.Canvas.sortOrder = 10;
        Assert.Equal("Low", _s.Ui.Raycast(_s.Screen(Centre))!.Name);
        _s.Canvas.sortOrder = 0;
        Assert.Equal("High", _s.Ui.Raycast(_s.Screen(Centre))!.Name);

        var viewport = _s.Box("Viewport", new Vector2(1500, 500), new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        var inner = _s.Box("Inner", Vector2.Zero, new Vector2(300, 300), viewport.Transform);
        // Inner spans x 1350 to 1650 but its parent Viewport only 1450 to 1550, so 1620 is a point
        // that only the mask can rule out.
        inner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        Assert.Equal("Inner", _s.Ui.Raycast(_s.Screen(new Vector2(1500, 500)))!.Name);
        Assert.Null(_s.Ui.Raycast(_s.Screen(new Vector2(1620, 500))));   // inside Inner, outside the mask
    }

    [Fact]
    public void ClickNeedsReleaseOverTheSameButton()
    {
        var button = UiBuilder.CreateButton("Play", _s.Canvas.Transform, "Play");
        button.RectTransform.Place(Vector2.Zero, new Vector2(400, 100), Centre, new Vector2(0.5f, 0.5f));
        int clicks = 0, downs = 0, ups = 0;
        button.onClick.AddListener(() => clicks++);
        button.onPointerDown.AddListener(() => downs++);
        button.onPointerUp.AddListener(() => ups++);

        _s.Pointer(Centre, true);
        Assert.True(button.IsHeld);
        // The button spans x 300 to 700, so a release 10 units away is still over it and counts as
        // a click.
        _s.Pointer(Centre + new Vector2(10, 0), false);
        Assert.Equal((1, 1, 1), (clicks, downs, ups));

        // The pointer leaves while still pressed, so the button gets its up event on release even
        // though the pointer is no longer over it.
        _s.Pointer(Centre, true);
        _s.Pointer(new Vector2(1500, 900), true);     // moved off
        _s.Pointer(new Vector2(1500, 900), false);
        Assert.Equal((1, 2, 2), (clicks, downs, ups)); // released elsewhere: up, but no click

        button.interactable = false;
        // A disabled button gets no down or up events either, so all three counts stay as they
        // were, and it is drawn faded.
        _s.Pointer(Centre, true);
        _s.Pointer(Centre, false);
        Assert.Equal((1, 2, 2), (clicks, downs, ups));
        Assert.Equal(0.45f, button.DrawAlpha);

        button.interactable = true;
        // The button's own flag is on again here; it is the group on the canvas above it that must
        // stop the click, as the unchanged count shows.
        var group = _s.Canvas.SceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Assert.False(_s.Ui.Click("Canvas/Play") && clicks > 1);
        Assert.Equal(1, clicks);
        group.interactable = true;

        Assert.True(_s.Ui.Click("Canvas/Play"));        // scripted click takes the same path
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ClickOnButtonDoesNotReachTheWorldObjectBehindIt()
    {
        var cube = new SceneObject("Cube");
        var probe = cube.AddComponent<PointerProbe>();
        int picks = 0;
        // Stands in for picking in the 3D scene. It returns the cube wherever the pointer is and
        // counts its calls, so picks staying at 0 shows that a hit on the UI ends the search
        // before the world is asked.
        _s.Ui.WorldPicker = _ => { picks++; return cube; };
        var button = UiBuilder.CreateButton("Ok", _s.Canvas.Transform, "OK");
        button.RectTransform.Place(Vector2.Zero, new Vector2(400, 100), Centre, new Vector2(0.5f, 0.5f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _s.Pointer(Centre, true);
        _s.Pointer(Centre, false);
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0, 0, 0), (probe.Downs, probe.Ups, probe.Clicks, picks));

        _s.Pointer(new Vector2(1500, 900), true);      // empty UI: the 3D object gets it
        _s.Pointer(new Vector2(1500, 900), false);
        Assert.Equal((1, 1, 1), (probe.Downs, probe.Ups, probe.Clicks));
        Assert.Equal(1, clicks);
        Assert.False(_s.Ui.PointerOverUi);
    }

    [Fact]
    public void WorldClickNeedsReleaseOverTheSameObject()
    {
        var a = new SceneObject("A");
        var pa = a.AddComponent<PointerProbe>();
        var b = new SceneObject("B");
        // The picker reads this variable at each call, so assigning it later changes what lies
        // under the pointer between press and release.
        SceneObject under = a;
        _s.Ui.WorldPicker = _ => under;
        _s.Pointer(new Vector2(100, 100), true);
        under = b;
        _s.Pointer(new Vector2(300, 100), false);
        // The up event goes to A, where the press began, and not to B under the pointer; with
        // different objects at the two ends there is no click.
        Assert.Equal((1, 1, 0), (pa.Downs, pa.Ups, pa.Clicks));
    }

    [Fact]
    public void HoverEntersAndExitsAndFeedbackFollows()
    {
        var button = UiBuilder.CreateButton("B", _s.Canvas.Transform, "B");
        button.RectTransform.Place(Vector2.Zero, new Vector2(400, 100), Centre, new Vector2(0.5f, 0.5f));
        _s.Host.Step();
        _s.Pointer(Centre, false);
        Assert.True(button.IsHovered);
        // The hover feedback builds up over frames, so time must pass before it is measured; the
        // lift and tint are checked against thresholds and not exact values.
        _s.Host.Step(10);
        Assert.True(button.RectTransform.VisualOffset.Y > 3f);         // lifted
        Assert.True(button.TargetGraphic!.StateTint > 0.1f);           // lighter
        _s.Pointer(Centre, true);
        _s.Host.Step(10);
        Assert.Equal(0.95f, button.RectTransform.VisualScale, 2);     // pressed in
        // Releasing away from the button clears hover and press at once, but the scale needs more
        // frames to ease back to 1.
        _s.Pointer(new Vector2(1500, 900), false);
        Assert.False(button.IsHovered);
        Assert.False(button.IsPressed);
        _s.Host.Step(20);
        Assert.Equal(1f, button.RectTransform.VisualScale, 2);
    }

    [Fact]
    public void DraggingTheScrollViewTakesThePressFromAButtonInside()
    {
        var view = UiBuilder.CreateScrollView("List", _s.Canvas.Transform, new Vector2(400, 400), 1200);
        view.RectTransform().Place(Vector2.Zero, new Vector2(400, 400), Centre, new Vector2(0.5f, 0.5f));
        var button = UiBuilder.CreateButton("Item", view.content!.Transform, "Item");
        // Anchored to the top middle of the content, with its centre 150 below the top, so it is
        // visible in the 400-high view before scrolling.
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300, 100), new Vector2(0, -150), new Vector2(0.5f, 0.5f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _s.Host.Step();
        var start = button.RectTransform.CanvasRect.Center;
        // The content is 1200 high in a 400 view, leaving 800 to scroll, so a drag of 60 is not
        // cut short and moves the content by the same 60.
        _s.Drag(start, start + new Vector2(0, 60));
        Assert.Equal(0, clicks);
        Assert.Equal(60f, view.content.anchoredPosition.Y, 2);
        // The lost press must not leave the button stuck: a click after the drag still counts.
        Assert.True(_s.Ui.Click(button.SceneObject));
        Assert.Equal(1, clicks);
    }
}

internal static class ComponentExtensions
{
    /// <summary>
    /// Reaches the rectangle of a component such as the scroll view through its scene object. The !
    /// is not checked at run time, so call it only on components whose object has a RectTransform.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.SceneObject.GetComponent<RectTransform>()!;
}

public class UiSteadyFrameTests
{
    [Fact]
    public void HoveringAMenuAllocatesNothingPerFrame()
    {
        using var s = new UiScene(1280, 720);
        var menu = SampleMenu.Build(s.Canvas);
        var over = menu.Primary.RectTransform.ScreenRect.Center;
        // Warm-up frames, so that whatever is allocated once on first hover or first draw is done
        // before measuring.
        for (int i = 0; i < 10; i++)
        {
            s.Ui.FeedPointer(over, false);
            s.Host.Step();
        }
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // The pointer shifts by 0, 1 or 2 pixels in turn, so each frame handles a real
                // move while staying over the same button.
                s.Ui.FeedPointer(over + new Vector2(i % 3, 0), false);
                s.Host.Step();
            }
        }));
    }
}
