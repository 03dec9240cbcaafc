using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scene;
using NineMonths;
using NineMonths.Core;
using NineMonths.Ui;

namespace Benchmarks;

/// <summary>
/// Loading a gameplay scene with its level and player, from the scene change until the level and the player stand placed: on a fresh host, so every asset is read from disk, and again on
/// a host that has loaded the scene once, so prefabs and meshes come from its cache.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private const int MaxFrames = 120;
    private EngineHost? _warm;
    private string _content = "";

    [Params("Home:0:3")]
    public string Level { get; set; } = "Home:0:3";

    [GlobalSetup]
    public void Setup()
    {
        _content = Engine.Assets.ContentFolder.Find(new HostOptions()) ?? throw new DirectoryNotFoundException("no content folder");
        _warm = NewHost();
        LoadLevel(_warm);
    }

    [GlobalCleanup]
    public void Cleanup() => _warm?.Dispose();

    [Benchmark(Baseline = true)]
    public int Cold()
    {
        using var host = NewHost();
        return LoadLevel(host);
    }

    [Benchmark]
    public int Warm() => LoadLevel(_warm!);

    private EngineHost NewHost()
    {
        var host = new GameSetup { Options = new HostOptions { ContentRoot = _content, LogToConsole = false }, Seed = 1 }.CreateHost();
        GameSetup.InstallContent(host, _content);
        new SceneObject("SharedUI").AddComponent<SharedUI>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        return host;
    }

    /// <summary>Loads the scene and steps until the level and its player are placed; returns the frames it took.</summary>
    private int LoadLevel(EngineHost host)
    {
        var parts = Level.Split(':');
        PlayerPrefsHandler.SetBool(GamePlayManager.StartingCutSceneFlag, true);
        PlayerPrefsHandler.CurrentMode = int.Parse(parts[1]);
        PlayerPrefsHandler.CurrentLevel = int.Parse(parts[2]);
        int index = host.Scenes.IndexOf(parts[0]);
        host.Scenes.LoadSceneNow(index >= 0 ? index : host.Scenes.Add(parts[0]).Index);
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            host.Step(1);
            if (GamePlayManager.Instance is { currentPlayer: not null, currentLevel: not null }) return frame;
        }
        throw new InvalidOperationException($"{Level}: no level and player within {MaxFrames} frames (see the log)");
    }
}
