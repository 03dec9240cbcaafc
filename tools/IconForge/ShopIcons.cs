/*
 * Draws the baby goods and the clothes as flat shapes at fixed coordinates in a square of 100
 * units, with smaller y nearer the top. Each public icon method works alone on the canvas it is
 * given, and the order of its calls decides what covers what. Two helpers are shared: Hanger,
 * which goes first so that a garment hangs in front of it, and Star, which works out its corners
 * from a centre and a radius.
 */
namespace IconForge;

/// <summary>The baby corner's and the dress shop's icons.</summary>
public static class ShopIcons
{
    /// <summary>
    /// The bar lies at y 32 from x 22 to 78. Garments that use it start their top edge at y 32, so
    /// moving the bar means moving them as well.
    /// </summary>
    private static void Hanger(Canvas c, string hook = "#8B8B94")
    {
        c.Ring(50, 14, 5, 2.4f, hook);
        c.Line(50, 19, 22, 32, 1.8f, hook);
        c.Line(50, 19, 78, 32, 1.8f, hook);
        c.Line(22, 32, 78, 32, 1.8f, hook);
    }

    public static void BabyOnesie(Canvas c)
    {
        c.Poly("#9ED9C2", 34, 22, 66, 22, 84, 34, 76, 46, 66, 40, 64, 72, 56, 84, 44, 84, 36, 72, 34, 40, 24, 46, 16, 34);
        c.Ellipse(50, 22, 10, 5, 0, "#FFFFFF");
        foreach (float y in new[] { 46f, 56f, 66f }) c.Circle(50, y, 2.4f, "#FFFFFF");
    }

    public static void SoftBlanket(Canvas c)
    {
        // The folds are stacked from the bottom up, each covering the upper edge of the one below:
        // the lowest starts at y 54 and the middle one reaches down to 60.
        c.Box(50, 66, 72, 24, 8, "#F2B8C6");
        c.Box(50, 50, 72, 20, 8, "#F6C9D4");
        c.Box(50, 36, 72, 18, 8, "#F9D9E1");
        c.Line(18, 58, 82, 58, 1.2f, "#E59AAE");
        c.Line(18, 44, 82, 44, 1.2f, "#E59AAE");
        c.Circle(70, 36, 3, "#FFFFFF");
    }

    public static void ToyTrumpet(Canvas c)
    {
        c.Line(16, 52, 60, 52, 4, "#F5C542");
        c.Poly("#F5C542", 58, 48, 84, 32, 84, 72, 58, 56);
        c.Ellipse(84, 52, 4, 20, 0, "#C9962B");
        foreach (float x in new[] { 30f, 38f, 46f }) c.Box(x, 44, 5, 10, 2, "#F28C7C");
        c.Circle(14, 52, 5, "#F28C7C");
    }

    public static void DiapersPack(Canvas c)
    {
        c.Box(50, 54, 60, 64, 12, "#BFE3F5");
        c.Box(50, 26, 34, 8, 4, "#9ED9C2");
        c.Circle(50, 56, 15, "#FFFFFF");
        c.Circle(50, 54, 8, "#FFE08A");
        c.Circle(47, 52, 1.4f, "#3A3042");
        c.Circle(53, 52, 1.4f, "#3A3042");
    }

    public static void BabyBottles(Canvas c)
    {
        foreach (float x in new[] { 36f, 64f })
        {
            c.Box(x, 62, 22, 44, 8, "#F2FAFFE6");
            // The milk is as wide as the bottle but starts at y 57 against the bottle's 40, which
            // leaves the upper part looking empty.
            c.Box(x, 70, 22, 26, 8, "#FFFFFF");
            c.Box(x, 38, 24, 8, 3, "#F5C542");
            c.Ellipse(x, 30, 6, 8, 0, "#F5C542");
            // The marks stand at y 50, 58 and 66, 8 to 4 units left of the bottle's middle, and
            // come last so that the milk doesn't hide them.
            for (int i = 0; i < 3; i++) c.Line(x - 8, 50 + i * 8, x - 4, 50 + i * 8, 0.9f, "#7FC8C6");
        }
    }

    public static void CribSheets(Canvas c)
    {
        c.Box(50, 64, 74, 22, 6, "#FFFFFF");
        c.Box(50, 44, 74, 22, 6, "#F7FAFA");
        foreach (var (x, y) in new[] { (28f, 44f), (50f, 40f), (70f, 46f), (38f, 64f), (62f, 66f) }) Star(c, x, y, 4.5f, "#FFD54F");
    }

