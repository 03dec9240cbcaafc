/*
 * Checks the callback form of Get: the request runs on a worker, and its result is handed over on
 * the host's own thread when the next frame is stepped. Both tests wait until the host holds a
 * pending post, then step once and read the result.
 */
using NineMonths.Platform;

namespace NineMonths.Tests.Platform;

public class HttpServiceExtensionsTests
{
    [Fact]
    public void TheAnswerArrivesOnTheMainThreadAtAFramesStart()
    {
        using var host = GameHost.Create();
        var http = new ScriptedHttpService().Answer("https://feed.example/cp.json", "{}");
        int main = Environment.CurrentManagedThreadId;
        HttpResult? got = null;
        // Managed thread ids are positive, so -1 cannot match the main thread if the callback
        // never runs.
        int thread = -1;
        http.Get(host, "https://feed.example/cp.json", r => { got = r; thread = Environment.CurrentManagedThreadId; });

        // the worker has answered: the result waits for the next frame
        Assert.True(SpinWait.SpinUntil(() => host.PendingPosts > 0, TimeSpan.FromSeconds(10)));
        Assert.Null(got);
        host.Step();
        Assert.Equal(main, thread);
        Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(got!.Body!));
    }

    [Fact]
    public void AServiceThatThrowsStillAnswersWithAFailure()
    {
        using var host = GameHost.Create();
        // The exception is raised inside the worker's task; it must come back as a result carrying
        // its message, not escape or leave the caller without an answer.
        var http = new ScriptedHttpService().Answer("https://feed.example/x", () => throw new IOException("disk gone"));
        HttpResult? got = null;
        http.Get(host, "https://feed.example/x", r => got = r);
        Assert.True(SpinWait.SpinUntil(() => host.PendingPosts > 0, TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.Equal("disk gone", got!.Error);
    }
}
