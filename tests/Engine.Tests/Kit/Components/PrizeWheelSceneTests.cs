/*
 * Checks PrizeWheel's choosing, turning and paying without any UI, and TimedRemoval's delay.
 * MakeWheel builds a bare wheel from a list of weights; the tests either pass a fixed number to
 * PickSegment or let the host run a whole spin.
 */
using Engine.Kit.Components;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Kit.Components;

public class PrizeWheelSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One segment per weight, in order, paying 100, 200, 300 and so on, so an amount identifies
    /// its segment.
    /// </summary>
    private PrizeWheel MakeWheel(params float[] weights)
    {
        var root = SceneObject.Create("Wheel");
        var disc = SceneObject.Create("Disc", root.Transform);
        var w = root.AddComponent<PrizeWheel>();
        w.wheel = disc.Transform;
        for (int i = 0; i < weights.Length; i++)
            w.segments.Add(new PrizeSegment { label = $"S{i}", weight = weights[i], amount = (i + 1) * 100 });
        return w;
    }

    /// <summary>
    /// The weights 2, 1, 0, 1 add up to 4, which puts the upper bounds at 0.5, 0.75, 0.75 and 1. A
    /// value equal to a bound belongs to the next segment that has weight, so 0.50 gives 1 and 0.75
    /// skips to 3.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.50f, 1)]
    [InlineData(0.74f, 1)]
    [InlineData(0.75f, 3)] // segment 2 has weight 0 and is never chosen
    [InlineData(0.99f, 3)]
    public void PicksSegmentsByWeight(float uniform, int expected)
        => Assert.Equal(expected, MakeWheel(2f, 1f, 0f, 1f).PickSegment(uniform));

    [Fact]
    public void SpinStopsOnChosenSegmentPaysOnceAndNeedsAnotherSpinGranted()
    {
        var w = MakeWheel(1, 1, 1, 1);
        var paid = new List<int>();
        // Prizes go into a list, so a second payment or a wrong amount would both show.
        w.PayPrize = paid.Add;
        _host.Step();

        int seg = w.Spin();
        Assert.InRange(seg, 0, 3);
        Assert.Equal(-1, w.Spin()); // already spinning
        _host.RunFor(w.spinDuration + 0.1f);

        Assert.False(w.IsSpinning);
        Assert.Equal(new[] { (seg + 1) * 100 }, paid);
        // With four segments each is 90 degrees wide, so segment 3 must stop at 270.
        float angle = Mathx.Repeat(w.wheel!.LocalEulerAngles.Z, 360f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(angle, seg * 90f)) < 0.5f, $"wheel at {angle}°, segment {seg}");

        Assert.False(w.CanSpin);
        w.AllowAnotherSpin();
        Assert.True(w.CanSpin);
    }

    [Fact]
    public void TimedRemovalHidesOrDestroysAfterItsDelayOnceEnabled()
    {
        var hide = SceneObject.Create("Hide").AddComponent<TimedRemoval>();
        hide.hideOnly = true;
        hide.delay = 0.5f;
        var gone = SceneObject.Create("Gone").AddComponent<TimedRemoval>();
        // Disabled before the first step, so its delay has not begun to run.
        gone.Enabled = false;
        gone.delay = 0.5f;

        _host.RunFor(0.4f);
        Assert.True(hide.SceneObject.ActiveSelf);
        // 0.6 s in total is past the 0.5 s delay for both, yet only the enabled one has acted.
        _host.RunFor(0.2f);
        Assert.False(hide.SceneObject.ActiveSelf);
        Assert.False(gone.SceneObject.IsDestroyed);

        // The delay counts from here; the time spent disabled does not remove the object at once.
        gone.Enabled = true;
        _host.RunFor(0.6f);
        Assert.True(gone.SceneObject.IsDestroyed);
    }
}