    /// <summary>
    /// Draws a five-pointed star with its first tip straight above (x, y); r is the distance from
    /// the centre to a tip.
    /// </summary>
    public static void Star(Canvas c, float x, float y, float r, string hex)
    {
        // Ten corners, each stored as x then y.
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from straight up, tips at even i and notches at odd i. With r
            // 4.5 the tips lie 4.5 from the centre and the notches 2.025.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            xy[2 * i] = x + MathF.Cos(a) * rr;
            xy[2 * i + 1] = y + MathF.Sin(a) * rr;
        }
        c.Poly(hex, xy);
    }

    public static void BabyMonitor(Canvas c)
    {
        c.Line(62, 20, 66, 10, 1.8f, "#C9C9C9");
        c.Box(50, 52, 52, 62, 14, "#FFFFFF");
        c.Circle(50, 46, 16, "#4A5A8A");
        c.Circle(54, 44, 11, "#FFE08A");
        // Covers part of the yellow disc in the screen's own colour, which leaves a crescent moon.
        c.Circle(59, 41, 10, "#4A5A8A");
        c.Circle(40, 74, 3, "#7CCFB3");
        c.Circle(50, 74, 3, "#F28C7C");
        c.Circle(60, 74, 3, "#7CCFB3");
    }

    public static void SportyMaternityJumpsuit(Canvas c)
    {
        Hanger(c);
        c.Poly("#3F9C9A", 28, 32, 72, 32, 74, 58, 68, 90, 56, 90, 50, 62, 44, 90, 32, 90, 26, 58);
        c.Line(50, 32, 50, 56, 1.2f, "#F7FAFA");
        c.Box(50, 58, 48, 4, 2, "#F28C7C");
    }

    public static void StretchyTunic(Canvas c)
    {
        Hanger(c);
        c.Poly("#9A9AA6", 30, 32, 70, 32, 82, 48, 74, 54, 70, 48, 74, 86, 26, 86, 30, 48, 26, 54, 18, 48);
        c.Ellipse(50, 33, 8, 4, 0, "#7E7E8A");
    }

    public static void MaternityJeans(Canvas c)
    {
        c.Box(50, 24, 44, 14, 4, "#BFD8E8");
        c.Poly("#5B84B1", 28, 30, 72, 30, 74, 88, 56, 88, 50, 46, 44, 88, 26, 88);
        // The seam ends at (50, 46), the corner where the legs part in the polygon above.
        c.Line(50, 32, 50, 46, 1.1f, "#3E6690");
        c.Line(32, 80, 42, 80, 1, "#F5C542");
        c.Line(58, 80, 68, 80, 1, "#F5C542");
    }

    public static void EveningMaxiDress(Canvas c)
    {
        Hanger(c);
        c.Poly("#F28C7C", 38, 32, 62, 32, 60, 46, 82, 92, 18, 92, 40, 46);
        c.Box(50, 46, 22, 4, 2, "#F7C3B9");
        c.Line(40, 32, 44, 24, 1.2f, "#F28C7C");
        c.Line(60, 32, 56, 24, 1.2f, "#F28C7C");
    }

    public static void RainyDayCoatSet(Canvas c)
    {
        c.Poly("#FFD23F", 30, 14, 70, 14, 80, 30, 78, 70, 22, 70, 20, 30);
        c.Poly("#F2BE1E", 40, 14, 60, 14, 50, 26);
        c.Line(50, 26, 50, 68, 1.1f, "#D9A610");
        foreach (float y in new[] { 36f, 48f, 60f }) c.Circle(54, y, 2, "#3A3042");
        c.Box(32, 82, 18, 16, 4, "#FFD23F");
        c.Box(68, 82, 18, 16, 4, "#FFD23F");
        // The soles are 22 wide under boots of 18, so they stick out 2 units on either side.
        c.Box(32, 90, 22, 4, 2, "#D9A610");
        c.Box(68, 90, 22, 4, 2, "#D9A610");
    }

    public static void CosyNightgown(Canvas c)
    {
        Hanger(c);
        c.Poly("#C8A8E0", 34, 32, 66, 32, 76, 44, 70, 50, 68, 46, 78, 90, 22, 90, 32, 46, 30, 50, 24, 44);
        c.Ellipse(50, 36, 8, 4, 0, "#FFFFFF");
        foreach (var (x, y) in new[] { (40f, 60f), (58f, 66f), (46f, 78f), (64f, 82f) }) c.Circle(x, y, 2.2f, "#FFFFFF");
    }
}
