/*
 * Defines the textures and materials of the places as static fields and turns each into the text
 * of its own asset file. Tex and Mat both offer Asset, the path other files refer to, and File,
 * the YAML text. A Mat points to its Tex by path, so that texture has to be written out as well
 * for the material to be complete. Textures and Materials gather the fields of P by reflection,
 * which means a new public static field joins its set without being listed anywhere else.
 */
using System.Reflection;
using CharacterForge.Yaml;

namespace PlaceForge.Kit;

/// <summary>A generated texture of the places (patterns only, no photos).</summary>
public sealed record Tex(string Name, string Pattern, string A, string B, int Size = 128, int Scale = 4, int Seed = 1)
{
    /// <summary>
    /// The path depends on Name alone, so two textures with one name would claim the same file. A
    /// material may share a texture's name, as Grass does, because materials have a folder of their
    /// own.
    /// </summary>
    public string Asset => "Places/Textures/" + Name;

    /// <summary>
    /// The colours are quoted because an unquoted # after a space starts a comment in YAML, which
    /// would leave the value empty.
    /// </summary>
    public string File() =>
        $"format: 1\ntype: Texture\npattern: {Pattern}\ncolorA: \"{A}\"\ncolorB: \"{B}\"\nsize: {Size}\nscale: {Scale}\nseed: {Seed}\n";
}

/// <summary>A shared material: every renderer naming it draws in one batch once static scenery is merged.</summary>
public sealed record Mat(string Name, string Color, Tex? Texture = null, float TileX = 1, float TileY = 1, string? Emission = null, bool Unlit = false)
{
    /// <summary>
    /// Nodes refer to a material by this path, so changing Name changes the path they use, while
    /// renaming the field in P affects only the C# code. The two can differ: Roof is stored as
    /// RoofTiles.
    /// </summary>
    public string Asset => "Places/Materials/" + Name;

    /// <summary>
    /// Optional parts are left out when they aren't set, so a plain material such as Mint comes to
    /// just the format, type and color lines.
    /// </summary>
    public string File()
    {
        var s = $"format: 1\ntype: Material\ncolor: \"{Color}\"\n";
        // Tiling goes with the texture: without one, TileX and TileY are dropped. HomeFloor gives
        // the path Places/Textures/Wood and a tiling of 6 by 6.
        if (Texture is not null) s += $"mainTexture: {Y.Asset(Texture.Asset)}\ntiling: [{Y.N(TileX)}, {Y.N(TileY)}]\n";
        if (Emission is not null) s += $"emission: \"{Emission}\"\n";
        if (Unlit) s += "unlit: true\n";
        return s;
    }
}

/// <summary>The art direction's palette as textures and materials, shared by all four places and their props.</summary>
public static class P
{
    // Textures
    public static readonly Tex WoodTex = new("Wood", "Wood", "#C8A27A", "#A57C55", 128, 6, 3);
    /// <summary>
    /// The three numbers are size, scale and seed. Timber has the same pattern as Wood, but its own
    /// colours, scale and seed set it apart.
    /// </summary>
    public static readonly Tex TimberTex = new("Timber", "Wood", "#B98A5E", "#946A44", 128, 5, 7);
    /// <summary>
    /// Entries that stop after the scale keep the default seed of 1.
    /// </summary>
    public static readonly Tex FloorTileTex = new("FloorTiles", "Tiles", "#EFE4D6", "#D2C3B0", 128, 8);
    public static readonly Tex HospitalTileTex = new("HospitalTiles", "Tiles", "#DDE7EA", "#C4D3D7", 128, 8);
    public static readonly Tex MarketTileTex = new("MarketTiles", "Tiles", "#E6D8C3", "#CDBBA2", 128, 6);
    public static readonly Tex GrassTex = new("Grass", "Noise", "#8CC46E", "#79B35C", 128, 5, 11);
    public static readonly Tex AsphaltTex = new("Asphalt", "Noise", "#6E7078", "#62646B", 128, 8, 5);
    public static readonly Tex PavementTex = new("Pavement", "Tiles", "#CFCAC2", "#B5AFA5", 128, 4);
    public static readonly Tex BrickTex = new("Brick", "Tiles", "#C97B63", "#E8D5C4", 128, 8);
    public static readonly Tex WaterTex = new("Water", "Noise", "#7EC6E3", "#5FB0D6", 128, 4, 9);
    public static readonly Tex RugTex = new("Rug", "Stripes", "#F2B8A2", "#F8D6C8", 64, 6);
    public static readonly Tex AwningCoralTex = new("AwningCoral", "Stripes", "#F28C7C", "#FFF6E8", 64, 6);
    public static readonly Tex AwningMintTex = new("AwningMint", "Stripes", "#9ED9C2", "#FFF6E8", 64, 6);
    public static readonly Tex WindowsTex = new("WindowBand", "Stripes", "#A9D6EE", "#F3E9DA", 64, 6);
    public static readonly Tex TatamiTex = new("Tatami", "Tiles", "#D9DFA0", "#A9B46E", 64, 4);
    /// <summary>
    /// The underscore is part of the asset name and so of its path.
    /// </summary>
    public static readonly Tex CourtGrassTex = new("Court_Grass", "Stripes", "#86C267", "#76B158", 64, 8);
    public static readonly Tex CourtAsphaltTex = new("Court_Asphalt", "Noise", "#8A7FA8", "#7B7198", 128, 6, 4);
    public static readonly Tex NetTex = new("Net", "Tiles", "#F4F4EE", "#9FB8A8", 64, 12);
    public static readonly Tex CheckTex = new("Gingham", "Checker", "#FFFFFF", "#F6C7BE", 64, 8);

