/*
 * Runs the shop's state: which tab is open, which item is being tried and which model stands at
 * the spawn point. Enabling loads the shop list and opens the last tab; from there a tab press
 * goes through OnMainButtonClick and an item press through OnItemButtonClick. Both ask
 * GetPrefsValue about ownership, a question that also stores an owned item as the current choice,
 * so checking and selecting are one step. The buying half of the class works on the same item and
 * tab indices and calls back here to refresh prices and buy buttons.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Economy.Shop;
using NineMonths.Services;
using NineMonths.World.Characters;

namespace NineMonths.Ui;

/// <summary>
/// The character shop of the main menu: a tab of dresses (each a whole model of the mother) and a tab of
/// hairstyles (hair props put on the shown model). The current choice stands on a backdrop; tapping an item
/// previews it, an owned item becomes the current one at once, and an item not owned shows a coin and a video
/// buy button. Models and item buttons are created once and kept for the life of the menu scene.
/// </summary>
public partial class CharacterSelection : Behaviour
{
    public const string IconChild = "Icon";
    public const string PriceTextChild = "PriceText";
    public const string SelectionIconChild = "SelectionIcon";
    public const string NameChild = "Name";

    [SerializeField] private ShopsInventory? _shopsInventory;

    /// <summary>The backdrop shown with the shop.</summary>
    public SceneObject? environment;

    /// <summary>The scrolling container of item buttons of each tab.</summary>
    public Transform[] itemsContainers = Array.Empty<Transform>();
    public List<Button> categoryButtons = new();
    public SceneObject? watchVideoButton;
    public SceneObject? coinsButton;

    /// <summary>Shown in the buy buttons' place while they are hidden.</summary>
    public SceneObject? buyHint;

    /// <summary>The price on the coins buy button, when it has one.</summary>
    public Text? coinsButtonText;
    public PlayerCustomization? player;
    public Transform? playerSpawnPoint;
    public AnimatorController? playerAnimatorController;
    /// <summary>
    /// Raised by a coin purchase once the price is taken; RewardItem does not raise it.
    /// </summary>
    public LevelEvent onBuying = new();

    /// <summary>
    /// A button's position in these lists is its item's index in the shop. Price labels and
    /// selection icons are looked up that way, so the order must not change.
    /// </summary>
    public readonly List<SceneObject> dressesButtons = new();
    public readonly List<SceneObject> hairsButtons = new();

    /// <summary>
    /// The item the buy buttons act on. A tap sets it even for an item not owned, so it can differ
    /// from the stored choice.
    /// </summary>
    private int _currentItemIndex;
    private int _currentShopTypeIndex;
    private ShopsInventory.Shop[] _shops = Array.Empty<ShopsInventory.Shop>();

    public int CurrentItemIndex => _currentItemIndex;
    public int CurrentShopTypeIndex => _currentShopTypeIndex;
    public ShopsInventory? Inventory { get => _shopsInventory; set => _shopsInventory = value; }

    private bool HairTab => _currentShopTypeIndex == 1;
    /// <summary>
    /// The cast to uint lets one comparison refuse both ends: -1 becomes 4294967295, which is past
    /// any length, and the result is null instead of an exception.
    /// </summary>
    private ShopsInventory.Shop? OpenShop => (uint)_currentShopTypeIndex < (uint)_shops.Length ? _shops[_currentShopTypeIndex] : null;
    private List<SceneObject> OpenButtons => HairTab ? hairsButtons : dressesButtons;

    /// <summary>
    /// The shop list must be loaded before the tab opens, since models, sprites and prices are read
    /// from it. The reward handler is held only while the menu is enabled, so a disabled shop does
    /// not give an item.
    /// </summary>
    protected override void OnEnable()
    {
        Callbacks.OnRewardItem += RewardItem;
        InitializeShop();
        OnMainButtonClick(_currentShopTypeIndex);
        environment?.SetActive(true);
    }

    protected override void OnDisable()
    {
        Callbacks.OnRewardItem -= RewardItem;
        environment?.SetActive(false);
    }

    /// <summary>
    /// Without an inventory the list is empty, and lookups then yield null or a price of 0.
    /// </summary>
    public void InitializeShop() => _shops = _shopsInventory?.GetShop() ?? Array.Empty<ShopsInventory.Shop>();

    /// <summary>
    /// Hiding the buy buttons comes last because Refresh and ShowCustomizeShop may have turned them
    /// on. A tab therefore opens with the hint, and the buttons wait for a tap on an item not
    /// owned.
    /// </summary>
    public void OnMainButtonClick(int i)
    {
        _currentShopTypeIndex = i;
        Refresh();
        AssignUnSelectedSprite();
        ShowCustomizeShop();
        BuyButtonsStatus(false);
    }

    /// <summary>Tab buttons call this with their own tab, so each plays the click first.</summary>
    public void OnTabButton(int i)
    {
        SoundController.Instance?.PlayBtnClickSound();
        OnMainButtonClick(i);
    }

    /// <summary>Makes sure the shown model is the current dress.</summary>
    public void Refresh()
    {
        var template = DressTemplate(PlayerPrefsHandler.CurrentPlayerNo);
        // IsSamePlayer has already shown the kept model when it returns true, so the steps below
        // run only for a dress without a model yet.
        if (template is null || IsSamePlayer(template)) return;
        if (playerSpawnPoint is null) return;
        player = SpawnModel(template);
        if (player is null) return;
        player.ApplyProp(HairTemplate(PlayerPrefsHandler.PlayerHairNo), OpenShop?.shopType ?? ShopType.None);
        player.SetAnimatorController(playerAnimatorController);
        player.PlayAnimation();
        _currentItemIndex = HairTab ? PlayerPrefsHandler.PlayerHairNo : PlayerPrefsHandler.CurrentPlayerNo;
        BuyButtonsStatus(!GetPrefsValue(_currentItemIndex));
    }

    /// <summary>Shows the kept model made from <paramref name="template"/>, if there is one.</summary>
    public bool IsSamePlayer(Prefab template)
    {
        if (playerSpawnPoint is null) return false;
        string name = template.Name;
        for (int i = 0; i < playerSpawnPoint.ChildCount; i++)
        {
            var child = playerSpawnPoint.GetChild(i).SceneObject;
            // Matching is by name, and the first child containing the template's name wins, so no
            // dress template's name should be part of another's.
            if (!child.Name.Contains(name, StringComparison.Ordinal)) continue;
            if (player is not null && player.SceneObject != child) player.SceneObject.SetActive(false);
            child.SetActive(true);
            player = child.GetComponent<PlayerCustomization>() ?? player;
            return true;
        }
        return false;
    }

    public void ShowCustomizeShop()
    {
        if ((uint)_currentShopTypeIndex < (uint)itemsContainers.Length && itemsContainers[_currentShopTypeIndex] is { } container)
        {
            if (RectTransform.Of(container.SceneObject) is { } rt) rt.anchoredPosition = new(0f, rt.anchoredPosition.Y);
            // Filled on first opening only; a second fill would double the buttons and break the
            // match between list position and item index.
            if (container.ChildCount == 0) FillContainer(container);
        }
        for (int i = 0; i < itemsContainers.Length; i++) itemsContainers[i]?.SceneObject.SetActive(false);
        if ((uint)_currentShopTypeIndex < (uint)itemsContainers.Length) itemsContainers[_currentShopTypeIndex]?.SceneObject.SetActive(true);
        HighlightSelectedItem(HairTab ? PlayerPrefsHandler.PlayerHairNo : PlayerPrefsHandler.CurrentPlayerNo);
        BuyButtonsStatus(!GetPrefsValue(_currentItemIndex));
    }

    private void FillContainer(Transform container)
    {
        if (OpenShop is not { } shop || _shopsInventory?.GetElementPrefab(_currentShopTypeIndex) is not { } template) return;
        var buttons = OpenButtons;
        for (int k = 0; k < shop.Count; k++)
        {
            var item = template.Instantiate(container);
            item.Name = $"{template.Name}_{k}";
            // Each handler needs its own copy: k is shared by the whole loop, so with 5 items
            // every button would otherwise report 5.
            int index = k;
            item.GetComponent<Button>()?.onClick.AddListener(() => OnItemButtonClick(index));
            if (item.Transform.Find(IconChild)?.SceneObject.GetComponent<Image>() is { } icon) icon.sprite = shop.sprite[k];
            if (item.Transform.Find(NameChild)?.SceneObject.GetComponent<Text>() is { } label && k < shop.names.Length) label.text = shop.names[k];
            buttons.Add(item);
            // Must follow the Add, because SetPriceText finds the button through the list and
            // returns quietly if it is not there.
            SetPriceText(k);
        }
    }

    /// <summary>The price label of an item: hidden once owned, otherwise its coin price.</summary>
    public void SetPriceText(int index)
    {
        var buttons = OpenButtons;
        if ((uint)index >= (uint)buttons.Count || buttons[index].Transform.Find(PriceTextChild) is not { } price) return;
        // This check also stores an owned item as the current hair or dress.
        bool owned = GetPrefsValue(index);
        price.SceneObject.SetActive(!owned);
        if (owned) return;
        var text = price.SceneObject.GetComponent<Text>() ?? price.SceneObject.GetComponentInChildren<Text>();
        if (text is not null) text.text = (OpenShop?.PriceAt(index) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HighlightSelectedItem(int i)
    {
        HideAllSelectionIcon();
        var buttons = OpenButtons;
        if (i >= 0 && i < buttons.Count) buttons[i].Transform.Find(SelectionIconChild)?.SceneObject.SetActive(true);
    }

    public void HideAllSelectionIcon()
    {
        var buttons = OpenButtons;
        for (int k = 0; k < buttons.Count; k++) buttons[k].Transform.Find(SelectionIconChild)?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Resets each tab's sprite first, then gives the open tab its selected one; in the other order
    /// the reset would wipe the highlight. A negative tab index stops at OpenShop, before the list
    /// is indexed.
    /// </summary>
    public void AssignUnSelectedSprite()
    {
        for (int t = 0; t < categoryButtons.Count; t++)
            if (categoryButtons[t]?.SceneObject.GetComponent<Image>() is { } img && t < _shops.Length && _shops[t] is { } s)
                img.sprite = s.unselectedSprite;
        if (_currentShopTypeIndex < categoryButtons.Count && OpenShop is { } open
            && categoryButtons[_currentShopTypeIndex]?.SceneObject.GetComponent<Image>() is { } selected)
            selected.sprite = open.selectedSprite;
    }

    public void OnItemButtonClick(int i)
    {
        SoundController.Instance?.PlayBtnClickSound();
        HighlightSelectedItem(i);
        // Set before the buttons are updated, since the coin price is read from this index:
        // tapping item 3 after item 1 must show the price of 3.
        _currentItemIndex = i;
        BuyButtonsStatus(!GetPrefsValue(i));
        // Hair is put on the model already standing there, while a dress is a model of its own and
        // is reused or created below.
        if (HairTab)
        {
            player?.ApplyProp(HairTemplate(i), ShopType.Hairs);
            player?.PlayAnimation();
            return;
        }
        if (DressTemplate(i) is not { } template || IsSamePlayer(template)) return;
        player?.SceneObject.SetActive(false);
        if (SpawnModel(template) is { } created) player = created;
    }

    /// <summary>
    /// Creates a model under the spawn point, where IsSamePlayer can find it later, and hides the
    /// one shown before. The caller must store the result in player; it is null without a spawn
    /// point or when the model has no PlayerCustomization.
    /// </summary>
    private PlayerCustomization? SpawnModel(Prefab template)
    {
        if (playerSpawnPoint is null) return null;
        var model = template.Instantiate(playerSpawnPoint);
        model.SetActive(true);
        var pc = model.GetComponent<PlayerCustomization>();
        pc?.SetAnimatorController(playerAnimatorController);
        if (pc is not null && pc.Inventory is null) pc.Inventory = _shopsInventory;
        if (player is not null && player.SceneObject != model) player.SceneObject.SetActive(false);
        return pc;
    }

    /// <summary>
    /// The hint is the inverse of the two buttons. The price is rewritten only when they appear,
    /// with a negative index read as item 0, as the purchase code does.
    /// </summary>
    public void BuyButtonsStatus(bool flag)
    {
        watchVideoButton?.SetActive(flag);
        coinsButton?.SetActive(flag);
        buyHint?.SetActive(!flag);
        if (flag && coinsButtonText is not null)
            coinsButtonText.text = (OpenShop?.PriceAt(Math.Max(_currentItemIndex, 0)) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shop order is fixed: entry 0 holds dresses and entry 1 hair, matching the tab numbers
    /// GetPrefsValue switches on.
    /// </summary>
    private Prefab? DressTemplate(int no) => _shops.Length > 0 ? _shops[0]?.PrefabAt(no) : null;

    private Prefab? HairTemplate(int no) => _shops.Length > 1 ? _shops[1]?.PrefabAt(no) : null;

    public int GetLastPrefValue() => HairTab ? PlayerPrefsHandler.PlayerHairNo : PlayerPrefsHandler.CurrentPlayerNo;
}
