using Engine.Assets;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;

namespace Benchmarks;

/// <summary>
/// Case B: the game's first scene (the title card over the nursery) loaded from content by the content loader
/// and run with the layers the game's window uses: input, audio and UI.
/// </summary>
public static class FrameSplashCase
{
    public const string Scene = "MySplash";

    public static string Run(int width, int height, int frames, int warmup, string? shots)
    {
        using var host = Build();
        var bare = FrameBareScene.Collect(host, width, height);
        var bareTiming = bare.Run(width, height, frames, warmup, FramePrimitivesCase.Shot(shots, "splash-bare.png"));
        using var ui = new UiLayer();
        IBackendLayer[] layers = [new RaylibInputLayer(), new AudioLayer(headless: false), ui];
        var ours = FrameMeasurement.RunOurs(host, layers, width, height, frames, warmup, FramePrimitivesCase.Shot(shots, "splash-ours.png"));
        var title = $"Case B: the splash scene ({Scene}.scene.yaml), {width}x{height}, {frames} frames after {warmup} warm-up";
        FrameMeasurement.Print(title, bareTiming, ours, $"bare side: {bare.MeshCount} meshes, {bare.BoxCount} rounded rectangle, {bare.LineCount} text lines");
        return title;
    }

    public static EngineHost Build()
    {
        var options = new HostOptions { LogToConsole = false };
        options.Assemblies.Add(typeof(NineMonths.Core.PlayerPrefsHandler).Assembly);
        options.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
        var host = new EngineHost(options);
        try
        {
            ContentLoader.Install(host);
            int index = host.Scenes.BuildList.ToList().FindIndex(e => e.Name == Scene);
            if (index < 0) throw new InvalidOperationException($"{Scene} is not in the build list");
            host.Scenes.LoadSceneNow(index);
            if (host.Scenes.ActiveSceneName != Scene) throw new InvalidOperationException($"{Scene} did not load (see the log)");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
