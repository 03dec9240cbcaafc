using CharacterForge.Rig;
using static CharacterForge.Rig.Accessory;

namespace CharacterForge.Cast;

/// <summary>Mia's clothes: the seven in-level dresses and the eight looks of the character shop.</summary>
public static class Wardrobe
{
    /// <summary>The in-level wardrobe, by dress number (the Mother prefabs' "Dresses/Dress0".."Dress6").</summary>
    public static readonly Outfit[] Dresses =
    {
        new() { Name = "Everyday Tee and Jeans", Top = "#FFFFFF", Sleeves = Sleeve.Short, Bottom = "#8DB6DE", Shoes = "#FFFFFF" },
        new() { Name = "Office Wrap Dress", Top = "#2F3B6B", Sleeves = Sleeve.Short, Skirt = "#2F3B6B", SkirtHem = 0.5f, Legs = Legwear.Bare,
            Shoes = "#F2B8A2", ShoeKind = ShoeKind.Flat, Extras = { (Lapels, "#3E4C85"), (Belt, "#3E4C85") } },
        new() { Name = "Hospital Gown", Top = "#BFD9EE", TopTexture = Fabrics.DottedGown.Path, Sleeves = Sleeve.Short, Skirt = "#BFD9EE", SkirtTexture = Fabrics.DottedGown.Path,
            SkirtHem = 0.42f, Legs = Legwear.Bare, Shoes = "#F5E6A8", ShoeKind = ShoeKind.Sock, Extras = { (Wristband, "#FFFFFF") } },
        new() { Name = "Sporty Maternity Jumpsuit", Top = "#3FA7A0", Sleeves = Sleeve.Short, Bottom = "#3FA7A0", Shoes = "#FFFFFF" },
        new() { Name = "Cosy Nightgown", Top = "#C9B3E6", Sleeves = Sleeve.Short, Skirt = "#C9B3E6", SkirtHem = 0.14f, Legs = Legwear.Bare,
            Shoes = "#F6C7D9", ShoeKind = ShoeKind.Slipper },
        new() { Name = "Evening Maxi Dress", Top = "#F28C7C", Sleeves = Sleeve.None, Skirt = "#F28C7C", SkirtHem = 0.05f, SkirtFlare = 1.2f, Legs = Legwear.Bare,
            Shoes = "#F5C542", ShoeKind = ShoeKind.Sandal },
        new() { Name = "Rainy-Day Coat Set", Top = "#9A9AA3", Coat = "#F5C542", CoatHem = 0.5f, Sleeves = Sleeve.Long, Skirt = "#9A9AA3", SkirtHem = 0.46f,
            Legs = Legwear.Bare, Shoes = "#2F3B6B", ShoeKind = ShoeKind.Boot },
    };

    // The wardrobe's body texture per dress: 0 with socks, 1 bare-legged. Our bodies take no texture (the
    // legs are part of each outfit), so the number only keeps the catalogue whole.
    private static readonly int[] BodyTextures = { 0, 0, 1, 0, 1, 1, 0 };

    public static int BodyTexture(int dress) => BodyTextures[dress];

    /// <summary>The character shop's looks, by item number (complete models "Players/Shop/Dress_N").</summary>
    public static readonly Outfit[] Shop =
    {
        new() { Name = "Classic Mia", Top = "#FFFFFF", Sleeves = Sleeve.Short, Bottom = "#5B86C5", Shoes = "#FFFFFF" },
        new() { Name = "Garden Party", Top = "#9ED9C2", TopTexture = Fabrics.MintFloral.Path, Sleeves = Sleeve.Short, Skirt = "#9ED9C2", SkirtTexture = Fabrics.MintFloral.Path,
            SkirtHem = 0.46f, Legs = Legwear.Bare, Shoes = "#FFFFFF", ShoeKind = ShoeKind.Sandal },
        new() { Name = "Cosy Knit", Top = "#D9C7A8", TopTexture = Fabrics.Knit.Path, Sleeves = Sleeve.Long, Skirt = "#D9C7A8", SkirtTexture = Fabrics.Knit.Path,
            SkirtHem = 0.5f, Legs = Legwear.Bare, Shoes = "#8B5A3A", ShoeKind = ShoeKind.Boot },
        new() { Name = "City Chic", Top = "#F6EBDD", Coat = "#C19A6B", CoatHem = 0.5f, Sleeves = Sleeve.Long, Bottom = "#2B2B35", Shoes = "#5A3A2A", ShoeKind = ShoeKind.Flat,
            Extras = { (Belt, "#A8845A") } },
        new() { Name = "Sunny Holiday", Top = "#FFD54F", Sleeves = Sleeve.None, Skirt = "#FFD54F", SkirtHem = 0.48f, Legs = Legwear.Bare, Shoes = "#E8D8C8", ShoeKind = ShoeKind.Flat },
        new() { Name = "Yoga Flow", Top = "#B9A6D9", Sleeves = Sleeve.Short, Bottom = "#A08CC8", Shoes = "#FFFFFF", Extras = { (YogaMat, "#7CCFB3") } },
        new() { Name = "Evening Glow", Top = "#1E8C64", Sleeves = Sleeve.None, Skirt = "#1E8C64", SkirtHem = 0.04f, SkirtFlare = 1.15f, Legs = Legwear.Bare,
            Shoes = "#F5C542", ShoeKind = ShoeKind.Flat },
        new() { Name = "Royal Blue", Top = "#2856C8", Sleeves = Sleeve.Short, Bottom = "#2856C8", Shoes = "#2F3B55", ShoeKind = ShoeKind.Flat,
            Extras = { (Belt, "#1E3F99"), (PearlStuds, "#FFFFFF") } },
    };

    /// <summary>Accessories a shop look adds to the head (hats), by item number.</summary>
    public static List<(Accessory, string)> ShopHead(int i) => i == 4 ? new() { (StrawHat, "#E8C07D") } : new();

    /// <summary>The belt of the karate gi for each shop look: the look's own accent colour.</summary>
    public static readonly string[] GiBelts = { "#5B86C5", "#7CCFB3", "#8B5A3A", "#C19A6B", "#FFD54F", "#B9A6D9", "#1E8C64", "#2856C8" };

    /// <summary>The hair props of the shop, by item number (Players/Hair/Hair_N).</summary>
    public static readonly (string Name, HairStyle Style, string Color)[] Hairstyles =
    {
        ("Loose Waves", HairStyle.ShoulderWaves, People.HairColor.Brown),
        ("High Ponytail", HairStyle.HighPonytail, People.HairColor.Brown),
        ("Messy Bun", HairStyle.MessyBun, People.HairColor.Brown),
        ("Pixie Cut", HairStyle.Pixie, People.HairColor.Brown),
        ("Side Braid", HairStyle.SideBraid, People.HairColor.Brown),
        ("Long Curls", HairStyle.LongCurls, People.HairColor.Chestnut),
        ("Bob with Fringe", HairStyle.BobFringe, People.HairColor.Brown),
        ("Crown Braids", HairStyle.CrownBraids, People.HairColor.Brown),
    };
}
