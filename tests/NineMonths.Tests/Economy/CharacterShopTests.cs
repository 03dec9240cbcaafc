/*
 * Runs the character shop against the loaded inventory, with a small scene built in code around
 * it. The constructor wires a shared UI and a shop that stays inactive; each shop test sets its
 * stored values, calls Open, taps items and then reads back the buttons, the pop-ups and the
 * stored preferences. Purchases arrive either through the coin button's handler or through the
 * rewarded-video callback, which acts on the item tapped last. The last test leaves the shop
 * closed and instantiates a player model directly.
 */
using Engine.Assets;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy.Shop;
using NineMonths.Services;
using NineMonths.Tests.Ui;
using NineMonths.Ui;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Economy;

/// <summary>The character shop on the shipped catalogue: ownership, both buy paths, and the kept models and props.</summary>
public sealed class CharacterShopTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();
    private readonly SharedUI _ui;
    private readonly CharacterSelection _shop;
    private readonly Transform _spawn;
    private readonly SceneObject _coinsButton, _videoButton;

    public CharacterShopTests()
    {
        var shared = new SceneObject("SharedUI");
        // The object is off while it is put together, so its menus are assigned before it becomes
        // active. The shop root below is handled the same way, but stays off until Open.
        shared.SetActive(false);
        _ui = shared.AddComponent<SharedUI>();
        _ui.subMenus = MenuFixture.Menus(shared, ["noCoins", "ItemBought", "Reward"]);
        shared.SetActive(true);

        var root = new SceneObject("CharacterSelection");
        root.SetActive(false);
        _shop = root.AddComponent<CharacterSelection>();
        _shop.Inventory = Resources.Load<ShopsInventory>(ShopsInventory.ResourcePath);
        _spawn = SceneObject.Create("SpawnPoint").Transform;
        _shop.playerSpawnPoint = _spawn;
        _shop.itemsContainers = [SceneObject.Create("Dresses", root.Transform).Transform, SceneObject.Create("Hairs", root.Transform).Transform];
        _shop.coinsButton = _coinsButton = SceneObject.Create("CoinsBtn", root.Transform);
        _shop.watchVideoButton = _videoButton = SceneObject.Create("VideoBtn", root.Transform);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Coins and other preferences must be written before this call if the shop is to open with
    /// them. Tab 0 gets no click because the shop opens on the dresses by itself.
    /// </summary>
    private void Open(int tab = 0)
    {
        _shop.SceneObject.SetActive(true);
        if (tab != 0) _shop.OnMainButtonClick(tab);
    }

    /// <summary>
    /// Follows the tab that is open, so PriceShown and Selected read hairs or dresses without being
    /// told which. An item index means something else after a tab change.
    /// </summary>
    private List<SceneObject> Buttons => _shop.CurrentShopTypeIndex == 1 ? _shop.hairsButtons : _shop.dressesButtons;

    private bool PriceShown(int item) => Buttons[item].Transform.Find("PriceText")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Gives one digit per button: with only item 3 of eight selected it is "00010000".
    /// IndexOf('1') then yields the first selected item, or -1 when none is selected.
    /// </summary>
    private string Selected => string.Concat(Buttons.Select(b => b.Transform.Find("SelectionIcon")!.SceneObject.ActiveSelf ? "1" : "0"));

    private bool BuyButtonsShown => _coinsButton.ActiveSelf && _videoButton.ActiveSelf;

    [Fact]
    public void The_first_dress_is_owned_without_any_stored_ownership()
    {
        Open();
        Assert.Equal(8, _shop.dressesButtons.Count);
        Assert.False(PriceShown(0));
        Assert.True(PriceShown(3));
        Assert.Equal("3500", Buttons[3].Transform.Find("PriceText")!.SceneObject.GetComponent<Text>()!.text);
        Assert.False(BuyButtonsShown);

        // A tap on an unowned dress brings up both buy buttons and a tap on an owned one takes
        // them away. The stored choice ends at 0, the dress tapped last.
        _shop.OnItemButtonClick(3);
        Assert.True(BuyButtonsShown);
        _shop.OnItemButtonClick(0);
        Assert.False(BuyButtonsShown);
        Assert.Equal(0, PlayerPrefsHandler.CurrentPlayerNo);
    }

    [Fact]
    public void Opening_a_tab_always_hides_the_buy_buttons()
    {
        Open();
        _shop.OnItemButtonClick(5);
        Assert.True(BuyButtonsShown);
        _shop.OnMainButtonClick(1);
        Assert.False(BuyButtonsShown);
        // Taps another item before going back, so the return to the dresses also starts from a tab
        // with a selection of its own.
        _shop.OnItemButtonClick(4);
        _shop.OnMainButtonClick(0);
        Assert.False(BuyButtonsShown);
    }

    // tab, item, coins before → owned afterwards, coins after, the pop-up, and the stored choice afterwards.
    [Theory]
    [InlineData(0, 3, 5000, true, 1500, "ItemBought", 3)]
    [InlineData(0, 3, 3499, false, 3499, "noCoins", 0)]
    [InlineData(1, 2, 1200, true, 0, "ItemBought", 2)]
    [InlineData(1, 7, 100, false, 100, "noCoins", 0)]
    public void Buying_for_coins_owns_and_wears_the_item_only_when_the_coins_are_there(int tab, int item, int coins, bool owned, int after, string popup, int current)
    {
        // The dress costs 3500: 5000 leaves 1500, while 3499 is one coin short and changes
        // nothing. The hair row starts with exactly its price of 1200 and ends at 0, so an equal
        // balance is enough.
        PlayerPrefsHandler.Coins = coins;
        Open(tab);
        _shop.OnItemButtonClick(item);

        _shop.OnBuyButtonPressCoins();

        Assert.Equal(owned, tab == 0 ? PlayerPrefsHandler.IsPlayerUnlocked(item) : PlayerPrefsHandler.IsPlayerHairUnlocked(item));
        Assert.Equal(after, PlayerPrefsHandler.Coins);
        Assert.True(_ui.GetActiveSubMenu(popup));
        // A refused purchase leaves the stored choice at 0, although the tapped item stays
        // selected in the shop.
        Assert.Equal(current, tab == 0 ? PlayerPrefsHandler.CurrentPlayerNo : PlayerPrefsHandler.PlayerHairNo);
        Assert.Equal(!owned, PriceShown(item));
        Assert.Equal(!owned, BuyButtonsShown);
        // The selection stays on the item tapped, bought or not.
        Assert.Equal(item, Selected.IndexOf('1'));
    }

    [Fact]
    public void A_watched_video_gives_the_item_the_buy_buttons_were_on_but_only_while_the_shop_is_open()
    {
        Open();
        _shop.OnItemButtonClick(6);
        // The ad type tells the callback hub which reward to pay, so it has to be set before the
        // video is reported as watched.
        Callbacks.AdType = Callbacks.ShopVideoReward;
        Callbacks.RewardedAdWatched();
        Assert.True(PlayerPrefsHandler.IsPlayerUnlocked(6));
        Assert.Equal(6, PlayerPrefsHandler.CurrentPlayerNo);
        Assert.True(_ui.GetActiveSubMenu("Reward"));
        // The balance is still the starting 1000, so the video path gives the dress without
        // charging for it.
        Assert.Equal(1000, PlayerPrefsHandler.Coins);

        _shop.OnItemButtonClick(7);
        // The shop closes between the tap and the reward, so item 7 stays locked although it was
        // the last one tapped.
        _shop.SceneObject.SetActive(false);
        Callbacks.RewardedAdWatched();
        Assert.False(PlayerPrefsHandler.IsPlayerUnlocked(7));
    }

    [Fact]
    public void Models_and_hair_props_are_made_once_and_shown_again()
    {
        Open();
        _shop.OnItemButtonClick(2);
        _shop.OnItemButtonClick(3);
        _shop.OnItemButtonClick(2);
        // Three models are enough for the opening and three taps: the one worn at the start, dress
        // 2 and dress 3. The second tap on 2 switches the kept model on again.
        Assert.Equal(3, _spawn.ChildCount);
        var shown = Enumerable.Range(0, _spawn.ChildCount).Select(i => _spawn.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Contains("Dress_2", shown[0].Name);

        _shop.OnMainButtonClick(1);
        var hairs = _shop.player!.hairs!;
        _shop.OnItemButtonClick(1);
        _shop.OnItemButtonClick(2);
        _shop.OnItemButtonClick(1);
        var names = Enumerable.Range(0, hairs.ChildCount).Select(i => hairs.GetChild(i).SceneObject).ToList();
        Assert.Equal(3, names.Count);
        // Only the first six characters are compared, the length of "Hair_1", so anything after
        // them in an instance's name does not matter.
        Assert.Equal(["Hair_1"], names.Where(o => o.ActiveSelf).Select(o => o.Name[..6]));
    }

    [Fact]
    public void A_model_puts_on_the_stored_hairstyle_and_the_first_one_is_given_on_first_sight()
    {
        var template = Resources.Load<Prefab>("Players/Shop/Dress_1")!;
        // Nothing about hair is stored yet, and no shop is open: instantiating the model is what
        // unlocks hairstyle 0 and puts it on.
        var first = template.Instantiate();
        Assert.True(PlayerPrefsHandler.IsPlayerHairUnlocked(0));
        Assert.Equal(0, PlayerPrefsHandler.PlayerHairNo);
        Assert.Equal("Hair_0", first.GetComponent<PlayerCustomization>()!.ShownHair!.Name);

        // Only the choice is written, with no unlock call beside it, and the next model made from
        // the same template wears hairstyle 4.
        PlayerPrefsHandler.PlayerHairNo = 4;
        var second = template.Instantiate();
        var hairs = second.GetComponent<PlayerCustomization>()!.hairs!;
        var shown = Enumerable.Range(0, hairs.ChildCount).Select(i => hairs.GetChild(i).SceneObject).Where(o => o.ActiveSelf).Select(o => o.Name).ToList();
        Assert.Equal(["Hair_4"], shown.Select(n => n[..6]));
    }
}
