using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// One ad of the <see cref="LocalAdNetwork"/>. Its state changes only on the main thread, when a posted
/// answer arrives, so the game never sees an ad loaded before it heard "loaded". A banner shows itself in
/// place once loaded (unless hidden) and counts an impression, with its pay, each time a load is first
/// seen. A full-screen ad is shown once; a rewarded break sends "rewarded" only when it ran to its end,
/// always before "closed". Every impression is paid, in micros of "USD".
/// </summary>
internal sealed class LocalAd : IAd
{
    private enum State { Idle, Loading, Loaded, Showing, Used, Destroyed }

    private readonly LocalAdNetwork _network;
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private State _state;
    private int _generation;
    private bool _hidden;
    private bool _impressionCounted;
    private AdBannerView? _view;
    private AdCreative? _creative;

    public LocalAd(LocalAdNetwork network, AdFormat format, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        _size = size;
        _position = position;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public bool IsLoaded => _state is State.Loaded or State.Showing;
    public bool CanShow => _state == State.Loaded;

    /// <summary>The banner on the screen now, if this is a banner that is shown.</summary>
    internal AdBannerView? View => _view;

    public event Action<IAd, AdNotice>? Notified;

    public void Load()
    {
        if (_state is State.Destroyed or State.Loading or State.Showing) return;
        _state = State.Loading;
        int generation = ++_generation;
        var outcome = _network.Outcome(Format);
        var creative = _network.NextCreative();
        _network.OnWorker(_network.LoadLatency, () =>
        {
            if (_state != State.Loading || generation != _generation) return;
            if (outcome is { } failure)
            {
                _state = State.Idle;
                Deliver(failure);
                return;
            }
            _state = State.Loaded;
            _creative = creative;
            _impressionCounted = false;
            Deliver(new AdNotice(AdNoticeKind.Loaded));
            if (Format == AdFormat.Banner) Display();
        });
    }

    public void Show()
    {
        if (_state == State.Destroyed) return;
        if (Format == AdFormat.Banner)
        {
            _hidden = false;
            Display();
            return;
        }
        string? refusal = _state != State.Loaded ? "The ad is not ready"
            : _network.Showing is not null ? "Another ad is on screen"
            : _network.FailShows ? "The ad could not be shown" : null;
        if (refusal is not null)
        {
            _network.OnWorker(TimeSpan.Zero, () => Deliver(new AdNotice(AdNoticeKind.ShowFailed, refusal, 1)));
            return;
        }
        _state = State.Showing;
        var creative = _creative ?? _network.NextCreative();
        var overlay = AdBreakOverlay.Open(new AdBreak(Format, _network.SecondsOf(Format), _network.Maker, _network.Games, creative));
        _network.Showing = overlay;
        overlay.Finished += OnFinished;
        overlay.Clicked += OnClicked;
        var paid = _network.Paid(Format);
        _network.OnWorker(TimeSpan.Zero, () =>
        {
            Deliver(new AdNotice(AdNoticeKind.Opened));
            Deliver(new AdNotice(AdNoticeKind.Impression));
            Deliver(paid);
        });
    }

    public void Hide()
    {
        if (Format != AdFormat.Banner) return;
        _hidden = true;
        _view?.SetVisible(false);
    }

    public void Destroy()
    {
        _state = State.Destroyed;
        Notified = null;
        _view?.Destroy();
        _view = null;
    }

    // A loaded banner that is not hidden goes on the screen; its first showing per load is the impression.
    private void Display()
    {
        if (_state != State.Loaded || _hidden) return;
        if (_view is null || _view.IsDestroyed)
        {
            _view = AdBannerView.Create(_size, _position, _network.DeviceScale, _creative ?? _network.NextCreative());
            _view.Clicked += OnClicked;
            _view.DeviceScaleSource = _network.ReadDeviceScale;
        }
        _view.SetDeviceScale(_network.DeviceScale);
        _view.SetVisible(true);
        if (_impressionCounted) return;
        _impressionCounted = true;
        var paid = _network.Paid(Format);
        _network.OnWorker(TimeSpan.Zero, () =>
        {
            Deliver(new AdNotice(AdNoticeKind.Impression));
            Deliver(paid);
        });
    }

    // A press on the creative: the click, then the landing page opening and, on the desktop, closing at once.
    private void OnClicked()
    {
        _network.Remember(_creative);
        _network.OnWorker(TimeSpan.Zero, () =>
        {
            Deliver(new AdNotice(AdNoticeKind.Click));
            if (Format != AdFormat.Banner) return;
            Deliver(new AdNotice(AdNoticeKind.Opened));
            Deliver(new AdNotice(AdNoticeKind.Closed));
        });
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
