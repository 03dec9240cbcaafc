namespace Engine.Kit.Components;

/// <summary>One slice of a prize wheel.</summary>
public sealed class PrizeSegment
{
    public string label = "";

    /// <summary>Relative chance of landing here; 0 never wins.</summary>
    public float weight = 1f;

    /// <summary>The amount paid when the wheel stops here.</summary>
    public int amount;
}
