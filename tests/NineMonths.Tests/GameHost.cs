using Engine.Hosting;
using NineMonths.Core;

namespace NineMonths.Tests;

/// <summary>A host that knows the game's types, with a fresh in-memory settings store.</summary>
internal static class GameHost
{
    public static EngineHost Create(Action<HostOptions>? configure = null)
    {
        var o = new HostOptions { LogToConsole = false, RethrowHookExceptions = true };
        o.Assemblies.Add(typeof(PlayerPrefsHandler).Assembly);
        o.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
        configure?.Invoke(o);
        return new EngineHost(o);
    }
}
