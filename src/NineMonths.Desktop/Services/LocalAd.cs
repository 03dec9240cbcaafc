using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// One ad of the <see cref="LocalAdNetwork"/>. Its state changes only on the main thread, when a posted
/// answer arrives, so the game never sees an ad loaded before it heard "loaded". A rewarded break sends
/// "rewarded" only when it ran to its end, always before "closed".
/// </summary>
internal sealed class LocalAd : IAd
{
    private enum State { Idle, Loading, Loaded, Showing, Used, Destroyed }

    private readonly LocalAdNetwork _network;
    private State _state;
    private int _generation;

    public LocalAd(LocalAdNetwork network, AdFormat format, string adUnitId)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public bool IsLoaded => _state is State.Loaded or State.Showing;
    public bool CanShow => _state == State.Loaded;

    public event Action<IAd, AdNotice>? Notified;

    public void Load()
    {
        if (_state is State.Destroyed or State.Loading or State.Showing) return;
        _state = State.Loading;
        int generation = ++_generation;
        bool fills = _network.Fills(Format);
        _network.OnWorker(_network.LoadLatency, () =>
        {
            if (_state != State.Loading || generation != _generation) return;
            _state = fills ? State.Loaded : State.Idle;
            Deliver(fills ? new AdNotice(AdNoticeKind.Loaded) : new AdNotice(AdNoticeKind.LoadFailed, "No fill", 3));
        });
    }

    public void Show()
    {
        if (_state == State.Destroyed) return;
        if (Format == AdFormat.Banner) return;
        if (_state != State.Loaded || _network.Showing is not null)
        {
            string reason = _network.Showing is not null ? "Another ad is on screen" : "The ad is not ready";
            _network.OnWorker(TimeSpan.Zero, () => Deliver(new AdNotice(AdNoticeKind.ShowFailed, reason, 1)));
            return;
        }
        _state = State.Showing;
        var overlay = AdBreakOverlay.Open(new AdBreak(Format, _network.SecondsOf(Format), _network.Maker, _network.Games));
        _network.Showing = overlay;
        overlay.Finished += OnFinished;
        _network.OnWorker(TimeSpan.Zero, () =>
        {
            Deliver(new AdNotice(AdNoticeKind.Opened));
            Deliver(new AdNotice(AdNoticeKind.Impression));
        });
    }

    public void Hide() { }

    public void Destroy()
    {
        _state = State.Destroyed;
        Notified = null;
    }

    private void OnFinished(bool watchedToEnd)
    {
        _network.Showing = null;
        if (_state != State.Destroyed) _state = State.Used;
        bool pays = watchedToEnd && Format == AdFormat.Rewarded;
        _network.OnWorker(TimeSpan.Zero, () =>
        {
            if (pays) Deliver(new AdNotice(AdNoticeKind.Rewarded));
            Deliver(new AdNotice(AdNoticeKind.Closed));
        });
    }

    private void Deliver(AdNotice notice)
    {
        if (_state == State.Destroyed) return;
        Notified?.Invoke(this, notice);
    }
}
