/*
 * Grades the last recorded fetch; RemoteFetchOutcome separately tells how the call ended.
 */
namespace NineMonths.Platform;

public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}
