/*
 * Checks how a pointer press that hits no UI is passed on to 3D objects with colliders. Each test
 * builds boxes in front of a main camera, steps the host and converts a world point to the screen
 * point to press. Presses go through the UI system, which consults its WorldPicker, and probes on
 * the boxes count what arrives. The picker is also called directly, to see which object it chooses
 * and whether it allocates.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.UI.Window;

public class CameraWorldPickerTests : IDisposable
{
    private readonly UiScene _s = new(1280, 720);

    public CameraWorldPickerTests()
    {
        // The tag is what makes Camera.main find this camera, which ScreenOf depends on.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The collider takes its extent from the object's scale, so size is the box's full width,
    /// height and depth in world units.
    /// </summary>
    private static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>().isTrigger = trigger;
        return o;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToGuiPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Steps the host after the press and again after the release, so the two are handled in
    /// separate frames.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        _s.Ui.FeedPointer(screen, true);
        _s.Host.Step();
        _s.Ui.FeedPointer(screen, false);
        _s.Host.Step();
    }

    [Fact]
    public void WithoutAPickerSetAPressThatMissesTheUiReachesTheObjectUnderIt()
    {
        var near = Box("Near", new Vector3(0, 1, 0), Vector3.One).AddComponent<PointerProbe>();
        var far = Box("Far", new Vector3(0, 1, 4), new Vector3(3, 3, 1)).AddComponent<PointerProbe>();
        _s.Host.Step();

        // Both boxes lie on this line, and the nearer one takes the press.
        Tap(ScreenOf(new Vector3(0, 1, 0)));
        Assert.Equal((1, 1, 1), (near.Downs, near.Ups, near.Clicks));
        Assert.Equal(0, far.Downs);

        // Seen from z -6, the line to x 1.2 at z 4 is already at x 0.66 when it reaches Near's
        // front face at z -0.5. Near ends at x 0.5, so the press passes it and meets Far.
        Tap(ScreenOf(new Vector3(1.2f, 1, 4)));
        Assert.Equal(1, far.Clicks);

        _s.Ui.WorldPicker = _ => null;      // a game can turn 3D presses off
        Tap(ScreenOf(new Vector3(0, 1, 0)));
        Assert.Equal(1, near.Clicks);
        _s.Ui.WorldPicker = null;           // and get the default back
        Tap(ScreenOf(new Vector3(0, 1, 0)));
        Assert.Equal(2, near.Clicks);
    }

    [Fact]
    public void TriggerVolumesOnlyCatchPressesTheyHandle()
    {
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 4, 6), trigger: true);
        var table = Box("Table", new Vector3(0, 1, 0), Vector3.One).AddComponent<PointerProbe>();
        _s.Host.Step();
        var at = ScreenOf(new Vector3(0, 1, 0));

        // The zone encloses the table and its front face, at z -3, is nearer to the camera, but
        // with no pointer handler it is passed over.
        Assert.Same(table.SceneObject, CameraWorldPicker.PickAt(at));

        // A handler on the same trigger makes it eligible, and being nearer it now hides the
        // table.
        var marker = zone.AddComponent<PointerProbe>();
        Assert.Same(zone, CameraWorldPicker.PickAt(at));
        Tap(at);
        Assert.Equal((1, 0), (marker.Clicks, table.Clicks));
    }

    [Fact]
    public void PickingAllocatesNothing()
    {
        Box("Cube", new Vector3(0, 1, 0), Vector3.One);
        Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        _s.Host.Step();
        var at = ScreenOf(new Vector3(0, 1, 0));
        var pick = _s.Ui.WorldPicker;
        // Proves that the measured call really hits something, and runs the picker once before
        // allocations are counted.
        Assert.NotNull(pick(at));

        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 100; i++) pick(at);
        }));
    }
}
