namespace NineMonths.Platform;

/// <summary>
/// What the player answered on the consent form: whether ads may be personalised, and whether measurement
/// events may carry an identifier of this installation. <see cref="None"/> until an answer is on record.
/// </summary>
public readonly record struct ConsentChoices(bool PersonalisedAds, bool Measurement)
{
    public static ConsentChoices None => default;

    public static ConsentChoices All => new(true, true);
}
