/*
 * Describes each texture as a small record, from which File makes the YAML asset text and Path the
 * reference that outfits store.
 */
namespace CharacterForge.Cast;

/// <summary>Generated fabric textures (data assets under Players/Textures).</summary>
public static class Fabrics
{
    public const string Folder = "Players/Textures/";

    public sealed record Fabric(string Name, string Pattern, string A, string B, int Scale)
    {
        public string Path => Folder + Name;
    }

    public static readonly Fabric CheckedShirt = new("CheckedShirt", "Checker", "#C97B63", "#F6EBDD", 6);
    public static readonly Fabric BlueStripes = new("BlueStripes", "Stripes", "#4A90C2", "#FFFFFF", 5);
    public static readonly Fabric CoralStripes = new("CoralStripes", "Stripes", "#F28C7C", "#FFF6E8", 6);
    public static readonly Fabric DottedGown = new("DottedGown", "Checker", "#BFD9EE", "#DDEBF7", 10);
    public static readonly Fabric MintFloral = new("MintFloral", "Noise", "#9ED9C2", "#F6FFF8", 6);
    public static readonly Fabric FlowerScarf = new("FlowerScarf", "Checker", "#E8698C", "#FFF3C4", 8);
    /// <summary>
    /// The asset is named OatmealKnit, so its path follows that name and not the field's.
    /// </summary>
    public static readonly Fabric Knit = new("OatmealKnit", "Stripes", "#D9C7A8", "#CDB994", 12);

    /// <summary>
    /// Must stay below the fabrics: static fields are initialised in textual order, and an earlier
    /// array would hold nulls.
    /// </summary>
    public static readonly Fabric[] All = { CheckedShirt, BlueStripes, CoralStripes, DottedGown, MintFloral, FlowerScarf, Knit };

    /// <summary>
    /// The colours are quoted because a bare # after a space starts a YAML comment. The blank last
    /// line gives the text its final newline.
    /// </summary>
    public static string File(Fabric f) => $"""
        format: 1
        type: Texture
        pattern: {f.Pattern}
        colorA: "{f.A}"
        colorB: "{f.B}"
        size: 64
        scale: {f.Scale}

        """;
}
