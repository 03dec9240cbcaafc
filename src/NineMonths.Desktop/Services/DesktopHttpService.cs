/*
 * Fetches a web address into memory or to a file, and reports bad addresses, HTTP errors, timeouts
 * and network failures as a failed HttpResult instead of throwing. DownloadAsync builds on
 * GetAsync, so the same time and size limits cover both. One client serves all requests until
 * Dispose.
 */
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// HTTP GETs over one <see cref="HttpClient"/>. Each request, body included, has <see cref="Timeout"/> to
/// finish, and a body larger than <see cref="MaxBytes"/> is refused (by its announced length or while it is
/// read), so a slow or endless answer never holds the game. Only http and https addresses are fetched.
/// </summary>
public sealed class DesktopHttpService : IHttpService, IDisposable
{
    private readonly HttpClient _client;

    public TimeSpan Timeout { get; }
    public long MaxBytes { get; }

    /// <summary>
    /// A handler passed in belongs to this service from then on and is disposed with the client.
    /// </summary>
    public DesktopHttpService(TimeSpan? timeout = null, long maxBytes = 16 * 1024 * 1024, HttpMessageHandler? handler = null)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(20);
        MaxBytes = maxBytes;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // the linked token below covers the whole request, body included
        _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    public async Task<HttpResult> GetAsync(string url, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return HttpResult.Failed($"not an http or https address: {url}");
        // Fires on the caller's cancel or on the time limit, whichever comes first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            // Returns once the headers are in, so the status and announced length can be judged
            // before the body is read.
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return HttpResult.Failed($"HTTP {status} {response.ReasonPhrase}", status);
            // Without an announced length this comparison with null is false, and the count in the
            // read loop enforces the limit.
            if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge(status);
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the buffer never grows past MaxBytes; a body of
                // exactly that size passes.
                if (buffer.Length + read > MaxBytes) return TooLarge(status);
                buffer.Write(chunk, 0, read);
            }
            return new HttpResult(status, buffer.ToArray(), null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (OperationCanceledException)
        {
            // Reached only when the caller did not cancel, which leaves the time limit as the
            // cause.
            return HttpResult.Failed($"no answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    public async Task<HttpResult> DownloadAsync(string url, string path, CancellationToken cancel = default)
    {
        var result = await GetAsync(url, cancel).ConfigureAwait(false);
        if (!result.Ok) return result;
        // Written under a temporary name beside the target and then moved over it, so a write that
        // breaks off does not leave a partial file at path.
        string part = path + ".part";
        try
        {
            await File.WriteAllBytesAsync(part, result.Body!, cancel).ConfigureAwait(false);
            File.Move(part, path, overwrite: true);
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            // A failed clean-up is ignored, so the caller gets the error that stopped the write.
            try { File.Delete(part); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return HttpResult.Failed($"cannot write {path}: {e.Message}", result.Status);
        }
    }

    private HttpResult TooLarge(int status) => HttpResult.Failed($"the answer is larger than {MaxBytes} bytes", status);

    public void Dispose() => _client.Dispose();
}
