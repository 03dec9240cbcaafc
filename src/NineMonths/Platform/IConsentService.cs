namespace NineMonths.Platform;

/// <summary>
/// Asks for the player's consent to personalised ads: refresh what is known, then load and show the form when
/// one is needed. Each callback comes on the main thread with an error text, or null on success.
/// </summary>
public interface IConsentService
{
    ConsentStatus Status { get; }

    /// <summary>The answer on record; <see cref="ConsentChoices.None"/> while there is none.</summary>
    ConsentChoices Choices { get; }

    /// <summary>Whether the player counts as in the EEA (where the consent rules apply), as the last update found.</summary>
    bool IsEea { get; }

    bool IsFormAvailable { get; }

    void RequestUpdate(ConsentRequest request, Action<string?> done);

    void LoadForm(Action<string?> done);

    /// <summary>Shows the loaded form; <paramref name="dismissed"/> is called when the player closed it.</summary>
    void ShowForm(Action<string?> dismissed);
}
