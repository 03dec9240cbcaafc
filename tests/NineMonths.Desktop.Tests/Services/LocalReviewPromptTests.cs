/*
 * Checks the request-then-launch order of LocalReviewPrompt on a real EngineHost with a hand-set
 * clock. The Request and Launch helpers start a flow, step the host and hand back the error code
 * the callback received, or null if it has not answered yet. Clock, URL list, host and prompt are
 * shared by the helpers within one test, but xUnit builds a new instance for each test, so nothing
 * carries over.
 */
using Engine.Hosting;
using Engine.UI;
using NineMonths.Desktop.Services;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Tests.Services;

public sealed class LocalReviewPromptTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly List<string> _opened = new();
    private readonly EngineHost _host;
    private readonly LocalReviewPrompt _review;

    public LocalReviewPromptTests()
    {
        // The opener writes into the same _opened list the tests read, so a store page shows up
        // there as a URL.
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, Clock = _clock },
            Seed = 1,
            Services = h => h.Services.Set<IUrlOpener>(new RecordingOpener(_opened)),
        }.CreateHost();
        _review = new LocalReviewPrompt(_host);
    }

    public void Dispose() => _host.Dispose();

    private ReviewError? Request()
    {
        ReviewError? result = null;
        _review.RequestFlow(e => result = e);
        _host.Step(2);
        return result;
    }

    /// <summary>
    /// The action runs between two pairs of steps: the first pair gives the card time to appear,
    /// the second lets the flow finish after a click. With no click the card stays up and the
    /// result stays null.
    /// </summary>
    private ReviewError? Launch(Action? whileShown = null)
    {
        ReviewError? result = null;
        _review.LaunchFlow(e => result = e);
        _host.Step(2);
        whileShown?.Invoke();
        _host.Step(2);
        return result;
    }

    private void Click(string name)
    {
        var button = ReviewDialog.Current!.SceneObject.Transform.FindDeep(name)!.SceneObject;
        Assert.True(UiSystem.For(_host).Click(button));
    }

    [Fact]
    public void A_launched_flow_shows_the_review_card_and_writing_a_review_opens_the_store_page()
    {
        Assert.Equal(ReviewError.NoError, Request());
        Assert.Equal(ReviewError.NoError, Launch(() =>
        {
            Assert.NotNull(ReviewDialog.Current);
            Click(ReviewDialog.WriteButtonName);
        }));
        Assert.Null(ReviewDialog.Current);
        Assert.Equal(["market://details?id=com.quillberrygames.ninemonths"], _opened);
    }

    [Fact]
    public void The_flow_answers_with_its_error_codes_when_asked_out_of_turn()
    {
        Assert.Equal(ReviewError.ErrorLaunchingFlow, Launch());
        Assert.Equal(ReviewError.NoError, Request());
        // The first request has not been used up by a launch yet, so a second one is refused.
        Assert.Equal(ReviewError.ErrorRequestingFlow, Request());
        // the card stays up until closed, and the flow is not done until then
        ReviewError? result = null;
        _review.LaunchFlow(e => result = e);
        _host.Step(3);
        Assert.Null(result);
        Assert.Equal(ReviewError.ErrorRequestingFlow, Request());
        Click(ReviewDialog.LaterButtonName);
        _host.Step(2);
        Assert.Equal(ReviewError.NoError, result);
        Assert.Empty(_opened);
    }

    [Fact]
    public void Within_the_quota_a_launch_succeeds_without_showing_anything()
    {
        Request();
        Launch(() => Click(ReviewDialog.LaterButtonName));
        // Day 10 after the first card is still within the quota, so the launch reports NoError
        // with no card. Another 25 days make 35, and the card comes up again.
        _clock.UtcNow = _clock.UtcNow.AddDays(10);
        Request();
        Assert.Equal(ReviewError.NoError, Launch(() => Assert.Null(ReviewDialog.Current)));
        _clock.UtcNow = _clock.UtcNow.AddDays(25);
        Request();
        Launch(() => Assert.NotNull(ReviewDialog.Current));
    }

    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }
}
