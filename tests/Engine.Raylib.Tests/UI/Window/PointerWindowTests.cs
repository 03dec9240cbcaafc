/*
 * Runs a DesktopRunner with a 3D scene behind on-screen controls and checks who receives a click.
 * The test projects a cube to screen space, lays a button over its left part, then clicks once
 * where the two overlap and once where only the touchpad covers the cube. Pointer input is fed
 * straight to UiSystem and takes effect through runner.Step, so feeds and steps must alternate. It
 * ends by holding the joystick, capturing a frame and comparing the lightness of knob, base and
 * floor.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input.OnScreen;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Raylib;
using Engine.Raylib.Ui;
using Engine.Rendering;
using Engine.Scene;
using Engine.Raylib.Tests.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests.UI.Window;

/// <summary>Pointer routing in a real window: the UI in front of the 3D view, presses reaching objects behind it.</summary>
public class PointerWindowTests
{
    /// <summary>
    /// Shared by the host, the runner and the assertions, which expect UI screen size and window
    /// size to agree.
    /// </summary>
    private const int Width = 1280, Height = 720;

    /// <summary>A press handler on a 3D object.</summary>
    public sealed class PressCounter : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Raised once per click that the UI system delivers to the object.
        /// </summary>
        public int presses;
        public void OnPointerClick(PointerEventData data) => presses++;
    }

    /// <summary>
    /// Projects the eight corners of a cube whose local extent is ±0.5 and returns the rectangle
    /// around them. It encloses the drawn shape, so points near the rectangle's corners may miss
    /// the cube.
    /// </summary>
    private static UiRect ScreenBounds(Camera camera, Transform t)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The low three bits of i choose the sign of x, y and z: i = 5 (binary 101) gives
            // (0.5, -0.5, 0.5).
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = camera.WorldToGuiPoint(t.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Press and release go into separate frames at the same point, so the UI sees the button go
    /// down and then up. The runner must already be open.
    /// </summary>
    private static void Click(DesktopRunner runner, UiSystem ui, Vector2 at)
    {
        ui.FeedPointer(at, true);
        runner.Step();
        ui.FeedPointer(at, false);
        runner.Step();
    }

    [Engine.Raylib.Tests.Display.DisplayFact]
    public void ButtonOverACubeTakesTheClickAndTheUncoveredPartPressesTheCube()
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = Width; o.ScreenHeight = Height; });
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50, 30, 0);
        DemoScenes.Part("Floor", PrimitiveType.Cube, new Vector3(0, -0.05f, 3), new Vector3(14, 0.1f, 14), "#C8A27A");
        DemoScenes.Part("Wall", PrimitiveType.Cube, new Vector3(0, 1.35f, 5), new Vector3(14, 2.7f, 0.1f), "#F6EBDD");
        var camera = DemoScenes.Camera(new Vector3(0, 2.2f, -4.5f), new Vector3(0.2f, 0.9f, 1f));
        var cubeRenderer = DemoScenes.Part("Crate", PrimitiveType.Cube, new Vector3(1.7f, 0.8f, 1f), new Vector3(1.6f, 1.6f, 1.6f), "#9ED9C2", shadow: true);
        var cube = cubeRenderer.SceneObject;
        cube.AddComponent<BoxCollider>();
        var counter = cube.AddComponent<PressCounter>();

        var canvas = UiBuilder.CreateCanvas("Hud");
        var pad = OnScreenControls.CreateTouchpad(canvas.Transform);
        var stick = OnScreenControls.CreateJoystick(canvas.Transform, JoystickMode.Floating);
        OnScreenControls.CreateSprintButton(canvas.Transform, "Run");
        OnScreenControls.CreateActionButton(canvas.Transform, "Use");
        var button = UiBuilder.CreateButton("Open", canvas.Transform, "Open", ButtonStyle.Primary, new Vector2(300, 110));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var shot = Path.Combine(WindowRender.OutputDir, "onscreen-controls.png");
        // Removes the picture of an earlier run, so the pixels read further down can only come
        // from this capture.
        if (File.Exists(shot)) File.Delete(shot);
        var runner = WindowRender.NewRunner(host, new RunnerOptions { Width = Width, Height = Height, FixedStep = true });
        runner.AddLayer(new UiLayer());
        try
        {
            runner.Open();
            runner.Step();
            var ui = UiSystem.For(host);
            Assert.Equal(new Vector2(Width, Height), ui.ScreenSize);

            // The button covers the left part of the cube as drawn.
            var box = ScreenBounds(camera, cube.Transform);
            // The placement below relies on the cube lying wholly in the right half, between 640
            // and 1280 px.
            Assert.True(box.X > Width / 2f && box.XMax < Width, $"the cube is on the touchpad's half: {box}");
            // Starts the button 120 px to the left of the cube's bounds and converts that screen
            // point to canvas units, which Place works in.
            var topLeft = canvas.ScreenToCanvas(new Vector2(box.X - 120f, box.Center.Y - 40f));
            button.RectTransform.Place(Vector2.Zero, new Vector2(300, 110), topLeft, new Vector2(0f, 1f));
            runner.Step();
            var covered = button.RectTransform.ScreenRect;
            // Halfway between the cube's left edge and the button's right edge, so it lies in both
            // if they overlap at all: edges at 700 and 780 would give 740.
            var overlap = new Vector2((box.X + covered.XMax) * 0.5f, covered.Center.Y);
            var uncovered = new Vector2(box.X + box.Width * 0.8f, box.Center.Y);
            // Guards the set-up: without a real overlap the click counts below would prove
            // nothing.
            Assert.True(covered.Contains(overlap) && box.Contains(overlap));
            Assert.Same(cube, CameraWorldPicker.PickAt(overlap)); // the cube really is behind the button there

            Click(runner, ui, overlap);
            // The button counts the click and the cube behind it gets none.
            Assert.Equal((1, 0), (clicks, counter.presses));

            // The touchpad is the topmost UI element here, so the next click shows that a press on
            // it still reaches the cube.
            Assert.Same(pad.SceneObject, ui.Raycast(uncovered));
            Click(runner, ui, uncovered);
            // The cube's count rises while the button's stays at 1.
            Assert.Equal((1, 1), (clicks, counter.presses));

            // Screenshot with the stick held up and to the right, so base and knob both show.
            var start = canvas.CanvasToScreen(new Vector2(330, 300));
            ui.FeedPointer(start, true);
            runner.Step();
            // Screen y grows downwards, so -50 moves the held pointer up.
            ui.FeedPointer(start + new Vector2(60, -50), true);
            runner.Step();
            var disc = stick.baseRect!.ScreenRect;
            var knob = stick.knob!.ScreenRect;
            // Starts as a non-null text so that Assert.Null also fails when the capture callback
            // does not run.
            string? error = "not saved";
            runner.Capture(shot, e => error = e);
            // The capture is only requested above; this step must finish it, since the result is
            // checked straight after.
            runner.Step();
            Assert.Null(error);
            Assert.True(stick.IsHeld);
            ui.FeedPointer(start, false);
            runner.Step();

            // Soft white over the view: the knob lighter than the base, the base lighter than the floor beside it.
            var image = Texture.FromPng(File.ReadAllBytes(shot), "shot");
            // A point on the base across from the knob, at 0.6 of the knob's offset: a knob 40 px
            // right and 30 px up gives 24 px left and 18 px down.
            var away = disc.Center - (knob.Center - disc.Center) * 0.6f;
            float knobLight = Lightness(image, knob.Center), baseLight = Lightness(image, away);
            float floorLight = Lightness(image, new Vector2(disc.Center.X, disc.YMax + 50f));
            Assert.True(knobLight > baseLight + 0.1f && baseLight > floorLight + 0.3f, $"knob {knobLight:0.00}, base {baseLight:0.00}, floor {floorLight:0.00}");
        }
        finally
        {
            // Closes the window even when an assertion fails, before the host is disposed on
            // leaving the method.
            runner.Close();
        }
    }

    /// <summary>
    /// Sums the three channels without averaging, so the margins of 0.1 and 0.3 above apply to the
    /// sum. The position is truncated to whole pixels.
    /// </summary>
    private static float Lightness(Texture image, Vector2 at)
    {
        var c = image.GetPixel((int)at.X, (int)at.Y);
        return c.R + c.G + c.B;
    }
}
