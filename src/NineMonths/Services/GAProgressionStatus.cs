namespace NineMonths.Services;

/// <summary>The stage a progression event reports; the numbers are the ones level code passes.</summary>
public enum GAProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
