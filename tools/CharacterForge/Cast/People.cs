/*
 * Holds the characters as plain data: each look joins a body build, skin and hair colours, an
 * outfit and optional accessories. Two base builds, Woman and Man, are adjusted per character
 * through with-expressions, so a change to a base reaches each look that does not override that
 * value. Mother makes a new look around whichever outfit the caller passes, while the other
 * characters are created once in the Npcs table and fetched by model name through Npc. Gi is a
 * shared outfit recipe for the two karate characters, who differ in belt and foot colour. Textured
 * clothes take their paths from Fabrics.
 */
using CharacterForge.Rig;
using static CharacterForge.Rig.Accessory;

namespace CharacterForge.Cast;

/// <summary>The cast of the levels: one look per model, in the palette of the art direction.</summary>
public static class People
{
    /// <summary>
    /// Shares its name with the Skin property of Look. In an initialiser such as "Skin = Skin.Fair"
    /// the left side is the property being set and the right side is this class, so renaming either
    /// one does not rename the other.
    /// </summary>
    public static class Skin
    {
        /// <summary>
        /// Being constants, these can be used in the static tables without any concern for
        /// initialisation order. They also serve as shoe colours: the sensei and the karateka
        /// repeat their own skin tone there, so changing a character's Skin means changing its
        /// Shoes as well.
        /// </summary>
        public const string Fair = "#FFDBAC", Peach = "#F2C9A5", Tan = "#E0AC69", Brown = "#C68642", Deep = "#8D5524";
    }

    /// <summary>
    /// Like Skin, this class has the same name as a Look property, which stays unambiguous because
    /// the property is on the left of the assignment. The hairstyle table in Wardrobe takes its
    /// colours from here too, so a changed shade also shows in the shop's hair props.
    /// </summary>
    public static class HairColor
    {
        /// <summary>
        /// White, Grey and the rest are used for facial hair as well. Only the looks with white or
        /// grey moustaches set FacialHairColor; the other bearded or stubbled ones leave it at the
        /// default of Look, so check that default before giving a character a new hair colour.
        /// </summary>
        public const string Brown = "#4B3621", Black = "#1C1C1C", Chestnut = "#8B4A2B", Silver = "#C9C9C9", Blonde = "#E8C07D", Red = "#B5522D", Grey = "#A8A8A8", White = "#EDEDED";
    }

    /// <summary>
    /// Takes the defaults of Build unchanged, and Mother uses it as it stands. Editing those
    /// defaults therefore alters Mia's body and the women derived from this build, and also the
    /// values Man leaves unset.
    /// </summary>
    public static readonly Build Woman = new();
    /// <summary>
    /// Overrides six measures and keeps the Build defaults for the rest, including Height,
    /// HeadRadius and Hips. Both base builds have to be declared above Npcs, because static fields
    /// are initialised from top to bottom and the with-expressions in the table read them while it
    /// is being built.
    /// </summary>
    public static readonly Build Man = new() { Shoulders = 0.21f, ChestWidth = 0.36f, WaistWidth = 0.31f, PelvisWidth = 0.31f, Depth = 0.22f, Limbs = 1.08f };

    /// <summary>Mia's own body and face; her clothes come from the wardrobe or the shop.</summary>
    public static Look Mother(Outfit outfit) => new()
    {
        Model = "Mother",
        Build = Woman,
        Skin = Skin.Peach,
        Hair = HairStyle.ShoulderWaves,
        HairColor = HairColor.Brown,
        Outfit = outfit,
        HasBelly = true,
    };

