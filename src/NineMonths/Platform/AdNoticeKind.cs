/*
 * Tags each AdNotice, so the single Notified event can report every stage of an ad.
 */
namespace NineMonths.Platform;

public enum AdNoticeKind
{
    Loaded,
    LoadFailed,
    Impression,
    Click,
    Opened,
    Closed,
    ShowFailed,
    Paid,
    Rewarded,
}
