namespace Engine.Collections;

/// <summary>An item that remembers its index in the one list that holds it (-1 when in none).</summary>
internal interface ISlotted
{
    ref int Slot { get; }
}

/// <summary>
/// Unordered registries (renderers, sources, colliders): add at the end, remove in O(1) by moving the last
/// item into the hole. Order is not kept, so per-frame loops over them must not rely on it.
/// </summary>
internal static class SlotList
{
    public static bool Add<T>(List<T> list, T item) where T : class, ISlotted
    {
        ref int slot = ref item.Slot;
        if (slot >= 0) return false;
        slot = list.Count;
        list.Add(item);
        return true;
    }

    public static bool Remove<T>(List<T> list, T item) where T : class, ISlotted
    {
        int i = item.Slot;
        if (i < 0) return false;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.Slot = i;
        }
        list.RemoveAt(last);
        item.Slot = -1;
        return true;
    }
}
