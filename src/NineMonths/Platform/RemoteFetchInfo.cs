namespace NineMonths.Platform;

/// <summary>The service's record of its last fetch.</summary>
public sealed record RemoteFetchInfo(RemoteFetchStatus Status, RemoteFetchFailure Failure, DateTime ThrottledUntil, DateTime FetchTime);
