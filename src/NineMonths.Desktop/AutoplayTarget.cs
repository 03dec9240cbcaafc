namespace NineMonths.Desktop;

/// <summary>The level --autoplay plays: a mode (0..2) and a level of it, both counted from 0.</summary>
public readonly record struct AutoplayTarget(int Mode, int Level)
{
    /// <summary>"0-3": the walkthrough's file name without its extension.</summary>
    public string FileStem => $"{Mode}-{Level}";

    public override string ToString() => $"{Mode}:{Level}";
}
