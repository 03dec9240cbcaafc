namespace NineMonths.Platform;

/// <summary>Where analytics events go: one call per event, with the service that reports it and its parameters in order.</summary>
public interface IAnalyticsSink
{
    void Write(string service, string eventName, params (string Key, object? Value)[] parameters);
}
