using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TurnedHitTests : IDisposable
{
    private readonly UiScene _s = new();
    public void Dispose() => _s.Dispose();

    private static readonly Vector2 Centre = new(500, 500);

    private static void Turn(Graphic g, float degrees) => g.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);

    // A 200×100 rect turned 45° anticlockwise: its long axis runs up-right. Offsets from its centre in canvas units.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(60, 60, true)]      // on the long axis (outside the upright rect)
    [InlineData(-60, -60, true)]
    [InlineData(0, 65, true)]       // above the upright top edge, inside once turned
    [InlineData(-30, 30, true)]
    [InlineData(90, 0, false)]      // inside the upright rect, outside once turned
    [InlineData(60, -60, false)]    // where a clockwise turn would put the long axis
    [InlineData(95, 95, false)]     // past the far end
    [InlineData(0, 80, false)]
    public void TurnedRectIsHitInItsOwnSpace(float dx, float dy, bool inside)
    {
        var box = _s.Box("Box", Centre, new Vector2(200, 100));
        Turn(box, 45);
        var hit = _s.Ui.Raycast(_s.Screen(Centre + new Vector2(dx, dy)));
        Assert.Equal(inside, hit == box.SceneObject);
        Assert.Equal(inside, box.RectTransform.ContainsScreenPoint(_s.Screen(Centre + new Vector2(dx, dy))));
    }

    [Fact]
    public void ChildrenOfATurnedParentTurnWithItAndClicksFindThem()
    {
        var parent = _s.Box("Parent", Centre, new Vector2(400, 400));
        var child = _s.Box("Child", Vector2.Zero, new Vector2(80, 40), parent.Transform);
        child.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(80, 40), new Vector2(-40, 0), new Vector2(0.5f, 0.5f));
        var clicks = child.SceneObject.AddComponent<PointerProbe>();
        Assert.Same(child.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(160, 0))));

        Turn(parent, 90);                                  // the child's spot at the right edge swings to the top
        Assert.Same(parent.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(160, 0))));
        Assert.Same(child.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(0, 160))));
        Assert.Same(child.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(15, 190))));   // 80 wide along the radius, 40 across
        Assert.Same(parent.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(30, 160))));
        Assert.True(child.RectTransform.IsTurned);
        var box = child.RectTransform.CanvasRect;           // the box around it is upright: 40×80 once turned
        Assert.Equal(40f, box.Width, 3);
        Assert.Equal(80f, box.Height, 3);
        Assert.Equal(Centre + new Vector2(0, 160), box.Center);

        Turn(child, -90);                                  // turning back under the parent undoes the parent's turn
        Assert.Same(child.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(35, 160))));
        Assert.Same(parent.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(0, 190))));

        Assert.True(_s.Ui.Click(child.SceneObject));
        Assert.Equal(1, clicks.Clicks);

        var local = child.RectTransform.CanvasToLocal(Centre + new Vector2(30, 170));
        Assert.True(Vector2.Distance(Centre + new Vector2(30, 170), child.RectTransform.LocalToCanvas(local)) < 1e-3f);

        Turn(parent, 0);
        Turn(child, 0);
        Assert.False(child.RectTransform.IsTurned);
        Assert.Same(child.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(195, 15))));
        Assert.Equal(new UiRect(620, 480, 80, 40), child.RectTransform.CanvasRect);
    }

    [Fact]
    public void TurnedMaskClipsHitsToItsTurnedShape()
    {
        var mask = _s.Box("Mask", Centre, new Vector2(200, 200));
        mask.SceneObject.AddComponent<RectMask>();
        var inner = _s.Box("Inner", Vector2.Zero, new Vector2(400, 400), mask.Transform);
        inner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
        Turn(mask, 45);
        // Inside the upright mask's corner but outside the turned diamond.
        Assert.Null(_s.Ui.Raycast(_s.Screen(Centre + new Vector2(90, 90))));
        Assert.Same(inner.SceneObject, _s.Ui.Raycast(_s.Screen(Centre + new Vector2(0, 130))));
    }
}
