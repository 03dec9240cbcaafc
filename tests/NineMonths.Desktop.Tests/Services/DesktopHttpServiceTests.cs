/*
 * Tests the desktop HTTP service without a network. Each test hands the service an
 * HttpMessageHandler built from a delegate, so the test decides the status, the body and whether
 * an answer comes at all. The service is then asked through GetAsync or DownloadAsync, and the
 * result object is checked, because failures must come back as an Error text and not as an
 * exception. A temporary folder, made in the constructor and deleted in Dispose, holds the
 * download target.
 */
using System.Net;
using NineMonths.Desktop.Services;

namespace NineMonths.Desktop.Tests.Services;

public class DesktopHttpServiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-http-" + Guid.NewGuid().ToString("N"));

    public DesktopHttpServiceTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Answers every request with what the test says, without a network.</summary>
    private sealed class Answer(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            Requests++;
            return respond(request, cancel);
        }
    }

    /// <summary>
    /// The content object is made once and handed to whatever request arrives, so a handler built
    /// here is good for a single request.
    /// </summary>
    private static Answer With(HttpStatusCode status, HttpContent content) =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = content }));

    /// <summary>A body of unknown length (no Content-Length), as a chunked answer has.</summary>
    private sealed class EndlessContent(int chunks) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // Writes chunks times 1024 bytes: 100 chunks give 102400 bytes, 4 chunks give 4096.
            var chunk = new byte[1024];
            for (int i = 0; i < chunks; i++) await stream.WriteAsync(chunk);
        }

        /// <summary>
        /// Returning false leaves the Content-Length header out, so a size limit can only be
        /// noticed while the bytes arrive.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Fact]
    public async Task ABodyComesBackWhole()
    {
        using var http = new DesktopHttpService(handler: With(HttpStatusCode.OK, new StringContent("{\"cp\":[]}")));
        var r = await http.GetAsync("https://feed.example/cp.json");
        Assert.True(r.Ok);
        Assert.Equal(200, r.Status);
        Assert.Equal("{\"cp\":[]}", System.Text.Encoding.UTF8.GetString(r.Body!));
    }

    /// <summary>
    /// The content is a factory so that each row builds a fresh body when it runs. 5000 bytes break
    /// the 4096 limit with a declared length, the chunked body breaks it without one. The last two
    /// rows would be answered with 200, so their error can only come from the check of the address.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, Func<HttpContent>, string> Failures => new()
    {
        { "https://feed.example/x", HttpStatusCode.NotFound, () => new StringContent("gone"), "HTTP 404 Not Found" },
        { "https://feed.example/x", HttpStatusCode.OK, () => new ByteArrayContent(new byte[5000]), "the answer is larger than 4096 bytes" },
        { "https://feed.example/x", HttpStatusCode.OK, () => new EndlessContent(100), "the answer is larger than 4096 bytes" },
        { "file:///etc/passwd", HttpStatusCode.OK, () => new StringContent(""), "not an http or https address: file:///etc/passwd" },
        { "not an address", HttpStatusCode.OK, () => new StringContent(""), "not an http or https address: not an address" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailuresAreResultsNotExceptions(string url, HttpStatusCode status, Func<HttpContent> content, string error)
    {
        using var http = new DesktopHttpService(maxBytes: 4096, handler: With(status, content()));
        var r = await http.GetAsync(url);
        Assert.False(r.Ok);
        Assert.Null(r.Body);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public async Task AServerThatNeverAnswersTimesOut()
    {
        // The delay ends only through the token, so this test finishes only if the service cancels
        // the request itself.
        var hang = new Answer(async (_, cancel) =>
        {
            await Task.Delay(Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using var http = new DesktopHttpService(timeout: TimeSpan.FromMilliseconds(50), handler: hang);
        var r = await http.GetAsync("https://slow.example/");
        // 50 ms is 0.05 s, which the message rounds to one decimal.
        Assert.Equal("no answer within 0.1 s", r.Error);
    }

    [Fact]
    public async Task ADownloadReplacesTheFileOnlyWhenTheWholeBodyArrived()
    {
        string path = Path.Combine(_dir, "cp.json");
        File.WriteAllText(path, "old");
        // The body is 4096 bytes against a limit of 16, so the download breaks off after the
        // target file already exists.
        using (var big = new DesktopHttpService(maxBytes: 16, handler: With(HttpStatusCode.OK, new EndlessContent(4))))
            Assert.False((await big.DownloadAsync("https://feed.example/cp.json", path)).Ok);
        Assert.Equal("old", File.ReadAllText(path));

        using var ok = new DesktopHttpService(handler: With(HttpStatusCode.OK, new StringContent("new")));
        Assert.True((await ok.DownloadAsync("https://feed.example/cp.json", path)).Ok);
        Assert.Equal("new", File.ReadAllText(path));
        // The target must be the only file left, so neither the failed nor the finished download
        // may leave a partial file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
    }
}
