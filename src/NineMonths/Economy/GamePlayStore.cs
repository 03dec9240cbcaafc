using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Economy;

/// <summary>
/// The in-level store menu: a grid of product slots for the current store type and the level's shopping list
/// beside it. A purchase spends the price, marks the slot bought and ticks the rows that name it; buying the
/// whole list fires the list's completion event. Every slot and row change only moves forward while the scene
/// lives, so a store opened again shows what was bought.
/// </summary>
public class GamePlayStore : Behaviour
{
    public const string NameTextPath = "ItemBG/Bar/NameBg/NameText";
    public const string PriceTextPath = "ItemBG/Bar/PriceText";
    public const string IconPath = "ItemBG/ItemIcon";
    public const string BoughtPath = "ItemBG/ItemBought";

    /// <summary>The product slots, each a button with the children named by the paths above.</summary>
    public Transform[] items = Array.Empty<Transform>();

    /// <summary>The shopping-list rows, each with "ItemName", "Check" and "CountText".</summary>
    public Transform[] listItems = Array.Empty<Transform>();

    [SerializeField] private GamePlayStoreInventory? _gamePlayStoreInventory;
    [SerializeField] private PurchasingTasks? _purchasingTasks;
    private StoreType _currentStoreType = StoreType.FoodStore;
    private Button? _buttonClicked;

    // Products bought in this scene, so one press never charges twice and a finished list takes no more coins.
    private readonly HashSet<string> _bought = new(StringComparer.Ordinal);
    private bool _listCompleted;

    public StoreType CurrentStoreType => _currentStoreType;
    public PurchasingTasks? PurchasingTasks => _purchasingTasks;

    protected override void OnEnable()
    {
        var gpm = GamePlayManager.Instance;
        if (_gamePlayStoreInventory is null) _gamePlayStoreInventory = gpm?.gamePlayStoreInventory;
        if (_purchasingTasks is not { IsDestroyed: false }) _purchasingTasks = gpm?.currentLevel?.GetComponent<PurchasingTasks>();
        SetStoreData(GetCurrentShopProductsList());
        SetListData();
    }

    /// <summary>Chooses the store by its type name (exact); any other name keeps the store shown last.</summary>
    public void RegisterGamePlayStore(string storeName)
    {
        switch (storeName)
        {
            case nameof(StoreType.FoodStore): _currentStoreType = StoreType.FoodStore; break;
            case nameof(StoreType.DairyStore): _currentStoreType = StoreType.DairyStore; break;
            case nameof(StoreType.DressStore): _currentStoreType = StoreType.DressStore; break;
            case nameof(StoreType.BabyStore): _currentStoreType = StoreType.BabyStore; break;
            case nameof(StoreType.MedicalStore): _currentStoreType = StoreType.MedicalStore; break;
            case nameof(StoreType.DoctorClinic): _currentStoreType = StoreType.DoctorClinic; break;
        }
    }

    /// <summary>Sets the store type by value (tests and tools; level events name the store).</summary>
    public void SetStoreType(StoreType type) => _currentStoreType = type;

    public List<Product> GetCurrentShopProductsList()
    {
        var inventory = _gamePlayStoreInventory ?? GamePlayManager.Instance?.gamePlayStoreInventory;
        if (inventory is null) return new List<Product>();
        return inventory.ProductsOf(_currentStoreType);
    }

    /// <summary>Shows one slot per product with its name, price and icon; the other slots stay hidden.</summary>
    public void SetStoreData(IReadOnlyList<Product> list)
    {
        HideAllItems();
        if (list.Count > items.Length) Log.Error($"GamePlayStore has {items.Length} slots for {list.Count} products; the rest are not shown");
        int n = Math.Min(list.Count, items.Length);
        for (int i = 0; i < n; i++)
        {
            var product = list[i];
            var slot = items[i];
            if (slot is null) continue;
            slot.SceneObject.SetActive(true);
            SetText(slot, NameTextPath, product.name);
            SetText(slot, PriceTextPath, product.price.ToString(CultureInfo.InvariantCulture));
            if (slot.Find(IconPath)?.SceneObject.GetComponent<Image>() is { } icon) icon.sprite = product.sprite;
            var button = slot.SceneObject.GetComponent<Button>();
            if (button is null) continue;
            button.onClick.RemoveAllListeners();
            string name = product.name;
            button.onClick.AddListener(() => RegisterButton(button));
            button.onClick.AddListener(() => BuyItem(name, list));
        }
    }