    // Home
    public static readonly Mat HomeWall = new("HomeWall", "#F6EBDD");
    /// <summary>
    /// Static fields are set in the order they are written, so the textures have to stay above the
    /// materials. A texture moved below its material would still be null here, and File would then
    /// leave it out without any error. The textured materials have white as their color, which
    /// leaves the hues to the texture's own pair.
    /// </summary>
    public static readonly Mat HomeFloor = new("HomeFloor", "#FFFFFF", WoodTex, 6, 6);
    public static readonly Mat KitchenFloor = new("KitchenFloor", "#FFFFFF", FloorTileTex, 4, 4);
    public static readonly Mat Rug = new("Rug", "#FFFFFF", RugTex, 1, 1);
    public static readonly Mat Mint = new("Mint", "#9ED9C2");
    public static readonly Mat Coral = new("Coral", "#F28C7C");
    public static readonly Mat NurseryYellow = new("NurseryYellow", "#FFE08A");
    public static readonly Mat Cream = new("Cream", "#FFF6E8");
    public static readonly Mat White = new("White", "#FFFFFF");
    // Ceilings face away from the sun and the sky; a little glow keeps them from reading as a dark lid.
    public static readonly Mat Ceiling = new("Ceiling", "#FFFFFF", Emission: "#4A4440");
    public static readonly Mat Furniture = new("FurnitureWood", "#FFFFFF", WoodTex, 1, 1);
    public static readonly Mat Timber = new("Timber", "#FFFFFF", TimberTex, 1, 1);
    public static readonly Mat Roof = new("RoofTiles", "#C97B63");
    /// <summary>
    /// Emission is passed by name because the texture and tiling before it keep their defaults.
    /// </summary>
    public static readonly Mat Glass = new("Glass", "#9CCBE6", Emission: "#14242E");
    public static readonly Mat Steel = new("Steel", "#C9CED6");
    public static readonly Mat Ink = new("Ink", "#3A3042");
    public static readonly Mat Screen = new("Screen", "#2E3440", Emission: "#1A2330");
    public static readonly Mat Lavender = new("Lavender", "#C9B6E4");
    public static readonly Mat Peach = new("Peach", "#F8C9A0");
    public static readonly Mat Gingham = new("Gingham", "#FFFFFF", CheckTex, 2, 2);

