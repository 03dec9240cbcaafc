using System.Collections;
using Engine.Events;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Ui;
using NineMonths.World;

namespace NineMonths.Core;

/// <summary>
/// The level script on the root of a level asset: the player to load, the opening cut scene, the play
/// area, the task texts and the start events. The rest of a level is wired in the asset as level events
/// that call the small operations below.
/// </summary>
public partial class LevelBasedParams : Behaviour
{
    public const string TutorialFlag = "Tutorial";

    public string playerName = "Mother_Ready";
    public SceneObject? levelStartingCutScene;
    public SceneObject? playArea;
    public List<string> tasks = new();

    /// <summary>While set, resuming from pause hides all menus instead of returning to the last one.</summary>
    public bool isCustomTask;

    public LevelEvent onLevelStart = new();
    public LevelEvent onSecondTimeStart = new();

    private GamePlayManager? _gamePlayManager;
    private string _nextSceneName = "";
    private SceneObject? _cutScene;

    private GamePlayManager? Manager => _gamePlayManager is { IsDestroyed: false } m ? m : GamePlayManager.Instance;
    private PlayerController? Player => Manager?.currentPlayer is { IsDestroyed: false } p ? p : null;
    private Controls? HudControls => Manager?.UiManager?.controls;

    public void HideAllMenus() => SharedUI.Instance?.HideAll();

    public void SetCustomTaskFlag(bool flag) => isCustomTask = flag;

    public void EndLevelStartingCutScene()
    {
        levelStartingCutScene?.SetActive(false);
        Manager?.EnablePlayerCamera();
        ShowLevelObjectives();
    }

    public void ShowLevelObjectives() => Manager?.UiManager?.ShowObjectives();

    public void SetGamePlayManager() => _gamePlayManager = GamePlayManager.Instance;

    public void LevelComplete(float delay) => Manager?.GameComplete(delay);

    public void EnablePlayerCamera() => Manager?.EnablePlayerCamera();

    public void DisablePlayerCamera() => Manager?.DisablePlayerCamera();

    public void DisableHumanPlayer(float waitTime) => Manager?.DisableHumanPlayer(waitTime);

    public void EnablePlayer() => Manager?.EnablePlayer();

    public void ShowGameEndCutScene() => Manager?.ShowGameEndCutScene();

    public void EnableObject(SceneObject obj) => StartRoutine(SetActiveAfter(obj, true));

    public void DisableObject(SceneObject obj) => StartRoutine(SetActiveAfter(obj, false));

    private static IEnumerator SetActiveAfter(SceneObject obj, bool active)
    {
        yield return Wait.Seconds(1f);
        if (obj is { IsDestroyed: false }) obj.SetActive(active);
    }

    /// <summary>Moves the level to another gameplay scene: fade to black, and open it 2 s later.</summary>
    public void OpenScene(string sceneName)
    {
        PlayerPrefsHandler.SetBool(GamePlayManager.SceneChangerTaskFlag, true);
        _nextSceneName = sceneName;
        ImageFader.Instance?.FadeIn();
        Invoke(nameof(SwitchScene), 2f);
    }

    public void SwitchScene() => Host.Scenes.LoadScene(_nextSceneName);

    public void SetNextTask(float delay) => HudControls?.SetCurrentTask(delay);

    public void SetNextTaskNo(int taskNo) => HudControls?.SetCurrentTaskNo(taskNo);

    public void StartCutScene(SceneObject cutScene)
    {
        _cutScene = cutScene;
        ImageFader.Instance?.FadeInOut(1f);
        Invoke(nameof(EnableCutScene), 1f);
    }

    public void EnableCutScene() => ShowCutScene(_cutScene);

    public void StartCutSceneWithoutDelay(SceneObject cutScene) => ShowCutScene(cutScene);

    private void ShowCutScene(SceneObject? cutScene)
    {
        Manager?.DisableHumanPlayer(0f);
        playArea?.SetActive(false);
        cutScene?.SetActive(true);
        SharedUI.Instance?.CloseSpecialMenu();
    }

    public void SetLevelPlayAgainFlag(bool flag)
    {
        if (GameManager.Instance is { } gm) gm.levelPlayingAgain = flag;
    }

    public void OpenPaymentPopup(int payment) => Manager?.UiManager?.ShowPaymentPopup(payment);

    public void SetNextGenericActionPoint(SceneObject point)
    {
        if (Player is { } p) p.NextActionPoint = point;
    }

    public void EnableActionBtn(bool flag) => HudControls?.EnableActionBtn(flag);

    /// <summary>Switches the scene's playground to "soccer" or basketball.</summary>
    public void SetPlayGround(string groundType) => Objects.FindObjectOfType<PlayGround>()?.SetGround(groundType);

    public void RegisterCar() => Manager?.StartCarEngine();

    public void CarReachedAtDestination() => Manager?.CarReachedAtDestination();

    /// <summary>Shows the tutorial unless it was finished once.</summary>
    public void ShowTutorial(SceneObject tutorial)
    {
        if (!PlayerPrefsHandler.GetBool(TutorialFlag)) tutorial?.SetActive(true);
    }
}
