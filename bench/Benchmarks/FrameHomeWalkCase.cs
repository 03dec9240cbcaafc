using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using NineMonths;
using NineMonths.Core;
using NineMonths.Ui;

namespace Benchmarks;

/// <summary>
/// Case home: the Home scene from content on a one-task walk-about level, the objectives confirmed and the HUD
/// up, with the mother walking in a slow circle (the stick held forward while the camera turns) for as long as
/// the run lasts. The level lives in a scratch folder that links the shipped content in.
/// </summary>
public static class FrameHomeWalkCase
{
    public const string Scene = "Home";

    public static EngineHost Build()
    {
        string root = ScratchContent();
        var host = new GameSetup { Options = new HostOptions { ContentRoot = root, LogToConsole = false }, Seed = 1 }.CreateHost();
        try
        {
            GameSetup.InstallContent(host, root);
            PlayerPrefsHandler.SetBool(GamePlayManager.StartingCutSceneFlag, true);
            PlayerPrefsHandler.CurrentMode = 0;
            PlayerPrefsHandler.CurrentLevel = 0;
            new SceneObject("SharedUI").AddComponent<SharedUI>();
            new SceneObject("GameManager").AddComponent<GameManager>();
            var entry = host.Scenes.Add(Scene);
            host.Scenes.LoadSceneNow(entry.Index);
            host.Step(2);
            var manager = GamePlayManager.Instance ?? throw new InvalidOperationException($"{Scene} has no level manager (see the log)");
            manager.UiManager?.OkBtnClicked(new SceneObject("Ok"));
            var walk = new ScriptedInput();
            InputSystem.For(host).AddSource(walk);
            walk.HoldAxis(InputMap.Vertical, 0.5f, 1e6f);
            walk.HoldAxis(InputMap.MouseX, 0.4f, 1e6f);
            host.Step(30);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static string ScratchContent()
    {
        string shipped = Engine.Assets.ContentFolder.Find(new HostOptions()) ?? throw new DirectoryNotFoundException("no content folder");
        string root = Path.Combine(Path.GetTempPath(), "bench-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        foreach (var dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "Resources") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (var dir in Directory.GetDirectories(Path.Combine(shipped, "Resources")))
            if (Path.GetFileName(dir) != "Levels") Directory.CreateSymbolicLink(Path.Combine(root, "Resources", Path.GetFileName(dir)), dir);
        string level = Path.Combine(root, "Resources", "Levels", "EarlyDays", Scene, "Level0.prefab.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(level)!);
        File.WriteAllText(level, "format: 1\nname: Level\ncomponents:\n  LevelBasedParams:\n    tasks: [\"Walk about the house\"]\n");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(root, recursive: true); } catch (IOException) { } };
        return root;
    }
}
