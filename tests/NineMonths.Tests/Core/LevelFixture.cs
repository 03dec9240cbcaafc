/*
 * Sets up a small playable world for the gameplay tests: content files on disk, a host with menus,
 * the lasting managers and a builder for the Home scene. The constructor prepares everything up to
 * the scene, and OpenHome then loads it, which runs BuildHome. The shortcut properties reach into
 * that scene, so those for the manager, HUD and texts work only after OpenHome. Analytics output
 * lands in the recording sink, which tests read and clear.
 */
using System.Numerics;
using Engine.Kit.Characters;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Tests.Ui;
using NineMonths.Ui;

namespace NineMonths.Tests.Core;

/// <summary>
/// A tiny content folder (levels data, level 0 and 1 of EarlyDays in Home, the ready player, the opening cut
/// scene) and a Home scene with its gameplay screens, HUD controls, spawn points and camera rig.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Kept away from the origin, so a player who was never placed can't be mistaken for one
    /// standing on the spawn point.
    /// </summary>
    public static readonly Vector3 Spawn00 = new(3f, 0f, 4f);

    private readonly string _root;
    public MenuFixture Menus { get; }
    public RecordingSink Analytics { get; } = new();
    public GameManager Game { get; }

    /// <summary>
    /// The seed runs when the host already exists but before the managers and the scene do, so
    /// preferences it stores are in place when they start.
    /// </summary>
    public LevelFixture(Action? seed = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "nm-level-" + Guid.NewGuid().ToString("N"));
        Write("Data/MissionObjectives.asset.yaml", """
            format: 1
            type: MissionObjectives
            modes:
              - modeName: EarlyDays
                levels:
                  - { levelSceneName: Home, levelObjective: "Find out." }
                  - { levelSceneName: Home, levelObjective: "Again." }
              - modeName: GrowingBump
              - modeName: BabyArrives
            """);
        // Both levels share one text. The two events leave different traces: a first start sets
        // isCustomTask through onLevelStart, while a replay runs onSecondTimeStart and leaves that
        // flag alone. The play area starts hidden so that tests can see the start of the level
        // reveal it.
        foreach (int n in new[] { 0, 1 })
            Write($"Levels/EarlyDays/Home/Level{n}.prefab.yaml", """
                format: 1
                name: Level
                components:
                  LevelBasedParams:
                    tasks: [T0, T1, T2]
                    playArea: { ref: PlayArea }
                    onLevelStart:
                      - { target: ., method: SetCustomTaskFlag, arg: true }
                    onSecondTimeStart:
                      - { target: ., method: SetObjectInHand, arg: { ref: PlayArea } }
                children:
                  - name: PlayArea
                    active: false
                """);
        Write("Players/Ready/Mother_Ready.prefab.yaml", """
            format: 1
            name: Mother_Ready
            components:
              PlayerController: {}
            """);
        Write("CutScenes/GameStartingCutScene.prefab.yaml", """
            format: 1
            name: GameStartingCutScene
            """);

        // The files must be written before this point, since the host reads its content from that
        // folder. BuildHome is only handed over here and runs when Home is loaded.
        Menus = new MenuFixture(contentRoot: _root, home: _ => BuildHome());
        seed?.Invoke();
        // Set after the host is up, because a new host starts without a sink and would drop one
        // assigned earlier.
        GameAnalyticsReporter.Sink = Analytics;
        var gmObject = new SceneObject("GameManager");
        Game = gmObject.AddComponent<GameManager>();
        new SceneObject("Firebase").AddComponent<FirebaseManager>();
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still using the content folder when it is deleted.
        Menus.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Paths are relative to Resources, and missing folders are created on the way, so callers can
    /// write files in any order.
    /// </summary>
    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, "Resources", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public SharedUI Ui => Menus.Ui;
    public GamePlayManager Manager => GamePlayManager.Instance!;
    public Controls Hud => Manager.UiManager!.controls!;
    public string TaskText => Hud.currentTaskUI!.Find("TaskText")!.GetComponent<Text>()!.text;
    public string ObjectiveText => Manager.UiManager!.objectiveText!.text;

    /// <summary>Opens Home and runs its first frame.</summary>
    public void OpenHome() => Menus.Open(2);

    /// <summary>
    /// Both the canvas and the manager object are built inactive and switched on at the end, so
    /// their scripts wake with all fields assigned. The canvas comes first, so the screens are
    /// there when the manager starts.
    /// </summary>
    private static void BuildHome()
    {
        var canvas = new SceneObject("GameplayCanvas");
        canvas.SetActive(false);
        var screens = canvas.AddComponent<GamePlayUIManager>();
        screens.allMenus = MenuFixture.Menus(canvas, MenuFixture.GameplayMenus);
        var hud = screens.GetMenu("HUD")!;
        var controls = hud.AddComponent<Controls>();
        controls.actionBtn = SceneObject.Create("ActionBtn", hud.Transform);
        controls.carRaceBtn = SceneObject.Create("CarBtn", hud.Transform);
        controls.currentTaskUI = SceneObject.Create("TaskPanel", hud.Transform);
        // The name matters: the TaskText property finds this object by it.
        SceneObject.Create("TaskText", controls.currentTaskUI.Transform).AddComponent<Text>();
        var objective = SceneObject.Create("ObjectiveText", screens.GetMenu("ObjectivesScreen")!.Transform).AddComponent<Text>();
        screens.objectiveText = objective;
        canvas.SetActive(true);

        var managerObject = new SceneObject("GamePlayManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GamePlayManager>();
        // Spawn points are arranged by mode and then by level. The objects for mode 0 hold one
        // child per level, in level order, and the player's start position is taken from there.
        var positions = SceneObject.Create("PlayerPositions", managerObject.Transform);
        var mode0 = SceneObject.Create("Mode0", positions.Transform);
        SceneObject.Create("Level0", mode0.Transform).Transform.Position = Spawn00;
        SceneObject.Create("Level1", mode0.Transform).Transform.Position = new Vector3(-1f, 0f, 2f);
        manager.playerPositions = positions.Transform;
        var rig = new SceneObject("CameraRig");
        manager.playerCamera = rig.AddComponent<ThirdPersonCamera>();
        // The rig starts hidden, so a test that finds it active knows that the level start
        // switched it on.
        rig.SetActive(false);
        managerObject.SetActive(true);
    }

    /// <summary>What the analytics services were sent, as "service:event:param values".</summary>
    public sealed class RecordingSink : IAnalyticsSink
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// Parameter keys are dropped and only the values are joined on. An event without
        /// parameters gives "app:Start_Mode_EarlyDays_Level_1", while values such as "Start" follow
        /// the event name after a colon. A null value leaves just the colon.
        /// </summary>
        public void Write(string service, string eventName, params (string Key, object? Value)[] parameters)
            => Lines.Add($"{service}:{eventName}" + string.Concat(parameters.Select(p => ":" + p.Value)));
    }
}
