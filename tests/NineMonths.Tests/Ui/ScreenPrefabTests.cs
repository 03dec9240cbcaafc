using Engine.Assets;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

/// <summary>The shipped screen prefabs: laid out with what their behaviours look for, and their buttons wired.</summary>
public sealed class ScreenPrefabTests : IDisposable
{
    private readonly MenuFixture _f = new(home: _ => Canvas().AddChild("UI/GameplayScreens"));

    public void Dispose() => _f.Dispose();

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static Button ButtonAt(SceneObject root, string path) => root.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void The_gameplay_screens_register_their_menus_hidden_and_their_buttons_reach_the_screens()
    {
        _f.Open(2);
        var screens = Objects.FindObjectOfType<GamePlayUIManager>()!;
        foreach (var name in new[] { "ObjectivesScreen", "DialoguesPanel", "Pause", "LevelComplete", "LevelFail" })
        {
            Assert.NotNull(screens.GetMenu(name));
            Assert.False(screens.GetActiveMenu(name), name);
        }
        Assert.NotNull(screens.dialoguesPanel);

        screens.SetObjectiveText("Go");
        _f.Host.RunFor(0.1f);
        Assert.Equal("Go", screens.objectiveText!.text);

        _f.Ui.SwitchMenu("LevelComplete");
        ButtonAt(screens.GetMenu("LevelComplete")!, "Card/DoubleBtn").onClick.Invoke();
        Assert.Equal("2xReward", Callbacks.AdType);

        _f.Ui.SwitchMenu("Pause");
        ButtonAt(screens.GetMenu("Pause")!, "Card/HomeBtn").onClick.Invoke();
        Assert.True(_f.Shown("Loading"));
        Assert.Equal(1, _f.Ui.GetNextSceneIndex());
    }

    [Fact]
    public void The_settings_prefab_ticks_the_chosen_quality_and_its_slider_sets_the_volume()
    {
        var settings = Canvas().AddChild("UI/Setting");
        Assert.True(settings.Find("Card/Quality1/Tick")!.ActiveSelf);
        ButtonAt(settings, "Card/Quality3").onClick.Invoke();
        Assert.False(settings.Find("Card/Quality1/Tick")!.ActiveSelf);
        Assert.True(settings.Find("Card/Quality3/Tick")!.ActiveSelf);
        Assert.Equal(4, _f.Host.Application.QualityLevel);

        settings.Find("Card/Volume")!.GetComponent<Slider>()!.Value = 0.4f;
        Assert.Equal(0.4f, AudioSystem.For(_f.Host).ListenerVolume);
    }

    [Fact]
    public void The_level_selection_prefab_shows_a_fresh_installation_s_lock_states()
    {
        var selection = Canvas().AddChild("UI/LevelSelection");
        string Lock(int i) => selection.Find($"Levels/Level{i}/Lock")!.ActiveSelf
            ? selection.Find($"Levels/Level{i}/Lock/Ad/Unlock/Text")!.GetComponent<Text>()!.text : "open";
        Assert.Equal("open", Lock(0));
        Assert.Equal("UNLOCK", Lock(1));
        Assert.Equal("TRY NOW", Lock(9));
    }

    [Fact]
    public void The_rate_prompt_prefab_fills_the_stars_chosen()
    {
        var prompt = Canvas().AddChild("UI/RateUs");
        ButtonAt(prompt, "Card/Star3").onClick.Invoke();
        Assert.True(_f.Host.Log.TailContains("fillAmount: 0.6"));
        Assert.True(prompt.Find("Card/Star3/Filled")!.ActiveSelf);
        Assert.False(prompt.Find("Card/Star4/Filled")!.ActiveSelf);
        Assert.False(prompt.Find("Card/Hand")!.ActiveSelf);
        Assert.False(PlayerPrefsHandler.GetBool("RateUs"));
    }
}

internal static class PrefabPlacing
{
    public static SceneObject AddChild(this SceneObject parent, string path)
        => Resources.Load<Prefab>(path)!.Instantiate(parent.Transform);
}
