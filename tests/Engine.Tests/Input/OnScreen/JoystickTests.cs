/*
 * Drives the virtual joystick with pointer gestures and compares the held state, the base and knob
 * positions and the two movement axes. Pointer calls on the scene act on the stick at once, while
 * the axes are read after a host step. Fixed and floating modes are both covered, as are disabling
 * in mid-hold, taps that pass through to the world, and per-frame allocations. Each test builds
 * its own stick on the shared scene's canvas and steps once so that the rectangles are laid out
 * before they are read.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Tests.UI;

namespace Engine.Tests.Input.OnScreen;

public class JoystickTests : IDisposable
{
    // 1920×1080 screen: canvas units are pixels, y up.
    private readonly UiScene _s = new();
    private readonly InputSystem _input;

    public JoystickTests() => _input = InputSystem.For(_s.Host);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Read afresh from the input system on each use, so the value belongs to the latest stepped
    /// frame.
    /// </summary>
    private Vector2 Axes => new(_input.GetAxis(InputMap.Horizontal), _input.GetAxis(InputMap.Vertical));

    private static Vector2 CentreOf(VirtualJoystick stick) => stick.baseRect!.CanvasRect.Center;

    /// <summary>
    /// Offsets are given in radii, so the rows hold for whatever radius the stick has. For (3, 4)
    /// the length is 5, which clamps to (0.6, 0.8) on the axes and to the same fraction of the
    /// radius for the knob.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]                  // centre
    [InlineData(0.5f, 0f, 0.4444f, 0f)]           // half the radius, past the 0.1 dead zone: (0.5 - 0.1) / 0.9
    [InlineData(0f, -0.5f, 0f, -0.4444f)]         // down is negative
    [InlineData(0.05f, 0.05f, 0f, 0f)]            // inside the dead zone
    [InlineData(0f, 2f, 0f, 1f)]                  // beyond the radius: clamped
    [InlineData(3f, 4f, 0.6f, 0.8f)]              // beyond, diagonally: clamped along the direction
    [InlineData(-1f, 0f, -1f, 0f)]                // exactly at the rim
    public void DragFromTheCentreFeedsTheAxes(float dx, float dy, float h, float v)
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Fixed);
        _s.Host.Step();
        var centre = CentreOf(stick);
        float r = stick.Radius;

        // The press lands on the centre first, because a fixed stick takes hold only when the
        // press starts on its base; the second sample is the drag.
        _s.Pointer(centre, true);
        _s.Pointer(centre + new Vector2(dx, dy) * r, true);
        _s.Host.Step();

        Assert.True(stick.IsHeld);
        Assert.Equal(h, Axes.X, 3);
        Assert.Equal(v, Axes.Y, 3);
        // The knob follows the pointer but never leaves the radius.
        var knobOffset = stick.knob!.CanvasRect.Center - centre;
        // The dead zone is left out here on purpose: at (0.05, 0.05) the axes read zero, yet the
        // knob still moves by that small offset.
        var expected = new Vector2(dx, dy) * r;
        if (expected.Length() > r) expected = Vector2.Normalize(expected) * r;
        Assert.Equal(expected.X, knobOffset.X, 2);
        Assert.Equal(expected.Y, knobOffset.Y, 2);
    }

    [Fact]
    public void HeldStickKeepsFeedingAndReleaseRecentresByTheNextFrame()
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Fixed);
        _s.Host.Step();
        var centre = CentreOf(stick);
        _s.Pointer(centre, true);
        _s.Pointer(centre + new Vector2(stick.Radius, 0f), true);
        for (int i = 0; i < 5; i++)
        {
            _s.Host.Step();
            Assert.Equal(1f, Axes.X, 3); // held still: the stick feeds every frame, not only on movement
        }

        _s.Pointer(centre + new Vector2(stick.Radius, 0f), false);
        // Release frees the stick and recentres the knob before any step; the axes follow with the
        // next frame.
        Assert.False(stick.IsHeld);
        Assert.Equal(centre, stick.knob!.CanvasRect.Center);
        _s.Host.Step();
        Assert.Equal(Vector2.Zero, Axes);
    }

    [Fact]
    public void FixedStickIgnoresPressesOutsideItsBase()
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Fixed);
        _s.Host.Step();
        // A square's corner is about 1.41 half-sides from its centre, so a point 4 units in from
        // it still misses the inscribed disc once the base is wider than some 28 units.
        var corner = stick.baseRect!.CanvasRect.Min + new Vector2(4f, 4f); // inside the square, outside the disc

        _s.Pointer(corner, true);
        // Moving on after a refused press must not pick the stick up late.
        _s.Pointer(corner + new Vector2(60f, 0f), true);
        _s.Host.Step();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, Axes);
    }

    [Fact]
    public void FloatingBaseJumpsToThePressStaysInsideItsAreaAndGoesBackOnRelease()
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Floating);
        _s.Host.Step();
        var rest = CentreOf(stick);
        var press = new Vector2(500f, 400f);

        _s.Pointer(press, true);
        Assert.Equal(press, CentreOf(stick));
        Assert.Equal(press, stick.knob!.CanvasRect.Center);
        _s.Pointer(press + new Vector2(0f, stick.Radius * 0.5f), true);
        _s.Host.Step();
        Assert.Equal(0.4444f, Axes.Y, 3); // measured from where the press began
        Assert.Equal(0f, Axes.X, 3);

        _s.Pointer(press, false);
        Assert.Equal(rest, CentreOf(stick));

        // A press at the very edge of the area puts the whole base inside it.
        _s.Pointer(new Vector2(2f, 2f), true);
        var area = Engine.UI.RectTransform.Of(stick.SceneObject).CanvasRect;
        var disc = stick.baseRect!.CanvasRect;
        // Centred on (2, 2) the disc would hang over the area's lower left corner. The base is
        // shifted on both axes until the two minimum corners coincide.
        Assert.Equal(area.Min, disc.Min);
        _s.Pointer(new Vector2(2f, 2f), false);
    }

    [Fact]
    public void DisablingAHeldStickLetsGo()
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Fixed);
        _s.Host.Step();
        var centre = CentreOf(stick);
        _s.Pointer(centre, true);
        _s.Pointer(centre + new Vector2(0f, stick.Radius), true);
        _s.Host.Step();
        Assert.Equal(1f, Axes.Y, 3);

        // No pointer release is fed, so the stick has to drop its hold because it was deactivated.
        stick.SceneObject.SetActive(false);
        _s.Host.Step();
        Assert.Equal(Vector2.Zero, Axes);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void TapsOffTheBaseReachTheObjectUnderTheStickArea()
    {
        // The tag is what lets Camera.main find this camera, which is needed to turn the cube's
        // position into a screen point.
        var camera = new Engine.Scene.SceneObject("Camera") { Tag = Engine.Cameras.Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<Engine.Cameras.Camera>();
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Floating);
        var cube = new Engine.Scene.SceneObject("Cube");
        cube.Transform.Position = new Vector3(-3.2f, -0.6f, 0);
        cube.AddComponent<Engine.Physics.BoxCollider>();
        var probe = cube.AddComponent<PointerProbe>();
        _s.Host.Step();
        var p = Engine.Cameras.Camera.main!.WorldToGuiPoint(cube.Transform.Position);
        var screen = new Vector2(p.X, p.Y);
        // These two checks fix the setup: the stick's area is the top UI hit over the cube, and
        // the point lies off the visible base. Without them a click on the cube would say nothing
        // about passing through.
        Assert.Same(stick.SceneObject, _s.Ui.Raycast(screen));
        Assert.False(stick.baseRect!.ScreenRect.Contains(screen));

        // Stepping after each sample puts press, move and release into separate frames. With from
        // equal to to, the gesture is a tap.
        void Gesture(Vector2 from, Vector2 to)
        {
            _s.Ui.FeedPointer(from, true);
            _s.Host.Step();
            _s.Ui.FeedPointer(to, true);
            _s.Host.Step();
            _s.Ui.FeedPointer(to, false);
            _s.Host.Step();
        }

        Gesture(screen, screen);
        Assert.Equal(1, probe.Clicks);
        Gesture(screen, screen + new Vector2(30, 0));    // a drag steers, it does not tap
        Assert.Equal(1, probe.Clicks);
        stick.passTapsToWorld = false;
        Gesture(screen, screen);
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void SteeringAndLookingAllocateNothingPerFrame()
    {
        var stick = OnScreenControls.CreateJoystick(_s.Canvas.Transform, JoystickMode.Floating);
        OnScreenControls.CreateTouchpad(_s.Canvas.Transform);
        _s.Host.Step();
        var from = _s.Screen(new Vector2(300, 300));

        // The function captures the variable from, so reassigning it below moves the same gesture
        // from the stick's area to the pad. The remainders keep the pointer within 39 pixels
        // across and 29 down the other axis, so it moves in nearly every frame without leaving the
        // control. The closing release lets the next run start with a new press.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _s.Ui.FeedPointer(from + new Vector2(i % 40, -(i % 30)), true);
                _s.Host.Step();
            }
            _s.Ui.FeedPointer(from, false);
            _s.Host.Step();
        }

        Assert.Equal(0, Allocations.Quietest(() => Frames(60)));
        // Confirms that the last run ended with a release, so the stick does not still own the
        // pointer when the pad is measured.
        Assert.False(stick.IsHeld);
        from = _s.Screen(new Vector2(1500, 500));
        Assert.Equal(0, Allocations.Quietest(() => Frames(60)));
    }
}
