using System.Collections;
using Engine.Assets;
using Engine.Kit.Characters;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Services;
using NineMonths.Ui;
using NineMonths.World;

namespace NineMonths.Core;

/// <summary>
/// The manager of a gameplay scene. When the scene opens it loads the level asset and the player asset by
/// resource path, places the player and shows the level's opening cut scene or the objectives screen;
/// it keeps the game state, reports start, completion and failure, raises the unlock values when a level
/// is completed and opens the result screen.
/// </summary>
public partial class GamePlayManager : Behaviour
{
    public const string SceneChangerTaskFlag = "SceneChangerTask";
    public const string StartingCutSceneFlag = "StartingCutScene";
    public const string GameStartingCutScenePath = "CutScenes/GameStartingCutScene";
    public const string GameEndingCutScenePath = "CutScenes/GameEndingCutScene";

    public static GamePlayManager? Instance { get; private set; }

    public bool gameStartFlag, gamePauseFlag, gameOverFlag, gameCompleteFlag;

    public LevelBasedParams? currentLevel;
    public PlayerController? currentPlayer;

    /// <summary>The scene's third-person camera rig; its active flag and lock flag are used.</summary>
    public ThirdPersonCamera? playerCamera;

    /// <summary>Child i holds the spawn points of mode i; its child j is the spawn point of level j.</summary>
    public Transform? playerPositions;

    public int coinsReward = 500;
    public int paymentValue;

    /// <summary>The catalogues the scene's in-level store sells from.</summary>
    public Economy.GamePlayStoreInventory? gamePlayStoreInventory;

    private GamePlayUIManager? _uiManager;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    /// <summary>The scene's gameplay screens: the one the menu system knows, else the one in this scene.</summary>
    public GamePlayUIManager? UiManager
    {
        get
        {
            if (SharedUI.Instance?.gamePlayUIManager is { IsDestroyed: false } known) return known;
            if (_uiManager is not { IsDestroyed: false }) _uiManager = Objects.FindObjectOfType<GamePlayUIManager>(includeInactive: true);
            return _uiManager;
        }
    }

    private Controls? HudControls => UiManager?.controls;

    protected override void Awake()
    {
        Instance = this;
        SoundController.Instance?.PlayGamePlayBackgroundMusic();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The loading screen that covered the scene change stands first in the shared registry.
        if (SharedUI.Instance is { allMenus: { Length: > 0 } menus } && menus[0] is { } first) first.Show(false);

        if (PlayerPrefsHandler.GetBool(StartingCutSceneFlag)) CurrentLevelSettings();
        else
        {
            PlayerPrefsHandler.SetBool(StartingCutSceneFlag, true);
            // The game's opening cut scene plays once per installation, before level 0; its end loads the level.
            if (PlayerPrefsHandler.CurrentLevel != 0) CurrentLevelSettings();
            else if (Resources.Load<Prefab>(GameStartingCutScenePath) is { } cutScene) cutScene.Instantiate();
            else CurrentLevelSettings();
        }

        AdsCaller.Instance?.ShowBanner();
        AdsCaller.Instance?.HideRectBanner();
    }

    /// <summary>Path of the level asset for the stored mode and level in this scene.</summary>
    public static string LevelPath(string modeName, string sceneName, int level) => $"Levels/{modeName}/{sceneName}/Level{level}";

    /// <summary>Loads and places the level and the player, then starts or introduces the level.</summary>
    public void CurrentLevelSettings()
    {
        string modeName = GameManager.Instance?.GetCurrentModeName() ?? GameManager.UnknownModeName;
        string path = LevelPath(modeName, Host.Scenes.ActiveSceneName, PlayerPrefsHandler.CurrentLevel);
        // A missing asset is logged by the loader; there is no level to fall back on.
        if (Resources.Load<Prefab>(path) is not { } levelAsset) return;
        if (levelAsset.Root.GetComponent<LevelBasedParams>() is null)
        {
            Log.Error($"Level asset '{path}' has no LevelBasedParams");
            return;
        }
        var level = levelAsset.Instantiate().GetComponent<LevelBasedParams>()!;
        currentLevel = level;
        level.SetGamePlayManager();
        level.SceneObject.SetActive(true);

        string playerPath = "Players/Ready/" + level.playerName;
        var player = Resources.Load<Prefab>(playerPath)?.Instantiate().GetComponent<PlayerController>();
        if (player is null) Log.Error($"Player asset '{playerPath}' has no PlayerController");
        currentPlayer = player;
        PlacePlayer();

        bool hasCutScene = level.levelStartingCutScene is not null;
        if (!hasCutScene)
        {
            ShowRigAndPlayer();
            if (playerCamera is not null) playerCamera.lockCamera = false;
        }

        if (PlayerPrefsHandler.GetBool(SceneChangerTaskFlag))
        {
            // The level arrived from another scene: it goes on at once, without the objectives screen.
            PlayerPrefsHandler.SetBool(SceneChangerTaskFlag, false);
            Invoke(nameof(InvokeFadeOut), 0.5f);
            if (GameManager.Instance is { levelPlayingAgain: true } || !hasCutScene) GameStart();
            else level.levelStartingCutScene!.SetActive(true);
        }
        else if (!hasCutScene) UiManager?.ShowObjectives();
        else level.levelStartingCutScene!.SetActive(true);
    }

