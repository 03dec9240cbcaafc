using System.Collections;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Timing;
using NineMonths.Platform;

namespace NineMonths.CrossPromo;

public partial class CPHandler
{
    /// <summary>Seconds of game time between the connection check and the feed download.</summary>
    public const float DownloadDelay = 3f;

    /// <summary>Asks the connection-check address once and calls back true when it answered without an error.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> done)
    {
        var http = Host.Services.Get<IHttpService>();
        if (http is null)
        {
            done(false);
            yield break;
        }
        HttpResult? answer = null;
        http.Get(Host, _settings.ConnectionUrl, r => answer = r);
        yield return Wait.Until(() => answer is not null);
        done(answer!.Ok);
    }

    /// <summary>Downloads the feed at <paramref name="url"/> to "cp.json", reads it, then the pictures of each used entry in feed order.</summary>
    public IEnumerator DownloadFile(string url)
    {
        yield return Wait.Seconds(DownloadDelay);
        var http = Host.Services.Get<IHttpService>();
        string? dir = Host.Application.DataPath;
        if (http is null || dir is null)
        {
            Log.Error(http is null ? "No HTTP service: the promotion feed is not downloaded" : "No data folder: the promotion feed is not downloaded");
            yield break;
        }
        string path = Path.Combine(dir, FeedFileName);
        HttpResult? answer = null;
        http.Download(Host, url, path, r => answer = r);
        yield return Wait.Until(() => answer is not null);
        if (!answer!.Ok)
        {
            Log.Error(answer.Error!);
            yield break;
        }

        status = DeserializeJson(path);
        yield return null;
        if (!status) yield break;

        string self = Host.Application.Identifier;
        for (int i = 0; i < crossPromotionData.Length; i++)
        {
            var entry = crossPromotionData[i];
            if (entry.active == 0 || entry.bundleID == self) continue;
            if (!StoreLink.IsValidIdentifier(entry.bundleID))
            {
                Log.Warning($"Promotion {StoreLink.Quote(entry.gameName)} refused: its store identifier {StoreLink.Quote(entry.bundleID)} is not a reverse-domain name");
                continue;
            }
            var data = new CPDownloadData
            {
                gameName = entry.gameName ?? "",
                bundleID = entry.bundleID!,
                active = entry.active,
                priority = entry.priority,
            };

            status = false;
            StartRoutine(LoadLargeCP(entry.largeCpLink ?? ""));
            yield return Wait.Until(() => status);
            data.largeCP = TakeTempSprite();

            status = false;
            StartRoutine(LoadSmallCP(entry.smallCpLink ?? ""));
            yield return Wait.Until(() => status);
            data.smallCP = TakeTempSprite();

            cpDownloadedData.Add(data);
        }
        Log.Info(DownloadedSummary());
    }

    // one line for a player's bug report: which promotions arrived and which lack a picture
    private string DownloadedSummary()
    {
        var parts = new List<string>(cpDownloadedData.Count);
        foreach (var d in cpDownloadedData)
            parts.Add(StoreLink.Quote(d.gameName) + (d.largeCP is null || d.smallCP is null ? " (picture missing)" : ""));
        return $"Promotions downloaded: {cpDownloadedData.Count}" + (parts.Count > 0 ? " - " + string.Join(", ", parts) : "");
    }

    public IEnumerator LoadLargeCP(string url) => LoadPicture(url);

    public IEnumerator LoadSmallCP(string url) => LoadPicture(url);

    private Texture? TakeTempSprite()
    {
        var sprite = tempSprite;
        tempSprite = null;
        if (sprite is null) Log.Info("TempSprite is Null");
        return sprite;
    }

    // Downloads and decodes on a worker; only the finished texture (or the reason there is none) comes back
    // to the main thread, where it goes into tempSprite and status is set.
    private IEnumerator LoadPicture(string url)
    {
        var http = Host.Services.Get<IHttpService>();
        if (http is null)
        {
            Log.Error("No HTTP service: promotion picture not downloaded");
            status = true;
            yield break;
        }
        var host = Host;
        var settings = _settings;
        _ = Task.Run(async () =>
        {
            var (texture, error) = await FetchPicture(http, url, settings).ConfigureAwait(false);
            host.Post(() =>
            {
                if (error is not null) Log.Error(error);
                tempSprite = texture;
                status = true;
            });
        });
    }

    private static async Task<(Texture? Texture, string? Error)> FetchPicture(IHttpService http, string url, CrossPromoSettings settings)
    {
        try
        {
            var r = await http.GetAsync(url).ConfigureAwait(false);
            if (!r.Ok) return (null, r.Error);
            byte[] body = r.Body ?? [];
            if (body.LongLength > settings.MaxPictureBytes)
                return (null, $"Promotion picture {StoreLink.Quote(url)} refused: {body.LongLength} bytes, more than {settings.MaxPictureBytes}");
            if (!ImageDecoder.TryDecode(body, settings.MaxPicturePixels, out var image, out string error))
                return (null, $"Promotion picture {StoreLink.Quote(url)} refused: {error}");
            return (Texture.FromImage(image!, "Promotion"), null);
        }
        // a service that breaks its promise not to throw still leaves the entry without its picture
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, $"Promotion picture {StoreLink.Quote(url)} failed: {e.GetBaseException().Message}");
        }
    }
}
