/*
 * Draws each icon as a fixed stack of Canvas shapes in its 100-unit square. The calls in a method
 * run from back to front, so reordering them can hide details. Nothing is cleared first, so
 * whatever the canvas already holds stays behind the icon.
 */
namespace IconForge;

/// <summary>The pharmacy's and the clinic's icons.</summary>
public static class CareIcons
{
    public static void PrenatalVitamins(Canvas c)
    {
        c.Box(50, 58, 40, 52, 8, "#F29A3A");
        // Reaches y 34 while the body starts at 32, so no gap shows between them.
        c.Box(50, 28, 44, 12, 4, "#FFFFFF");
        c.Box(50, 58, 40, 20, 2, "#FFF6E8");
        c.Ellipse(50, 58, 8, 4, 30, "#F28C7C");
        c.Box(40, 52, 4, 30, 2, "#F8B96A");
    }

    public static void FolicAcid(Canvas c)
    {
        c.Box(50, 56, 60, 40, 8, "#6FBF73");
        c.Box(50, 40, 60, 8, 3, "#4E9E58");
        c.Box(50, 58, 30, 14, 3, "#FFFFFF");
        c.Ellipse(80, 78, 8, 4, -30, "#FFFFFF");
        c.Ellipse(70, 84, 8, 4, 20, "#F5F0E0");
    }

