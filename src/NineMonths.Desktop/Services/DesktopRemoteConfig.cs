/*
 * Reads yes/no settings from a JSON object in stages: Fetch starts a background read, Received
 * judges the answer once the host runs its post, Finish records the result, and Activate makes the
 * fetched values the ones GetBool sees. Until Activate is called, a completed fetch changes
 * nothing for readers. One lock guards the value sets, the last result and the fetch under way.
 * Callers learn the outcome through a callback posted to the host.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Remote settings fetched from one address: an http or https URL, or a file:// path, holding a JSON object
/// of key → value (true/false, or the texts "true"/"false", numbers and texts). With no address nothing
/// is fetched and only the registered defaults are read. Answers reach the game through the host's posting.
/// A 429 answer throttles further fetches for <see cref="ThrottleTime"/>; any other failure is an error.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    public const long MaxBytes = 256 * 1024;

    private readonly EngineHost _host;
    private readonly IHttpService? _http;
    private readonly Uri? _address;
    /// <summary>
    /// Set only when a non-blank address was given but refused, which lets Start tell a wrong
    /// address from none at all.
    /// </summary>
    private readonly string? _badAddress;
    private readonly object _gate = new();
    private Dictionary<string, JsonElement> _fetched = new();
    private Dictionary<string, JsonElement> _active = new();
    private Dictionary<string, object> _defaults = new();
    /// <summary>
    /// Starts as a plain failure with the earliest times, so neither the cache test nor the
    /// throttle test in Fetch holds back the first fetch.
    /// </summary>
    private RemoteFetchInfo _last = new(RemoteFetchStatus.Failure, RemoteFetchFailure.Other, DateTime.MinValue, DateTime.MinValue);
    private CancellationTokenSource? _inFlight;

    public DesktopRemoteConfig(EngineHost host, IHttpService? http, string? address)
    {
        _host = host;
        _http = http;
        if (string.IsNullOrWhiteSpace(address)) return;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "file") _address = uri;
        else _badAddress = address;
    }

    public TimeSpan ThrottleTime { get; init; } = TimeSpan.FromHours(1);

    public Uri? Address => _address;

    public RemoteFetchInfo LastFetch
    {
        get { lock (_gate) return _last; }
    }

    /// <summary>
    /// Reports null when the service is usable, which includes having no address: GetBool then
    /// answers from the defaults.
    /// </summary>
    public void Start(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        string? status = null;
        if (_badAddress is not null)
        {
            _host.Log.Write(LogLevel.Error, $"The remote settings address \"{_badAddress}\" is not an http, https or file address");
            status = "UnavailableInvalid";
        }
        else if (_address is { Scheme: "http" or "https" } && _http is null) status = "UnavailableMissing";
        _host.Post(() => done(status));
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        // Replaces the whole earlier set, and copies it so that later changes to the caller's
        // dictionary have no effect here.
        lock (_gate) _defaults = new Dictionary<string, object>(defaults);
    }

    public void Fetch(TimeSpan cacheExpiry, Action<RemoteFetchOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var now = _host.Clock.LocalNow;
        lock (_gate)
        {
            // A recent success is answered without reading again: fetched at 10:00 with an expiry
            // of 12 hours, a call at 21:59 completes at once and one at 22:00 reads anew. A zero
            // expiry skips this test.
            if (_last.Status == RemoteFetchStatus.Success && cacheExpiry > TimeSpan.Zero && now - _last.FetchTime < cacheExpiry)
            {
                _host.Post(() => done(RemoteFetchOutcome.Completed));
                return;
            }
            // After a 429 at 12:00 and the default hour of throttling, a call at 12:30 faults
            // without a request, while one at 13:00 goes out.
            if (_last.Failure == RemoteFetchFailure.Throttled && now < _last.ThrottledUntil)
            {
                _host.Post(() => done(RemoteFetchOutcome.Faulted));
                return;
            }
        }
        if (_address is null)
        {
            _host.Log.Write(LogLevel.Info, "No remote settings address is configured; nothing is fetched");
            Finish(RemoteFetchStatus.Failure, RemoteFetchFailure.Other, null, RemoteFetchOutcome.Faulted, done);
            return;
        }
        var cancel = new CancellationTokenSource();
        lock (_gate)
        {
            // A second Fetch during a running one takes over this field, so Cancel then reaches
            // only the newer fetch.
            _inFlight = cancel;
            _last = _last with { Status = RemoteFetchStatus.Pending, Failure = RemoteFetchFailure.None };
        }
        _ = Task.Run(async () =>
        {
            var result = await Read(_address, cancel.Token).ConfigureAwait(false);
            _host.Post(() => Received(result, cancel, done));
        });
    }

    /// <summary>Gives up the fetch under way; it ends as cancelled.</summary>
    public void Cancel()
    {
        lock (_gate) _inFlight?.Cancel();
    }

    public void Activate(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // Copies the fetched set, replacing the active one whole: a key absent from the latest
        // fetch falls back to its default.
        lock (_gate) _active = new Dictionary<string, JsonElement>(_fetched);
        _host.Post(done);
    }

    /// <summary>
    /// An active value wins if it can be read as a bool: true, "True" and 2 give true, 0 gives
    /// false. A text such as "yes", an object or null falls through to the default, and a key
    /// without a default of true gives false.
    /// </summary>
    public bool GetBool(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v))
            {
                if (v.ValueKind is JsonValueKind.True) return true;
                if (v.ValueKind is JsonValueKind.False) return false;
                if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out bool b)) return b;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return d != 0;
            }
            return _defaults.TryGetValue(key, out var fallback) && fallback is true;
        }
    }

    private void Received(HttpResult result, CancellationTokenSource cancel, Action<RemoteFetchOutcome> done)
    {
        // Read before the source is disposed. A Cancel that comes after the answer but before this
        // post runs still ends the fetch as cancelled, and the answer is discarded.
        bool cancelled = cancel.IsCancellationRequested;
        // Cleared only if no newer fetch has replaced it, and before the Dispose below, so that
        // Cancel cannot reach a disposed source.
        lock (_gate) if (_inFlight == cancel) _inFlight = null;
        cancel.Dispose();
        if (cancelled)
        {
            Finish(RemoteFetchStatus.Failure, RemoteFetchFailure.Other, null, RemoteFetchOutcome.Cancelled, done);
            return;
        }
        if (result.Status == 429)
        {
            _host.Log.Write(LogLevel.Warning, $"Remote settings: {_address} asks to wait before fetching again");
            Finish(RemoteFetchStatus.Failure, RemoteFetchFailure.Throttled, null, RemoteFetchOutcome.Faulted, done);
            return;
        }
        if (!result.Ok)
        {
            _host.Log.Write(LogLevel.Warning, $"Remote settings cannot be fetched from {_address}: {result.Error}");
            Finish(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, null, RemoteFetchOutcome.Faulted, done);
            return;
        }
        var values = Parse(result.Body!, out string? problem);
        if (values is null)
        {
            _host.Log.Write(LogLevel.Warning, $"Remote settings from {_address} are refused: {problem}");
            Finish(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, null, RemoteFetchOutcome.Faulted, done);
            return;
        }
        Finish(RemoteFetchStatus.Success, RemoteFetchFailure.None, values, RemoteFetchOutcome.Completed, done);
    }

    /// <summary>
    /// Common end of a fetch. With null values the earlier fetched set stays, so a failure loses
    /// nothing; the throttle end and the last success time are likewise carried over unless this
    /// result sets them.
    /// </summary>
    private void Finish(RemoteFetchStatus status, RemoteFetchFailure failure, Dictionary<string, JsonElement>? values,
        RemoteFetchOutcome outcome, Action<RemoteFetchOutcome> done)
    {
        var now = _host.Clock.LocalNow;
        lock (_gate)
        {
            if (values is not null) _fetched = values;
            _last = new RemoteFetchInfo(status, failure,
                failure == RemoteFetchFailure.Throttled ? now + ThrottleTime : _last.ThrottledUntil,
                status == RemoteFetchStatus.Success ? now : _last.FetchTime);
        }
        _host.Post(() => done(outcome));
    }

    /// <summary>
    /// A file answer is given status 200, so Received treats it like a web answer. The file's size
    /// is checked before its bytes are loaded.
    /// </summary>
    private async Task<HttpResult> Read(Uri address, CancellationToken cancel)
    {
        if (address.Scheme != "file") return await _http!.GetAsync(address.AbsoluteUri, cancel).ConfigureAwait(false);
        try
        {
            var file = new FileInfo(address.LocalPath);
            if (!file.Exists) return HttpResult.Failed($"no file {file.FullName}");
            if (file.Length > MaxBytes) return HttpResult.Failed($"{file.FullName} is larger than {MaxBytes} bytes");
            return new HttpResult(200, await File.ReadAllBytesAsync(file.FullName, cancel).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    /// <summary>
    /// Returns null with the problem filled in, or the values with problem null. The limit is
    /// inclusive: 262144 bytes pass, one more is refused.
    /// </summary>
    private static Dictionary<string, JsonElement>? Parse(byte[] body, out string? problem)
    {
        problem = null;
        if (body.Length > MaxBytes)
        {
            problem = $"larger than {MaxBytes} bytes";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            var values = new Dictionary<string, JsonElement>();
            // Clone detaches the value from the document, which is disposed on return; without it
            // later reads would throw. If a name occurs twice, the last value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return values;
        }
        catch (JsonException e)
        {
            problem = "not JSON (" + e.Message + ")";
            return null;
        }
    }
}
