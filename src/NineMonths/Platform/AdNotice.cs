namespace NineMonths.Platform;

/// <summary>
/// What happened to an ad. Failures carry the network's message (and code); a paid notice carries the
/// value in micros with its currency, and the revenue, network name and format name a mediation network reports.
/// </summary>
public readonly record struct AdNotice(AdNoticeKind Kind, string? Message = null, int ErrorCode = 0,
    long ValueMicros = 0, string? Currency = null, double Revenue = 0, string? NetworkName = null);
