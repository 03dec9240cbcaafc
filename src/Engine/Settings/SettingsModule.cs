using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Settings;

/// <summary>Makes the SQLite store the one a host with a data folder opens.</summary>
internal static class SettingsModule
{
#pragma warning disable CA2255 // the engine wires its own default; nothing outside depends on the order
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
        => EngineHost.DefaultSettingsFactory ??= host => SqliteSettingsStore.InFolder(host.Options.DataDir!, host.Log);
}