    /// <summary>
    /// Model is the lookup key, so each entry needs its own name; that is why the second classmate
    /// is "Classmate2". An initialiser such as "Extras = { (Lapels, ...) }" adds to the collection
    /// the outfit already has and does not assign a new one, so that collection must exist once the
    /// outfit is constructed. Each pair is an accessory and its colour. Where a garment has a
    /// texture, the plain colour is set beside it. Only the two classmates set HasBelly here, with
    /// weights of 0.6 and 0.75. Mother is not in the table because her outfit varies.
    /// </summary>
    public static readonly Look[] Npcs =
    {
        new()
        {
            // A with-expression copies the base and replaces only the named values. Here Shoulders
            // goes from 0.21 to 0.215, ChestWidth from 0.36 to 0.37, Depth from 0.22 to 0.23 and
            // Limbs from 1.08 to 1.1, while WaistWidth and PelvisWidth stay at Man's 0.31. Each
            // entry in the table states its own Height.
            Model = "Husband", Build = Man with { Height = 1.85f, Shoulders = 0.215f, ChestWidth = 0.37f, Depth = 0.23f, Limbs = 1.1f },
            Skin = Skin.Fair, Hair = HairStyle.Short, HairColor = HairColor.Brown, Face = FacialHair.Stubble,
            Outfit = new() { Top = "#9A9AA3", Sleeves = Sleeve.Long, Bottom = "#3B4A6B", Shoes = "#5A5A66" },
        },
        new()
        {
            Model = "Grandma", Build = Woman with { Height = 1.58f, HeadRadius = 0.165f, WaistWidth = 0.32f, PelvisWidth = 0.35f, Depth = 0.24f },
            Skin = Skin.Peach, Hair = HairStyle.Bob, HairColor = HairColor.Silver,
            Outfit = new() { Top = "#B9A6D9", Sleeves = Sleeve.Long, Skirt = "#8E9BB5", SkirtHem = 0.3f, Legs = Legwear.Bare, Shoes = "#8B4A2B", ShoeKind = ShoeKind.Flat,
                Extras = { (Lapels, "#A896CC") } },
            Accessories = { (RoundGlasses, "#8B6B4A"), (PearlStuds, "#FFFFFF") },
        },
        new()
        {
            Model = "Grandpa", Build = Man with { Height = 1.72f, WaistWidth = 0.35f, PelvisWidth = 0.34f, Depth = 0.26f },
            Skin = Skin.Fair, Hair = HairStyle.Bald, HairColor = HairColor.White, Face = FacialHair.BigMoustache, FacialHairColor = HairColor.White,
            Outfit = new() { Top = "#C97B63", TopTexture = Fabrics.CheckedShirt.Path, Sleeves = Sleeve.Long, Bottom = "#6B5A4A", Shoes = "#4B3621", ShoeKind = ShoeKind.Flat,
                Extras = { (Braces, "#3B4A6B") } },
        },
        new()
        {
            Model = "Friend", Build = Woman with { Height = 1.62f, WaistWidth = 0.26f, ChestWidth = 0.3f },
            Skin = Skin.Brown, Hair = HairStyle.BackBraid, HairColor = HairColor.Black,
            Outfit = new() { Top = "#E3B23C", Sleeves = Sleeve.Short, Bottom = "#3A6E8F", Shoes = "#F28C7C", ShoeKind = ShoeKind.Flat },
            Accessories = { (Hoops, "#F5C542") },
        },
        new()
        {
            Model = "Receptionist", Build = Man with { Height = 1.76f },
            Skin = Skin.Brown, Hair = HairStyle.Short, HairColor = HairColor.Black, Face = FacialHair.Beard,
            Outfit = new() { Top = "#A9CFEF", Sleeves = Sleeve.Long, Bottom = "#2F3B55", Shoes = "#2B2B2B", ShoeKind = ShoeKind.Flat },
            Accessories = { (Headset, "#3A3042") },
        },
        new()
        {
            Model = "Nurse", Build = Woman with { Height = 1.63f, WaistWidth = 0.31f, PelvisWidth = 0.34f, Depth = 0.23f },
            Skin = Skin.Fair, Hair = HairStyle.GreyCurls, HairColor = HairColor.Grey,
            Outfit = new() { Top = "#4FA9A6", Sleeves = Sleeve.Short, Bottom = "#4FA9A6", Shoes = "#FFFFFF", Extras = { (FobWatch, "#C9C9C9") } },
        },
        new()
        {
            Model = "Doctor", Build = Woman with { Height = 1.7f, WaistWidth = 0.27f },
            Skin = Skin.Deep, Hair = HairStyle.HighBun, HairColor = HairColor.Black,
            Outfit = new() { Top = "#5E9E4F", Coat = "#FFFFFF", CoatHem = 0.5f, Sleeves = Sleeve.Long, Skirt = "#5E9E4F", SkirtHem = 0.44f, Legs = Legwear.Bare,
                Shoes = "#2F4F3A", ShoeKind = ShoeKind.Flat, Extras = { (Stethoscope, "#3A3042") } },
        },
        new()
        {
            Model = "Midwife", Build = Woman with { Height = 1.6f },
            Skin = Skin.Fair, Hair = HairStyle.CurlyMedium, HairColor = HairColor.Red,
            Outfit = new() { Top = "#B9A6D9", Sleeves = Sleeve.Short, Bottom = "#B9A6D9", Shoes = "#FFFFFF", Extras = { (Clipboard, "#B98A5E") } },
        },
        new()
        {
            Model = "Pharmacist", Build = Woman with { Height = 1.68f },
            Skin = Skin.Peach, Hair = HairStyle.ShortBob, HairColor = HairColor.Blonde,
            Outfit = new() { Top = "#DDE7EA", Coat = "#FFFFFF", CoatHem = 0.55f, Sleeves = Sleeve.Long, Bottom = "#5A6B7A", Shoes = "#3A3042", ShoeKind = ShoeKind.Flat },
            Accessories = { (Glasses, "#5A8FC2") },
        },
        new()
        {
            Model = "Classmate", Build = Woman with { Height = 1.6f },
            Skin = Skin.Tan, Hair = HairStyle.LowPonytail, HairColor = HairColor.Chestnut, HasBelly = true, BellyWeight = 0.6f,
            Outfit = new() { Top = "#6DBE6D", Sleeves = Sleeve.Long, Bottom = "#6DBE6D", Shoes = "#FFFFFF" },
        },
        new()
        {
            Model = "Classmate2", Build = Woman with { Height = 1.66f },
            Skin = Skin.Deep, Hair = HairStyle.CurlyMedium, HairColor = HairColor.Black, HasBelly = true, BellyWeight = 0.75f,
            Outfit = new() { Top = "#F28C7C", TopTexture = Fabrics.CoralStripes.Path, Sleeves = Sleeve.Short, Skirt = "#F28C7C", SkirtTexture = Fabrics.CoralStripes.Path,
                SkirtHem = 0.45f, Legs = Legwear.Bare, Shoes = "#C8A27A", ShoeKind = ShoeKind.Sandal },
        },
        new()
        {
            Model = "Boutique", Build = Woman with { Height = 1.7f, WaistWidth = 0.26f, ChestWidth = 0.3f },
            Skin = Skin.Peach, Hair = HairStyle.LongStraight, HairColor = HairColor.Blonde,
            Outfit = new() { Top = "#FFFFFF", Coat = "#F2A2C0", CoatHem = 0.86f, Sleeves = Sleeve.Long, Bottom = "#2B2B35", Shoes = "#2B2B35", ShoeKind = ShoeKind.Flat,
                Extras = { (TapeMeasure, "#F5C542") } },
            Accessories = { (SunglassesUp, "#3A3042") },
        },
        new()
        {
            Model = "Chemist", Build = Man with { Height = 1.7f, ChestWidth = 0.33f, WaistWidth = 0.29f, Limbs = 0.95f },
            Skin = Skin.Tan, Hair = HairStyle.SidePart, HairColor = HairColor.Grey, Face = FacialHair.Moustache, FacialHairColor = HairColor.Grey,
            Outfit = new() { Top = "#CFE3F2", Coat = "#FFFFFF", CoatHem = 0.52f, Sleeves = Sleeve.Long, Bottom = "#6E7078", Shoes = "#4B3621", ShoeKind = ShoeKind.Flat,
                Extras = { (BowTie, "#B5522D") } },
        },
        new()
        {
            Model = "Kiosk", Build = Man with { Height = 1.74f, WaistWidth = 0.34f, Depth = 0.24f },
            Skin = Skin.Fair, Hair = HairStyle.Short, HairColor = HairColor.Chestnut,
            Outfit = new() { Top = "#FFFFFF", Sleeves = Sleeve.Short, Bottom = "#3B4A6B", Shoes = "#5A5A66",
                Extras = { (Tummy, "#FFFFFF"), (StripedApron, "#FFFFFF") } },
            Accessories = { (PaperHat, "#FFFFFF") },
        },
        new()
        {
            Model = "Sensei", Build = Man with { Height = 1.68f, ChestWidth = 0.35f },
            Skin = Skin.Tan, Hair = HairStyle.LowPonytail, HairColor = HairColor.Grey,
            Outfit = Gi("#1C1C1C") with { Shoes = Skin.Tan },
        },
        new()
        {
            Model = "Karateka", Build = Woman with { Height = 1.6f, Shoulders = 0.195f },
            Skin = Skin.Peach, Hair = HairStyle.Pixie, HairColor = HairColor.Black,
            Outfit = Gi("#7A4A2A") with { Shoes = Skin.Peach },
        },
        new()
        {
            Model = "Coach", Build = Man with { Height = 1.78f, Shoulders = 0.22f, ChestWidth = 0.38f },
            Skin = Skin.Brown, Hair = HairStyle.Buzz, HairColor = HairColor.Black,
            Outfit = new() { Top = "#D8433A", Sleeves = Sleeve.Long, Bottom = "#D8433A", Shoes = "#FFFFFF", Extras = { (Whistle, "#C9C9C9") } },
            Accessories = { (Cap, "#2F3B55") },
        },
        new()
        {
            Model = "Keeper", Build = Man with { Height = 1.95f, HeadRadius = 0.18f, Shoulders = 0.25f, ChestWidth = 0.44f, WaistWidth = 0.41f, PelvisWidth = 0.4f, Depth = 0.28f, Limbs = 1.35f, Hips = 0.11f },
            Skin = Skin.Deep, Hair = HairStyle.Buzz, HairColor = HairColor.Black,
            Outfit = new() { Top = "#F5A623", Sleeves = Sleeve.Short, Bottom = "#2B2B35", Legs = Legwear.Socks, SockColor = "#F5A623", Shoes = "#2B2B35",
                Extras = { (Gloves, "#C6E06B") } },
        },
        new()
        {
            Model = "Grocer", Build = Woman with { Height = 1.6f, WaistWidth = 0.33f, PelvisWidth = 0.36f, Depth = 0.24f },
            Skin = Skin.Tan, Hair = HairStyle.None, HairColor = HairColor.Brown,
            Outfit = new() { Top = "#C97B63", Sleeves = Sleeve.Long, Skirt = "#8E6B9E", SkirtHem = 0.25f, Legs = Legwear.Bare, Shoes = "#6B5A4A", ShoeKind = ShoeKind.Flat,
                Extras = { (Apron, "#5E9E4F") } },
            Accessories = { (Headscarf, "#FFFFFF") },
        },
        new()
        {
            Model = "Dairyman", Build = Man with { Height = 1.75f, WaistWidth = 0.35f, Depth = 0.25f },
            Skin = Skin.Fair, Hair = HairStyle.Short, HairColor = HairColor.Blonde,
            Outfit = new() { Top = "#FFFFFF", Sleeves = Sleeve.Long, Bottom = "#5A6B7A", Shoes = "#3A3042", ShoeKind = ShoeKind.Boot,
                Extras = { (Tummy, "#FFFFFF"), (StripedApron, "#FFFFFF") } },
            Accessories = { (WhiteCap, "#FFFFFF") },
        },
        new()
        {
            Model = "BabyShop", Build = Woman with { Height = 1.55f, HeadRadius = 0.165f },
            Skin = Skin.Peach, Hair = HairStyle.Bob, HairColor = HairColor.Black,
            Outfit = new() { Top = "#F6C7D9", Sleeves = Sleeve.Long, Skirt = "#B9DDEB", SkirtHem = 0.35f, Legs = Legwear.Bare, Shoes = "#B9DDEB", ShoeKind = ShoeKind.Flat,
                Extras = { (TapeMeasure, "#F5E27A"), (Lapels, "#EDB3C9") } },
        },
        new()
        {
            Model = "Barista", Build = Man with { Height = 1.8f, ChestWidth = 0.34f, WaistWidth = 0.29f },
            Skin = Skin.Tan, Hair = HairStyle.ManBun, HairColor = HairColor.Brown,
            Outfit = new() { Top = "#9ED9C2", Sleeves = Sleeve.Short, Bottom = "#3B4A6B", Shoes = "#2B2B2B", Extras = { (Apron, "#2B2B35") } },
        },
        new()
        {
            Model = "Taxi", Build = Man with { Height = 1.72f },
            Skin = Skin.Brown, Hair = HairStyle.Short, HairColor = HairColor.Black, Face = FacialHair.Moustache,
            Outfit = new() { Top = "#F6EBDD", Sleeves = Sleeve.Long, Bottom = "#2F3B55", Shoes = "#4B3621", ShoeKind = ShoeKind.Flat, Extras = { (Waistcoat, "#4B4B5A") } },
            Accessories = { (FlatCap, "#6B5A4A") },
        },
    };

    /// <summary>A white gi with a coloured belt, barefoot (the shoes' colour is the skin's).</summary>
    public static Outfit Gi(string belt) => new()
    {
        Name = "Gi",
        Top = "#F7F7F2",
        Sleeves = Sleeve.Long,
        Bottom = "#F2F2EC",
        ShoeKind = ShoeKind.Sock,
        Extras = { (Lapels, "#E6E6DC"), (Belt, belt) },
    };

    /// <summary>
    /// Scans the table from the top and returns the first exact, case-sensitive match, so a
    /// duplicated model name would hide the later entry without any error. An unknown name throws
    /// InvalidOperationException: "classmate" fails where "Classmate" succeeds, and "Mother" fails
    /// too, since she is made by the method of that name.
    /// </summary>
    public static Look Npc(string model) => Npcs.First(n => n.Model == model);
}
