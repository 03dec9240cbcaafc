namespace NineMonths.Platform;

/// <summary>
/// Remote settings with registered defaults: start the service, fetch, activate, read. Every callback comes
/// on the main thread. Values read before a successful activation are the defaults.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Checks what the service needs; <paramref name="done"/> gets null when it is ready, else the status name.</summary>
    void Start(Action<string?> done);

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches from the server unless a fetch younger than <paramref name="cacheExpiry"/> is at hand.</summary>
    void Fetch(TimeSpan cacheExpiry, Action<RemoteFetchOutcome> done);

    /// <summary>The state of the last fetch (status, failure reason, throttle and fetch times).</summary>
    RemoteFetchInfo LastFetch { get; }

    void Activate(Action done);

    bool GetBool(string key);
}
