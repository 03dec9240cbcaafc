namespace NineMonths.Platform;

/// <summary>
/// One ad of a network. <see cref="Notified"/> tells what happens to it (loaded, shown, closed, paid,
/// rewarded...), on the main thread. A destroyed ad notifies nothing more.
/// </summary>
public interface IAd
{
    AdFormat Format { get; }
    string AdUnitId { get; }
    bool IsLoaded { get; }

    /// <summary>Loaded and not shown yet (a banner: loaded).</summary>
    bool CanShow { get; }

    event Action<IAd, AdNotice>? Notified;

    void Load();
    void Show();

    /// <summary>Hides a banner; nothing for full-screen ads.</summary>
    void Hide();

    void Destroy();
}
