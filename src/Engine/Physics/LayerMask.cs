using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// A set of layers as bits (bit n = layer n), convertible to and from int. Layer names are a project-wide
/// table: the built-in ones below, plus those the game defines with <see cref="DefineLayer"/> at start-up.
/// </summary>
public struct LayerMask(int value)
{
    private static readonly string[] Names = new string[32];

    public int Value = value;

    static LayerMask() => ResetNames();

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Names a layer (8 to 31 are free for the game; 0 to 7 hold the built-in names).</summary>
    public static void DefineLayer(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        Names[layer] = name;
    }

    [ResetStatics]
    private static void ResetNames()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public override readonly string ToString() => $"LayerMask({Value:X8})";
}
