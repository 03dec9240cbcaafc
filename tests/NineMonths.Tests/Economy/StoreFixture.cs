/*
 * Builds a complete store scene for tests of GamePlayStore and PurchasingTasks. The constructor
 * creates the inventory, the manager, the level with its list and an inactive menu; a test then
 * calls Open, presses slots by product name and reads the outcome back from the object tree. Fired
 * and Log gather events and log lines along the way. The scene lives in the host of Menus, so
 * disposing Menus ends the fixture.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Ui;

namespace NineMonths.Tests.Economy;

/// <summary>
/// A store menu of eight slots and four list rows built with the children the store writes into, a shopping
/// list beside it, the menu system's "noCoins" pop-up and a gameplay manager holding a small inventory.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so the menu fixture and its host
    /// exist before any scene object below is created.
    /// </summary>
    public Ui.MenuFixture Menus { get; } = new();
    public GamePlayStore Store { get; }
    public PurchasingTasks List { get; }
    public GamePlayStoreInventory Inventory { get; } = new();
    /// <summary>
    /// Events in the order they fire: "row0", "row1" and so on for a bought row, "complete" for the
    /// whole list.
    /// </summary>
    public List<string> Fired { get; } = new();
    public List<string> Log { get; } = new();

    public StoreFixture(params string[] rows)
    {
        Menus.Host.Log.LineWritten += (_, line) => Log.Add(line);
        Inventory.foodsList = [P("Apples", 40), P("Spinach", 30), P("Salmon Fillet", 120)];
        Inventory.dairyList = [P("Whole Milk", 30), P("Butter", 40)];
        Inventory.doctorsList = [P("First Consultation", 200), P("12-Week Scan", 250)];

        var gpm = new SceneObject("GamePlayManager");
        // The manager is activated only once its inventory is set, so its activation never sees an
        // empty slot there.
        gpm.SetActive(false);
        var manager = gpm.AddComponent<GamePlayManager>();
        manager.gamePlayStoreInventory = Inventory;
        gpm.SetActive(true);

        var level = new SceneObject("Level");
        List = level.AddComponent<PurchasingTasks>();
        List.tasks = rows.Select(Row).ToArray();
        List.onPurchasingTasksCompletion.AddListener(() => Fired.Add("complete"));

        var menu = new SceneObject("GamePlayStore");
        // The menu stays inactive until Open, which leaves time to fill items and listItems before
        // the store first runs.
        menu.SetActive(false);
        Store = menu.AddComponent<GamePlayStore>();
        Store.items = Enumerable.Range(0, 8).Select(i => Slot(menu, i)).ToArray();
        Store.listItems = Enumerable.Range(0, 4).Select(i => ListRow(menu, i)).ToArray();
        // the level object is found through the manager when the store opens
        manager.currentLevel = level.AddComponent<LevelBasedParams>();
    }

    public void Dispose() => Menus.Dispose();

    /// <summary>
    /// A one-pixel texture serves as the icon, so no asset has to be loaded.
    /// </summary>
    public static Product P(string name, int price) => new() { name = name, price = price, sprite = new Texture(1, 1) };

    /// <summary>
    /// The index is the row's position in the list, so two rows with the same item name still
    /// report different events.
    /// </summary>
    private PurchasingTasks.PurchasingEntity Row(string name, int index)
    {
        var row = new PurchasingTasks.PurchasingEntity { itemName = name };
        row.onItemPurchase.AddListener(() => Fired.Add($"row{index}"));
        return row;
    }

    /// <summary>
    /// Names and nesting must agree with the paths the store looks up: the name text, for example,
    /// sits at ItemBG/Bar/NameBg/NameText below the slot. Renaming a child here breaks NameTextPath
    /// or BoughtPath lookups.
    /// </summary>
    private static Transform Slot(SceneObject menu, int i)
    {
        var slot = SceneObject.Create("StoreItem" + i, menu.Transform);
        slot.AddComponent<Button>();
        var bg = SceneObject.Create("ItemBG", slot.Transform);
        var bar = SceneObject.Create("Bar", bg.Transform);
        SceneObject.Create("NameText", SceneObject.Create("NameBg", bar.Transform).Transform).AddComponent<Text>();
        SceneObject.Create("PriceText", bar.Transform).AddComponent<Text>();
        SceneObject.Create("ItemIcon", bg.Transform).AddComponent<Image>();
        // Hidden at first, so Bought returns false until the store shows the mark.
        SceneObject.Create("ItemBought", bg.Transform).SetActive(false);
        return slot.Transform;
    }

    private static Transform ListRow(SceneObject menu, int i)
    {
        var row = SceneObject.Create("ListRow" + i, menu.Transform);
        SceneObject.Create("ItemName", row.Transform).AddComponent<Text>();
        SceneObject.Create("Check", row.Transform).SetActive(false);
        // Unlike Check, this child starts active, so CountShown turns false only when something
        // hides it.
        SceneObject.Create("CountText", row.Transform);
        return row.Transform;
    }

    /// <summary>Opens the store menu on a store type, as the level's event and the menu system do.</summary>
    public void Open(string storeName = "FoodStore")
    {
        // The type is registered before activation, so the store knows what to show when its menu
        // comes up.
        Store.RegisterGamePlayStore(storeName);
        Store.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Inactive slots are skipped, since they may hold leftover text. First throws when no visible
    /// slot shows the product, so Press and Bought fail the test instead of passing over it.
    /// </summary>
    public Transform SlotOf(string product)
        => Store.items.First(s => s.SceneObject.ActiveSelf && Text(s, GamePlayStore.NameTextPath) == product);

    /// <summary>A press on a slot: its button's click listeners, as the pointer fires them.</summary>
    public void Press(string product) => SlotOf(product).SceneObject.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// A missing child or Text component ends in a null reference exception, which points to a
    /// mismatch between the built tree and the path.
    /// </summary>
    public static string Text(Transform t, string path) => t.Find(path)!.SceneObject.GetComponent<Text>()!.text;

    public bool Bought(string product) => SlotOf(product).Find(GamePlayStore.BoughtPath)!.SceneObject.ActiveSelf;

    public bool Ticked(int row) => Store.listItems[row].Find("Check")!.SceneObject.ActiveSelf;

    public bool CountShown(int row) => Store.listItems[row].Find("CountText")!.SceneObject.ActiveSelf;

    public bool NoCoinsShown => Menus.Ui.GetActiveSubMenu(PlayerPrefsHandler.NoCoins);
}
