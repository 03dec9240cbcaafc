using Engine.Scene;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.World;

/// <summary>The scene after the last level, with its two buttons: play the level again, or go home.</summary>
public class GameEndingCutScene : Behaviour
{
    public const int MenuSceneIndex = 1;

    public void Restart()
    {
        SoundController.Instance?.PlayBtnClickSound();
        SharedUI.Instance?.OpenCurrentLevelScene();
    }

    public void Home()
    {
        SoundController.Instance?.PlayBtnClickSound();
        var manager = SharedUI.Instance?.gamePlayUIManager;
        if (manager is not null) manager.OpenScene(MenuSceneIndex);
        else if (SharedUI.Instance is { } ui)
        {
            ui.SetNextSceneIndex(MenuSceneIndex);
            ui.SwitchMenu(PlayerPrefsHandler.Loading);
        }
    }
}
