/*
 * Checks the stage trigger that level objects use to run configured call lists and to drive fades,
 * rewards, rewarded videos and animations. Most tests build a level fixture, make a trigger with a
 * call probe, invoke an operation and step the host's clock to just before and just after the
 * expected moment. Probe calls, analytics lines and player preferences show the outcome. Callbacks
 * and PlayerPrefsHandler are static, so what one trigger registers or stores can be seen outside
 * it. Some tests need the opening cut scene marked as seen before the fixture is built, since
 * otherwise it plays before the level exists.
 */
using Engine.Animation;
using Engine.Events;
using Engine.Kit.Components;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Core;

public sealed class StageEventTriggerTests
{
    /// <summary>
    /// Passed to the fixture as a setup step, so the flag is set before the level starts and
    /// GameStart creates a player at once.
    /// </summary>
    private static void Seen() => PlayerPrefsHandler.SetBool("StartingCutScene", true);

    /// <summary>
    /// The object is made inactive before the component is added, so adding it does not fire
    /// onEnableEvent. A test that fills that list passes active: false and shows the object itself;
    /// otherwise the event would pass while the list is still empty.
    /// </summary>
    private static (StageEventTrigger Trigger, CallProbe Probe) Trigger(bool active = true)
    {
        var probe = new SceneObject("Probe").AddComponent<CallProbe>();
        var o = new SceneObject("Trigger");
        o.SetActive(false);
        var trigger = o.AddComponent<StageEventTrigger>();
        if (active) o.SetActive(true);
        return (trigger, probe);
    }

    /// <summary>
    /// Pairs each list with the suffix its failures carry in the error report, which is how a
    /// maintainer can tell which list threw.
    /// </summary>
    public static TheoryData<string, string> Lists => new()
    {
        { nameof(StageEventTrigger.onEnableEvent), " : SendByOnEnable" },
        { nameof(StageEventTrigger.onDisableEvent), " : SendByOnDisable" },
        { nameof(StageEventTrigger.customEvent), " : SendByOnCustom" },
        { nameof(StageEventTrigger.fadeEvent), " : SendByOnFade" },
    };

