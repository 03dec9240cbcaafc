using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;
using Engine.Raylib.Ui;
using Engine.Scene;
using NineMonths;
using NineMonths.Core;
using NineMonths.Ui;

namespace PlaceForge.Shots;

/// <summary>
/// Opens each gameplay scene straight on a walk-about level, as the game would after the menus, and saves the
/// player's view with the HUD up: after the objectives are confirmed and a short walk, with the task panel and
/// the action button shown. The shipped content is linked into a scratch folder beside the level, so nothing is
/// added to the game's own content. Needs a display; use xvfb-run.
/// </summary>
public static class SceneShots
{
    /// <summary>Each scene on the first EarlyDays level that starts in it.</summary>
    private static readonly (string Scene, int Level)[] Scenes = { ("Home", 0), ("Hospital", 1), ("City", 4), ("Market", 2) };

    public static int Run(string outDir, string contentDir, int width, int height, string[] only)
    {
        Directory.CreateDirectory(outDir);
        string root = ScratchContent(contentDir);
        int failures = 0;
        try
        {
            foreach (var (scene, level) in Scenes)
            {
                if (only.Length > 0 && !only.Contains(scene)) continue;
                var file = Path.Combine(outDir, $"scene-{scene.ToLowerInvariant()}-{width}x{height}.png");
                if (!Shoot(root, scene, level, file, width, height)) failures++;
            }
        }
        finally { Directory.Delete(root, recursive: true); }
        return failures == 0 ? 0 : 1;
    }

    private static bool Shoot(string root, string scene, int level, string file, int width, int height)
    {
        var host = new GameSetup { Options = new HostOptions { ContentRoot = root, LogToConsole = true, ScreenWidth = width, ScreenHeight = height }, Seed = 1 }.CreateHost();
        string? error = null;
        try
        {
            GameSetup.InstallContent(host, root);
            PlayerPrefsHandler.SetBool(GamePlayManager.StartingCutSceneFlag, true);
            PlayerPrefsHandler.CurrentMode = 0;
            PlayerPrefsHandler.CurrentLevel = level;
            new SceneObject("SharedUI").AddComponent<SharedUI>();
            new SceneObject("GameManager").AddComponent<GameManager>();
            var runner = new DesktopRunner(host, new RunnerOptions { Width = width, Height = height, FixedStep = true });
            using var ui = new UiLayer();
            runner.AddLayer(ui);
            var walk = new ScriptedInput();
            InputSystem.For(host).AddSource(walk);
            try
            {
                runner.Open();
                var entry = host.Scenes.Add(scene);
                host.Scenes.LoadScene(entry.Index);
                for (int i = 0; i < 5; i++) runner.Step();
                var manager = GamePlayManager.Instance ?? throw new InvalidOperationException($"{scene} has no level manager");
                manager.UiManager?.OkBtnClicked(new SceneObject("Ok"));
                walk.HoldAxis(InputMap.Vertical, 0.6f, 0.6f);
                for (int i = 0; i < 60; i++) runner.Step();
                manager.UiManager?.controls?.EnableActionBtn(true);
                for (int i = 0; i < 5; i++) runner.Step();
                runner.Capture(file, e => error = e);
                runner.Step();
            }
            finally { runner.Close(); }
        }
        finally { host.Dispose(); }
        if (error is not null) Console.Error.WriteLine(error);
        bool ok = error is null && File.Exists(file);
        Console.WriteLine(ok ? $"saved {file}" : $"FAILED {scene}");
        return ok;
    }

    // The shipped folders linked in, with a one-task level for every EarlyDays slot of every scene.
    private static string ScratchContent(string contentDir)
    {
        string root = Path.Combine(Path.GetTempPath(), "placeforge-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        foreach (var dir in Directory.GetDirectories(contentDir))
            if (Path.GetFileName(dir) != "Resources") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (var dir in Directory.GetDirectories(Path.Combine(contentDir, "Resources")))
            if (Path.GetFileName(dir) != "Levels") Directory.CreateSymbolicLink(Path.Combine(root, "Resources", Path.GetFileName(dir)), dir);
        foreach (var (scene, _) in Scenes)
            for (int level = 0; level < 10; level++)
            {
                string file = Path.Combine(root, "Resources", "Levels", "EarlyDays", scene, $"Level{level}{AssetLoaders.PrefabExtension}");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, "format: 1\nname: Level\ncomponents:\n  LevelBasedParams:\n    tasks: [\"Look around the place and find the way\"]\n");
            }
        return root;
    }
}
