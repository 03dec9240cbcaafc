using Engine.Scene;

namespace NineMonths.World;

/// <summary>A catalogue entry: an item's name and the template it is made from.</summary>
public sealed class PickableItem
{
    public string itemName = "";
    public SceneObject? item;
}
