using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;

namespace NineMonths.Economy;

/// <summary>
/// The coin balance on the coin bar: every change of the balance goes through <see cref="UpdateCurrency"/>,
/// which writes the store at once and never below 0. Callers use the most recently created counter.
/// </summary>
public class CurrencyCounter : Behaviour
{
    public static CurrencyCounter? Instance { get; private set; }

    /// <summary>The coin bar's count.</summary>
    public Text? coinsText;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => Show(PlayerPrefsHandler.Coins);

    /// <summary>Adds <paramref name="coins"/> (negative to spend) to the balance.</summary>
    public void UpdateCurrency(int coins) => Show(Apply(coins));

    /// <summary>Writes balance + <paramref name="coins"/>, floored at 0, and returns it.</summary>
    public static int Apply(int coins)
    {
        long next = Math.Max(0L, (long)PlayerPrefsHandler.Coins + coins);
        int balance = (int)Math.Min(int.MaxValue, next);
        PlayerPrefsHandler.Coins = balance;
        return balance;
    }

    private void Show(int balance)
    {
        if (coinsText is not null) coinsText.text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
