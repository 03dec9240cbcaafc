using Engine.Assets;

namespace NineMonths.World;

/// <summary>The catalogue of pickable items that level assets draw their pickups from.</summary>
public sealed class PickableItemsInventory : DataAsset
{
    public PickableItem[] pickableItems = Array.Empty<PickableItem>();
}
