using System.Collections;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.Ui;

// The back chain, the store, the last-menu memory and the scene switch behind "Loading".
public partial class SharedUI
{
    public const float SceneSwitchDelay = 2f;

    public void BackButton()
    {
        SoundController.Instance?.PlayBtnClickSound();
        // The chapter and character screens show a back button too, so it leads home from them as well.
        if (GetActiveMenu(PlayerPrefsHandler.MainMenuStore) || GetActiveMenu(PlayerPrefsHandler.LevelSelection)
            || GetActiveMenu(PlayerPrefsHandler.ModeSelection) || GetActiveMenu(PlayerPrefsHandler.CharacterSelection))
            SwitchMenu(PlayerPrefsHandler.MainMenu);
        else if (GetActiveMenu(PlayerPrefsHandler.LevelComplete))
        {
            _sceneIndexToOpen = 1;
            SwitchMenu(PlayerPrefsHandler.Loading);
        }
        else if (GetActiveMenu(PlayerPrefsHandler.GamePlayStore))
            SwitchMenu(PlayerPrefsHandler.HUD);
        else if (GetActiveMenu(PlayerPrefsHandler.CoinsStore))
            SwitchMenu(_lastMenuName);
    }

    /// <summary>The store of the current scene: the main-menu store, or in a level the coins store (remembering where to come back).</summary>
    public void OpenStore()
    {
        if (MenuRegistry is not null)
        {
            SwitchMenu(PlayerPrefsHandler.MainMenuStore);
            return;
        }
        SetLastMenu();
        SwitchMenu(PlayerPrefsHandler.CoinsStore);
    }

    /// <summary>Remembers the first shown of "HUD", "DialoguesPanel", "GamePlayStore", "CoinsStore"; none shown keeps the old one.</summary>
    public void SetLastMenu()
    {
        if (GetActiveMenu(PlayerPrefsHandler.HUD)) _lastMenuName = PlayerPrefsHandler.HUD;
        else if (GetActiveMenu(PlayerPrefsHandler.DialoguesPanel)) _lastMenuName = PlayerPrefsHandler.DialoguesPanel;
        else if (GetActiveMenu(PlayerPrefsHandler.GamePlayStore)) _lastMenuName = PlayerPrefsHandler.GamePlayStore;
        else if (GetActiveMenu(PlayerPrefsHandler.CoinsStore)) _lastMenuName = PlayerPrefsHandler.CoinsStore;
    }

    public void SetLastMenu(string menuName) => _lastMenuName = menuName;

    public string GetLastMenu() => _lastMenuName;

    public void SetNextSceneIndex(int buildIndex) => _sceneIndexToOpen = buildIndex;

    /// <summary>Chooses the next scene by name; a name outside the six scenes keeps the previous choice.</summary>
    public void SetNextSceneIndex(string sceneName)
    {
        int index = SceneIndexOf(sceneName);
        if (index >= 0) _sceneIndexToOpen = index;
    }

    /// <summary>Build index of one of the six scenes, or -1.</summary>
    public static int SceneIndexOf(string? sceneName) => sceneName switch
    {
        PlayerPrefsHandler.Splash => 0,
        PlayerPrefsHandler.Menu => 1,
        PlayerPrefsHandler.Home => 2,
        PlayerPrefsHandler.Hospital => 3,
        PlayerPrefsHandler.City => 4,
        PlayerPrefsHandler.Market => 5,
        _ => -1,
    };

    public int GetNextSceneIndex() => _sceneIndexToOpen;

    /// <summary>Opens the chosen scene 2 s (game time) from now; the index is read when the wait ends.</summary>
    public void SwitchScene() => StartRoutine(DelayToSwitchScene());

    private IEnumerator DelayToSwitchScene()
    {
        yield return Wait.Seconds(SceneSwitchDelay);
        Host.Scenes.LoadScene(_sceneIndexToOpen);
    }

    /// <summary>Opens the scene of the current level record through "Loading".</summary>
    public void OpenCurrentLevelScene()
    {
        int mode = PlayerPrefsHandler.CurrentMode, level = PlayerPrefsHandler.CurrentLevel;
        // Without a record the switch would reopen whatever scene was chosen last.
        if (levelsData?.GetLevel(mode, level) is not { } record)
        {
            Engine.Diagnostics.Log.Error($"No level record for mode {mode}, level {level}");
            return;
        }
        SetNextSceneIndex(record.levelSceneName);
        SwitchMenu(PlayerPrefsHandler.Loading);
    }
}