    public static void IronTablets(Canvas c)
    {
        c.Box(50, 52, 70, 40, 8, "#E8E8EE", -12);
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 2; j++)
        {
            // The grid leans with the box: a column step goes 20 across and 4.2 up, close to the
            // slope of -12 degrees. Change the angle and these steps together.
            float x = 30 + i * 20 + j * 2.2f, y = 46 + j * 14 - i * 4.2f;
            c.Circle(x, y, 6, "#D64545");
            c.Circle(x - 2, y - 2, 1.6f, "#F08A8A");
        }
    }

    public static void StretchMarkCream(Canvas c)
    {
        // Narrows from 52 units wide at the top to 28 at the bottom.
        c.Poly("#F9D9E1", 24, 28, 76, 28, 64, 76, 36, 76);
        c.Box(50, 82, 26, 12, 3, "#9ED9C2");
        c.Box(50, 22, 52, 8, 3, "#F2B8C6");
        c.Box(50, 46, 24, 12, 3, "#FFFFFF");
        c.Circle(50, 46, 3, "#F28C7C");
    }

    public static void AntacidChews(Canvas c)
    {
        // A corner radius of half the height makes the ends fully round.
        c.Box(50, 54, 80, 28, 14, "#9ED9C2", -10);
        // With radius 13 on a side of 26 this is a circle, so its angle has no visible effect.
        c.Box(30, 58, 26, 26, 13, "#CFF1E3", -10);
        c.Line(50, 42, 50, 68, 1, "#6FBFA4");
        c.Line(64, 40, 64, 64, 1, "#6FBFA4");
        c.Circle(30, 58, 7, "#FFFFFF");
    }

    public static void NursingPads(Canvas c)
    {
        c.Ellipse(50, 64, 34, 14, 0, "#E8E8EE");
        // Fills the side between the two ellipses, whose widths it matches at 68.
        c.Box(50, 56, 68, 18, 4, "#FFFFFF");
        c.Ellipse(50, 46, 34, 12, 0, "#FFFFFF");
        c.Ellipse(50, 46, 22, 7, 0, "#F9D9E1");
        c.Circle(50, 46, 3, "#F2B8C6");
    }

    /// <summary>
    /// Two circles and a triangle, all scaled by s. At (50, 44) with s 10, the circles have radius
    /// 5.5 and the tip is at (50, 55).
    /// </summary>
    private static void Heart(Canvas c, float x, float y, float s, string hex)
    {
        c.Circle(x - s * 0.5f, y - s * 0.2f, s * 0.55f, hex);
        c.Circle(x + s * 0.5f, y - s * 0.2f, s * 0.55f, hex);
        c.Poly(hex, x - s * 1.02f, y, x + s * 1.02f, y, x, y + s * 1.1f);
    }

    public static void FirstConsultation(Canvas c)
    {
        c.Box(50, 54, 56, 72, 8, "#C89B64");
        c.Box(50, 56, 46, 60, 4, "#FFFFFF");
        c.Box(50, 20, 24, 10, 4, "#8B8B94");
        Heart(c, 50, 44, 10, "#F28C7C");
        foreach (float y in new[] { 64f, 72f, 80f }) c.Line(36, y, 64, y, 1.2f, "#C9C9D1");
    }

    public static void TwelveWeekScan(Canvas c)
    {
        c.Box(50, 52, 66, 58, 6, "#2E3447");
        c.Ellipse(50, 54, 24, 18, 0, "#4B5670");
        c.Circle(44, 50, 8, "#C9D3E0");
        c.Ellipse(56, 58, 10, 7, 20, "#C9D3E0");
        // Starts at y 81, exactly where the first box ends.
        c.Box(50, 86, 66, 10, 2, "#FFFFFF");
    }

    public static void AnatomyScan(Canvas c)
    {
        c.Box(50, 44, 74, 52, 8, "#DDE7EA");
        c.Box(50, 44, 64, 42, 4, "#2E3447");
        c.Circle(42, 38, 9, "#C9D3E0");
        c.Ellipse(56, 48, 12, 8, 15, "#C9D3E0");
        // Uses the colour of the box behind, so it reads as a hole.
        c.Circle(37, 36, 1.4f, "#2E3447");
        c.Box(50, 76, 10, 14, 2, "#B9C6CC");
        c.Box(50, 84, 34, 6, 3, "#B9C6CC");
    }

    public static void GlucoseTest(Canvas c)
    {
        // The last two digits make this shape about 70% opaque.
        c.Poly("#F2FAFFB3", 30, 18, 70, 18, 64, 86, 36, 86);
        c.Poly("#F7A531", 32, 36, 68, 36, 64, 84, 36, 84);
        c.Box(44, 54, 4, 26, 2, "#FBC66E");
        // Starts above the rim at y 18 and ends below the second shape's top at 36; drawn last, it
        // stays in front.
        c.Line(62, 10, 56, 44, 2, "#F28C7C");
    }

    public static void BloodPressureCheck(Canvas c)
    {
        c.Box(40, 52, 44, 36, 10, "#4A90C2");
        c.Box(40, 52, 44, 6, 2, "#3A74A0");
        c.Line(62, 52, 74, 66, 1.6f, "#3A3042");
        c.Circle(78, 74, 9, "#3A3042");
        c.Circle(76, 72, 3, "#6B6B75");
        c.Circle(72, 28, 12, "#FFFFFF");
        // Shares the circle's centre and radius, so it outlines its edge; move both together.
        c.Ring(72, 28, 12, 2, "#3A3042");
        c.Line(72, 28, 78, 22, 1.2f, "#F28C7C");
    }

    public static void FinalCheckup(Canvas c)
    {
        c.Box(50, 54, 68, 64, 8, "#FFFFFF");
        c.Box(50, 28, 68, 14, 6, "#F28C7C");
        c.Line(36, 18, 36, 28, 2, "#3A3042");
        c.Line(64, 18, 64, 28, 2, "#3A3042");
        // Steps of 13 leave gaps of 5 between squares of 8.
        for (int r = 0; r < 3; r++)
        for (int k = 0; k < 4; k++)
            c.Box(30 + k * 13, 46 + r * 13, 8, 8, 2, "#DDE7EA");
        // Centred on the square at k 2, r 1: 30 + 26 = 56 and 46 + 13 = 59. It must follow any
        // change to the grid.
        c.Ring(56, 59, 8, 2.4f, "#F28C7C");
    }

    public static void Tick(Canvas c)
    {
        c.Circle(50, 50, 44, "#7CCFB3");
        c.Line(28, 52, 44, 68, 7, "#FFFFFF");
        // Starts where the previous stroke ends, so their round ends merge into a smooth corner.
        c.Line(44, 68, 74, 34, 7, "#FFFFFF");
    }
}
