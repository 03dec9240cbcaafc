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
}
