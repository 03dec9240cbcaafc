/*
 * Replaces the network in tests: addresses are mapped to functions that produce a result, and each
 * request runs its function on a pool thread. Answer returns the service itself so that set-up can
 * be chained, and downloads go through GetAsync, so they share its table and request log.
 */
using NineMonths.Platform;

namespace NineMonths.Tests.Platform;

/// <summary>An HTTP service double: answers each address from a table, on a worker thread as a real one does.</summary>
internal sealed class ScriptedHttpService : IHttpService
{
    private readonly Dictionary<string, Func<HttpResult>> _answers = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = new();

    public ScriptedHttpService Answer(string url, string body) =>
        Answer(url, () => new HttpResult(200, System.Text.Encoding.UTF8.GetBytes(body), null));

    public ScriptedHttpService Answer(string url, Func<HttpResult> answer)
    {
        // Setting an address again replaces its earlier answer.
        _answers[url] = answer;
        return this;
    }

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel = default)
    {
        // Requests may come from several threads and a List does not support concurrent adds,
        // hence the lock.
        lock (Requested) Requested.Add(url);
        // The function runs inside the task, so one that throws faults the task instead of
        // throwing at the caller. An address without an entry gives a 404 failure.
        return Task.Run(() => _answers.TryGetValue(url, out var a) ? a() : HttpResult.Failed("HTTP 404 Not Found", 404), cancel);
    }

    public async Task<HttpResult> DownloadAsync(string url, string path, CancellationToken cancel = default)
    {
        var r = await GetAsync(url, cancel);
        // A failed request writes no file; the caller learns of it from the returned result.
        if (r.Ok) await File.WriteAllBytesAsync(path, r.Body!, cancel);
        return r;
    }
}
