/*
 * Checks that ReviewManger asks for a review flow, launches it only after a successful request,
 * and reports either failure as an analytics event. ScriptedReview returns the chosen results
 * through the host, and the events travel through a real FirebaseManager into the recording sink.
 * That manager must be ready before the review component is added, so the constructor starts it
 * first.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

public sealed class ReviewMangerTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly ScriptedReview _review;
    private readonly ConsentAwareSink _sink = new();

    public ReviewMangerTests()
    {
        ScriptedReview? review = null;
        _host = GameHost.Create(services: h =>
        {
            h.Services.Set<IReviewPrompt>(review = new ScriptedReview(h));
            h.Services.Set<IAnalyticsSink>(_sink);
        });
        _review = review!;
        new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        // Two frames let FirebaseManager become ready. Until then it logs events without sending
        // them, and the expected error events would be missing.
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(ReviewError.NoError, ReviewError.NoError, new[] { "request", "launch" }, new string[0])]
    [InlineData(ReviewError.ErrorRequestingFlow, ReviewError.NoError, new[] { "request" }, new[] { "app:RateUs_Error_ErrorRequestingFlow" })]
    [InlineData(ReviewError.NoError, ReviewError.ErrorLaunchingFlow, new[] { "request", "launch" }, new[] { "app:RateUs_Error_Lunch_ErrorLaunchingFlow" })]
    public void Review_errors_are_reported_by_name_and_a_failed_request_launches_nothing(ReviewError request, ReviewError launch, string[] calls, string[] events)
    {
        _review.RequestResult = request;
        _review.LaunchResult = launch;
        new SceneObject("ReviewManager").AddComponent<ReviewManger>();
        // Request and launch each answer through the host, so the sequence needs several frames.
        _host.Step(6);
        Assert.Equal(calls, _review.Calls);
        Assert.Equal(events, _sink.Lines);
        // Holds in all three rows, so the flag is set whether the review succeeds or fails.
        Assert.True(AppOpenAdCaller.IsInterstitialAdPresent);
    }

    private sealed class ScriptedReview(EngineHost host) : IReviewPrompt
    {
        public ReviewError RequestResult { get; set; }
        public ReviewError LaunchResult { get; set; }
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The call is recorded at once, but RequestResult is read when the posted callback runs.
        /// LaunchFlow works the same way.
        /// </summary>
        public void RequestFlow(Action<ReviewError> done)
        {
            Calls.Add("request");
            host.Post(() => done(RequestResult));
        }

        public void LaunchFlow(Action<ReviewError> done)
        {
            Calls.Add("launch");
            host.Post(() => done(LaunchResult));
        }
    }
}
