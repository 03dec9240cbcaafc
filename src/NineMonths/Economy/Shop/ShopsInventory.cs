using Engine.Assets;
using Engine.Rendering;

namespace NineMonths.Economy.Shop;

/// <summary>
/// The character shop's catalogue: by tab number, the item button of the tab and its shop (tab 0 the
/// dresses, tab 1 the hairstyles). Item numbers are indices into a shop's arrays and are what the progress
/// store keeps.
/// </summary>
public sealed class ShopsInventory : DataAsset
{
    public const string ResourcePath = "Data/ShopsInventory";

    public sealed class Shop
    {
        public ShopType shopType;
        public Texture? unselectedSprite;
        public Texture? selectedSprite;
        public int[] price = Array.Empty<int>();

        /// <summary>The icon of each item; its length is the number of items of the tab.</summary>
        public Texture[] sprite = Array.Empty<Texture>();

        /// <summary>A whole character model per dress, a hair prop per hairstyle.</summary>
        public Prefab[] prefabs = Array.Empty<Prefab>();

        /// <summary>The name shown under each item's icon.</summary>
        public string[] names = Array.Empty<string>();

        public int Count => sprite.Length;

        public Prefab? PrefabAt(int i) => (uint)i < (uint)prefabs.Length ? prefabs[i] : null;

        public int PriceAt(int i) => (uint)i < (uint)price.Length ? price[i] : 0;
    }

    public Prefab[] itemButtonPrefab = Array.Empty<Prefab>();
    public Shop[] shop = Array.Empty<Shop>();

    public Shop[] GetShop() => shop;

    public Prefab? GetElementPrefab(int index) => (uint)index < (uint)itemButtonPrefab.Length ? itemButtonPrefab[index] : null;

    // Every icon needs a price and a template, or its button would sell nothing.
    public override void OnLoaded()
    {
        for (int t = 0; t < shop.Length; t++)
        {
            if (shop[t] is not { } s)
            {
                ReportProblem(null, $"shop {t} is empty");
                continue;
            }
            if (s.price.Length < s.sprite.Length || s.prefabs.Length < s.sprite.Length)
                ReportProblem(null, $"shop {t} has {s.sprite.Length} icons but {s.price.Length} prices and {s.prefabs.Length} prefabs");
        }
        if (itemButtonPrefab.Length < shop.Length) ReportProblem(null, $"{shop.Length} shops but {itemButtonPrefab.Length} item buttons");
    }
}
