/*
 * Checks the operations an animation clip can trigger on its object: firing a numbered list of
 * calls, switching scene after a delay, and showing or hiding the rectangle banner by name. Each
 * test adds the trigger to a scene object in the menu fixture's host, calls it directly and then
 * reads the effect from a probe, the active scene or the log. The splash, scene 0, is treated
 * differently from the other scenes in the last two.
 */
using Engine.Events;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Tests.Ui;

namespace NineMonths.Tests.Core;

public sealed class StageAnimationEventTriggerTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    private static StageAnimationEventTrigger Trigger() => new SceneObject("Clip").AddComponent<StageAnimationEventTrigger>();

    [Fact]
    public void An_index_fires_its_own_list_and_an_index_past_the_list_is_logged_and_skipped()
    {
        var probe = new SceneObject("Probe").AddComponent<CallProbe>();
        var t = Trigger();
        foreach (var name in new[] { "zero", "one" })
        {
            var list = new LevelEvent();
            list.AddPersistentCall(probe.Call(nameof(CallProbe.Note), name));
            t.animationEvents.Add(list);
        }

        // Firing 1 before 0 gives "one", "zero", which shows that the index picks the list.
        // Indexes 2 and -1 lie just outside a list of two and must add no call and throw nothing.
        t.InvokeAnimationEvent(1);
        t.InvokeAnimationEvent(0);
        t.InvokeAnimationEvent(2);
        t.InvokeAnimationEvent(-1);

        Assert.Equal(["one", "zero"], probe.Calls);
        Assert.True(_menus.Host.Log.TailContains("Clip: no animation event -1 (the list has 2)"));
    }

    [Theory]
    [InlineData(0, 3, 1)] // from the splash it is always the menu scene
    [InlineData(2, 3, 3)] // elsewhere the scene already chosen
    public void The_scene_switch_opens_its_scene_two_seconds_later(int from, int chosen, int expected)
    {
        if (from != 0) _menus.Open(from);
        _menus.Ui.SetNextSceneIndex(chosen);
        Trigger().SwitchScene();

        // 1.9 s and then 2.1 s bracket the two-second delay.
        _menus.Host.RunFor(1.9f);
        Assert.Equal(from, _menus.Host.Scenes.ActiveSceneIndex);
        _menus.Host.RunFor(0.2f);
        Assert.Equal(expected, _menus.Host.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(0, "rectBanner", true, true)]   // the splash shows no banners and hides none
    [InlineData(0, "rectBanner", false, false)]
    [InlineData(2, "rectBanner", false, true)]
    [InlineData(2, "other", true, false)]
    [InlineData(2, "RectBanner", true, false)]
    public void The_rectangle_banner_follows_its_name_outside_the_splash(int scene, string name, bool wantedBefore, bool wantedAfter)
    {
        var ads = new SceneObject("Ads").AddComponent<AdsCaller>();
        new SceneObject("Admob").AddComponent<AdmobManager>();
        string? last = null; // the direct network's last rectangle request: asked for, or taken down
        _menus.Host.Log.LineWritten += (_, line) =>
        {
            if (line == "Admob RequestRectBanner" || line == "Admob DestroyRectBanner") last = line;
        };
        if (scene != 0) _menus.Open(scene);
        if (wantedBefore) ads.ShowRectBanner();

        Trigger().ShowRectBanner(name);

        // A last line of null also counts as not wanted, which covers the splash row where nothing
        // was requested. In the "other" row the earlier request must be followed by a destroy
        // line.
        Assert.Equal(wantedAfter, last == "Admob RequestRectBanner");
    }
}
