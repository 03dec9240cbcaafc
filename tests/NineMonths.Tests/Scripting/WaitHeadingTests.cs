/*
 * Checks the script action that waits until a named object turns through a heading in degrees. The
 * theory plays the part of the game: it sets the arrow's heading and then ticks the runner once,
 * frame by frame, so the wait sees exactly the listed angles. The last test leaves the arrow still
 * and lets the wait run into its time limit.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Scripting;
using NineMonths.Core;

namespace NineMonths.Tests.Scripting;

public sealed class WaitHeadingTests : IDisposable
{
    private readonly EngineHost _host = GameHost.Create();
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    public WaitHeadingTests() => _actions.AddExtensionsFrom(typeof(GamePlayManager).Assembly);

    public void Dispose() => _host.Dispose();

    // the heading to wait for, the arrow's heading frame by frame, the frame on which the wait is over (-1: never)
    public static TheoryData<float, float[], int> Swings => new()
    {
        { 0f, new[] { -30f, -10f, 10f, 30f }, 2 },
        { 0f, new[] { 40f, 20f, 0f, -20f }, 2 },
        // where it starts is only where the watch begins, even right on the mark
        { 0f, new[] { 0f, 5f, 10f }, -1 },
        // swinging round past the back is no pass through the front
        { 0f, new[] { 170f, -170f, -150f }, -1 },
        { 180f, new[] { 170f, -170f }, 1 },
        { 45f, new[] { 10f, 30f, 50f }, 2 },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void The_wait_ends_on_the_frame_the_arrow_turns_through_the_heading(float target, float[] headings, int finishAt)
    {
        var arrow = new SceneObject("AimMarker");
        // The invariant culture keeps the script text the same whatever number format the machine
        // uses.
        string line = "wait-heading AimMarker " + target.ToString(CultureInfo.InvariantCulture) + "\n";
        using var runner = new ScriptRunner(Script.Parse(line, "aim.txt", _actions), _host, _actions);
        // With target 0 and headings -30, -10, 10, the first tick only sets the starting point,
        // the second stays on the same side, and the third crosses the mark, so the wait ends at
        // index 2.
        for (int i = 0; i < headings.Length; i++)
        {
            arrow.Transform.EulerAngles = new Vector3(0f, headings[i], 0f);
            var status = runner.Tick();
            // With finishAt at -1 the index never matches, so each frame must still report
            // Running.
            Assert.Equal(i == finishAt ? ScriptStatus.Finished : ScriptStatus.Running, status);
            if (status == ScriptStatus.Finished) return;
        }
        // Reached only when no frame ended the wait, so a row whose finishing frame lies beyond
        // its headings fails here.
        Assert.Equal(-1, finishAt);
    }

    [Fact]
    public void An_arrow_that_never_comes_round_fails_with_where_it_points()
    {
        var arrow = new SceneObject("AimMarker");
        arrow.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        using var runner = new ScriptRunner(Script.Parse("wait-heading AimMarker 0\n", "aim.txt", _actions), _host, _actions);
        runner.RunToEnd(maxFrames: 10_000);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        // Contains is used because the failure text may begin with the script's name and line.
        Assert.Contains("'AimMarker' did not turn through 0° within 60 s (it points at 30°)", runner.Failure, StringComparison.Ordinal);
    }
}
