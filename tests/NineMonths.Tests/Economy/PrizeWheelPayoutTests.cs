/*
 * Checks that the coins paid by a spin equal the amount on the segment landed on, and that spins
 * after the free one need a finished "SpinWheel" video. Build wires wheel, trigger and payout
 * together in the current host, and SpinAll plays a whole run under one seed and returns the
 * winnings. The tests share _host, which SpinAll replaces, so a wheel built earlier must not be
 * used after it.
 */
using Engine.Kit.Components;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Economy;
using static NineMonths.Tests.Economy.CoinStoreFixture;

namespace NineMonths.Tests.Economy;

/// <summary>The prize wheel on the main menu: what it lands on is paid in coins, and a "SpinWheel" video grants another spin.</summary>
public sealed class PrizeWheelPayoutTests : IDisposable
{
    private Engine.Hosting.EngineHost _host = Host();

    public void Dispose() => _host.Dispose();

    private static (PrizeWheel Wheel, SceneObject Panel) Build()
    {
        var panel = new SceneObject("PrizeWheelPanel");
        // The panel stays inactive while it is wired, so whatever its components do on activation
        // finds the wheel and trigger already assigned.
        panel.SetActive(false);
        var trigger = panel.AddComponent<StageEventTrigger>();
        var wheelObject = new SceneObject("PrizeWheel");
        wheelObject.Transform.SetParent(panel.Transform, false);
        var wheel = wheelObject.AddComponent<PrizeWheel>();
        wheel.spinDuration = 1f;
        foreach (var (amount, weight) in new[] { (50, 30f), (100, 24f), (250, 8f), (1000, 1f) })
            wheel.segments.Add(new PrizeSegment { amount = amount, weight = weight });
        var payout = panel.AddComponent<PrizeWheelPayout>();
        payout.prizeWheel = wheel;
        payout.trigger = trigger;
        panel.SetActive(true);
        return (wheel, panel);
    }

    private List<int> SpinAll(int seed, int spins)
    {
        // A new host brings a fresh settings store and restarts the random sequence, so two runs
        // with equal seeds begin from the same state.
        _host.Dispose();
        _host = GameHost.Create(seed: seed);
        var (wheel, _) = Build();
        var won = new List<int>();
        for (int i = 0; i < spins; i++)
        {
            if (i > 0) Watch("SpinWheel");
            int coins = PlayerPrefsHandler.Coins;
            Assert.True(wheel.Spin() >= 0);
            // 1.1 seconds outlasts the one-second spinDuration, so the payout has arrived before
            // the balance is read.
            _host.RunFor(1.1f);
            won.Add(PlayerPrefsHandler.Coins - coins);
            Assert.Equal(wheel.segments[wheel.LastSegment].amount, won[^1]);
        }
        return won;
    }

    [Fact]
    public void Each_spin_pays_the_segment_it_lands_on_and_the_seed_decides_which()
    {
        var first = SpinAll(seed: 5, spins: 12);
        Assert.Equal(first, SpinAll(seed: 5, spins: 12));
        Assert.NotEqual(first, SpinAll(seed: 6, spins: 12));
    }

    [Fact]
    public void Without_a_video_the_free_spin_is_the_only_one_and_a_video_while_hidden_grants_none()
    {
        var (wheel, panel) = Build();
        wheel.Spin();
        _host.RunFor(1.1f);
        Assert.Equal(-1, wheel.Spin());

        // The video finishes while the panel is hidden, and showing the panel again does not
        // credit it late.
        panel.SetActive(false);
        Watch("SpinWheel");
        panel.SetActive(true);
        Assert.Equal(0, wheel.SpinsLeft);

        Watch("SpinWheel");
        Assert.Equal(1, wheel.SpinsLeft);
        Assert.True(wheel.Spin() >= 0);
    }
}
