/*
 * Turns a behaviour type into a cached bit mask by reflecting on its parameterless hook methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type, so the frame loop only visits those.</summary>
internal sealed class HookSet
{
    public const int FixedUpdateBit = 1, UpdateBit = 2, LateUpdateBit = 4;

    public readonly int Mask;

    private HookSet(int mask) => Mask = mask;

    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, t =>
    {
        // Overriding Update and LateUpdate but not FixedUpdate gives 2 | 4 = 6.
        int mask = 0;
        if (Overrides(t, "FixedUpdate")) mask |= FixedUpdateBit;
        if (Overrides(t, "Update")) mask |= UpdateBit;
        if (Overrides(t, "LateUpdate")) mask |= LateUpdateBit;
        return new HookSet(mask);
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The method must originate in Behaviour, so a same-named one that hides it with new is
        // not counted; the second test drops hooks merely inherited unchanged.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
