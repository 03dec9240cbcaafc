using System.Text.Json;
using Engine.Diagnostics;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Addresses of the desktop's services, read from <see cref="FileName"/> in the data folder (a JSON object;
/// every key optional). "remoteConfigUrl": where the remote settings are fetched (http, https or file://);
/// without it no setting is fetched. A missing file is all defaults; a bad one is a warning and the defaults.
/// </summary>
public sealed record DesktopServiceSettings
{
    public const string FileName = "services.json";

    public string? RemoteConfigUrl { get; init; }

    public static DesktopServiceSettings Load(string? dataDir, EngineLog log)
    {
        if (dataDir is null) return new();
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Write(LogLevel.Warning, $"{path} is not a JSON object; the service defaults are used");
                return new();
            }
            string? url = null;
            if (doc.RootElement.TryGetProperty("remoteConfigUrl", out var v))
            {
                if (v.ValueKind == JsonValueKind.String) url = v.GetString();
                else log.Write(LogLevel.Warning, $"{path}: \"remoteConfigUrl\" is not a text; no remote settings are fetched");
            }
            return new() { RemoteConfigUrl = url };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"{path} cannot be read ({e.Message}); the service defaults are used");
            return new();
        }
    }
}
