/*
 * Paints promotional scenes and their small counterparts onto a Painter that the caller supplies.
 * The All table ties a name to two paint methods, one laid out for LargeWidth by LargeHeight and
 * one for a square of SmallSize. A paint method starts with an opaque gradient over the whole
 * picture, then adds shapes from back to front. Positions are literal pixels, so a painter of
 * another size crops the scene or leaves bare gradient instead of scaling it.
 */
using static PromoArt.Painter;

namespace PromoArt;

/// <summary>The pictures of the offline promotions: a large scene and a small icon for each game.</summary>
public static class Pictures
{
    /// <summary>
    /// The scenes below are drawn to these numbers by hand; a new size means new coordinates too.
    /// </summary>
    public const int LargeWidth = 640, LargeHeight = 360, SmallSize = 256;

    /// <summary>
    /// Within an entry the order matters: both methods have the same type, so the compiler would
    /// not notice large and small being swapped.
    /// </summary>
    public static readonly (string Name, Action<Painter> Large, Action<Painter> Small)[] All =
    [
        ("CinnamonLaneBakery", BakeryLarge, BakerySmall),
        ("TidepoolPetRescue", RescueLarge, RescueSmall),
        ("MapleStreetMovers", MoversLarge, MoversSmall),
        ("TwinCribsNanny", NannyLarge, NannySmall),
    ];

    private static Rgb H(string hex) => Rgb.Hex(hex);

    // A cosy corner bakery at dusk, steaming rolls in the window.
    private static void BakeryLarge(Painter p)
    {
        // Must stay first, because it overwrites every pixel.
        p.VerticalGradient(H("#6B5B95"), H("#F7B58C"));
        p.Circle(560, 70, 26, H("#FFE9B0"));
        p.Rect(0, 300, 640, 60, H("#8C6E5A"));
        p.RoundRect(150, 110, 340, 200, 16, H("#E8C4A0"));
        p.Polygon(H("#B5522D"), (130, 120), (510, 120), (470, 80), (170, 80));
        // Strips 28 wide every 57 start at x 150 and end at 463, within the wall's 150 to 490.
        for (int i = 0; i < 6; i++) p.Rect(150 + i * 57, 120, 28, 34, H(i % 2 == 0 ? "#F28C7C" : "#FFF6E8"));
        p.RoundRect(180, 170, 180, 110, 10, H("#FFC857"));
        // Inset by 8 on all sides, which leaves the darker box behind it as the window frame.
        p.RoundRect(188, 178, 164, 94, 8, H("#FFE08A"));
        for (int i = 0; i < 3; i++)
        {
            // Centres 220, 270 and 320 with radius 22 keep the rolls between x 198 and 342, inside
            // the pane. The two pale puffs above a roll shrink and fade as they rise.
            float x = 220 + i * 50;
            p.Ellipse(x, 250, 22, 14, H("#C9853F"));
            p.Ring(x, 250, 6, 11, H("#F6EBDD"), 0.8f);
            p.Ellipse(x - 4, 215, 5, 10, H("#FFFFFF"), 0.5f);
            p.Ellipse(x + 3, 197, 4, 8, H("#FFFFFF"), 0.35f);
        }
        p.RoundRect(390, 190, 70, 120, 8, H("#7A4B32"));
        p.Circle(448, 252, 5, H("#F5C542"));
        p.RoundRect(395, 140, 60, 30, 6, H("#FFF6E8"));
        p.Line(30, 300, 30, 170, 8, H("#3A3042"));
        p.Circle(30, 165, 16, H("#FFC857"));
        // The halo comes after post and lamp and tints both. It begins at x -10, and the painter
        // clips what falls outside.
        p.Circle(30, 165, 40, H("#FFC857"), 0.2f);
    }

    private static void BakerySmall(Painter p)
    {
        p.VerticalGradient(H("#FFD3B8"), H("#FFB896"));
        p.Ellipse(128, 170, 96, 36, H("#E8A97E"), 0.6f);
        p.Circle(128, 132, 84, H("#C9853F"));
        // Two rings and a disc share the bun's centre; the bare gaps between them read as the
        // swirl.
        p.Ring(128, 132, 52, 66, H("#E0A25A"));
        p.Ring(128, 132, 22, 34, H("#E0A25A"));
        p.Circle(128, 132, 12, H("#A8652A"));
        p.Line(70, 96, 110, 80, 10, H("#FFF6E8"), 0.9f);
        p.Line(150, 170, 190, 150, 10, H("#FFF6E8"), 0.9f);
        p.Line(84, 160, 104, 182, 9, H("#FFF6E8"), 0.9f);
    }