    private void PlacePlayer()
    {
        if (currentPlayer is null) return;
        int mode = PlayerPrefsHandler.CurrentMode, levelNo = PlayerPrefsHandler.CurrentLevel;
        if (playerPositions is null || (uint)mode >= (uint)playerPositions.ChildCount
            || (uint)levelNo >= (uint)playerPositions.GetChild(mode).ChildCount)
        {
            Log.Error($"No spawn point for mode {mode}, level {levelNo}");
            return;
        }
        var spawn = playerPositions.GetChild(mode).GetChild(levelNo);
        currentPlayer.Transform.Position = spawn.Position;
        currentPlayer.Transform.Rotation = spawn.Rotation;
    }

    private void ShowRigAndPlayer()
    {
        EnablePlayerCamera();
        currentPlayer?.SceneObject.SetActive(true);
    }

    /// <summary>Starts the level: HUD, first task, play area and the start event.</summary>
    public void GameStart()
    {
        SetGameToPlay(0);
        var level = currentLevel;
        if (level?.levelStartingCutScene is not null)
        {
            ShowRigAndPlayer();
            StartRoutine(TakeCameraAtPlayBack());
        }
        UiManager?.EnableHumanControlsScreen(true);
        HudControls?.EnableCurrentTaskUI(true);
        HudControls?.SetCurrentTask(0f);
        level?.playArea?.SetActive(true);

        var gm = GameManager.Instance;
        if (gm is { levelPlayingAgain: true })
        {
            gm.levelPlayingAgain = false;
            level?.onSecondTimeStart.Invoke();
        }
        else
        {
            GaProgressEvent(1);
            level?.onLevelStart.Invoke();
        }
    }

    // The rig takes the camera back from the cut scene: locked for one frame, then free.
    private IEnumerator TakeCameraAtPlayBack()
    {
        yield return null;
        if (playerCamera is not null) playerCamera.lockCamera = true;
        yield return null;
        if (playerCamera is not null) playerCamera.lockCamera = false;
    }

    public void InvokeFadeOut() => ImageFader.Instance?.FadeOut();

    /// <summary>0 start, 1 pause, 2 over, anything else complete.</summary>
    public void SetGameToPlay(int no)
    {
        gameStartFlag = no == 0;
        gamePauseFlag = no == 1;
        gameOverFlag = no == 2;
        gameCompleteFlag = no is not (0 or 1 or 2);
    }

    public bool IsGameReadyToPlay() => gameStartFlag && !gamePauseFlag && !gameOverFlag && !gameCompleteFlag;

    public void EnablePlayerCamera() => playerCamera?.SceneObject.SetActive(true);

    public void DisablePlayerCamera() => playerCamera?.SceneObject.SetActive(false);

    public void DisableHumanPlayer(float waitTime) => StartRoutine(WaitToDisableHumanPlayer(waitTime));

    private IEnumerator WaitToDisableHumanPlayer(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        currentPlayer?.SceneObject.SetActive(false);
        UiManager?.CloseMenu(PlayerPrefsHandler.HUD);
        DisablePlayerCamera();
    }

    /// <summary>Hands control back to the player.</summary>
    public void EnablePlayer()
    {
        UiManager?.EnableHumanControlsScreen(true);
        HudControls?.EnableCurrentTaskUI(true);
        currentPlayer?.StopMovement(false);
        ShowRigAndPlayer();
    }

    /// <summary>Loads the game's ending cut scene and clears the screens for it.</summary>
    public void ShowGameEndCutScene()
    {
        Resources.Load<Prefab>(GameEndingCutScenePath)?.Instantiate();
        SharedUI.Instance?.HideAll();
        SharedUI.Instance?.CloseSpecialMenu();
        // a pause pressed in the ending would stop it and the level's end with it
        SharedUI.Instance?.HideOverlays();
    }
}
