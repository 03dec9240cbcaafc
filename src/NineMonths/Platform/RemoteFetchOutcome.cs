namespace NineMonths.Platform;

/// <summary>How the fetch call itself ended.</summary>
public enum RemoteFetchOutcome
{
    Completed,
    Cancelled,
    Faulted,
}
