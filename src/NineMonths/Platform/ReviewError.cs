namespace NineMonths.Platform;

/// <summary>Result codes of the review flow; the names are reported to analytics as they stand.</summary>
public enum ReviewError
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
}
