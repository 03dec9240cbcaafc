/*
 * Runs the script command "tap Cube" against a cube seen through the touchpad, then again with an
 * image laid over it. The first run has to finish without failure and click the cube; the second
 * has to fail, name the covering image and leave the click count alone.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input.OnScreen;
using Engine.Physics;
using Engine.Scene;
using Engine.Scripting;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input.OnScreen;

public class ScriptTapTests : IDisposable
{
    private readonly UiScene _s = new(1280, 720);
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ScriptedTapsReachObjectsBehindThePadButNotBehindAButton()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<Camera>();
        OnScreenControls.CreateTouchpad(_s.Canvas.Transform);
        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(2, 1, 0);
        cube.AddComponent<BoxCollider>();
        var probe = cube.AddComponent<PointerProbe>();
        _s.Host.Step();

        // The same registry parses the script and runs it. Each runner is disposed before the
        // scene is changed or checked further.
        using (var runner = new ScriptRunner(Script.Parse("tap Cube\n", "tap.txt", _actions), _s.Host, _actions))
        {
            runner.RunToEnd();
            Assert.Null(runner.Failure);
        }
        Assert.Equal(1, probe.Clicks);

        var p = Camera.main!.WorldToGuiPoint(cube.Transform.Position);
        var sign = UiBuilder.CreateImage("Sign", _s.Canvas.Transform, new Vector2(200, 200), Engine.Mathematics.Color.White);
        // The cube's GUI point is converted to canvas units and used with a centred pivot, so the
        // sign's middle lies right over the cube.
        sign.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), _s.Canvas.ScreenToCanvas(new Vector2(p.X, p.Y)), new Vector2(0.5f, 0.5f));
        _s.Host.Step();
        using (var runner = new ScriptRunner(Script.Parse("tap Cube\n", "tap.txt", _actions), _s.Host, _actions))
        {
            runner.RunToEnd();
            Assert.Contains("covered by 'Sign'", runner.Failure);
        }
        Assert.Equal(1, probe.Clicks);
    }
}
