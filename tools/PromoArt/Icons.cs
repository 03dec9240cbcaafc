/*
 * Paints item icons as flat shapes on a Painter that the caller supplies and later reads back. The
 * All table pairs a name with a paint method, so a caller can walk it without knowing the
 * individual drawings. Coordinates are fixed pixels for a square of Size, centred near x 96, and
 * do not scale with the painter. Later shapes cover earlier ones, so the order of calls inside a
 * method is part of the drawing. No background is painted, which leaves untouched pixels
 * transparent.
 */
using static PromoArt.Painter;

namespace PromoArt;

/// <summary>The store's item icons on transparent ground: what the spare room sells, the packs and the gift.</summary>
public static class Icons
{
    /// <summary>
    /// Changing this alone rescales nothing: the methods below hold literal positions, such as 96
    /// for the middle.
    /// </summary>
    public const int Size = 192;

    public static readonly (string Name, Action<Painter> Paint)[] All =
    [
        ("OldBicycle", Bicycle),
        ("VinylRecordBox", RecordBox),
        ("SpareArmchair", Armchair),
        ("Treadmill", Treadmill),
        ("GamingConsole", Console),
        ("CoinPile", CoinPile),
        ("NoAds", NoAds),
        ("UnlockLevels", UnlockLevels),
        ("UnlockEverything", Everything),
        ("Play", Play),
        ("GiftBox", GiftBox),
        ("Wheel", Wheel),
    ];

    private static Rgb H(string hex) => Rgb.Hex(hex);

    /// <summary>
    /// Here w is a half-width: the default 70 spans x 26 to 166, at y 162 to 182. Callers draw it
    /// first so that the object covers it.
    /// </summary>
    private static void Shadow(Painter p, float w = 70) => p.Ellipse(96, 172, w, 10, H("#3A3042"), 0.15f);

    // a rusty blue bicycle
    private static void Bicycle(Painter p)
    {
        Shadow(p, 80);
        var frame = H("#4A7FB5");
        // Wheels reach down to 128 + 34 = 162, the top of the shadow. The frame follows, so its
        // tubes run over the tyres to the hubs.
        p.Ring(50, 128, 26, 34, H("#3A3042"));
        p.Ring(142, 128, 26, 34, H("#3A3042"));
        p.Line(50, 128, 86, 76, 8, frame);
        p.Line(86, 76, 136, 80, 8, frame);
        p.Line(86, 76, 100, 128, 8, frame);
        p.Line(50, 128, 100, 128, 8, frame);
        p.Line(100, 128, 136, 80, 8, frame);
        p.Line(136, 80, 142, 128, 8, frame);
        p.Line(78, 66, 96, 66, 9, H("#3A3042"));
        p.Line(136, 80, 132, 58, 6, frame);
        p.Line(124, 56, 144, 54, 7, H("#3A3042"));
        p.Circle(70, 102, 5, H("#B5522D"), 0.7f);
        p.Circle(118, 118, 4, H("#B5522D"), 0.7f);
    }

    // a crate of records
    private static void RecordBox(Painter p)
    {
        Shadow(p);
        // All discs come before any label: centres are 24 apart with radius 34, so in a single
        // loop the next disc would cover the previous label. The crate starts at y 92 and hides
        // the lower part of the discs.
        for (int i = 0; i < 4; i++) p.Circle(60 + i * 24, 78, 34, H("#1C1C1C"));
        for (int i = 0; i < 4; i++) p.Circle(60 + i * 24, 78, 10, H(i % 2 == 0 ? "#F28C7C" : "#F5C542"));
        p.RoundRect(28, 92, 136, 76, 8, H("#B98A5E"));
        p.Rect(28, 116, 136, 6, H("#8C6E5A"));
        p.Rect(28, 142, 136, 6, H("#8C6E5A"));
        p.RoundRect(76, 102, 40, 10, 4, H("#3A3042"), 0.5f);
    }

    // a green velvet armchair
    private static void Armchair(Painter p)
    {
        Shadow(p, 76);
        var green = H("#4F8A5B");
        var dark = H("#3E7049");
        p.RoundRect(48, 36, 96, 90, 30, green);
        p.RoundRect(30, 84, 36, 76, 16, dark);
        p.RoundRect(126, 84, 36, 76, 16, dark);
        // The seat spans x 56 to 136 and overlaps both arms by 10, so it has to follow them.
        p.RoundRect(56, 106, 80, 40, 14, H("#5FA06C"));
        p.Rect(40, 156, 10, 16, H("#7A4B32"));
        p.Rect(142, 156, 10, 16, H("#7A4B32"));
    }

    // a folded treadmill
    private static void Treadmill(Painter p)
    {
        Shadow(p, 76);
        p.Polygon(H("#6E7078"), (40, 160), (150, 160), (130, 40), (112, 40));
        p.Polygon(H("#3A3042"), (60, 150), (136, 150), (122, 56), (114, 56));
        p.Line(50, 160, 80, 60, 8, H("#9EA3AD"));
        p.RoundRect(58, 40, 46, 28, 8, H("#9EA3AD"));
        p.RoundRect(66, 46, 30, 14, 4, H("#7FC8C6"));
        p.RoundRect(30, 156, 132, 14, 7, H("#4A4C54"));
    }

