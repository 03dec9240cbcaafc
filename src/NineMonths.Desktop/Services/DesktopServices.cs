/*
 * Builds the desktop implementations of the platform services and puts each in its slot on the
 * host. The host's options, log, time and clock must be ready beforehand, because some
 * constructors use them at once.
 */
using Engine.Hosting;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>The desktop's platform services, put in a host's slots. Services without a desktop form yet stay empty.</summary>
public static class DesktopServices
{
    public static void Install(EngineHost host) => Install(host, AdSwitches.None);

    /// <param name="adSwitches">The command line's ad switches, laid over the data folder's ads.json.</param>
    public static void Install(EngineHost host, AdSwitches adSwitches)
    {
        host.Services.Set<IUrlOpener>(new DesktopUrlOpener(host.Log));
        host.Services.Set<IHttpService>(new DesktopHttpService());
        var (direct, mediation) = LocalAdSettings.Load(host.Options.DataDir, adSwitches);
        // Both networks are the same class, told apart by label and mediation flag; each gets its
        // own half of the loaded settings before it is put in a slot.
        var directNetwork = new LocalAdNetwork(host, "direct");
        directNetwork.Apply(direct);
        var mediationNetwork = new LocalAdNetwork(host, "mediation", mediation: true);
        mediationNetwork.Apply(mediation);
        host.Services.Set<IAdNetwork>(directNetwork);
        host.Services.Set<IMediationAdNetwork>(mediationNetwork);
        // Without a data folder there is nowhere to append events, so no analytics sink is set
        // here.
        if (host.Options.DataDir is { } dir)
        {
            var time = host.Time;
            host.Services.Set<IAnalyticsSink>(new JsonLinesAnalyticsSink(Path.Combine(dir, JsonLinesAnalyticsSink.FileName), () => time.UnscaledTimeAsDouble, host.Log));
        }
        host.Services.Set<IConsentService>(new LocalConsentService(host));
        host.Services.Set<IReviewPrompt>(new LocalReviewPrompt(host));
        host.Services.Set<IInGameAdService>(new LocalInGameAds(host));
        var settings = DesktopServiceSettings.Load(host.Options.DataDir, host.Log);
        // Gets an HTTP service of its own, limited to the size the settings parser accepts.
        // Nothing is fetched until Fetch is called.
        host.Services.Set<IRemoteConfig>(new DesktopRemoteConfig(host, new DesktopHttpService(maxBytes: DesktopRemoteConfig.MaxBytes), settings.RemoteConfigUrl));
        // Constructing this already loads the saved reminders, drops the overdue ones and starts
        // the timer.
        host.Services.Set<INotificationService>(new DesktopNotificationService(host, host.Options.DataDir, new NotifySendNotifier(NotifySendNotifier.Find())));
    }
}
