/*
 * Checks how PurchasingTasks tops up coins for a shopping list and how it moves between the HUD
 * and the store menu. MakePurchasable runs once in a StoreFixture without ads and once with an
 * AdFixture, because a ready rewarded video decides whether coins are added. ListPrice is also
 * called directly, and the menu test steps time around each one-second delay.
 */
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Tests.Services;

namespace NineMonths.Tests.Economy;

/// <summary>The level's side of the store: the coin top-up before a food list, and opening and closing the menu.</summary>
public sealed class PurchasingTasksTests
{
    // Apples 40 + Salmon Fillet 120 + Spinach 30 = 190; Butter is a dairy product and counts nothing.
    public static TheoryData<int, int> TopUps => new()
    {
        { 100, 290 },  // short: the whole sum is added, not the shortfall
        { 190, 190 },  // exactly the sum: nothing
        { 500, 500 },
    };

    [Theory]
    [MemberData(nameof(TopUps))]
    public void Without_a_video_a_list_costing_more_than_the_balance_adds_its_whole_food_price(int balance, int after)
    {
        using var f = new StoreFixture("Apples", "Salmon Fillet", "Spinach", "Butter");
        PlayerPrefsHandler.Coins = balance;
        f.List.MakePurchasable();
        Assert.Equal(after, PlayerPrefsHandler.Coins);
    }

    [Fact]
    public void The_sum_counts_every_row_bought_or_not_and_every_product_that_matches_it()
    {
        var rows = new[] { "Apples", "Apples", "Spinach" }.Select(n => new PurchasingTasks.PurchasingEntity { itemName = n }).ToArray();
        rows[0].isPurchased = true;
        var foods = new List<Product> { StoreFixture.P("Apples", 40), StoreFixture.P("Spinach", 30), StoreFixture.P("Apples", 5) };
        // Each Apples row matches both Apples products, 40 + 5 = 45, so two rows give 90 and
        // Spinach brings the sum to 120. The purchased flag on the first row takes nothing off.
        Assert.Equal(2 * 45 + 30, PurchasingTasks.ListPrice(rows, foods));
    }

    [Fact]
    public void With_a_video_ready_the_top_up_never_changes_the_balance()
    {
        using var ads = new AdFixture();
        var gpm = new Engine.Scene.SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        gpm.gamePlayStoreInventory = new GamePlayStoreInventory { foodsList = [StoreFixture.P("Apples", 400)] };
        var list = new Engine.Scene.SceneObject("Level").AddComponent<PurchasingTasks>();
        list.tasks = [new PurchasingTasks.PurchasingEntity { itemName = "Apples" }];
        // The balance of 10 is far below the 400 price, so without a video the same call would
        // raise it to 410.
        PlayerPrefsHandler.Coins = 10;
        // Pins the precondition: the ad fixture must really offer a video, or the other branch
        // would be tested.
        Assert.True(NineMonths.Services.AdsCaller.IsRewardedAdAvailable());

        list.MakePurchasable();

        Assert.Equal(10, PlayerPrefsHandler.Coins);
    }

    [Fact]
    public void The_store_opens_a_second_after_it_is_asked_on_the_named_store_and_play_returns_a_second_after_closing()
    {
        using var f = new Ui.MenuFixture();
        f.Open(2);
        var menu = f.Ui.gamePlayUIManager!.GetMenu("GamePlayStore")!;
        var store = menu.AddComponent<GamePlayStore>();
        var list = new Engine.Scene.SceneObject("Level").AddComponent<PurchasingTasks>();
        f.Ui.SwitchMenu("HUD");

        list.OpenGamePlayStore("MedicalStore");
        // The store type is set during the call itself, while the menu switch waits: the HUD is
        // still up at 0.9 seconds and the store is up by 1.1.
        Assert.Equal(StoreType.MedicalStore, store.CurrentStoreType);
        f.Host.RunFor(0.9f);
        Assert.True(f.Shown("HUD"));
        f.Host.RunFor(0.2f);
        Assert.True(f.Shown("GamePlayStore"));

        list.CloseGamePlayStore();
        f.Host.RunFor(0.9f);
        Assert.True(f.Shown("GamePlayStore"));
        f.Host.RunFor(0.2f);
        Assert.True(f.Shown("HUD"));
    }
}
