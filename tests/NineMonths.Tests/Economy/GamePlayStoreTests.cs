/*
 * Drives the in-level store through a fixture that holds the shopping list, the catalogues, the
 * log and a record of fired events. A test names the list rows, sets the coins, opens a store and
 * presses products by name, then compares the balance, the slots, the ticks and the event order.
 * Ordinary stores complete once all rows are bought, while a clinic completes on any service. Once
 * a list is complete, further presses cost nothing.
 */
using NineMonths.Core;
using NineMonths.Economy;

namespace NineMonths.Tests.Economy;

/// <summary>The in-level store: slots filled from the store type's catalogue, purchases, the list's ticks and completion.</summary>
public sealed class GamePlayStoreTests
{
    [Fact]
    public void Opening_fills_one_slot_per_product_of_the_chosen_store_and_writes_the_list()
    {
        using var f = new StoreFixture("Whole Milk", "Butter");
        // The store name picks the catalogue; the names given to the fixture are the list rows,
        // which are filled independently of the slots.
        f.Open("DairyStore");

        var shown = f.Store.items.Where(s => s.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(["Whole Milk", "Butter"], shown.Select(s => StoreFixture.Text(s, GamePlayStore.NameTextPath)));
        Assert.Equal(["30", "40"], shown.Select(s => StoreFixture.Text(s, GamePlayStore.PriceTextPath)));
        Assert.Same(f.Inventory.dairyList[1].sprite, shown[1].Find(GamePlayStore.IconPath)!.SceneObject.GetComponent<Engine.UI.Image>()!.sprite);
        Assert.Equal(6, f.Store.items.Count(s => !s.SceneObject.ActiveSelf)); // fewer products than slots
        Assert.Equal(["Whole Milk", "Butter"], f.Store.listItems.Take(2).Select(r => StoreFixture.Text(r, "ItemName")));
        Assert.Equal([true, true, false, false], f.Store.listItems.Select(r => r.SceneObject.ActiveSelf)); // unused rows hidden
    }

    [Theory]
    [InlineData("DairyStore", "DairyStore", StoreType.DairyStore)]
    [InlineData("DoctorClinic", "dairystore", StoreType.DoctorClinic)] // names are exact
    [InlineData("MedicalStore", "", StoreType.MedicalStore)]
    public void An_unknown_store_name_keeps_the_store_chosen_before(string first, string second, StoreType expected)
    {
        using var f = new StoreFixture();
        f.Store.RegisterGamePlayStore(first);
        // The second name is the one under test: "dairystore" differs only in case and an empty
        // name matches nothing, so both leave the earlier choice standing.
        f.Store.RegisterGamePlayStore(second);
        Assert.Equal(expected, f.Store.CurrentStoreType);
    }

    [Fact]
    public void An_unknown_store_type_value_logs_an_error_and_shows_the_food_catalogue()
    {
        using var f = new StoreFixture();
        // C# lets any number be cast to an enum, so 9 reaches the store as a type without a
        // catalogue, and the food list stands in for it.
        f.Store.SetStoreType((StoreType)9);
        Assert.Same(f.Inventory.foodsList, f.Store.GetCurrentShopProductsList());
        Assert.Contains("No Such GamePlay Store Exists", f.Log);
    }

    /// <summary>
    /// Apples cost 40, and the columns are the balance before, the balance after and whether the
    /// purchase goes through.
    /// </summary>
    public static TheoryData<int, int, bool> Balances => new()
    {
        { 40, 0, true },    // exactly the price
        { 39, 39, false },  // one short: nothing changes
        { 500, 460, true },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_purchase_needs_the_price_and_a_balance_equal_to_it_is_enough(int balance, int after, bool bought)
    {
        using var f = new StoreFixture("Apples", "Spinach");
        PlayerPrefsHandler.Coins = balance;
        f.Open();

        f.Press("Apples");

        Assert.Equal(after, PlayerPrefsHandler.Coins);
        // All the signs of a purchase must move together: slot, tick, hidden count and locked
        // button when it succeeds, the no-coins notice and log line when it fails.
        Assert.Equal(bought, f.Bought("Apples"));
        Assert.Equal(bought, f.Ticked(0));
        Assert.Equal(!bought, f.CountShown(0));
        Assert.Equal(!bought, f.NoCoinsShown);
        Assert.Equal(!bought, f.Log.Contains("Not Enough Coins for GamePlayStore"));
        Assert.Equal(bought, !f.SlotOf("Apples").SceneObject.GetComponent<Engine.UI.Button>()!.interactable);
    }

    [Fact]
    public void A_second_press_or_a_catalogue_naming_a_product_twice_never_charges_twice()
    {
        using var f = new StoreFixture("Apples", "Spinach");
        f.Inventory.foodsList.Add(StoreFixture.P("Apples", 40));
        PlayerPrefsHandler.Coins = 200;
        f.Open();

        f.Press("Apples");
        f.Press("Apples");
        // Calls the purchase directly, so the protection against a double charge cannot rest on
        // the slot's button alone. One charge of 40 takes 200 to 160, with a single row event.
        f.Store.BuyItem("Apples", f.Inventory.foodsList);

        Assert.Equal(160, PlayerPrefsHandler.Coins);
        Assert.Equal(["row0"], f.Fired);
    }

    [Fact]
    public void Buying_the_last_row_fires_its_event_then_completes_the_list_once_and_takes_no_more_coins()
    {
        // Apples fill rows 0 and 2 but are paid for once: 30 for Spinach and 40 for Apples take
        // 1000 down to 930.
        using var f = new StoreFixture("Apples", "Spinach", "Apples");
        PlayerPrefsHandler.Coins = 1000;
        f.Open();

        f.Press("Spinach");
        Assert.Equal(["row1"], f.Fired);
        f.Press("Apples"); // names two rows: both tick, each fires its own event
        // The row events come before the completion event, so a listener on the last row runs
        // before the list is reported as done.
        Assert.Equal(["row1", "row0", "row2", "complete"], f.Fired);
        Assert.True(f.Ticked(0) && f.Ticked(1) && f.Ticked(2));
        Assert.Contains("PurchasingComplete", f.Log);

        f.Press("Salmon Fillet"); // the list is done; the store is closing
        Assert.Equal(930, PlayerPrefsHandler.Coins);
        // Checks for exactly one completion, where a mere search would also accept a repeated one.
        Assert.Single(f.Fired, "complete");
    }

    [Fact]
    public void A_product_no_row_names_spends_coins_and_marks_its_slot_without_ticking_anything()
    {
        using var f = new StoreFixture("Apples");
        PlayerPrefsHandler.Coins = 200;
        f.Open();
        f.Press("Salmon Fillet");
        // The product costs 120 and is charged like any other, but with no matching row the list
        // makes no progress.
        Assert.Equal(80, PlayerPrefsHandler.Coins);
        Assert.True(f.Bought("Salmon Fillet"));
        Assert.False(f.Ticked(0));
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void In_a_clinic_any_service_completes_the_visit_at_once_ticking_only_the_last_row()
    {
        using var f = new StoreFixture("First Consultation", "12-Week Scan");
        PlayerPrefsHandler.Coins = 600;
        f.Open("DoctorClinic");

        f.Press("12-Week Scan"); // not the one the list names: the visit is done all the same

        // The service costs 250, which takes 600 to 350.
        Assert.Equal(350, PlayerPrefsHandler.Coins);
        Assert.Equal(["row1", "complete"], f.Fired);
        Assert.False(f.Ticked(0));
        Assert.True(f.Ticked(1));
        // Flags and ticks part ways here: both tasks count as purchased, while row 0 shows no tick
        // and fires no event. Code that needs to know whether the visit is done cannot go by the
        // ticks.
        Assert.All(f.List.tasks, t => Assert.True(t.isPurchased));
        Assert.Contains("Doctor Appointment is Done", f.Log);

        f.Press("First Consultation"); // a second press while the store closes is not charged
        Assert.Equal(350, PlayerPrefsHandler.Coins);
        Assert.Equal(["row1", "complete"], f.Fired);
    }

    [Fact]
    public void Opening_the_store_again_keeps_what_was_bought()
    {
        using var f = new StoreFixture("Apples", "Spinach");
        PlayerPrefsHandler.Coins = 200;
        f.Open();
        f.Press("Apples");
        // Switches the store off directly instead of using its close button, then opens it again,
        // which fills the slots anew. Purchases must survive that refill.
        f.Store.SceneObject.SetActive(false);
        f.Open();
        Assert.True(f.Bought("Apples"));
        Assert.True(f.Ticked(0));
        Assert.False(f.SlotOf("Apples").SceneObject.GetComponent<Engine.UI.Button>()!.interactable);
    }

    [Fact]
    public void Closing_before_the_list_is_bought_asks_the_level_for_a_way_back_and_after_it_does_not()
    {
        using var f = new StoreFixture("Apples");
        // The close event joins the same record as the row events, so one list shows what fired
        // and in which order.
        f.List.onStoreClosed.AddListener(() => f.Fired.Add("closed"));
        PlayerPrefsHandler.Coins = 200;
        f.Open();
        f.Store.CloseButton();
        Assert.Equal(["closed"], f.Fired);

        f.Open();
        f.Press("Apples");
        // The list is complete by now, so this close adds no second "closed" entry.
        f.Store.CloseButton();
        Assert.Equal(["closed", "row0", "complete"], f.Fired);
    }
}
