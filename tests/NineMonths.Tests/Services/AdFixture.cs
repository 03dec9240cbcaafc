using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Tests.Core;
using NineMonths.Ui;

namespace NineMonths.Tests.Services;

/// <summary>
/// The ad managers on one object, as the splash scene has them, over two scripted networks (direct and
/// mediation), with a "noVideo" pop-up registered and analytics recorded. Both networks have loaded their
/// interstitial and rewarded video when the fixture is ready.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public EngineHost Host { get; }
    public ManualClock Clock { get; } = new();
    public List<string> Shows { get; } = new();
    public ScriptedAdNetwork Admob { get; }
    public ScriptedAdNetwork Max { get; }
    public LevelFixture.RecordingSink Analytics { get; } = new();
    public AdsCaller Ads { get; }
    public SharedUI Ui { get; }

    public AdFixture(bool admobFills = true, bool maxFills = true)
    {
        Admob = new ScriptedAdNetwork("admob", Shows) { Fills = admobFills };
        Max = new ScriptedAdNetwork("max", Shows) { Fills = maxFills };
        Host = GameHost.Create(o => o.Clock = Clock, services: h =>
        {
            h.Services.Set<IAdNetwork>(Admob);
            h.Services.Set<IMediationAdNetwork>(Max);
        });
        GameAnalyticsReporter.Sink = Analytics;

        var uiRoot = new SceneObject("SharedUI");
        uiRoot.SetActive(false);
        Ui = uiRoot.AddComponent<SharedUI>();
        Ui.subMenus = OneMenu(uiRoot, PlayerPrefsHandler.NoVideo);
        uiRoot.SetActive(true);

        var managers = new SceneObject("AdServices");
        managers.SetActive(false);
        Ads = managers.AddComponent<AdsCaller>();
        managers.AddComponent<Callbacks>();
        managers.AddComponent<AdmobManager>();
        managers.AddComponent<AppOpenAdCaller>();
        managers.AddComponent<AdsManager>();
        managers.SetActive(true);
        Host.RunFor(0.5f); // the direct network loads 0.3 s after it is ready
        Analytics.Lines.Clear();
    }

    public void Dispose() => Host.Dispose();

    public bool NoVideoShown => Ui.GetActiveSubMenu(PlayerPrefsHandler.NoVideo);

    private static AllMenus[] OneMenu(SceneObject parent, string name)
    {
        var menu = SceneObject.Create(name, parent.Transform);
        menu.SetActive(false);
        return [new AllMenus { name = name, menu = menu }];
    }
}