    // a console with two pads
    private static void Console(Painter p)
    {
        Shadow(p, 80);
        p.RoundRect(46, 60, 100, 44, 10, H("#3A3042"));
        p.Rect(56, 76, 40, 4, H("#7CCFB3"));
        p.Circle(130, 82, 5, H("#7CCFB3"));
        // Here x is the centre of a pad 68 wide: 58 gives 24 to 92 and 134 gives 100 to 168,
        // leaving a gap of 8.
        foreach (var (x, col) in new[] { (58f, "#F28C7C"), (134f, "#7CCFB3") })
        {
            p.RoundRect(x - 34, 118, 68, 38, 18, H(col));
            p.Circle(x - 16, 137, 6, H("#FFFFFF"), 0.85f);
            p.Circle(x + 14, 131, 4, H("#FFFFFF"), 0.85f);
            p.Circle(x + 22, 141, 4, H("#FFFFFF"), 0.85f);
        }
        p.Line(70, 104, 58, 118, 3, H("#3A3042"));
        p.Line(122, 104, 134, 118, 3, H("#3A3042"));
    }

    /// <summary>
    /// Builds rim, raised face and glint in proportion to r. With r 44 at (96, 74), the face has
    /// radius 35.2 and the glint sits at (82.8, 58.6).
    /// </summary>
    private static void Coin(Painter p, float x, float y, float r)
    {
        p.Circle(x, y, r, H("#C9962B"));
        p.Circle(x, y - 2, r * 0.8f, H("#F5C542"));
        p.Circle(x - r * 0.3f, y - r * 0.35f, r * 0.2f, H("#FFF1B8"));
    }

    private static void CoinPile(Painter p)
    {
        Shadow(p, 80);
        // Stacks upwards from y 150 in steps of 14. An ellipse is 24 tall, so a coin overlaps the
        // one below by 10 and must be painted after it.
        for (int i = 0; i < 4; i++) p.Ellipse(64, 150 - i * 14, 34, 12, H(i % 2 == 0 ? "#C9962B" : "#E3B23C"));
        for (int i = 0; i < 3; i++) p.Ellipse(128, 150 - i * 14, 34, 12, H(i % 2 == 0 ? "#C9962B" : "#E3B23C"));
        Coin(p, 96, 74, 44);
    }

    private static void NoAds(Painter p)
    {
        p.RoundRect(36, 52, 120, 88, 14, H("#7CCFB3"));
        p.Polygon(H("#FFFFFF"), (82, 74), (82, 118), (118, 96));
        p.Ring(96, 96, 66, 80, H("#F28C7C"));
        // The ends lie about 65 from the centre, just inside the inner radius 66; the round caps
        // add 7 and close the join with the ring.
        p.Line(50, 50, 142, 142, 14, H("#F28C7C"));
    }

    private static void UnlockLevels(Painter p)
    {
        p.Ring(70, 50, 22, 34, H("#C9962B"));
        p.RoundRect(44, 82, 104, 86, 16, H("#F5C542"));
        p.Circle(96, 116, 12, H("#3A3042"));
        p.RoundRect(91, 118, 10, 28, 4, H("#3A3042"));
    }

    private static void Everything(Painter p)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downwards, and steps 36 degrees between tips (even
            // i) and notches (odd i). Point 0 is (96, 18), point 1 about (117.2, 70.9).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 82 : 36;
            pts[i] = (96 + r * MathF.Cos(a), 100 + r * MathF.Sin(a));
        }
        p.Polygon(H("#F5A623"), pts);
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 64 : 28;
            // Reusing the array is fine because Polygon has finished painting before it returns.
            pts[i] = (96 + r * MathF.Cos(a), 100 + r * MathF.Sin(a));
        }
        p.Polygon(H("#F5C542"), pts);
        p.Circle(80, 84, 8, H("#FFF1B8"));
    }

    private static void Play(Painter p)
    {
        p.Circle(96, 96, 88, H("#FFFFFF"));
        p.Polygon(H("#F28C7C"), (76, 56), (76, 136), (140, 96));
    }

    private static void GiftBox(Painter p)
    {
        Shadow(p, 70);
        p.RoundRect(36, 84, 120, 84, 10, H("#F28C7C"));
        p.RoundRect(28, 64, 136, 32, 10, H("#F7A597"));
        p.Rect(84, 64, 24, 104, H("#F5C542"));
        p.Ellipse(74, 52, 24, 16, H("#F5C542"));
        p.Ellipse(118, 52, 24, 16, H("#F5C542"));
        // The loops overlap only between x 94 and 98; the knot covers that seam and so comes last.
        p.Circle(96, 60, 11, H("#C9962B"));
    }

    private static void Wheel(Painter p)
    {
        p.Circle(96, 100, 84, H("#C9962B"));
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.PI / 4, a1 = (i + 1) * MathF.PI / 4;
            var pts = new List<(float, float)> { (96, 100) };
            for (int k = 0; k <= 8; k++)
            {
                // Nine points approximate the arc, both ends included, so neighbouring slices
                // share a border. Slice 0 runs from (172, 100) to about (149.7, 153.7), clockwise
                // on screen.
                float a = a0 + (a1 - a0) * k / 8;
                pts.Add((96 + 76 * MathF.Cos(a), 100 + 76 * MathF.Sin(a)));
            }
            p.Polygon(H(i % 2 == 0 ? "#F28C7C" : "#7CCFB3"), pts.ToArray());
        }
        p.Circle(96, 100, 16, H("#F5C542"));
        // The tip reaches y 34, 10 below the slices' top edge at 24, so the pointer must follow
        // them.
        p.Polygon(H("#FFFFFF"), (84, 6), (108, 6), (96, 34));
    }
}