    /// <summary>Writes the shopping list's names into its rows and hides the rows it does not use; the ticks stay as they are.</summary>
    public void SetListData()
    {
        var tasks = _purchasingTasks?.tasks ?? Array.Empty<PurchasingTasks.PurchasingEntity>();
        if (tasks.Length > listItems.Length) Log.Error($"GamePlayStore has {listItems.Length} list rows for {tasks.Length} items; the rest are not shown");
        for (int i = 0; i < listItems.Length; i++)
        {
            if (listItems[i] is not { } row) continue;
            row.SceneObject.SetActive(i < tasks.Length);
            if (i < tasks.Length && tasks[i] is { } task) SetText(row, "ItemName", task.itemName);
        }
    }

    public void HideAllItems()
    {
        foreach (var slot in items) slot?.SceneObject.SetActive(false);
    }

    public void BuyItem(string itemName, IReadOnlyList<Product> list)
    {
        SoundController.Instance?.PlayBtnClickSound();
        BuyCallBack(itemName, list);
    }

    /// <summary>
    /// Buys the first product of <paramref name="list"/> named <paramref name="itemName"/>: too few coins shows
    /// "noCoins" and changes nothing; otherwise the price is spent, the slot marked and the list ticked. A
    /// product already bought here, or anything after the list is complete, is not charged again.
    /// </summary>
    public void BuyCallBack(string itemName, IReadOnlyList<Product> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var product = list[i];
            if (product.name != itemName) continue;
            if (_bought.Contains(product.name) || _listCompleted)
            {
                Log.Info("GamePlayStore: " + product.name + " already bought");
                return;
            }
            if (PlayerPrefsHandler.Coins < product.price)
            {
                Log.Info("Not Enough Coins for GamePlayStore");
                SharedUI.Instance?.SubMenu(PlayerPrefsHandler.NoCoins);
                return;
            }
            _bought.Add(product.name);
            SoundController.Instance?.PlayBuySound();
            if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(-product.price);
            else CurrencyCounter.Apply(-product.price);
            MakeButtonUnInteractable();
            SetTaskStatus(product.name);
            return;
        }
    }

    public void MakeButtonUnInteractable()
    {
        if (_buttonClicked is not { IsDestroyed: false } button) return;
        button.interactable = false;
        button.SceneObject.Find(BoughtPath)?.SetActive(true);
    }

    /// <summary>Ticks every row naming the bought product and fires its event; a clinic visit completes at once.</summary>
    public void SetTaskStatus(string boughtItemName)
    {
        if (_currentStoreType == StoreType.DoctorClinic)
        {
            ExceptionalScenarioForDoctors();
            return;
        }
        var tasks = _purchasingTasks?.tasks;
        if (tasks is null) return;
        for (int i = 0; i < tasks.Length; i++)
        {
            var task = tasks[i];
            if (task is null || task.itemName != boughtItemName) continue;
            task.isPurchased = true;
            Tick(i);
            task.onItemPurchase.Invoke();
            if (!_listCompleted && AreAllTasksCompleted())
            {
                _listCompleted = true;
                Log.Info("PurchasingComplete");
                _purchasingTasks!.onPurchasingTasksCompletion.Invoke();
            }
        }
    }

    /// <summary>Any service bought in a clinic completes the visit: every row bought, the last one ticked.</summary>
    public void ExceptionalScenarioForDoctors()
    {
        var tasks = _purchasingTasks?.tasks;
        if (tasks is null || _listCompleted) return;
        foreach (var task in tasks)
            if (task is not null) task.isPurchased = true;
        int last = tasks.Length - 1;
        if (last >= 0)
        {
            Tick(last);
            tasks[last]?.onItemPurchase.Invoke();
        }
        _listCompleted = true;
        Log.Info("Doctor Appointment is Done");
        _purchasingTasks!.onPurchasingTasksCompletion.Invoke();
    }

    public bool AreAllTasksCompleted()
    {
        var tasks = _purchasingTasks?.tasks;
        if (tasks is null) return true;
        foreach (var task in tasks)
            if (task is not null && !task.isPurchased) return false;
        return true;
    }

    public void RegisterButton(Button button) => _buttonClicked = button;

    /// <summary>
    /// The store's CLOSE: back to play. Leaving before the list is bought fires the list's
    /// <see cref="PurchasingTasks.onStoreClosed"/>, through which the level offers the way back in.
    /// </summary>
    public void CloseButton()
    {
        SoundController.Instance?.PlayBtnClickSound();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.HUD);
        if (!_listCompleted && _purchasingTasks is { IsDestroyed: false } list) list.onStoreClosed.Invoke();
    }

    private void Tick(int row)
    {
        if (row >= listItems.Length || listItems[row] is not { } item) return;
        item.Find("Check")?.SceneObject.SetActive(true);
        item.Find("CountText")?.SceneObject.SetActive(false);
    }

    private static void SetText(Transform parent, string path, string value)
    {
        if (parent.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.text = value;
    }
}
