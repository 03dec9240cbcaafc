using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Input;
using Engine.Kit.Characters;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Tests.Characters;
using NineMonths.Ui;

namespace NineMonths.Tests.Content;

/// <summary>
/// The four shipped gameplay scenes opened as the game opens them, with a small walk-about level: the level
/// manager finds every spawn slot, places the ready player, the objectives lead to the HUD with its task, and
/// a player walking forward while turning the camera stays on the floor, inside the world, and in sight of a
/// lens that never ends up behind a wall.
/// </summary>
public sealed class GameplayScenesTests : IClassFixture<GameplayScenesTests.SceneContent>
{
    private const float Dt = 1f / 30f;
    private readonly SceneContent _content;

    public GameplayScenesTests(SceneContent content) => _content = content;

    /// <summary>
    /// The shipped content with a fixture level in each scene's EarlyDays folder: the shipped folders are linked
    /// in, so the scenes, places, player and screens are the real ones and only the level is the test's.
    /// </summary>
    public sealed class SceneContent : IDisposable
    {
        public const string Task = "Walk about the place";
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "nm-scenes-" + Guid.NewGuid().ToString("N"));

        public SceneContent()
        {
            string shipped = CharacterContent.Root();
            Directory.CreateDirectory(Path.Combine(Root, "Resources"));
            foreach (var dir in Directory.GetDirectories(shipped))
                if (Path.GetFileName(dir) != "Resources") Directory.CreateSymbolicLink(Path.Combine(Root, Path.GetFileName(dir)), dir);
            foreach (var dir in Directory.GetDirectories(Path.Combine(shipped, "Resources")))
                if (Path.GetFileName(dir) != "Levels") Directory.CreateSymbolicLink(Path.Combine(Root, "Resources", Path.GetFileName(dir)), dir);
            foreach (var scene in Scenes)
                for (int level = 0; level < 10; level++)
                {
                    string file = Path.Combine(Root, "Resources", "Levels", "EarlyDays", scene, $"Level{level}.prefab.yaml");
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    File.WriteAllText(file, $"format: 1\nname: Level\ncomponents:\n  LevelBasedParams:\n    tasks: [\"{Task}\"]\n");
                }
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    public static readonly string[] Scenes = ["Home", "Hospital", "City", "Market"];

    public static TheoryData<string> SceneNames() => new(Scenes);

    /// <summary>Opens the scene on level 0-<paramref name="level"/> with the opening cut scene already seen.</summary>
    private EngineHost Open(string scene, int level)
    {
        var host = GameHost.Create(o => o.ContentRoot = _content.Root);
        GameSetup.InstallContent(host, _content.Root);
        // The splash's menu system, in small: the registry that opens the scene's menus.
        new SceneObject("SharedUI").AddComponent<SharedUI>();
        PlayerPrefsHandler.SetBool(GamePlayManager.StartingCutSceneFlag, true);
        PlayerPrefsHandler.CurrentMode = 0;
        PlayerPrefsHandler.CurrentLevel = level;
        new SceneObject("GameManager").AddComponent<GameManager>();
        var entry = host.Scenes.Add(scene);
        host.Scenes.LoadSceneNow(entry.Index);
        host.Step(1, Dt);
        return host;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_mode_and_level_has_a_spawn_and_the_level_opens_on_it_with_the_objectives_then_the_hud(string scene)
    {
        using var host = Open(scene, 9);
        var manager = GamePlayManager.Instance!;
        Assert.Equal(500, manager.coinsReward);
        var slots = manager.playerPositions!;
        Assert.Equal([10, 10, 9], Enumerable.Range(0, slots.ChildCount).Select(m => slots.GetChild(m).ChildCount));
        // Each slot stands on the place's spawn for it, else on the place's default spawn.
        var spawns = Objects.Find(scene)!.Transform.Find("Spawns")!;
        for (int m = 0; m < slots.ChildCount; m++)
            for (int l = 0; l < slots.GetChild(m).ChildCount; l++)
            {
                var want = spawns.Find($"Spawn_M{m}L{l}") ?? spawns.Find("Spawn_Default")!;
                var slot = slots.GetChild(m).GetChild(l);
                Assert.True(Vector3.Distance(want.Position, slot.Position) < 0.001f && Quaternion.Dot(want.Rotation, slot.Rotation) > 0.9999f,
                    $"{scene} mode {m} level {l} stands at {slot.Position}, not on {want.SceneObject.Name} at {want.Position}");
            }

        var player = manager.currentPlayer!;
        var spawn = slots.GetChild(0).GetChild(9);
        Assert.Equal(spawn.Position.X, player.Transform.Position.X, 2);
        Assert.Equal(spawn.Position.Z, player.Transform.Position.Z, 2);
        Assert.True(manager.playerCamera!.SceneObject.ActiveInHierarchy);
        Assert.False(manager.playerCamera.lockCamera);

        var screens = manager.UiManager!;
        Assert.True(screens.GetActiveMenu("ObjectivesScreen"));
        Assert.False(screens.GetActiveMenu("HUD"));
        screens.OkBtnClicked(new SceneObject("Ok"));
        host.Step(2, Dt);
        Assert.True(screens.GetActiveMenu("HUD"));
        var hud = screens.controls!;
        Assert.Equal(SceneContent.Task, hud.currentTaskUI!.Find("TaskText")!.GetComponent<Text>()!.text);
        Assert.True(hud.movementJoystick!.SceneObject.ActiveInHierarchy);
        Assert.True(hud.cameraTouchpad!.SceneObject.ActiveInHierarchy);
        // The action button waits for a point to claim it; the car pedal for a race.
        Assert.False(hud.actionBtn!.ActiveSelf);
        Assert.NotNull(hud.actionBtn.GetComponent<ActionButtonHook>());
        Assert.False(hud.carRaceBtn!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_player_walks_forward_turning_the_camera_and_stays_on_the_floor_in_view_of_an_unblocked_lens(string scene)
    {
        using var host = Open(scene, 9);
        var manager = GamePlayManager.Instance!;
        manager.UiManager!.OkBtnClicked(new SceneObject("Ok"));
        var player = manager.currentPlayer!.Transform;
        var rig = manager.playerCamera!;
        var start = player.Position;
        var input = new ScriptedInput();
        InputSystem.For(host).AddSource(input);
        input.HoldAxis(InputMap.Vertical, 1f, 3f);
        // A slow orbit sweeps the lens past whatever walls stand round the spawn.
        input.HoldAxis(InputMap.MouseX, 1f, 3f);
        var world = PhysicsWorld.Of(host);

        float lowest = float.MaxValue, closest = float.MaxValue;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step(1, Dt);
            var feet = player.Position;
            lowest = MathF.Min(lowest, feet.Y);
            var chest = feet + new Vector3(0f, rig.lookHeight, 0f);
            var toLens = rig.Transform.Position - chest;
            float gap = toLens.Length();
            closest = MathF.Min(closest, gap);
            Assert.InRange(gap, rig.minDistance - 0.01f, rig.RestDistance + 0.01f);
            Assert.False(world.Cast(chest, toLens / gap, 0.05f, out var hit, gap, rig.collisionLayers, QueryTriggerInteraction.Ignore, player.Root),
                $"{scene} frame {frame}: '{hit.Collider?.SceneObject.Name}' stands between the player at {feet} and the lens at {rig.Transform.Position}");
        }

        var moved = player.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1.5f, $"{scene}: the player stuck at {player.Position} (from {start})");
        // The floors are at y = 0 (kerbs and shop floors a little above); the controller's skin may dip into them.
        Assert.InRange(lowest, -0.1f, 0.5f);
        Assert.True(world.Cast(player.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 0f, out var floor, 0.7f, rig.collisionLayers, QueryTriggerInteraction.Ignore, player.Root),
            $"{scene}: no floor under the player at {player.Position}");
        Assert.True(floor.Point.Y > -0.05f);
        // Indoors the orbit meets walls, and the lens pulls in before them.
        if (scene is "Home" or "Hospital") Assert.True(closest < rig.RestDistance - 0.5f, $"{scene}: the lens never pulled in ({closest} m)");
        // The main camera shows what the rig sees.
        Assert.Equal(rig.Transform.Position, Camera.main!.Transform.Position, new Vec3Tolerance(0.01f));
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
