namespace NineMonths.Platform;

/// <summary>
/// Plain HTTP GETs for feeds, pictures and remote settings. The tasks complete on a worker thread: hand the
/// result to game state through the host's Post. A failure is a result with <see cref="HttpResult.Error"/>,
/// never an exception.
/// </summary>
public interface IHttpService
{
    /// <summary>The body of <paramref name="url"/> in memory.</summary>
    Task<HttpResult> GetAsync(string url, CancellationToken cancel = default);

    /// <summary>The body of <paramref name="url"/> written to <paramref name="path"/> (replaced only when the whole body arrived).</summary>
    Task<HttpResult> DownloadAsync(string url, string path, CancellationToken cancel = default);
}