    // A seaside vet hut, a girl bandaging a seal pup's flipper.
    private static void RescueLarge(Painter p)
    {
        p.VerticalGradient(H("#BFE3F5"), H("#E6F6FB"));
        p.Rect(0, 210, 640, 40, H("#5BB8C9"));
        // Starts at y 250, exactly where the sea band ends, so no sky shows between them.
        p.Rect(0, 250, 640, 110, H("#F3E0B5"));
        p.RoundRect(60, 110, 200, 150, 10, H("#FFFFFF"));
        p.Polygon(H("#4A90C2"), (40, 120), (280, 120), (160, 60));
        p.RoundRect(135, 180, 50, 80, 6, H("#7FC8C6"));
        // Both bars are centred on (160, 150), so they form an even cross.
        p.Rect(150, 130, 20, 40, H("#F28C7C"));
        p.Rect(140, 140, 40, 20, H("#F28C7C"));
        // the girl
        p.RoundRect(360, 180, 56, 90, 24, H("#7CCFB3"));
        p.Circle(388, 160, 28, H("#F2C9A5"));
        // The hair covers the top of the head down to y 160 at its middle, so the eyes, whose tops
        // are at 159, are painted after it.
        p.Ellipse(388, 142, 32, 18, H("#4B3621"));
        p.Circle(420, 140, 14, H("#4B3621"));
        p.Circle(380, 162, 3, H("#1C1C1C"));
        p.Circle(396, 162, 3, H("#1C1C1C"));
        p.Line(410, 205, 450, 240, 14, H("#F2C9A5"));
        // the seal pup
        p.Ellipse(500, 262, 70, 36, H("#B9BDC7"));
        // The pup's head covers the end of the girl's arm at (450, 240), so her hand appears to be
        // behind it.
        p.Circle(446, 246, 28, H("#C9CDD6"));
        p.Circle(436, 242, 4, H("#1C1C1C"));
        p.Circle(454, 242, 4, H("#1C1C1C"));
        p.Ellipse(445, 254, 6, 4, H("#3A3042"));
        p.Ellipse(560, 286, 34, 12, H("#A6AAB4"));
        // Lies wholly over the body ellipse and would vanish if painted before it; the stripe runs
        // along its middle.
        p.RoundRect(470, 276, 40, 16, 6, H("#FFFFFF"));
        p.Line(478, 284, 502, 284, 3, H("#F28C7C"));
    }

    private static void RescueSmall(Painter p)
    {
        p.VerticalGradient(H("#8FE0E0"), H("#5BC6CF"));
        p.Ellipse(128, 200, 96, 22, H("#3FA8B3"), 0.6f);
        p.Ellipse(128, 150, 86, 62, H("#C9CDD6"));
        p.Circle(128, 112, 62, H("#D5D9E1"));
        p.Circle(104, 104, 9, H("#1C1C1C"));
        p.Circle(152, 104, 9, H("#1C1C1C"));
        // Both glints are shifted by (3, -3) from their eyes, so the light seems to come from one
        // side.
        p.Circle(107, 101, 3, H("#FFFFFF"));
        p.Circle(155, 101, 3, H("#FFFFFF"));
        p.Ellipse(128, 128, 12, 8, H("#3A3042"));
        p.Circle(92, 132, 10, H("#F2B8A2"), 0.7f);
        p.Circle(164, 132, 10, H("#F2B8A2"), 0.7f);
        p.Polygon(H("#FFFFFF"), (150, 62), (196, 48), (204, 70), (158, 84));
        p.Line(168, 62, 186, 70, 4, H("#F28C7C"));
        p.Line(176, 56, 178, 76, 4, H("#F28C7C"));
    }

    // A moving van on an autumn street, boxes piled high.
    private static void MoversLarge(Painter p)
    {
        p.VerticalGradient(H("#FFD9A0"), H("#FFF1DA"));
        p.Rect(0, 270, 640, 90, H("#6E7078"));
        p.Rect(0, 260, 640, 14, H("#CFCAC2"));
        // Here x is the trunk's middle. Trees come after the pavement, so trunks end on it at y
        // 265, and before the van, which hides part of the tree at 300.
        foreach (var (x, col) in new[] { (60f, "#E07A3F"), (560f, "#C9962B"), (300f, "#D9542B") })
        {
            p.Rect(x - 6, 180, 12, 85, H("#7A4B32"));
            p.Circle(x, 160, 46, H(col));
            p.Circle(x - 28, 180, 30, H(col));
            p.Circle(x + 30, 178, 32, H(col));
        }
        p.RoundRect(150, 150, 250, 130, 12, H("#F28C7C"));
        p.RoundRect(400, 190, 110, 90, 14, H("#F5A06E"));
        p.RoundRect(450, 200, 50, 40, 6, H("#BFE3F5"));
        p.Circle(210, 290, 26, H("#3A3042"));
        p.Circle(210, 290, 10, H("#CFCAC2"));
        p.Circle(450, 290, 26, H("#3A3042"));
        p.Circle(450, 290, 10, H("#CFCAC2"));
        p.RoundRect(170, 170, 210, 40, 8, H("#FFF6E8"));
        // The two arrays are read by the same index, so they must stay equally long. They stack
        // rows of three, two and one; rows are 40 apart, the height of a box, and the lowest ends
        // at y 150, the van's roof.
        float[] xs = [180, 240, 300, 210, 270, 240];
        float[] ys = [110, 110, 110, 70, 70, 30];
        for (int i = 0; i < xs.Length; i++)
        {
            p.RoundRect(xs[i], ys[i], 56, 40, 4, H("#C8A27A"));
            // 24 + 8 + 24 = 56, so the tape runs down the middle of the box.
            p.Rect(xs[i] + 24, ys[i], 8, 40, H("#B98A5E"));
        }
        p.Ellipse(590, 300, 10, 5, H("#E07A3F"));
        p.Ellipse(120, 320, 9, 5, H("#C9962B"));
    }

