namespace NineMonths.Services;

/// <summary>How serious an error event is; the game sends debug and info ones.</summary>
public enum GAErrorSeverity
{
    Undefined = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}
