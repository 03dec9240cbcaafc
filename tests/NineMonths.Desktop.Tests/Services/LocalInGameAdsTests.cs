/*
 * Stands billboards before a camera and lets host time run, to check when an ad loads, is seen, is
 * clicked or fails. A test places its boards, calls Init to add the component that is given the
 * camera, then advances the host with RunFor. Outcomes are read from the host's log lines, from
 * the events caught by the Recording sink, and from which of a board's two children, the CP poster
 * or the Ad, is active.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.Desktop.Services;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Desktop.Tests.Services;

/// <summary>The shipped billboard under the desktop's in-game ad service, seen (or not) through a camera.</summary>
public sealed class LocalInGameAdsTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly LocalInGameAds _ads;
    private readonly List<string> _log = new();
    private readonly List<string> _analytics = new();
    private readonly Camera _camera;

    public LocalInGameAdsTests()
    {
        LocalInGameAds? ads = null;
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true },
            Seed = 3,
            Services = h =>
            {
                // Half a second leaves room to look at a board before its ad arrives: a test can
                // check at 0.3 seconds and again later.
                h.Services.Set<IInGameAdService>(ads = new LocalInGameAds(h) { LoadLatency = 0.5f });
                h.Services.Set<IAnalyticsSink>(new Recording(_analytics));
            },
        }.CreateHost();
        // The services callback has run by the time CreateHost returns, so the variable is filled.
        _ads = ads!;
        GameSetup.InstallContent(_host);
        // Subscribed after the content is installed, so lines logged during setup stay out of the
        // list.
        _host.Log.LineWritten += (_, line) => _log.Add(line);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // At this height the middle of the picture falls on a board standing 15 units ahead, which
        // the click test relies on.
        _camera.Transform.Position = new Vector3(0, 3.45f, 0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns the board half a circle about the vertical axis to face back along Z. Its name becomes
    /// the placement id found in the log and in the events.
    /// </summary>
    private SceneObject Billboard(string name, Vector3 at)
    {
        var board = Resources.Load<Prefab>("Props/Billboard")!.Instantiate(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        board.Name = name;
        return board;
    }

    private GadsmeInit Init()
    {
        var init = new SceneObject("InGameAds").AddComponent<GadsmeInit>();
        // The camera is assigned before the host steps again, so the component has it for its
        // first frame.
        init.mainCamera = _camera;
        return init;
    }

    [Fact]
    public void A_loaded_ad_replaces_the_stand_by_poster_and_one_seen_for_a_second_counts_one_impression()
    {
        var board = Billboard("BillboardAhead", new Vector3(0, 0, 15));
        Init();
        // 0.3 seconds is less than the 0.5 second latency, so the poster must still be up.
        _host.RunFor(0.3f);
        Assert.True(board.Transform.Find("CP")!.SceneObject.ActiveSelf);
        Assert.False(board.Transform.Find("Ad")!.SceneObject.ActiveSelf);

        // Now 3.3 seconds in all: the load ends after about 0.5, leaving well over the one second
        // of viewing that an impression takes.
        _host.RunFor(3f);
        Assert.False(board.Transform.Find("CP")!.SceneObject.ActiveSelf);
        var ad = board.Transform.Find("Ad")!.SceneObject;
        Assert.True(ad.ActiveSelf);
        Assert.Equal(512, ad.GetComponent<MeshRenderer>()!.texture!.Width);
        // Order and count both matter: each stage is logged once, although the ad stays in view
        // long afterwards.
        Assert.Equal(["Placement Loaded (BillboardAhead)", "Placement Visible (BillboardAhead)", "Placement Viewable (BillboardAhead)"],
            _log.Where(l => l.StartsWith("Placement", StringComparison.Ordinal)));
        int at = _log.IndexOf("IMPRESSION EVENT:");
        // The seven lines must directly follow the heading. The gameId is taken from Showing, so
        // the test does not depend on which ad was picked.
        Assert.Equal(["  placementId: BillboardAhead", "  gameId: " + _ads.Showing["BillboardAhead"], "  countryCode: ZZ", "  currency: USD",
            "  netRevenue: 0.0008", "  lineItemType: house", "  platform: desktop"], _log.Skip(at + 1).Take(7));
        Assert.Equal(["ingame:impression:BillboardAhead"], _analytics);
    }

    [Fact]
    public void An_ad_behind_the_camera_or_far_away_is_loaded_but_never_seen()
    {
        Billboard("Behind", new Vector3(0, 0, -15));
        // Twenty units past the limit, so distance alone keeps this board unseen although it lies
        // straight ahead.
        Billboard("Far", new Vector3(0, 0, LocalInGameAds.VisibleDistance + 20));
        Init();
        _host.RunFor(4f);
        // Sorted, so it does not matter which board loads first.
        Assert.Equal(["Placement Loaded (Behind)", "Placement Loaded (Far)"], _log.Where(l => l.StartsWith("Placement", StringComparison.Ordinal)).Order());
        Assert.Empty(_analytics);
    }

    [Fact]
    public void A_press_on_a_shown_ad_clicks_it_and_a_press_beside_it_does_not()
    {
        Billboard("Clickable", new Vector3(0, 0, 15));
        Init();
        _host.RunFor(3f);
        // By now the ad has earned its impression, which would otherwise stand before the click in
        // the list.
        _analytics.Clear();
        _ads.PointerPressed(new Vector2(_camera.PixelWidth / 2f, 5f)); // high above the board
        // The centre of the picture lies on the board, so of the two presses only this one is
        // logged and reported.
        _ads.PointerPressed(new Vector2(_camera.PixelWidth / 2f, _camera.PixelHeight / 2f));
        Assert.Equal(["Placement Clicked (Clickable)"], _log.Where(l => l.StartsWith("Placement Clicked", StringComparison.Ordinal)));
        Assert.Equal(["ingame:click:Clickable"], _analytics);
    }

    [Fact]
    public void A_failed_placement_keeps_its_stand_by_poster()
    {
        // Set before Init, so the board's first load already finds no ad.
        _ads.Fill = 0;
        var board = Billboard("Unsold", new Vector3(0, 0, 15));
        Init();
        _host.RunFor(2f);
        Assert.Contains("Placement Failed (Unsold)", _log);
        Assert.True(board.Transform.Find("CP")!.SceneObject.ActiveSelf);
        Assert.False(board.Transform.Find("Ad")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_inactive_initialiser_hears_nothing_and_the_user_is_told_to_the_service()
    {
        var board = Billboard("Quiet", new Vector3(0, 0, 15));
        var init = Init();
        _host.Step(2);
        Assert.Equal((21, "male"), (_ads.UserAge, _ads.UserGender));
        // Switched off before the load finishes. The next three seconds would be enough for an
        // impression, yet no placement line may appear and the poster stays.
        init.SceneObject.SetActive(false);
        _host.RunFor(3f);
        Assert.DoesNotContain(_log, l => l.StartsWith("Placement", StringComparison.Ordinal));
        Assert.True(board.Transform.Find("CP")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Flattens an event to service, name and the first parameter's value, as in
    /// ingame:click:Clickable. An event without parameters would throw here.
    /// </summary>
    private sealed class Recording(List<string> lines) : IAnalyticsSink
    {
        public void Write(string service, string eventName, params (string Key, object? Value)[] parameters)
            => lines.Add($"{service}:{eventName}:{parameters[0].Value}");
    }
}
