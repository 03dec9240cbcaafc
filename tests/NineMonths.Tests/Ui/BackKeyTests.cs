using Engine.Input;

namespace NineMonths.Tests.Ui;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(1, "LevelSelection", "MainMenu")]
    [InlineData(1, "MainMenuStore", "MainMenu")]
    [InlineData(2, "GamePlayStore", "GamePlayStore")] // no back button on screen, so the key does nothing
    [InlineData(1, "MainMenu", "MainMenu")]
    public void The_back_key_follows_the_back_chain_while_the_back_button_is_shown(int scene, string shown, string after)
    {
        using var f = new MenuFixture();
        f.Open(scene);
        f.Ui.SwitchMenu(shown);
        var keys = new ScriptedInput();
        InputSystem.For(f.Host).AddSource(keys);

        keys.PressKey(Key.Escape);
        f.Host.Step(2);

        Assert.True(f.Shown(after));
    }

    [Theory]
    [InlineData("MainMenu", null, "Exit")]            // nothing to go back to: ask whether to quit
    [InlineData("MainMenu", "Exit", null)]            // a second press closes that question again
    [InlineData("LevelSelection", "Setting", null)]   // a pop-up closes before the menu goes back
    public void The_back_key_closes_a_pop_up_first_and_asks_to_quit_on_the_main_menu(string shown, string? popUp, string? popUpAfter)
    {
        using var f = new MenuFixture();
        f.Open(1);
        f.Ui.SwitchMenu(shown);
        if (popUp is not null) f.Ui.SubMenu(popUp);
        var keys = new ScriptedInput();
        InputSystem.For(f.Host).AddSource(keys);

        keys.PressKey(Key.Escape);
        f.Host.Step(2);

        Assert.True(f.Shown(shown));
        foreach (var name in MenuFixture.SubMenus)
            Assert.Equal(name == popUpAfter, f.Ui.GetActiveSubMenu(name));
    }

    [Fact]
    public void The_back_key_does_nothing_under_the_consent_form()
    {
        using var f = new MenuFixture();
        f.Open(1);
        f.Ui.SwitchMenu("MainMenu");
        Assert.NotNull(NineMonths.Ui.ConsentForm.Open());
        var keys = new ScriptedInput();
        InputSystem.For(f.Host).AddSource(keys);

        keys.PressKey(Key.Escape);
        f.Host.Step(2);

        Assert.NotNull(NineMonths.Ui.ConsentForm.Current);
        Assert.False(f.Ui.GetActiveSubMenu("Exit"));
    }

    // The menu system and the gameplay screens watch the keys every frame; with the music playing and the
    // HUD up, a steady frame of theirs must cost nothing.
    [Fact]
    public void Watching_the_keys_with_the_hud_up_and_music_playing_allocates_nothing_per_frame()
    {
        using var f = new MenuFixture();
        f.Open(2);
        f.Ui.SwitchMenu("HUD");
        new Engine.Scene.SceneObject("Sound").AddComponent<NineMonths.Ui.SoundController>().PlayGamePlayBackgroundMusic();
        f.Host.Step(30);

        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