    // Outdoors
    public static readonly Mat Grass = new("Grass", "#FFFFFF", GrassTex, 12, 12);
    public static readonly Mat Asphalt = new("Asphalt", "#FFFFFF", AsphaltTex, 8, 8);
    public static readonly Mat Pavement = new("Pavement", "#FFFFFF", PavementTex, 8, 8);
    public static readonly Mat Leaf = new("Leaf", "#5E9E4F");
    public static readonly Mat LeafLight = new("LeafLight", "#7DB85F");
    public static readonly Mat Bark = new("Bark", "#8B5E3C");
    public static readonly Mat Soil = new("Soil", "#8D6A4F");
    /// <summary>
    /// The tiling is given per axis, so a pattern can repeat 3 times one way and 2 the other.
    /// </summary>
    public static readonly Mat Brick = new("Brick", "#FFFFFF", BrickTex, 3, 2);
    public static readonly Mat Water = new("Water", "#FFFFFF", WaterTex, 6, 6, Emission: "#0E2630");
    public static readonly Mat LaneWhite = new("LaneWhite", "#F4F4EE");
    public static readonly Mat Yellow = new("SignYellow", "#F5C542");
    /// <summary>
    /// Has the same color as SignBlue but a separate asset, so either can be changed without
    /// touching the other.
    /// </summary>
    public static readonly Mat Blue = new("CarBlue", "#4A90C2");
    public static readonly Mat Red = new("CarRed", "#E0574A");
    public static readonly Mat Black = new("CarBlack", "#2B2B30");
    public static readonly Mat Tyre = new("Tyre", "#2A2A2E");
    public static readonly Mat Stone = new("Stone", "#B9B3AA");
    /// <summary>
    /// Takes its name from the texture it uses, WindowBand, not from the field; the two files still
    /// differ by folder.
    /// </summary>
    public static readonly Mat Windows = new("WindowBand", "#FFFFFF", WindowsTex, 1, 1, Emission: "#101820");
    public static readonly Mat FacadeCream = new("FacadeCream", "#F3E9DA");
    public static readonly Mat FacadePeach = new("FacadePeach", "#F6CBA8");
    public static readonly Mat FacadeMint = new("FacadeMint", "#BFE5D3");
    public static readonly Mat FacadeBlue = new("FacadeBlue", "#BFD9EE");
    public static readonly Mat Net = new("Net", "#FFFFFF", NetTex, 2, 1);
    public static readonly Mat Court = new("Court", "#FFFFFF", CourtGrassTex, 4, 1);
    public static readonly Mat Tatami = new("Tatami", "#FFFFFF", TatamiTex, 2, 2);

    // Hospital
    public static readonly Mat HospitalWall = new("HospitalWall", "#F7FAFA");
    public static readonly Mat HospitalFloor = new("HospitalFloor", "#FFFFFF", HospitalTileTex, 10, 10);
    public static readonly Mat Teal = new("Teal", "#7FC8C6");
    public static readonly Mat SignBlue = new("SignBlue", "#4A90C2");
    public static readonly Mat ChairBlue = new("ChairBlue", "#5AA9E6");
    public static readonly Mat Lilac = new("Lilac", "#B9A3E0");

    // Market
    public static readonly Mat MarketFloor = new("MarketFloor", "#FFFFFF", MarketTileTex, 12, 8);
    public static readonly Mat AwningCoral = new("AwningCoral", "#FFFFFF", AwningCoralTex, 1, 1);
    public static readonly Mat AwningMint = new("AwningMint", "#FFFFFF", AwningMintTex, 1, 1);
    /// <summary>
    /// Emission is a color of its own beside the base color, here a darker amber.
    /// </summary>
    public static readonly Mat Lantern = new("Lantern", "#FFC857", Emission: "#6A4A10");
    public static readonly Mat Orange = new("Orange", "#FF9A3C");
    public static readonly Mat Apple = new("Apple", "#E8473B");
    public static readonly Mat Lime = new("Lime", "#8BD14A");
    public static readonly Mat Banana = new("Banana", "#FFD84A");
    public static readonly Mat Grape = new("Grape", "#8E5BB5");
    public static readonly Mat Pink = new("Pink", "#F7A8C4");
    public static readonly Mat Cone = new("ConeOrange", "#FF8A3D");

    /// <summary>
    /// Runs the reflection afresh at each enumeration but hands out the same instances, since they
    /// are read from the static fields.
    /// </summary>
    public static IEnumerable<Tex> Textures() => Fields<Tex>();
    public static IEnumerable<Mat> Materials() => Fields<Mat>();

    /// <summary>
    /// Picks the public static fields whose declared type is exactly T, so private fields and
    /// properties are passed over. GetValue takes null because a static field has no instance.
    /// Reflection doesn't promise the order of declaration, so callers shouldn't rely on it.
    /// </summary>
    private static IEnumerable<T> Fields<T>() =>
        typeof(P).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(T)).Select(f => (T)f.GetValue(null)!);
}
