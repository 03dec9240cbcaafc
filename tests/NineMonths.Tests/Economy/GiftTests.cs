/*
 * Follows the main menu's gift through its cycle: a five-second wait, a countdown, a claim paid by
 * a rewarded video, then the next timer. The constructor builds an inactive menu, Show stores the
 * current level and activates it, and the host is run forward to reach each stage. The timer field
 * holds the seconds left and timerCount the step, -1 before the first. Hiding the menu or stopping
 * game time freezes the countdown without losing its place.
 */
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using static NineMonths.Tests.Economy.CoinStoreFixture;

namespace NineMonths.Tests.Economy;

/// <summary>The timed gift on the main menu: five timers of game time, each claimed with a rewarded video.</summary>
public sealed class GiftTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = Host();
    private readonly Gift _gift;
    private readonly SceneObject _button;

    public GiftTests()
    {
        var menu = new SceneObject("MainMenu");
        menu.SetActive(false);
        _gift = menu.AddComponent<Gift>();
        _button = new SceneObject("GiftBtn");
        _button.Transform.SetParent(menu.Transform, false);
        _button.AddComponent<Button>();
        _button.SetActive(false);
        var timer = new SceneObject("Timer");
        timer.Transform.SetParent(_button.Transform, false);
        _gift.gift = _button;
        _gift.timerText = timer.AddComponent<Text>();
        _gift.fillbar = new SceneObject("Fill").AddComponent<Image>();
        // Starts away from zero, so the 0 read after the menu appears proves that the bar was
        // reset.
        _gift.fillbar.fillAmount = 0.7f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Visibility alone is not enough, because the button is also shown during the countdown,
    /// locked.
    /// </summary>
    private bool Claimable => _button.ActiveSelf && _button.GetComponent<Button>()!.interactable;

    private void Show(int currentLevel = 1)
    {
        PlayerPrefsHandler.CurrentLevel = currentLevel;
        _gift.SceneObject.SetActive(true);
    }

    /// <summary>Runs the countdown out and claims the gift with a watched video.</summary>
    private void Claim()
    {
        // Runs for whatever is left on the current timer plus a small margin, so the helper works
        // at any step. It needs a countdown already started, that is, the opening five seconds
        // must have passed.
        _host.RunFor(_gift.timer + 0.1f);
        Assert.True(Claimable);
        Watch("Gift");
    }

    [Fact]
    public void Five_seconds_after_the_menu_shows_the_first_timer_counts_down_then_offers_fifty_coins()
    {
        Show();
        Assert.Equal(0f, _gift.fillbar!.fillAmount);
        _host.RunFor(4.9f);
        Assert.False(_button.ActiveSelf);

        _host.RunFor(0.2f);
        Assert.True(_button.ActiveSelf);
        Assert.False(Claimable);
        // About 9.9 s are left and the text says 10, so fractions are rounded up. Four seconds
        // later 5.9 reads as 6.
        Assert.Equal("00:00:10", _gift.timerText!.text);
        _host.RunFor(4f);
        Assert.Equal("00:00:06", _gift.timerText.text);

        _host.RunFor(6.2f);
        Assert.True(Claimable);
        Assert.Equal("50 Coins", _gift.timerText.text);
        // One gift of five is ready, which is a fifth of the bar.
        Assert.Equal(0.2f, _gift.fillbar.fillAmount, 1e-5f);
    }

    [Fact]
    public void Each_claim_pays_its_step_and_after_the_fifth_the_first_timer_starts_again()
    {
        Show();
        _host.RunFor(5.1f);
        int before = PlayerPrefsHandler.Coins;
        var paid = new List<int>();
        var timers = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            int coins = PlayerPrefsHandler.Coins;
            Claim();
            paid.Add(PlayerPrefsHandler.Coins - coins);
            // Read after the claim, so this is the timer that follows: 30 after the first gift,
            // and 10 again after the fifth.
            timers.Add(_gift.timer);
        }
        Assert.Equal([50, 75, 100, 175, 200], paid);
        Assert.Equal([30f, 60f, 120f, 180f, 10f], timers);
        Assert.Equal(before + 600, PlayerPrefsHandler.Coins);
        Assert.False(Claimable);
    }

    [Fact]
    public void A_repeated_reward_while_the_next_timer_runs_pays_nothing()
    {
        Show();
        _host.RunFor(5.1f);
        Claim();
        int coins = PlayerPrefsHandler.Coins;
        Watch("Gift");
        Assert.Equal(coins, PlayerPrefsHandler.Coins);
        // The step is still 1, the second timer, so the repeated reward neither pays nor skips
        // ahead.
        Assert.Equal(1, _gift.timerCount);
    }

    [Fact]
    public void With_the_first_level_current_no_gift_is_shown()
    {
        Show(currentLevel: 0);
        _host.RunFor(20f);
        Assert.False(_button.ActiveSelf);
        Assert.Equal(-1, _gift.timerCount);
    }

    [Fact]
    public void The_countdown_stops_while_the_menu_is_hidden_or_the_game_is_paused_and_then_goes_on()
    {
        Show();
        _host.RunFor(8.1f);
        // Five seconds of waiting and about 3.1 of countdown leave roughly 6.9 of the first 10.
        float left = _gift.timer;
        _gift.SceneObject.SetActive(false);
        _host.RunFor(30f);
        Assert.Equal(left, _gift.timer);
        Watch("Gift"); // hidden: the hub has no gift to pay
        Assert.Equal(1000, PlayerPrefsHandler.Coins);

        _gift.SceneObject.SetActive(true);
        Assert.Equal(0f, _gift.fillbar!.fillAmount);
        // With the scale at 0 the host still steps but game time stands still, and the countdown
        // with it.
        Time.TimeScale = 0f;
        _host.RunFor(3f);
        Assert.Equal(left, _gift.timer);
        Time.TimeScale = 1f;
        _host.RunFor(2f);
        // Two seconds of running take two off the timer, so showing the menu again does not repeat
        // the five-second wait.
        Assert.Equal(left - 2f, _gift.timer, 0.05f);
        Assert.Equal(0, _gift.timerCount);
    }

    /// <summary>
    /// The last row uses all three fields: 3725 is 3600 + 120 + 5, giving one hour, two minutes and
    /// five seconds, each padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(10, "00:00:10")]
    [InlineData(60, "00:01:00")]
    [InlineData(180, "00:03:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    public void Seconds_are_written_as_hours_minutes_seconds(int seconds, string text)
        => Assert.Equal(text, Gift.ConvertToTime(seconds));
}
