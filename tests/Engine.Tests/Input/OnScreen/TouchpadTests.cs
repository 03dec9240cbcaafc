/*
 * Tests the touchpad that turns pointer movement into look input on the mouse axes. The
 * constructor makes one pad for each test and steps the host so that its rectangle is ready. Drags
 * are checked for scale, direction and summing within a frame, and for being refused when the
 * press began on a button. Taps are followed through the pad to a collider in the world, which
 * needs a main camera in the scene.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input.OnScreen;

public class TouchpadTests : IDisposable
{
    private readonly UiScene _s = new();
    private readonly InputSystem _input;
    private readonly Touchpad _pad;

    public TouchpadTests()
    {
        _input = InputSystem.For(_s.Host);
        _pad = OnScreenControls.CreateTouchpad(_s.Canvas.Transform);
        _s.Host.Step();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Holds the movement of the latest frame and falls back to zero when the pointer rests, unlike
    /// a stick's axes.
    /// </summary>
    private Vector2 Look => new(_input.GetAxis(InputMap.MouseX), _input.GetAxis(InputMap.MouseY));

    [Fact]
    public void CoversTheRightHalfOfTheScreen()
    {
        var r = RectTransform.Of(_pad.SceneObject).ScreenRect;
        Assert.Equal(new UiRect(960, 0, 960, 1080), r);
    }

    [Fact]
    public void DragFeedsLookInProportionToTheMovement()
    {
        // The press sets the starting point and adds no look by itself; the movement is counted
        // from here.
        _s.Pointer(new Vector2(1400, 500), true);
        // Several samples in one frame add up (a fast drag between two frames is not cut short).
        _s.Ui.FeedPointer(_s.Screen(new Vector2(1420, 505)), true);
        _s.Ui.FeedPointer(_s.Screen(new Vector2(1450, 510)), true);
        _s.Host.Step();
        _s.Host.Step();
        // 50 px right → 5; 10 px up → +1 (looking up is positive, as with the mouse).
        Assert.Equal(5f, Look.X, 3);
        Assert.Equal(1f, Look.Y, 3);

        _s.Host.Step();
        Assert.Equal(Vector2.Zero, Look); // a held but still pointer turns nothing

        _pad.sensitivity = 0.2f;
        _pad.invertY = true;
        // Measured from the last sample at (1450, 510): 10 left at 0.2 is -2, and 10 up is +2,
        // which invertY turns into -2.
        _s.Pointer(new Vector2(1440, 520), true);
        _s.Host.Step();
        Assert.Equal(-2f, Look.X, 3);
        Assert.Equal(-2f, Look.Y, 3);
        _s.Pointer(new Vector2(1440, 520), false);
    }

    [Fact]
    public void PressBeginningOnAButtonDoesNotDriveThePad()
    {
        var button = UiBuilder.CreateButton("Pause", _s.Canvas.Transform, "II", ButtonStyle.Secondary, new Vector2(120, 120));
        button.RectTransform.Place(new Vector2(1f, 1f), new Vector2(120, 120), new Vector2(-40, -40));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _s.Host.Step();
        var onButton = button.RectTransform.CanvasRect.Center;

        _s.Pointer(onButton, true);
        // The button keeps the pointer it was pressed with, so crossing the pad on the way adds no
        // look.
        _s.Pointer(onButton + new Vector2(-200, -300), true);
        _s.Host.Step();
        Assert.False(_pad.IsDragging);
        Assert.Equal(Vector2.Zero, Look);
        _s.Pointer(onButton, false);

        // The same drag begun on the pad itself turns the view.
        _s.Pointer(onButton + new Vector2(0, -300), true);
        _s.Pointer(onButton + new Vector2(-200, -300), true);
        _s.Host.Step();
        Assert.Equal(-20f, Look.X, 3);
        Assert.Equal(1, clicks); // the first press, released back on the button
    }

    [Fact]
    public void TapOnThePadReachesTheObjectBehindItButADragDoesNot()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<Camera>();
        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(2, 1, 0);
        cube.AddComponent<BoxCollider>();
        var probe = cube.AddComponent<PointerProbe>();
        _s.Host.Step();
        var p = Camera.main!.WorldToGuiPoint(cube.Transform.Position);
        var screen = new Vector2(p.X, p.Y);
        // Guards the setup: on the left half the pad would not be in the way and the tap would
        // prove nothing.
        Assert.True(screen.X > 960, "the cube is on the pad's half");

        _s.Ui.FeedPointer(screen, true);
        _s.Host.Step();
        _s.Ui.FeedPointer(screen, false);
        _s.Host.Step();
        Assert.Equal((1, 1, 1), (probe.Downs, probe.Ups, probe.Clicks));

        _s.Ui.FeedPointer(screen, true);
        _s.Host.Step();
        _s.Ui.FeedPointer(screen + new Vector2(40, 0), true);
        _s.Host.Step();
        // The release is back at the starting point, so the gesture counts as a drag for having
        // moved on the way, not for where it ended.
        _s.Ui.FeedPointer(screen, false);
        _s.Host.Step();
        // Downs stays at 1 as well: the object is not sent a press that later turns out to be a
        // drag. Down, up and click come together once the gesture has proved to be a tap.
        Assert.Equal((1, 1, 1), (probe.Downs, probe.Ups, probe.Clicks));

        _pad.passTapsToWorld = false;
        _s.Ui.FeedPointer(screen, true);
        _s.Host.Step();
        _s.Ui.FeedPointer(screen, false);
        _s.Host.Step();
        Assert.Equal(1, probe.Clicks);
    }
}