    private static void MoversSmall(Painter p)
    {
        p.VerticalGradient(H("#FFB36B"), H("#F59A45"));
        p.Ellipse(128, 214, 90, 16, H("#D97F2E"), 0.6f);
        p.RoundRect(44, 72, 168, 136, 14, H("#C8A27A"));
        p.Polygon(H("#D8B48C"), (44, 80), (212, 80), (190, 44), (66, 44));
        p.Rect(118, 44, 20, 36, H("#B98A5E"));
        p.Circle(98, 128, 10, H("#3A3042"));
        p.Circle(158, 128, 10, H("#3A3042"));
        p.Circle(101, 125, 3, H("#FFFFFF"));
        p.Circle(161, 125, 3, H("#FFFFFF"));
        // Two strokes meet at (128, 174), where their round ends merge into one smile.
        p.Line(104, 160, 128, 174, 8, H("#3A3042"));
        p.Line(128, 174, 152, 160, 8, H("#3A3042"));
        p.Circle(78, 152, 11, H("#F28C7C"), 0.6f);
        p.Circle(178, 152, 11, H("#F28C7C"), 0.6f);
    }

    // A nanny juggling twin babies in a pastel nursery.
    private static void NannyLarge(Painter p)
    {
        p.VerticalGradient(H("#E7D9F5"), H("#F8EFFC"));
        p.Rect(0, 280, 640, 80, H("#C8A27A"));
        p.Ellipse(320, 320, 200, 30, H("#F2B8A2"));
        // The middles 90 and 550 lie 230 either side of x 320, where the nanny stands.
        foreach (float cx in new[] { 90f, 550f })
        {
            p.RoundRect(cx - 70, 200, 140, 70, 10, H("#FFFFFF"));
            for (int i = 0; i < 6; i++) p.Rect(cx - 60 + i * 24, 170, 6, 60, H("#FFFFFF"));
            // The rail follows the bars and covers their tops, from y 170 to 174.
            p.Rect(cx - 70, 166, 140, 8, H("#FFFFFF"));
        }
        p.Circle(320, 80, 30, H("#FFE08A"), 0.6f);
        // the nanny
        p.RoundRect(286, 190, 68, 110, 30, H("#9ED9C2"));
        p.Circle(320, 160, 32, H("#E0AC69"));
        p.Ellipse(320, 138, 36, 18, H("#8B4A2B"));
        p.Circle(320, 112, 16, H("#8B4A2B"));
        p.Circle(310, 162, 3.5f, H("#1C1C1C"));
        p.Circle(330, 162, 3.5f, H("#1C1C1C"));
        // The raised hands at (240, 150) and (400, 150) end up under the twins' bodies, which are
        // painted later, so the babies look held.
        p.Line(296, 210, 240, 150, 14, H("#E0AC69"));
        p.Line(344, 210, 400, 150, 14, H("#E0AC69"));
        // the twins in the air
        foreach (var (x, y, col) in new[] { (230f, 110f, "#FFE08A"), (410f, 110f, "#F2B8A2") })
        {
            // The body's top is level with the middle of the head, so the head is painted second.
            p.Ellipse(x, y + 26, 22, 26, H(col));
            p.Circle(x, y, 20, H("#FFDBAC"));
            p.Circle(x - 7, y, 2.5f, H("#1C1C1C"));
            p.Circle(x + 7, y, 2.5f, H("#1C1C1C"));
        }
        p.Line(250, 70, 270, 56, 4, H("#B7A2D6"));
        p.Line(390, 70, 370, 56, 4, H("#B7A2D6"));
    }

    private static void NannySmall(Painter p)
    {
        p.VerticalGradient(H("#D9C4F0"), H("#C2A8E6"));
        // A sock reaches from x - 32 to x + 52. At 86 and 170 the first ends at 138, just where
        // the second begins, so widening either shape makes them overlap.
        foreach (var (x, col) in new[] { (86f, "#FFFFFF"), (170f, "#FFE08A") })
        {
            p.RoundRect(x - 32, 70, 64, 84, 18, H(col));
            // Shares the leg's colour and overlaps it from y 130 to 154; at full opacity no seam
            // shows.
            p.Polygon(H(col), (x - 32, 130), (x + 32, 130), (x + 52, 178), (x - 4, 196), (x - 32, 170));
            p.Ellipse(x + 16, 186, 34, 16, H(col));
            p.Rect(x - 32, 70, 64, 18, H("#F28C7C"));
            p.Circle(x, 120, 6, H("#9ED9C2"));
        }
    }
}
