/*
 * Tests the script commands that check the task panel and the coin bar and that walk the player to
 * an object. Each test builds only the scene objects its command looks for, parses a short script
 * against the shared registry and runs it on the test's host. Run takes a script to its end, while
 * tests that change the scene halfway tick a ScriptRunner themselves. Failures are compared by
 * their text, which carries the script's name, the line and the command.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Kit.Characters;
using Engine.Physics;
using Engine.Scene;
using Engine.Scripting;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Scripting;

namespace NineMonths.Tests.Scripting;

public class GameScriptActionsTests : IDisposable
{
    private readonly EngineHost _host = GameHost.Create();
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    /// <summary>
    /// Adds the commands found in the game's assembly to the core ones, before any script is
    /// parsed.
    /// </summary>
    public GameScriptActionsTests() => _actions.AddExtensionsFrom(typeof(GamePlayManager).Assembly);

    public void Dispose() => _host.Dispose();

    private ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(Script.Parse(text, "walk.txt", _actions), _host, _actions);
        // At 60 frames a second the limit is well over two minutes, so the commands' own 60 s
        // waits run out first and give their own message.
        runner.RunToEnd(maxFrames: 10_000);
        return runner;
    }

    /// <summary>
    /// Builds the panel as an object with the text as its child, so a test can hide the panel
    /// through the text's parent. The returned text is live: changing it changes what the command
    /// sees.
    /// </summary>
    private static Text TaskPanel(string shown)
    {
        var hud = new SceneObject("HUD");
        var controls = hud.AddComponent<Controls>();
        controls.currentTaskUI = SceneObject.Create("CurrentTask", hud.Transform);
        var text = SceneObject.Create("TaskText", controls.currentTaskUI.Transform).AddComponent<Text>();
        text.text = shown;
        return text;
    }

    [Fact]
    public void ExpectTaskWaitsForTheTextAsItAppearsAndFailsWithWhatThePanelShows()
    {
        var text = TaskPanel("Find the test kit");
        using (var ok = Run("expect-task \"Find the test kit\"\n"))
            Assert.Equal(ScriptStatus.Finished, ok.Status);

        // the next task shows two seconds later: the check waits for it as a player reads it
        using (var waits = new ScriptRunner(Script.Parse("expect-task \"Tell Dad\"\n", "walk.txt", _actions), _host, _actions))
        {
            // The first tick starts the command's wait. The host then runs two seconds and the
            // command must still be waiting, so its default limit is longer than that.
            waits.Tick();
            _host.RunFor(2f, EngineHost.DefaultStep);
            Assert.Equal(ScriptStatus.Running, waits.Tick());
            text.text = "Tell Dad";
            Assert.Equal(ScriptStatus.Finished, waits.Tick());
        }

        text.text = "Find the test kit";
        // The optional number is the longest wait in seconds; 1 replaces the default here.
        using var wrong = Run("expect-task \"Tell Dad\" 1\n");
        Assert.Equal(ScriptStatus.Failed, wrong.Status);
        Assert.Equal("walk.txt:1: expect-task \"Tell Dad\" 1: the task panel shows \"Find the test kit\" (waited 1 s for \"Tell Dad\")", wrong.Failure);

        // Hides the parent panel while the text still matches, so the failure must be about
        // visibility, not wording.
        text.Transform.Parent!.SceneObject.SetActive(false);
        using var hidden = Run("expect-task \"Find the test kit\" 0.5\n");
        Assert.Equal("walk.txt:1: expect-task \"Find the test kit\" 0.5: the current-task panel is hidden (waited 0.5 s for \"Find the test kit\")", hidden.Failure);
    }

    [Fact]
    public void ExpectCoinsReadsTheCoinBarAndFailsWithItsValue()
    {
        using (var none = Run("expect-coins 1000\n"))
            Assert.EndsWith("expect-coins 1000: there is no coin bar with a count", none.Failure);

        var bar = new SceneObject("CoinsBar");
        var count = SceneObject.Create("Count", bar.Transform).AddComponent<Text>();
        var counter = bar.AddComponent<CurrencyCounter>();
        counter.coinsText = count;
        // Adding 0 makes the counter write out the balance, which a fresh store holds at 1000.
        counter.UpdateCurrency(0);
        using (var fresh = Run("expect-coins 1000\n"))
            Assert.Equal(ScriptStatus.Finished, fresh.Status);

        // The argument is an amount to add, not a new balance: 1000 + 250 = 1250.
        counter.UpdateCurrency(250);
        using var wrong = Run("expect-coins 1000\n");
        Assert.Equal("walk.txt:1: expect-coins 1000: the coin bar shows 1250, not 1000", wrong.Failure);
    }

    [Fact]
    public void ABadAmountOrTimeIsAParseErrorAtItsLine()
    {
        // The bad amount stands on the second line, so the reported line must be 2. Both errors
        // appear at parsing, before anything runs.
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse("wait 1\nexpect-coins lots\n", "walk.txt", _actions));
        Assert.Equal(2, e.Line);
        e = Assert.Throws<ScriptParseException>(() => Script.Parse("expect-task Hello -1\n", "walk.txt", _actions));
        Assert.Equal(1, e.Line);
    }

    /// <summary>A floor, a capsule player steered by the axes, a camera looking east and a crib 6 m east of the player.</summary>
    private ThirdPersonController Nursery()
    {
        var floor = new SceneObject("Floor");
        // The floor is 1 m thick, so its top lies at height 0, where the player stands.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);

        var mother = new SceneObject("Mother") { Tag = "Player" };
        mother.AddComponent<CharacterController>();
        var tps = mother.AddComponent<ThirdPersonController>();
        var cam = new SceneObject("Cam");
        // A yaw of 90 degrees makes the camera look along +X, towards the crib. Pushing the stick
        // forward therefore moves the player east only if the input is turned by the camera.
        cam.Transform.EulerAngles = new Vector3(20f, 90f, 0f);
        tps.cameraTransform = cam.Transform;

        new SceneObject("Crib").Transform.Position = new Vector3(6f, 0.4f, 0f);
        return tps;
    }

    [Fact]
    public void WalkToArrivesThroughTheStickRelativeToTheCamera()
    {
        var tps = Nursery();
        // the crib shows two seconds in, as a task's point does: the walk waits for it, standing still
        var crib = SceneObject.FindByName("Crib")!;
        crib.SetActive(false);
        using var run = new ScriptRunner(Script.Parse("walk-to Crib\n", "walk.txt", _actions), _host, _actions);
        // 120 frames of the default step are the two seconds during which the crib cannot be
        // found.
        for (int i = 0; i < 120; i++)
        {
            Assert.Equal(ScriptStatus.Running, run.Tick());
            _host.Frame(EngineHost.DefaultStep);
        }
        Assert.Equal(0f, tps.Transform.Position.X, 3);
        crib.SetActive(true);
        run.RunToEnd(maxFrames: 10_000);

        Assert.Equal(ScriptStatus.Finished, run.Status);
        var at = tps.Transform.Position;
        // Distance is measured on the ground plane, so the crib's height of 0.4 m does not count.
        float left = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(6f, 0f));
        Assert.True(left <= WalkToCommand.ArriveDistance, $"stopped {left} m short at {at}");
        // The crib lies straight along X, so sideways drift would mean that the stick was not
        // corrected for the camera's direction.
        Assert.True(MathF.Abs(at.Z) < 0.2f, $"wandered off the line to the crib: {at}");
    }

    [Fact]
    public void WalkToFailsAsStuckAtAWallNamingTheObjectAndTheDistanceLeft()
    {
        Nursery();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        // The wall's near face is at x = 2.85, which is 3.15 m from the crib, and the capsule's
        // own radius adds to that; hence the 3.x m in the expected message. At 20 m long it leaves
        // no way round for a straight walk.
        wall.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2f, 20f);

        using var run = Run("walk-to Crib\n");

        Assert.Equal(ScriptStatus.Failed, run.Status);
        Assert.Matches(@"^walk\.txt:1: walk-to Crib: stuck 3\.\d m short of 'Crib' \(no closer for 3 s\)$", run.Failure);
    }

    [Fact]
    public void WalkToNeedsTheObjectAndAPlayer()
    {
        // With neither object nor player present, the missing object is what gets reported. Once a
        // crib exists, the second run gets past that and reports the missing player.
        using (var noPlayer = Run("walk-to Crib\n"))
            Assert.EndsWith("walk-to Crib: no active object named 'Crib' appeared within 60 s", noPlayer.Failure);
        new SceneObject("Crib");
        using var run = Run("walk-to Crib\n");
        Assert.EndsWith("walk-to Crib: there was no player to walk within 60 s", run.Failure);
    }
}
