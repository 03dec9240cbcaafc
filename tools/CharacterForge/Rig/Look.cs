namespace CharacterForge.Rig;

public enum Sleeve { None, Short, Long }

/// <summary>What covers the legs below any skirt or coat.</summary>
public enum Legwear { Trousers, Shorts, Bare, Socks }

public enum ShoeKind { Trainer, Flat, Boot, Slipper, Sandal, Sock }

public enum FacialHair { None, Stubble, Beard, Moustache, BigMoustache }

public enum HairStyle
{
    None, Bald, Buzz, Short, SidePart, ManBun, LowPonytail, ShoulderWaves, HighPonytail, MessyBun, Pixie,
    SideBraid, LongCurls, BobFringe, CrownBraids, Bob, BackBraid, GreyCurls, HighBun, CurlyMedium, ShortBob, LongStraight,
}

public enum Accessory
{
    RoundGlasses, Glasses, SunglassesUp, Headset, Stethoscope, Apron, Cap, FlatCap, PaperHat, Headscarf, WhiteCap,
    Whistle, BowTie, PearlStuds, Hoops, TapeMeasure, FobWatch, Clipboard, Braces, Gloves, Wristband, StrawHat,
    YogaMat, Belt, Waistcoat, Lapels, Tummy, Medal, StripedApron,
}

/// <summary>Body measurements; the rig scales its parts from them.</summary>
public sealed record Build
{
    /// <summary>Top of the head above the floor, hair not counted.</summary>
    public float Height { get; init; } = 1.65f;
    public float HeadRadius { get; init; } = 0.17f;
    /// <summary>Half the distance between the shoulder joints.</summary>
    public float Shoulders { get; init; } = 0.19f;
    /// <summary>Half the distance between the hip joints.</summary>
    public float Hips { get; init; } = 0.09f;
    public float ChestWidth { get; init; } = 0.32f;
    public float WaistWidth { get; init; } = 0.28f;
    public float PelvisWidth { get; init; } = 0.31f;
    /// <summary>Front-to-back size of the trunk.</summary>
    public float Depth { get; init; } = 0.21f;
    /// <summary>Thickness factor of arms and legs (1 = average).</summary>
    public float Limbs { get; init; } = 1f;
}

/// <summary>A set of clothes with its colours (hex) and optional fabric textures (asset paths).</summary>
public sealed record Outfit
{
    public string Name { get; init; } = "";
    public string Top { get; init; } = "#FFFFFF";
    public string? TopTexture { get; init; }
    public Sleeve Sleeves { get; init; } = Sleeve.Short;
    public string? SleeveColor { get; init; }
    public string Bottom { get; init; } = "#7FA8D6";
    public string? BottomTexture { get; init; }
    public Legwear Legs { get; init; } = Legwear.Trousers;
    public string? SockColor { get; init; }
    public string? Skirt { get; init; }
    public string? SkirtTexture { get; init; }
    /// <summary>Hem of the skirt above the floor as a share of the hip height (0.5 ≈ knee, 0.08 ≈ ankle).</summary>
    public float SkirtHem { get; init; } = 0.5f;
    public float SkirtFlare { get; init; } = 1f;
    public string? Coat { get; init; }
    public float CoatHem { get; init; } = 0.55f;
    public string Shoes { get; init; } = "#FFFFFF";
    public ShoeKind ShoeKind { get; init; } = ShoeKind.Trainer;
    public List<(Accessory Kind, string Color)> Extras { get; init; } = new();
    /// <summary>Colour of the belly piece (the top unless a coat or a dress covers it).</summary>
    public string BellyColor => Coat ?? Top;
}

/// <summary>Everything that makes one character look like themselves.</summary>
public sealed record Look
{
    public string Model { get; init; } = "";
    public Build Build { get; init; } = new();
    public string Skin { get; init; } = "#F2C9A5";
    public HairStyle Hair { get; init; } = HairStyle.Short;
    public string HairColor { get; init; } = "#4B3621";
    public FacialHair Face { get; init; } = FacialHair.None;
    public string? FacialHairColor { get; init; }
    public Outfit Outfit { get; init; } = new();
    public List<(Accessory Kind, string Color)> Accessories { get; init; } = new();
    /// <summary>Pregnancy weight the belly starts with (classmates are expecting too).</summary>
    public float BellyWeight { get; init; }
    /// <summary>Whether the rig gets a belly mesh (everyone who may be pregnant).</summary>
    public bool HasBelly { get; init; }
    public bool Blush { get; init; } = true;
}
