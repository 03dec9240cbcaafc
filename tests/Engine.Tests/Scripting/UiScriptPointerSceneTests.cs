/*
 * Drives on-screen controls and 3D objects with short text scripts and checks what the targets
 * received. Each test builds its scene on a 1280x720 host, usually steps once so the scene has
 * been through a frame, and passes the script to Run, which parses it and plays it to the end
 * before returning. Results are read from the runner's Status and Failure and from listeners or
 * counters on the targets. The first class covers press and drag on canvas controls; the second
 * covers tap, which also needs a main camera and a world picker.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scripting;
using Engine.UI;

namespace Engine.Tests.Scripting;

public class UiScriptPointerSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create(o => { o.ScreenWidth = 1280; o.ScreenHeight = 720; });
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();
    private readonly Canvas _canvas;

    public UiScriptPointerSceneTests()
    {
        // Called for its effect on the host, since the result is dropped; it comes before the
        // canvas is built.
        UiSystem.For(_host);
        _canvas = UiBuilder.CreateCanvas("Canvas");
    }

    public void Dispose() => _host.Dispose();

    private ScriptRunner Run(string text)
    {
        // The name given to Parse becomes the prefix of failure messages, as in "menu.txt:1:". The
        // caller owns the returned runner and disposes it.
        var runner = new ScriptRunner(Script.Parse(text, "menu.txt", _actions), _host, _actions);
        runner.RunToEnd();
        return runner;
    }

    [Fact]
    public void PressClicksTheButtonThroughThePointer()
    {
        var play = UiBuilder.CreateButton("Play", _canvas.Transform, "Play");
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        _host.Step();

        // The second line names the button's label by its path, and the click must still reach the
        // button, which makes two clicks in all.
        using var runner = Run("press Play\npress Canvas/Play/Label\n");

        Assert.Null(runner.Failure);
        Assert.Equal(2, clicks);
        Assert.False(play.IsPressed);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void DragMovesTheSliderToTheValue(float value)
    {
        var zoom = UiBuilder.CreateSlider("ZoomSlider", _canvas.Transform, 0f, 1f, 0.5f);
        _host.Step();

        // The invariant culture keeps the decimal point a dot, so 0.9 does not become "0,9" on
        // some machines.
        using var runner = Run($"drag ZoomSlider {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Compared to two decimals, because a drag ends on a screen position and need not give the
        // exact value.
        Assert.Equal(value, zoom.Value, 2);
    }

    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.8f)]   // from its bottom end, the edge a track does not own
    [InlineData(SliderDirection.RightToLeft, 0f, 0.6f)]
    [InlineData(SliderDirection.LeftToRight, 1f, 0.3f)]
    public void ADragFromEitherEndOfTheTrackTakesHold(SliderDirection direction, float from, float to)
    {
        // a plain track that takes the pointer itself, with a handle that does not
        var track = UiBuilder.CreateImage("ZoomSlider", _canvas.Transform, direction == SliderDirection.BottomToTop ? new Vector2(40, 400) : new Vector2(400, 40), Engine.Mathematics.Color.Hex("#CCCCCC"));
        var handle = UiBuilder.CreateImage("Handle", track.Transform, new Vector2(48, 48), Engine.Mathematics.Color.Hex("#FFFFFF"));
        handle.raycastTarget = false;
        var zoom = track.SceneObject.AddComponent<Slider>();
        zoom.direction = direction;
        zoom.handleRect = handle.RectTransform;
        // Starting at an end of the range puts the handle at an edge of the track, which is where
        // the drag has to take hold.
        zoom.Value = from;
        _host.Step();

        using var runner = Run($"drag ZoomSlider {to.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");

        // The failure text is passed as the message, so a run that stops early reports its reason.
        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
        Assert.Equal(to, zoom.Value, 2);
    }

    [Theory]
    [InlineData("", 6)]        // a flick: six samples
    [InlineData(" 0.05", 6)]   // shorter than a flick is still one
    [InlineData(" 1", 60)]     // a slow drag: one sample a frame for a second
    public void ADragGivesTheSliderOneValueASampleAndASlowOneMore(string seconds, int values)
    {
        // Starting at 0 makes the drag to 0.8 a purely rising one, which the order check at the
        // end relies on.
        var zoom = UiBuilder.CreateSlider("ZoomSlider", _canvas.Transform, 0f, 1f, 0f);
        var seen = new List<float>();
        zoom.onValueChanged.AddListener(seen.Add);
        _host.Step();

        // The seconds text brings its own leading space: "" gives "drag ZoomSlider 0.8" and " 1"
        // gives "drag ZoomSlider 0.8 1".
        using var runner = Run($"drag ZoomSlider 0.8{seconds}\n");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(0.8f, zoom.Value, 2);
        // the first sample lands on the start value, which is no change
        Assert.InRange(seen.Count, values - 1, values);
        // Equal to its own sorted copy means the slider never stepped backwards on the way.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void CoveredButtonIsNotClickedAndTheRunSaysWhy()
    {
        var play = UiBuilder.CreateButton("Play", _canvas.Transform, "Play");
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        // Built after the button and larger than the 1280x720 screen, so it covers the button
        // wherever that sits.
        UiBuilder.CreateImage("Fader", _canvas.Transform, new Vector2(2000, 2000), Engine.Mathematics.Color.Hex("#000000"));
        _host.Step();

        using var runner = Run("press Play\n");

        Assert.Equal("menu.txt:1: press Play: 'Play' is covered by 'Fader' (gave up after 60 s)", runner.Failure);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressWaitsForAButtonThatBecomesInteractable()
    {
        var play = UiBuilder.CreateButton("Play", _canvas.Transform, "Play");
        play.interactable = false;
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        // Nothing in the test steps the host, so frame 30 is reached only if the waiting press
        // lets frames go by.
        _host.AtEndOfFrame(30, () => play.interactable = true);

        using var runner = Run("press Play\n");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(1, clicks);
    }
}

public class TapWorldSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create(o => { o.ScreenWidth = 1280; o.ScreenHeight = 720; });
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    public TapWorldSceneTests()
    {
        var ui = UiSystem.For(_host);
        // Turns a pointer position into the scene object under it, or null when the ray hits
        // nothing.
        ui.WorldPicker = gui =>
        {
            var cam = Engine.Cameras.Camera.main!;
            // The vertical axis is flipped between the two coordinate systems: with a height of
            // 720, a GUI y of 100 becomes a screen y of 620.
            cam.ScreenPointToRay(new Vector2(gui.X, cam.PixelHeight - gui.Y), out var o, out var d);
            return Engine.Physics.Physics.Raycast(o, d, out var hit) ? hit.SceneObject : null;
        };
        var camera = new Engine.Scene.SceneObject("Camera") { Tag = Engine.Cameras.Camera.MainCameraTag };
        // Level with the boxes at y = 1 and in front of them on z, so a larger z means farther
        // from the camera.
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<Engine.Cameras.Camera>();
    }

    public void Dispose() => _host.Dispose();

    private Engine.Tests.UI.PointerProbe Box(string name, Vector3 at)
    {
        var o = new Engine.Scene.SceneObject(name);
        o.Transform.Position = at;
        // The picker finds objects by raycast, so a box without a collider could not be tapped.
        // The probe added next counts the presses, releases and clicks it receives.
        o.AddComponent<Engine.Physics.BoxCollider>();
        return o.AddComponent<Engine.Tests.UI.PointerProbe>();
    }

    private ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(Script.Parse(text, "tap.txt", _actions), _host, _actions);
        runner.RunToEnd();
        return runner;
    }

    [Fact]
    public void TapPressesTheObjectUnderItsScreenPoint()
    {
        var stretcher = Box("Stretcher", new Vector3(1.5f, 1, 0));
        // Three units to the side of the target, so a tap aimed at the wrong point would show up
        // in its count.
        var other = Box("Chair", new Vector3(-1.5f, 1, 0));
        _host.Step();

        using var runner = Run("tap Stretcher\n");

        Assert.Null(runner.Failure);
        Assert.Equal((1, 1, 1), (stretcher.Downs, stretcher.Ups, stretcher.Clicks));
        Assert.Equal(0, other.Downs);
    }

    [Fact]
    public void TapOnAnObjectBehindAnotherSaysWhatIsInTheWay()
    {
        Box("Stretcher", new Vector3(0, 1, 3));
        // Both boxes lie straight ahead of the camera: this one 6 units away, the target 9, so the
        // ray meets this one first.
        var wall = Box("Curtain", new Vector3(0, 1, 0));
        _host.Step();

        using var runner = Run("tap Stretcher\n");

        Assert.Equal("tap.txt:1: tap Stretcher: 'Stretcher' is hidden behind 'Curtain' (gave up after 60 s)", runner.Failure);
        // The tap that gave up must not have pressed the object in the way either.
        Assert.Equal(0, wall.Downs);
    }
}
