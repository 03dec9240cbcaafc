/*
 * Checks the shipped store catalogue against the menu and the levels that use it, and the way a
 * catalogue reports bad entries. The first two tests read the real content; the last writes a
 * small catalogue with bad entries into a temporary folder and loads it through a host pointed
 * there. Menu and shopping lists hang together by size and by name: a list may have no more tasks
 * than the menu has rows, and finds its products by their exact names.
 */
using Engine.Assets;
using Engine.Scene;
using Engine.UI;
using NineMonths.Economy;
using NineMonths.Tests.Characters;

namespace NineMonths.Tests.Content;

/// <summary>
/// The shipped store: the catalogue every scene sells from fits the menu's slots and has an icon for each
/// product, the menu has every child the store writes into, and every shipped level's shopping list names
/// products of its own store, fits the list and, in a clinic, has a row to tick.
/// </summary>
public sealed class StoreContentTests
{
    [Fact]
    public void The_catalogue_fits_the_menu_and_every_slot_and_row_has_what_the_store_writes_into()
    {
        using var host = CharacterContent.Host();
        var inventory = Resources.Load<GamePlayStoreInventory>("Data/GamePlayStoreInventory_Main")!;
        var menu = Resources.Load<Prefab>("UI/GamePlayStore")!.Instantiate();
        var store = menu.GetComponent<GamePlayStore>()!;

        Assert.Equal(8, store.items.Length);
        Assert.Equal(4, store.listItems.Length);
        foreach (var slot in store.items)
        {
            Assert.NotNull(slot.SceneObject.GetComponent<Button>());
            foreach (var path in new[] { GamePlayStore.NameTextPath, GamePlayStore.PriceTextPath })
                Assert.NotNull(slot.Find(path)?.SceneObject.GetComponent<Text>());
            Assert.NotNull(slot.Find(GamePlayStore.IconPath)?.SceneObject.GetComponent<Image>());
            Assert.False(slot.Find(GamePlayStore.BoughtPath)!.SceneObject.ActiveSelf);
        }
        foreach (var row in store.listItems)
        {
            Assert.NotNull(row.Find("ItemName")?.SceneObject.GetComponent<Text>());
            Assert.False(row.Find("Check")!.SceneObject.ActiveSelf);
            Assert.NotNull(row.Find("CountText"));
        }
        // Each store type needs at least one product and no more than the menu has slots. Names
        // must be distinct within a type because shopping lists refer to products by name.
        foreach (StoreType type in Enum.GetValues<StoreType>())
        {
            var products = inventory.ProductsOf(type);
            Assert.InRange(products.Count, 1, store.items.Length);
            Assert.All(products, p => Assert.True(p.sprite is { Width: > 0 }, $"{p.name} has no icon"));
            Assert.Equal(products.Count, products.Select(p => p.name).Distinct().Count());
        }
    }

    [Fact]
    public void Every_shipped_shopping_list_names_products_of_its_store_and_fits_the_menu()
    {
        using var host = CharacterContent.Host();
        var inventory = Resources.Load<GamePlayStoreInventory>("Data/GamePlayStoreInventory_Main")!;
        string levels = Path.Combine(CharacterContent.Root(), "Resources", "Levels");
        int lists = 0;
        foreach (var file in Directory.GetFiles(levels, "*.prefab.yaml", SearchOption.AllDirectories))
        {
            // Turns a file path into a resource path: relative to Resources, without the 12
            // characters of .prefab.yaml, and with forward slashes.
            // Resources/Levels/A/B.prefab.yaml becomes Levels/A/B.
            string path = Path.GetRelativePath(Path.Combine(CharacterContent.Root(), "Resources"), file)[..^".prefab.yaml".Length].Replace('\\', '/');
            var level = Resources.Load<Prefab>(path)!.Instantiate();
            foreach (var list in level.GetComponentsInChildren<PurchasingTasks>(includeInactive: true))
            {
                lists++;
                // The upper limit is the menu's four list rows, which the catalogue test pins
                // down.
                Assert.InRange(list.tasks.Length, 1, 4);
                foreach (var row in list.tasks)
                    Assert.True(inventory.ProductsOf(row.storeType).Exists(p => p.name == row.itemName), $"{path}: no \"{row.itemName}\" in {row.storeType}");
            }
            Objects.Destroy(level);
        }
        // Without this the test would also pass when no level holds a list.
        Assert.True(lists > 0, "no shipped level has a shopping list");
    }

    [Fact]
    public void A_product_without_a_name_or_with_a_negative_price_is_reported_at_its_line_and_set_aside()
    {
        string root = Path.Combine(Path.GetTempPath(), "nm-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Data"));
        File.WriteAllText(Path.Combine(root, "Resources", "Data", "Shop.asset.yaml"), """
            format: 1
            type: GamePlayStoreInventory
            foodsList:
              - { name: Apples, price: 40 }
              - { name: "", price: 10 }
              - { name: Gift, price: -500 }
              - { name: Bananas, price: 0 }
            """);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var inventory = ResourceManager.For(host).LoadOrThrow<GamePlayStoreInventory>("Data/Shop");

            Assert.Equal(["Apples", "Bananas"], inventory.foodsList.Select(p => p.name));
            Assert.Empty(inventory.dairyList);
            Assert.Equal(
                ["Resources/Data/Shop.asset.yaml:5:5: foodsList[1] has no name",
                 "Resources/Data/Shop.asset.yaml:6:5: foodsList[2] 'Gift' has a negative price -500"],
                inventory.Problems.Select(p => p.ToString()));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
