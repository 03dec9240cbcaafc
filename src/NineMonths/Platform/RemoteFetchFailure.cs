/*
 * Gives the reason for a failed fetch, read beside the status in RemoteFetchInfo.
 */
namespace NineMonths.Platform;

public enum RemoteFetchFailure
{
    None,
    Throttled,
    Error,
    Other,
}
