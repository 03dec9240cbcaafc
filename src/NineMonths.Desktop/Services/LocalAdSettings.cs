using System.Text.Json;
using Engine.Diagnostics;

namespace NineMonths.Desktop.Services;

/// <summary>
/// How one local ad network behaves: how often and how fast its loads fill, which failures it injects,
/// how long its breaks run and which formats it serves. <see cref="Load"/> reads them from
/// <see cref="FileName"/> in the data folder (top-level keys for both networks, "direct" and "mediation"
/// objects for one), then lays the command line's switches over them.
/// </summary>
public sealed record LocalAdSettings
{
    public const string FileName = "ads.json";

    public static LocalAdSettings Default { get; } = new();

    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double Fill { get; init; } = 1.0;

    public double LatencySeconds { get; init; } = 0.3;

    /// <summary>Every load fails with a network error (not a "no fill").</summary>
    public bool FailLoads { get; init; }

    /// <summary>Every show of a loaded ad fails.</summary>
    public bool FailShows { get; init; }

    public double InterstitialSeconds { get; init; } = 5.0;
    public double RewardedSeconds { get; init; } = 10.0;

    /// <summary>Off by default: a desktop window regains focus far more often than a phone app resumes.</summary>
    public bool AppOpen { get; init; }

    public bool Banners { get; init; } = true;

    /// <summary>The ad sources a mediation network says served its impressions, in turn.</summary>
    public IReadOnlyList<string> MediationNetworks { get; init; } = ["AppLovin", "Google AdMob", "Unity Ads", "Mintegral"];

    /// <summary>The test device this desktop stands for, 32 hexadecimal digits.</summary>
    public string TestDeviceId { get; init; } = "5A3F0C9E1B7D46A28E0F3C5B9D1A7E64";

    /// <summary>The settings of the direct and the mediation network for the data folder <paramref name="dataDir"/>.</summary>
    public static (LocalAdSettings Direct, LocalAdSettings Mediation) Load(string? dataDir, AdSwitches? switches = null)
    {
        var direct = Default;
        var mediation = Default;
        string? path = dataDir is null ? null : Path.Combine(dataDir, FileName);
        if (path is not null && File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    Log.Warning($"{path} is not a JSON object; the default ad settings are used");
                else
                {
                    var root = doc.RootElement;
                    var shared = Read(root, Default, path, "");
                    direct = Section(root, "direct", shared, path);
                    mediation = Section(root, "mediation", shared, path);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} cannot be read ({e.Message}); the default ad settings are used");
            }
        }
        if (switches is not null) (direct, mediation) = (direct.With(switches), mediation.With(switches));
        return (direct, mediation);
    }

    private LocalAdSettings With(AdSwitches s) => this with
    {
        Fill = s.Fill ?? Fill,
        LatencySeconds = s.LatencySeconds ?? LatencySeconds,
        FailLoads = s.FailLoads ?? FailLoads,
        FailShows = s.FailShows ?? FailShows,
    };

    private static LocalAdSettings Section(JsonElement root, string key, LocalAdSettings shared, string path)
    {
        if (!root.TryGetProperty(key, out var v)) return shared;
        if (v.ValueKind == JsonValueKind.Object) return Read(v, shared, path, key + ".");
        Log.Warning($"{path}: \"{key}\" is not an object; the shared ad settings are used for it");
        return shared;
    }

    private static LocalAdSettings Read(JsonElement o, LocalAdSettings basis, string path, string prefix)
    {
        var r = new Reader(o, path, prefix);
        return basis with
        {
            Fill = r.Number("fill", basis.Fill, 0, 1),
            LatencySeconds = r.Number("latencySeconds", basis.LatencySeconds, 0, 600),
            FailLoads = r.Flag("failLoads", basis.FailLoads),
            FailShows = r.Flag("failShows", basis.FailShows),
            InterstitialSeconds = r.Number("interstitialSeconds", basis.InterstitialSeconds, 1, 120),
            RewardedSeconds = r.Number("rewardedSeconds", basis.RewardedSeconds, 1, 120),
            AppOpen = r.Flag("appOpen", basis.AppOpen),
            Banners = r.Flag("banners", basis.Banners),
            MediationNetworks = r.Names("mediationNetworks", basis.MediationNetworks),
            TestDeviceId = r.Hex("testDeviceId", basis.TestDeviceId, 32),
        };
    }

    private readonly struct Reader(JsonElement o, string path, string prefix)
    {
        private void Bad(string key, string what) => Log.Warning($"{path}: \"{prefix}{key}\" is not {what}; the default is used");

        public double Number(string key, double fallback, double min, double max)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= min && d <= max) return d;
            Bad(key, $"a number from {min} to {max}");
            return fallback;
        }

        public bool Flag(string key, bool fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Bad(key, "true or false");
            return fallback;
        }

        public IReadOnlyList<string> Names(string key, IReadOnlyList<string> fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0)
            {
                var names = new List<string>();
                foreach (var e in v.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 and <= 64 } name) names.Add(name);
                    else { names = null; break; }
                if (names is not null) return names;
            }
            Bad(key, "a list of network names");
            return fallback;
        }

        public string Hex(string key, string fallback, int digits)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.Length == digits && s.All(Uri.IsHexDigit)) return s;
            Bad(key, $"{digits} hexadecimal digits");
            return fallback;
        }
    }
}
