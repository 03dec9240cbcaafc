using Engine.Hosting;

namespace NineMonths.Tests;

/// <summary>A host built the way the game builds it, with a fresh in-memory settings store, a fixed seed and no platform services unless a test gives doubles.</summary>
internal static class GameHost
{
    public static EngineHost Create(Action<HostOptions>? configure = null, Action<EngineHost>? services = null, int seed = 12345)
    {
        var o = new HostOptions { LogToConsole = false, RethrowHookExceptions = true };
        configure?.Invoke(o);
        return new GameSetup { Options = o, Seed = seed, Services = services }.CreateHost();
    }
}
