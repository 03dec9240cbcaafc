/*
 * Checks the coin bar and the flying-coin effect that feeds it, advancing the engine by hand so
 * that times are exact. UpdateCurrency changes the stored balance immediately and lets the text
 * follow over two seconds, so the tests compare the store and the text separately at chosen
 * moments. The bar stays inactive until OpenBar has written a balance. The effect tests also
 * install the game content first, because the coin prefab is loaded from it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;

namespace NineMonths.Tests.Economy;

/// <summary>The coin bar: the store changes at once and never below 0, the text counts to it over 2 s.</summary>
public sealed class CurrencyCounterTests : IDisposable
{
    private readonly EngineHost _host = GameHost.Create();
    private readonly CurrencyCounter _bar;
    private readonly Text _text;

    public CurrencyCounterTests()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var bar = UiBuilder.CreateElement("CoinsBar", canvas.Transform, new Vector2(300f, 90f));
        bar.SceneObject.SetActive(false);
        _text = UiBuilder.CreateText("Count", bar.Transform, "");
        _bar = bar.SceneObject.AddComponent<CurrencyCounter>();
        _bar.coinsText = _text;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The balance is stored before the bar is activated, so the bar has the right number to show
    /// as it appears.
    /// </summary>
    private void OpenBar(int coins)
    {
        PlayerPrefsHandler.Coins = coins;
        _bar.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Parsing is strict: an empty text or one with group separators such as "1,000" throws, so
    /// each read also checks that the bar writes a plain whole number.
    /// </summary>
    private int Shown => int.Parse(_text.text, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(100, -250, 0)]
    [InlineData(0, 1000, 1000)]
    [InlineData(500, -200, 300)]
    [InlineData(300, -300, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void The_store_holds_the_new_balance_at_once_floored_at_zero_and_the_text_counts_there_in_two_seconds(int stored, int amount, int final)
    {
        // 100 less 250 stops at 0, and five below the largest int plus 10 stops at that largest
        // value rather than wrapping to a negative one.
        OpenBar(stored);
        _bar.UpdateCurrency(amount);
        Assert.Equal(final, PlayerPrefsHandler.Coins);
        _host.RunFor(1f);
        Assert.Equal(final, PlayerPrefsHandler.Coins);
        // Halfway, the text must lie strictly between the two ends: for 500 to 300 that is 301 to
        // 499. Changes under 100 are left out, which drops the row that moves by only 5.
        if (Math.Abs(final - stored) >= 100) Assert.InRange(Shown, Math.Min(stored, final) + 1, Math.Max(stored, final) - 1);
        _host.RunFor(1.05f);
        Assert.Equal(final, Shown);
    }

    [Fact]
    public void The_count_eases_out_and_runs_the_whole_way_from_the_old_value()
    {
        OpenBar(100);
        _bar.UpdateCurrency(-250);
        var seen = new List<int>();
        // 130 steps at sixty a second run a little past the two seconds, so the last sample is the
        // finished count.
        for (int i = 0; i < 130; i++)
        {
            _host.Step();
            seen.Add(Shown);
        }
        Assert.InRange(seen[0], 90, 100);
        Assert.Equal(seen.OrderByDescending(v => v), seen); // only ever down
        // Half the time gives 1 - 0.5 * 0.5 = 0.75 of the way, so from 100 down to 0 about 25 is
        // left. The count heads for the floored 0, not for -150.
        Assert.InRange(seen[59], 20, 30); // quadratic ease-out: three quarters of the way after half the time
        Assert.Equal(0, seen[^1]);
    }

    [Fact]
    public void A_delayed_count_keeps_the_old_text_until_its_delay_while_the_store_changes_now()
    {
        OpenBar(200);
        _bar.UpdateCurrency(300, 1f);
        Assert.Equal(500, PlayerPrefsHandler.Coins);
        // 0.9 s is still inside the one-second delay. The 3.2 s that follow bring the total to 4.1
        // s, past the delay and the two-second count.
        _host.RunFor(0.9f);
        Assert.Equal(200, Shown);
        _host.RunFor(3.2f);
        Assert.Equal(500, Shown);
    }

    [Theory]
    [InlineData(100, 250, 0)]
    [InlineData(500, 200, 300)]
    [InlineData(0, 1, 0)]
    public void A_deduction_shows_at_once_and_never_leaves_a_negative_balance(int stored, int coins, int final)
    {
        OpenBar(stored);
        // The amount is given as a positive number to take away. The engine is not stepped before
        // the checks, so the text has to be written within the call.
        _bar.CurrencyDeduction(coins);
        Assert.Equal(final, PlayerPrefsHandler.Coins);
        Assert.Equal(final, Shown);
    }

    [Fact]
    public void Hiding_and_showing_the_bar_mid_count_shows_the_final_balance_at_once()
    {
        OpenBar(0);
        _bar.UpdateCurrency(1000);
        _host.RunFor(0.5f);
        Assert.True(Shown < 1000);
        _bar.SceneObject.SetActive(false);
        // The store already holds 1000, so showing the bar again can write the full balance
        // without resuming the count that was cut off.
        _bar.SceneObject.SetActive(true);
        Assert.Equal(1000, Shown);
        _host.RunFor(2.5f);
        Assert.Equal(1000, Shown); // the dropped count never writes again
    }

    [Fact]
    public void Overlapping_counts_leave_the_value_of_the_last_to_end()
    {
        OpenBar(0);
        _bar.UpdateCurrency(100);
        _host.RunFor(1f);
        // The second amount is added to the stored 100, not to the number on screen, which makes
        // 150. The first count ends at 2 s and the second at 3 s, so the later target is what
        // remains.
        _bar.UpdateCurrency(50);
        _host.RunFor(3f);
        Assert.Equal(150, Shown);
        Assert.Equal(150, PlayerPrefsHandler.Coins);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1000, 6)]
    [InlineData(-4, 4)]
    [InlineData(0, 0)]
    public void The_reward_effect_flies_up_to_six_coins_a_tenth_of_a_second_apart_and_credits_the_amount(int amount, int coins)
    {
        GameSetup.InstallContent(_host);
        OpenBar(1000);
        var effect = BuildEffect();
        var start = new Vector3(400f, 300f, 0f);

        // The number of coins is the size of the amount without its sign, at most six: 1000 gives
        // 6, -4 gives 4 and 0 gives none.
        effect.ShowCurrencyEffect(start, amount);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), effect.text!.text);
        var created = new List<float>();
        // Forty steps are about two thirds of a second. That is long enough for six coins a tenth
        // apart and too short for the first to land, so the live count equals the number created.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            int now = Objects.FindObjectsOfType<CoinMove>().Length;
            while (created.Count < now) created.Add(Engine.Timing.Time.TimeSinceStart);
        }
        Assert.Equal(coins, created.Count);
        // The window around 0.1 s leaves room for coins appearing on whole steps.
        for (int i = 1; i < created.Count; i++) Assert.InRange(created[i] - created[i - 1], 0.09f, 0.12f);
        // The whole amount is in the store while the coins are still in the air; only the text
        // waits for them.
        Assert.Equal(Math.Max(0, 1000 + amount), PlayerPrefsHandler.Coins);

        _host.RunFor(2.5f); // the count starts a second after the flight and runs two
        Assert.Empty(Objects.FindObjectsOfType<CoinMove>()); // each coin lives about a second
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(Math.Max(0, 1000 + amount), Shown);
    }

    [Fact]
    public void A_coin_lands_exactly_on_its_target_when_the_swing_is_zero_at_both_ends()
    {
        GameSetup.InstallContent(_host);
        OpenBar(0);
        var effect = BuildEffect();
        var coin = Resources.Load<Prefab>("UI/Coin")!.Instantiate(effect.parent);
        var move = coin.GetComponent<CoinMove>()!;
        var start = new Vector3(200f, 200f, 0f);
        var rect = RectTransform.Of(coin);
        var landed = Vector3.Zero;
        // The position is taken inside the completion event because the coin is destroyed by the
        // time the run ends.
        move.onComplete.AddListener(() => landed = CanvasPoint.Of(rect));

        move.SetCoinsMove(start, effect.finalTransform!);
        _host.RunFor(1.2f);

        var target = CanvasPoint.Of(effect.finalTransform!);
        Assert.InRange(Vector3.Distance(landed, target), 0f, 0.5f);
        Assert.True(coin.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_coin_landing_over_the_gameplay_controls_makes_no_sound(bool hudShown, bool sounds)
    {
        GameSetup.InstallContent(_host);
        OpenBar(0);
        var ui = new SceneObject("SharedUI");
        ui.SetActive(false);
        var hud = SceneObject.Create(PlayerPrefsHandler.HUD, ui.Transform);
        ui.AddComponent<NineMonths.Ui.SharedUI>().allMenus = [new NineMonths.Ui.AllMenus { name = PlayerPrefsHandler.HUD, menu = hud }];
        ui.SetActive(true);
        hud.SetActive(hudShown);
        var sound = new SceneObject("Sound");
        sound.SetActive(false);
        var controller = sound.AddComponent<NineMonths.Ui.SoundController>();
        controller.soundAudioSource = sound.AddComponent<Engine.Audio.AudioSource>();
        controller.soundAudioSource.playOnAwake = false;
        // A tenth of a second of silence: 4410 samples at 44100 a second. Only the identity of the
        // clip matters to the check.
        controller.buySound = Engine.Audio.AudioClip.FromSamples("buy", new float[4410], 1, 44100);
        sound.SetActive(true);

        var effect = BuildEffect();
        // One coin means one landing, and 1.5 s is longer than its flight of about a second.
        effect.ShowCurrencyEffect(new Vector3(300f, 300f, 0f), 1);
        _host.RunFor(1.5f);

        // The source starts without a clip, so a clip on it shows that the landing used it, and
        // null shows that it did not.
        Assert.Equal(sounds ? controller.buySound : null, controller.soundAudioSource.clip);
    }

    /// <summary>
    /// Leaves the amount text inactive, as ShowCurrencyEffect is what starts it. The target sits
    /// near the top right corner. Game content must be installed before this call, or the prefab
    /// check fails here rather than later in a flight.
    /// </summary>
    private MovableTextEffect BuildEffect()
    {
        var canvas = UiBuilder.CreateCanvas("EffectCanvas", 5);
        var target = UiBuilder.CreateElement("Target", canvas.Transform, new Vector2(80f, 80f));
        target.Place(new Vector2(1f, 1f), new Vector2(80f, 80f), new Vector2(-100f, -60f));
        var fly = UiBuilder.CreateText("Amount", canvas.Transform, "");
        fly.SceneObject.SetActive(false);
        var effect = fly.SceneObject.AddComponent<MovableTextEffect>();
        effect.text = fly;
        effect.finalTransform = target;
        effect.parent = canvas.Transform;
        effect.cashPrefab = Resources.Load<Prefab>("UI/Coin");
        Assert.NotNull(effect.cashPrefab);
        return effect;
    }
}
