using Engine.Events;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Economy;

/// <summary>
/// A level's shopping list and the operations its events call to open and close the in-level store. It sits
/// on the level object beside the level script; the flags live only while the level does.
/// </summary>
public class PurchasingTasks : Behaviour
{
    public const float OpenDelay = 1f;
    public const float CloseDelay = 1f;

    public PurchasingEntity[] tasks = Array.Empty<PurchasingEntity>();
    public LevelEvent onPurchasingTasksCompletion = new();

    /// <summary>Fired when the player closes the store before the list is bought (the level shows its way back in).</summary>
    public LevelEvent onStoreClosed = new();

    /// <summary>One row of the shopping list.</summary>
    public sealed class PurchasingEntity
    {
        /// <summary>The product to buy, equal to a product's name.</summary>
        public string itemName = "";
        public StoreType storeType;
        public bool isPurchased;
        public LevelEvent onItemPurchase = new();
    }

    /// <summary>Points the store menu at the named store and opens it a second later.</summary>
    public void OpenGamePlayStore(string storeName)
    {
        var menu = SharedUI.Instance?.gamePlayUIManager?.GetMenu(PlayerPrefsHandler.GamePlayStore);
        menu?.GetComponent<GamePlayStore>()?.RegisterGamePlayStore(storeName);
        Invoke(nameof(DelayToOpenGamePlayStore), OpenDelay);
    }

    public void DelayToOpenGamePlayStore() => SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.GamePlayStore);

    /// <summary>Back to the play screen a second later.</summary>
    public void CloseGamePlayStore() => Invoke(nameof(DelayToCloseGamePlayStore), CloseDelay);

    public void DelayToCloseGamePlayStore() => SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.HUD);

    /// <summary>
    /// Makes sure a player without a video to watch can still buy the list: when the food prices of its rows
    /// come to more than the balance, that whole sum is added.
    /// </summary>
    public void MakePurchasable()
    {
        if (AdsCaller.IsRewardedAdAvailable()) return;
        var foods = GamePlayManager.Instance?.gamePlayStoreInventory?.foodsList;
        int sum = ListPrice(tasks, foods);
        if (sum <= PlayerPrefsHandler.Coins) return;
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(sum);
        else CurrencyCounter.Apply(sum);
    }

    /// <summary>The sum, over every row and every product of <paramref name="products"/> it names, of the prices.</summary>
    public static int ListPrice(PurchasingEntity[] rows, List<Product>? products)
    {
        if (products is null) return 0;
        long sum = 0;
        foreach (var row in rows)
        {
            if (row is null) continue;
            foreach (var product in products)
                if (product.name == row.itemName) sum += product.price;
        }
        return (int)Math.Min(int.MaxValue, sum);
    }
}
