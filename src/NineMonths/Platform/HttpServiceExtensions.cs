using Engine.Hosting;

namespace NineMonths.Platform;

/// <summary>GETs whose answer reaches game code on the main thread, through the host's posting, never on the worker that received it.</summary>
public static class HttpServiceExtensions
{
    public static void Get(this IHttpService http, EngineHost host, string url, Action<HttpResult> done)
        => Deliver(Start(() => http.GetAsync(url)), host, done);

    public static void Download(this IHttpService http, EngineHost host, string url, string path, Action<HttpResult> done)
        => Deliver(Start(() => http.DownloadAsync(url, path)), host, done);

    private static Task<HttpResult> Start(Func<Task<HttpResult>> request)
    {
        try { return request(); }
        catch (Exception e) { return Task.FromException<HttpResult>(e); }
    }

    private static void Deliver(Task<HttpResult> request, EngineHost host, Action<HttpResult> done)
        => _ = DeliverAsync(request, host, done);

    private static async Task DeliverAsync(Task<HttpResult> request, EngineHost host, Action<HttpResult> done)
    {
        HttpResult result;
        // a service that breaks its promise not to throw still answers with a failure
        try { result = await request.ConfigureAwait(false); }
        catch (Exception e) { result = HttpResult.Failed(e.GetBaseException().Message); }
        host.Post(() => done(result));
    }
}
