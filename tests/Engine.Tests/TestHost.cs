/*
 * Builds a quiet host that rethrows hook exceptions; configure runs after these defaults, so it
 * can override them. The caller disposes the host.
 */
using Engine.Hosting;

namespace Engine.Tests;

internal static class TestHost
{
    public static EngineHost Create(Action<HostOptions>? configure = null)
    {
        var o = new HostOptions { LogToConsole = false, RethrowHookExceptions = true };
        o.Assemblies.Add(typeof(TestHost).Assembly);
        o.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
        configure?.Invoke(o);
        return new EngineHost(o);
    }
}
