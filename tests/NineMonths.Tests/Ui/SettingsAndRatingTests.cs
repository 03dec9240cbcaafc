/*
 * Checks the settings screen, the rating prompt, the review request and the Remap calculation on a
 * bare host, with screens assembled in code. Sound, analytics and the review service are replaced
 * by recorders, so tests can count clicks and compare reported lines. The builder methods return
 * their objects inactive: a test stores the level, flag or volume it needs and only then activates
 * them, because these behaviours act when enabled. Timed effects are reached by stepping or
 * running the host.
 */
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Tests.Core;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class SettingsAndRatingTests : IDisposable
{
    private readonly ReviewDouble _review = new();
    private readonly Engine.Hosting.EngineHost _host;
    private readonly RecordingAudioBackend _audio = new();
    private readonly LevelFixture.RecordingSink _analytics = new();
    private readonly AudioClip _click = AudioClip.FromSamples("click", new float[100], 1, 1000);

    /// <summary>
    /// The sink is set before FirebaseManager is added, and the lines are cleared afterwards, so
    /// that tests see only what they cause themselves.
    /// </summary>
    public SettingsAndRatingTests()
    {
        _host = GameHost.Create();
        AudioSystem.Install(_host, _audio);
        GameAnalyticsReporter.Sink = _analytics;
        new SceneObject("Firebase").AddComponent<FirebaseManager>();
        _analytics.Lines.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive until the clip is assigned, so the controller starts with it. The
    /// calls are cleared last, leaving Clicks at zero for the test.
    /// </summary>
    private void WithSound()
    {
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        obj.AddComponent<SoundController>().btnClickSound = _click;
        obj.SetActive(true);
        _host.Step();
        _audio.ClearCalls();
    }

    /// <summary>
    /// Counts plays of the click clip since the last ClearCalls; other clips and other kinds of
    /// call are ignored.
    /// </summary>
    private int Clicks()
    {
        int n = 0;
        foreach (var c in _audio.Calls)
            if (c.Kind == AudioCallKind.Play && c.Clip == _click) n++;
        return n;
    }

    private (SettingsScript Settings, Slider Slider, SceneObject[] Ticks) SettingsScreen()
    {
        var screen = new SceneObject("Setting");
        screen.SetActive(false);
        var settings = screen.AddComponent<SettingsScript>();
        settings.volumeSlider = SceneObject.Create("Volume", screen.Transform).AddComponent<Slider>();
        // Connects the slider to UpdateVolume, as a menu asset would, so that setting its Value in
        // a test reaches the settings script.
        settings.volumeSlider.onValueChanged.AddListener(_ => settings.UpdateVolume());
        settings.graphicButtons = new Image[3];
        var ticks = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            settings.graphicButtons[i] = SceneObject.Create("Quality" + i, screen.Transform).AddComponent<Image>();
            ticks[i] = SceneObject.Create("Tick", settings.graphicButtons[i].Transform);
        }
        return (settings, settings.volumeSlider, ticks);
    }

    private static string Shown(SceneObject[] objects) => string.Concat(objects.Select(o => o.ActiveSelf ? "1" : "0"));

    [Fact]
    public void Opening_settings_in_a_fresh_run_clicks_once_ticks_the_first_button_and_shows_the_listener_volume()
    {
        WithSound();
        // Set after WithSound, because starting the sound controller puts the stored volume back
        // on the listener.
        AudioSystem.For(_host).ListenerVolume = 0.7f;
        var (settings, slider, ticks) = SettingsScreen();

        settings.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(1, Clicks());
        Assert.Equal("100", Shown(ticks));
        Assert.Equal(2, _host.Application.QualityLevel);
        Assert.Equal(0.7f, slider.value);
        Assert.Equal(1f, PlayerPrefsHandler.MasterVolume); // showing the slider writes nothing
    }

    /// <summary>
    /// Button n selects engine level n+1 and stores state n-1: button 2 gives level 3, state 1 and
    /// the second tick.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "100", 0)]
    [InlineData(2, 3, "010", 1)]
    [InlineData(3, 4, "001", 2)]
    public void A_quality_button_sets_the_engine_level_its_tick_and_is_remembered_for_the_run(int button, int level, string ticksShown, int state)
    {
        var (settings, _, ticks) = SettingsScreen();
        settings.SceneObject.SetActive(true);

        settings.SetGraphicSettings(button);
        settings.SceneObject.SetActive(false);
        // Spoils the engine level while the screen is closed, so the value seen after reopening
        // can only come from the remembered choice.
        _host.Application.QualityLevel = 0;
        settings.SceneObject.SetActive(true); // reopening applies the remembered step

        Assert.Equal(level, _host.Application.QualityLevel);
        Assert.Equal(ticksShown, Shown(ticks));
        Assert.Equal(state, PlayerPrefsHandler.QualityState);
        Assert.Equal(button, SettingsScript.GetGraphicsSettingsIndex());

        // An index past the three buttons must change neither the level nor the ticks.
        settings.SetGraphicSettings(4); // no such button
        Assert.Equal(level, _host.Application.QualityLevel);
        Assert.Equal(ticksShown, Shown(ticks));
    }

    [Fact]
    public void The_volume_slider_sets_the_listener_volume_keeps_it_and_the_next_run_starts_with_it()
    {
        var (settings, slider, _) = SettingsScreen();
        settings.SceneObject.SetActive(true);

        // One change has to arrive in three places: the listener, the audio backend and the store.
        // The backend is checked after a step.
        slider.Value = 0.3f;
        _host.Step();

        Assert.Equal(0.3f, AudioSystem.For(_host).ListenerVolume);
        Assert.Equal(0.3f, _audio.MasterVolume);
        Assert.Equal(0.3f, PlayerPrefsHandler.MasterVolume);

        AudioSystem.For(_host).ListenerVolume = 1f; // as a fresh start would have it
        // Starting a sound controller stands for the next run: it must replace the 1 set above
        // with the stored 0.3.
        WithSound();
        Assert.Equal(0.3f, AudioSystem.For(_host).ListenerVolume);
    }

    [Fact]
    public void Back_hides_the_settings_screen_with_a_click()
    {
        WithSound();
        var (settings, _, _) = SettingsScreen();
        settings.SceneObject.SetActive(true);
        // Opening the screen clicks too, so that click is dropped before Back is counted.
        _audio.ClearCalls();
        settings.BackBtnClicked();
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(1, Clicks());
    }

    /// <summary>
    /// Builds the invoker, the prompt with five hidden stars, and the review object, leaving all
    /// three roots inactive. Activating the invoker decides whether the prompt opens; the review
    /// object starts its request only once it is activated itself.
    /// </summary>
    private (RateUsInvoker Invoker, RateUsHandler Prompt, SceneObject[] Stars, SceneObject Review, SceneObject Hand) RatePrompt()
    {
        var invoker = new SceneObject("LevelCompleteRate");
        invoker.SetActive(false);
        var prompt = new SceneObject("RateUsPanel");
        prompt.SetActive(false);
        var handler = prompt.AddComponent<RateUsHandler>();
        handler.Hand = SceneObject.Create("Hand", prompt.Transform);
        handler.AllStars = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            handler.AllStars[i] = SceneObject.Create("Star" + i, prompt.Transform);
            handler.AllStars[i].SetActive(false);
        }
        var review = new SceneObject("Review");
        review.SetActive(false);
        review.AddComponent<ReviewManger>();
        handler.reviewManager = review;
        var rate = invoker.AddComponent<RateUsInvoker>();
        rate.rateUsPanel = prompt;
        return (rate, handler, handler.AllStars, review, handler.Hand);
    }

    /// <summary>
    /// Setting an active object active again changes nothing, so it is switched off first to make
    /// its enable step run again.
    /// </summary>
    private static void Reopen(SceneObject o)
    {
        o.SetActive(false);
        o.SetActive(true);
    }

    /// <summary>
    /// Level 0 is a multiple of three but must not prompt; 3, 6 and 9 do, and a stored rating
    /// suppresses it even at 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(3, false, true)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    [InlineData(7, false, false)]
    [InlineData(3, true, false)]
    public void The_rate_prompt_opens_after_every_third_level_until_the_player_rated(int level, bool rated, bool opens)
    {
        var (invoker, prompt, _, _, _) = RatePrompt();
        PlayerPrefsHandler.CurrentLevel = level;
        PlayerPrefsHandler.SetBool("RateUs", rated);
        invoker.SceneObject.SetActive(true);
        Assert.Equal(opens, prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_stars_close_the_prompt_a_second_later_and_it_comes_back_after_the_sixth_level()
    {
        var (invoker, prompt, stars, review, hand) = RatePrompt();
        PlayerPrefsHandler.CurrentLevel = 3;
        invoker.SceneObject.SetActive(true);

        // A fill of 0.6 over five stars lights three of them and is reported as Stars_3.
        prompt.FillImage(0.6f);

        Assert.Equal("11100", Shown(stars));
        Assert.False(hand.ActiveSelf);
        Assert.Equal(["app:RateUs_Stars_3"], _analytics.Lines);
        Assert.True(_host.Log.TailContains("fillAmount: 0.6"));
        // 0.9 seconds is inside the one-second delay; the further 0.2 brings the total to 1.1 and
        // past it.
        _host.RunFor(0.9f);
        Assert.True(prompt.SceneObject.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.False(review.ActiveSelf);
        Assert.False(PlayerPrefsHandler.GetBool("RateUs"));

        PlayerPrefsHandler.CurrentLevel = 6;
        // The flag is still unset, so level 6 prompts again; the invoker has stayed active since
        // level 3 and needs reopening.
        Reopen(invoker.SceneObject);
        Assert.True(prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Five_stars_open_the_review_and_the_prompt_never_comes_back()
    {
        // The service must be registered before the review object becomes active and asks for it.
        _host.Services.Set<IReviewPrompt>(_review);
        var (invoker, prompt, stars, review, _) = RatePrompt();
        PlayerPrefsHandler.CurrentLevel = 3;
        invoker.SceneObject.SetActive(true);

        prompt.FillImage(1f);
        _host.Step(2);

        Assert.Equal("11111", Shown(stars));
        Assert.Equal(["app:RateUs_Stars_5", "app:RateUs_Panel_Opened"], _analytics.Lines);
        Assert.True(review.ActiveSelf);
        Assert.Equal(["request", "launch"], _review.Calls);
        // The stored flag is what keeps the prompt closed at level 6 below, although 6 is a
        // multiple of three.
        Assert.True(PlayerPrefsHandler.GetBool("RateUs"));
        _host.RunFor(1.1f);
        Assert.False(prompt.SceneObject.ActiveSelf);

        PlayerPrefsHandler.CurrentLevel = 6;
        Reopen(invoker.SceneObject);
        Assert.False(prompt.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A failed request ends the flow before any launch, so only "request" is recorded. The two
    /// failures are reported under different prefixes, and success reports nothing.
    /// </summary>
    [Theory]
    [InlineData(ReviewError.ErrorRequestingFlow, ReviewError.NoError, "request", "app:RateUs_Error_ErrorRequestingFlow")]
    [InlineData(ReviewError.NoError, ReviewError.ErrorLaunchingFlow, "request,launch", "app:RateUs_Error_Lunch_ErrorLaunchingFlow")]
    [InlineData(ReviewError.NoError, ReviewError.NoError, "request,launch", null)]
    public void A_failing_review_request_or_launch_is_reported(ReviewError request, ReviewError launch, string calls, string? reported)
    {
        _review.RequestResult = request;
        _review.LaunchResult = launch;
        _host.Services.Set<IReviewPrompt>(_review);
        new SceneObject("Review").AddComponent<ReviewManger>();
        _host.Step(3);
        Assert.Equal(calls, string.Join(",", _review.Calls));
        // Expected in all three cases, whether the review succeeded or failed.
        Assert.True(AppOpenAdCaller.IsInterstitialAdPresent);
        Assert.Equal(reported is null ? [] : [reported], _analytics.Lines);
    }

    [Fact]
    public void Without_a_review_service_the_request_does_nothing()
    {
        new SceneObject("Review").AddComponent<ReviewManger>();
        _host.Step(2);
        Assert.True(_host.Log.TailContains("No review prompt on this platform"));
        Assert.Empty(_analytics.Lines);
    }

    /// <summary>
    /// The input range 0.005 to 0.05 maps to 0 to 1, so (0.0275 - 0.005) / 0.045 = 0.5. Inputs
    /// outside it, such as -1 and 3, are held at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0.0275f, 0.5f)]
    [InlineData(0.005f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.05f, 1f)]
    [InlineData(3f, 1f)]
    public void Remap_stays_inside_the_new_range(float input, float expected)
    {
        Assert.Equal(expected, RatioCalculator.Remap(input, 0.005f, 0.05f, 0f, 1f), 5);
        new SceneObject("Ratio").AddComponent<RatioCalculator>().Remap(input);
        // The component's Remap is checked through the log: its result is the text after the last
        // space of the newest line, parsed independently of the machine's culture.
        string line = _host.Log.Tail()[^1];
        Assert.Equal(expected, float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture), 5);
    }

    /// <summary>A review service answering at once with the results set.</summary>
    private sealed class ReviewDouble : IReviewPrompt
    {
        public ReviewError RequestResult { get; set; }
        public ReviewError LaunchResult { get; set; }
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The call is recorded before done runs. Since done may launch at once, recording
        /// afterwards would put "launch" ahead of "request".
        /// </summary>
        public void RequestFlow(Action<ReviewError> done)
        {
            Calls.Add("request");
            done(RequestResult);
        }

        public void LaunchFlow(Action<ReviewError> done)
        {
            Calls.Add("launch");
            done(LaunchResult);
        }
    }
}