    [Theory, MemberData(nameof(Lists))]
    public void A_failing_call_is_reported_as_an_error_event_and_the_rest_of_the_list_still_runs(string list, string source)
    {
        using var f = new LevelFixture();
        var (t, probe) = Trigger(active: false);
        LevelEvent evt = list switch
        {
            nameof(StageEventTrigger.onEnableEvent) => t.onEnableEvent,
            nameof(StageEventTrigger.onDisableEvent) => t.onDisableEvent,
            nameof(StageEventTrigger.customEvent) => t.customEvent,
            _ => t.fadeEvent,
        };
        // The failing call goes first, so "after" can reach the probe only if the exception is
        // caught per call and not around the whole list.
        evt.AddPersistentCall(probe.Call(nameof(CallProbe.Fail)));
        evt.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "after"));

        t.SceneObject.SetActive(true);
        // Showing the object has already fired onEnableEvent, so that case needs no branch here.
        if (list == nameof(StageEventTrigger.onDisableEvent)) t.SceneObject.SetActive(false);
        else if (list == nameof(StageEventTrigger.customEvent)) t.InvokeCustomEvent();
        else if (list == nameof(StageEventTrigger.fadeEvent)) t.InvokeEvent();
        f.Menus.Host.Step(2); // the frame goes on

        Assert.Equal(["after"], probe.Calls);
        string error = Assert.Single(f.Analytics.Lines);
        Assert.StartsWith("game:Error:Info:System.InvalidOperationException: " + CallProbe.FailureText, error);
        Assert.EndsWith(source, error);
        // The object keeps the active state it was given: a failure neither hides it nor stops it
        // from being hidden.
        Assert.Equal(list != nameof(StageEventTrigger.onDisableEvent), t.SceneObject.ActiveSelf);
        Assert.True(f.Menus.Host.Log.TailContains("Trigger: InvalidOperationException: " + CallProbe.FailureText + source));
    }

    [Fact]
    public void Lists_fire_on_showing_hiding_and_asking_and_each_showing_fires_again()
    {
        using var f = new LevelFixture();
        var (t, probe) = Trigger(active: false);
        t.onEnableEvent.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "shown"));
        t.onDisableEvent.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "hidden"));
        t.customEvent.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "asked"));

        t.SceneObject.SetActive(true);
        t.InvokeCustomEvent();
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);

        Assert.Equal(["shown", "asked", "hidden", "shown"], probe.Calls);
        Assert.Empty(f.Analytics.Lines);
    }

    [Fact]
    public void Two_fades_give_control_back_twice_but_fire_the_fade_list_once()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        f.Manager.GameStart();
        var (t, probe) = Trigger();
        t.fadeEvent.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "fade"));
        var player = f.Manager.currentPlayer!.SceneObject;

        // Each round runs to 1.4 s and then 1.6 s, on either side of the 1.5 s fade. The player is
        // hidden by hand first, so its return can be put down to the fade. The second round must
        // bring the player back again while the probe still holds a single "fade".
        for (int round = 0; round < 2; round++)
        {
            player.SetActive(false);
            t.ShowFadeMenu(1.5f);
            f.Menus.Host.RunFor(1.4f);
            Assert.False(player.ActiveSelf);
            f.Menus.Host.RunFor(0.2f);
            Assert.True(player.ActiveSelf);
            Assert.Equal(["fade"], probe.Calls);
        }
        Assert.True(t.IsCalled);
    }

    [Fact]
    public void The_end_of_the_opening_cut_scene_loads_the_level_at_once_and_fires_the_fade_list_after_the_delay()
    {
        using var f = new LevelFixture();
        f.OpenHome();
        Assert.Null(f.Manager.currentLevel); // the opening cut scene plays first
        var (t, probe) = Trigger();
        t.fadeEvent.AddPersistentCall(probe.Call(nameof(CallProbe.Note), "fade"));

        // The level is loaded inside this call, before any time passes, while the fade list waits
        // for the delay: nothing at 0.95 s, fired by 1.05 s.
        t.EndGameStartingCutScene(1f);
        Assert.NotNull(f.Manager.currentLevel);
        Assert.True(f.Menus.Shown("ObjectivesScreen"));
        f.Menus.Host.RunFor(0.95f);
        Assert.Empty(probe.Calls);
        f.Menus.Host.RunFor(0.1f);
        Assert.Equal(["fade"], probe.Calls);
        // The list has been fired by now, so asking for it directly adds nothing.
        t.InvokeEvent();
        Assert.Equal(["fade"], probe.Calls);

        var level = f.Manager.currentLevel;
        t.EndGameStartingCutScene(1f); // reached again, by SKIP after the last signal
        f.Menus.Host.RunFor(1.1f);
        // Comparing the reference alone would miss a second level spawned beside the first, so the
        // level and player objects in the scene are counted too.
        Assert.Same(level, f.Manager.currentLevel);
        Assert.Single(Objects.FindObjectsOfType<LevelBasedParams>());
        Assert.Single(Objects.FindObjectsOfType<NineMonths.World.PlayerController>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_raised_reward_shows_in_the_text_and_is_what_the_level_pays(bool coinBar)
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        PlayerPrefsHandler.Coins = 1000;
        CurrencyCounter? counter = null;
        if (coinBar)
        {
            counter = new SceneObject("CoinBar").AddComponent<CurrencyCounter>();
            counter.coinsText = SceneObject.Create("Count", counter.Transform).AddComponent<Text>();
        }
        var (t, _) = Trigger();
        var rewardText = new SceneObject("RewardText").AddComponent<Text>();

        t.GetCoinsText(rewardText);
        // The argument is added to the level's reward and does not replace it: 250 gives a text of
        // 750. AddReward then pays the amount shown, so the balance goes from 1000 to 1750.
        t.SetCoinsTextValue(250);
        Assert.Equal("750", rewardText.text);
        t.AddReward();

        Assert.Equal(1750, PlayerPrefsHandler.Coins);
        // Without a coin bar the payment itself is all there is to check, and it must work with no
        // counter in the scene.
        if (counter is null) return;
        f.Menus.Host.RunFor(2.5f); // the coin bar counts up to the new balance over 2 s
        Assert.Equal("1750", counter.coinsText!.text);
    }

    [Fact]
    public void A_spin_wheel_video_grants_one_spin_per_registered_trigger_and_none_after_it_is_gone()
    {
        using var f = new LevelFixture();
        var wheel = new SceneObject("Wheel").AddComponent<PrizeWheel>();
        new SceneObject("Ads").AddComponent<AdsCaller>();
        var (t, _) = Trigger();
        t.SetMiniGameController(wheel);
        int spins = wheel.SpinsLeft;

        // Registering twice must leave one subscription, or a single watched video would grant two
        // spins.
        t.RegisterSpinWheelCallback();
        t.RegisterSpinWheelCallback();
        t.ShowRewardedAd("SpinWheel");
        Assert.Equal("SpinWheel", Callbacks.AdType);
        Callbacks.RewardedAdWatched(); // as the ad network does when the video was watched to its end
        Assert.Equal(spins + 1, wheel.SpinsLeft);

        t.UnregisterSpinWheelCallback();
        Callbacks.RewardedAdWatched();
        Assert.Equal(spins + 1, wheel.SpinsLeft);

        t.RegisterSpinWheelCallback();
        // The trigger is destroyed while still registered, and the step lets the destruction
        // complete. The static callback must then no longer reach it, so the count stays at spins
        // + 1.
        Objects.Destroy(t.SceneObject);
        f.Menus.Host.Step();
        Callbacks.RewardedAdWatched();
        Assert.Equal(spins + 1, wheel.SpinsLeft);
    }

    [Fact]
    public void A_delayed_animation_plays_on_the_triggers_own_animator_one_second_later()
    {
        using var f = new LevelFixture();
        var controller = new AnimatorController("Stage");
        var layer = new AnimatorLayer { defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip("Idle") { length = 1f, loop = true } });
        layer.states.Add(new AnimatorState { name = "Open", clip = new AnimationClip("Open") { length = 1f } });
        controller.layers.Add(layer);
        // Prepare returns the problems it found in the controller, so an empty result rules out a
        // broken setup as the cause of a later failure.
        Assert.Empty(controller.Prepare());
        var (t, _) = Trigger();
        var animator = t.SceneObject.AddComponent<Animator>();
        animator.controller = controller;
        // One step lets the animator enter its default state, so "Idle" below is a real state and
        // not an unstarted animator.
        f.Menus.Host.Step();

        t.PlayAnimation("Open");
        f.Menus.Host.RunFor(0.9f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        f.Menus.Host.RunFor(0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fading_out_clears_the_screen_only_while_the_fader_is_up(bool faderShown)
    {
        using var f = new LevelFixture();
        var faderObject = new SceneObject("Fader");
        var fader = faderObject.AddComponent<ImageFader>();
        fader.img = faderObject.AddComponent<Image>();
        f.Menus.Host.RunFor(2.5f); // its own opening fade-out has hidden it
        Assert.False(fader.IsShown);
        if (faderShown) fader.FadeIn();
        f.Menus.Host.RunFor(1.2f);
        var (t, _) = Trigger();

        t.FadeOut();
        f.Menus.Host.Step();
        // One step into the fade-out a raised fader is still visible, whereas a hidden one must
        // not be brought up by the call. After 2.5 s both cases end hidden.
        Assert.Equal(faderShown, fader.IsShown);
        f.Menus.Host.RunFor(2.5f);
        Assert.False(fader.IsShown);
    }
}
