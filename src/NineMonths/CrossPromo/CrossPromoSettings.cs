using System.Text.Json;
using Engine.Diagnostics;

namespace NineMonths.CrossPromo;

/// <summary>
/// Where the promotion feed and the connection check live, and how much the feed may bring. The defaults
/// below are used unless the data folder holds <see cref="FileName"/>, a JSON object whose keys
/// ("feedUrl", "connectionUrl", "maxFeedBytes", "maxPictureBytes", "maxPicturePixels") replace them one
/// by one. A test or a program may instead put a record in the host's service slots.
/// </summary>
public sealed record CrossPromoSettings
{
    public const string FileName = "crosspromo.json";

    public static CrossPromoSettings Default { get; } = new();

    /// <summary>The feed the maker hosts.</summary>
    public string FeedUrl { get; init; } = "https://quillberrygames.com/crosspromo/cp.json";

    /// <summary>A well-known public page: an answer without an error means the internet is reachable.</summary>
    public string ConnectionUrl { get; init; } = "https://www.example.com/";

    public long MaxFeedBytes { get; init; } = 1024 * 1024;
    public long MaxPictureBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>2048×2048: larger than any promotion is drawn, small enough that a dozen fit in memory.</summary>
    public long MaxPicturePixels { get; init; } = 2048L * 2048L;

    /// <summary>
    /// The settings of the data folder <paramref name="dataDir"/>: the defaults with the file's values laid
    /// over them. A missing file is the defaults; an unreadable or malformed one, or a bad value, is a
    /// warning and the defaults for what it got wrong.
    /// </summary>
    public static CrossPromoSettings Load(string? dataDir)
    {
        if (dataDir is null) return Default;
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{path} is not a JSON object; the default promotion settings are used");
                return Default;
            }
            var root = doc.RootElement;
            return Default with
            {
                FeedUrl = Address(root, "feedUrl", Default.FeedUrl, path),
                ConnectionUrl = Address(root, "connectionUrl", Default.ConnectionUrl, path),
                MaxFeedBytes = Positive(root, "maxFeedBytes", Default.MaxFeedBytes, path),
                MaxPictureBytes = Positive(root, "maxPictureBytes", Default.MaxPictureBytes, path),
                MaxPicturePixels = Positive(root, "maxPicturePixels", Default.MaxPicturePixels, path),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}); the default promotion settings are used");
            return Default;
        }
    }

    private static string Address(JsonElement root, string key, string fallback, string path)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && Uri.TryCreate(v.GetString(), UriKind.Absolute, out var uri)
            && uri.Scheme is "http" or "https")
            return uri.AbsoluteUri;
        Log.Warning($"{path}: \"{key}\" is not an http or https address; the default is used");
        return fallback;
    }

    private static long Positive(JsonElement root, string key, long fallback, string path)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n > 0) return n;
        Log.Warning($"{path}: \"{key}\" is not a positive whole number; the default is used");
        return fallback;
    }
}
