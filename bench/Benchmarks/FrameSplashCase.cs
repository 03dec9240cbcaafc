using Engine.Assets;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// Case B: the game's first scene (the title card over the nursery) loaded from content by the content loader
/// and run with the layers the game's window uses: input, audio and UI.
/// </summary>
public static class FrameSplashCase
{
    public const string Scene = "MySplash";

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
