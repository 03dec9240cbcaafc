/*
 * Draws each food and dairy product as a handful of flat shapes on the canvas passed in. The
 * coordinates are fixed and stay within a square of 100 units, with smaller y nearer the top. The
 * methods keep no state and don't call one another, so they can run in any order. Within a method
 * the order of calls counts: bodies come first, then highlights, labels and marks, because a later
 * shape has to lie over an earlier one.
 */
namespace IconForge;

/// <summary>The food and dairy counters' icons.</summary>
public static class FoodIcons
{
    public static void Apples(Canvas c)
    {
        // The front apple comes last so that it overlaps the two behind: its centre at y 40 with
        // radius 18 reaches down to 58, past their tops at 44.
        foreach (var (x, y) in new[] { (32f, 62f), (68f, 62f), (50f, 40f) })
        {
            c.Circle(x, y, 18, "#D62F3A");
            c.Circle(x - 6, y - 6, 5, "#F07A80");
            c.Line(x, y - 16, x + 2, y - 24, 1.8f, "#6B4A2B");
            c.Ellipse(x + 7, y - 22, 6, 3, -25, "#6FBF4A");
        }
    }

    public static void Bananas(Canvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Shifts the whole banana down by 0, 9 and 18, so its lowest point moves from 76 to 85
            // to 94 and each one covers part of the one before.
            float dy = i * 9;
            c.Poly("#F5D547", 18, 40 + dy, 30, 66 + dy, 55, 76 + dy, 80, 66 + dy, 86, 56 + dy, 72, 62 + dy, 52, 64 + dy, 34, 54 + dy, 24, 36 + dy);
            c.Line(30, 60 + dy, 52, 70 + dy, 1.2f, "#E0B83A");
        }
        // Stays outside the loop because the bunch has a single stem, set at the tip of the
        // topmost banana near (24, 36).
        c.Box(20, 36, 8, 12, 3, "#6B4A2B", -30);
    }

    public static void Spinach(Canvas c)
    {
        c.Ellipse(36, 44, 16, 28, -25, "#3E8E3A");
        c.Ellipse(64, 44, 16, 28, 25, "#3E8E3A");
        c.Ellipse(50, 38, 17, 30, 0, "#58B04B");
        c.Line(50, 20, 50, 66, 1.6f, "#A8DC8C");
        c.Line(36, 28, 42, 66, 1.3f, "#8CC47A");
        c.Line(64, 28, 58, 66, 1.3f, "#8CC47A");
        c.Box(50, 70, 30, 10, 4, "#F28C7C");
        c.Box(50, 80, 16, 14, 3, "#A8DC8C");
    }

    public static void WholeGrainBread(Canvas c)
    {
        c.Box(50, 62, 72, 34, 12, "#9A6235");
        c.Ellipse(50, 46, 36, 22, 0, "#B4773F");
        foreach (var (x, y) in new[] { (34f, 40f), (46f, 34f), (58f, 38f), (68f, 44f), (40f, 50f), (56f, 48f) })
            c.Ellipse(x, y, 2.4f, 1.4f, 30, "#F3DDB0");
        c.Line(30, 44, 38, 36, 1.6f, "#7E4E28");
        c.Line(46, 46, 54, 36, 1.6f, "#7E4E28");
        c.Line(62, 48, 70, 40, 1.6f, "#7E4E28");
    }

    public static void SalmonFillet(Canvas c)
    {
        c.Box(50, 60, 80, 40, 6, "#F3EAD6", -6);
        c.Poly("#F08C7A", 16, 56, 30, 42, 62, 38, 86, 46, 82, 62, 58, 70, 26, 68);
        for (int i = 0; i < 4; i++) c.Line(32 + i * 13, 46, 28 + i * 13, 66, 1.4f, "#FBC4B6");
        // Repeats the fillet's first three corners, so the lighter band follows its upper edge
        // exactly; move both together.
        c.Poly("#F6A594", 16, 56, 30, 42, 62, 38, 58, 46, 30, 50);
    }

    public static void BrownRice(Canvas c)
    {
        c.Poly("#C89B64", 26, 30, 74, 30, 78, 86, 22, 86);
        c.Poly("#B5874F", 26, 30, 74, 30, 70, 20, 30, 20);
        c.Line(30, 24, 70, 24, 1.5f, "#8E6638");
        c.Box(50, 58, 32, 22, 5, "#FFF6E8");
        foreach (var (x, y) in new[] { (42f, 56f), (50f, 60f), (58f, 55f), (46f, 63f), (55f, 64f) })
            c.Ellipse(x, y, 3, 1.6f, 20, "#A0703E");
    }

    public static void FrozenLasagna(Canvas c)
    {
        c.Box(50, 62, 78, 36, 8, "#B7D9EC");
        c.Box(50, 56, 66, 22, 6, "#E8A14E");
        c.Line(22, 52, 78, 52, 2.2f, "#D2552F");
        c.Line(22, 60, 78, 60, 2.2f, "#F4D27A");
        // Each pair is the centre of a frost cross with arms of 4 units, drawn last so that it
        // shows over the tray and the pasta.
        foreach (var (x, y) in new[] { (24f, 40f), (78f, 44f), (62f, 36f), (36f, 76f), (70f, 78f) })
        {
            c.Line(x - 4, y, x + 4, y, 1.1f, "#FFFFFF");
            c.Line(x, y - 4, x, y + 4, 1.1f, "#FFFFFF");
        }
    }

    public static void OatCookies(Canvas c)
    {
        // This colour has eight hex digits where most have six, so the canvas has to accept both
        // forms.
        c.Box(50, 60, 54, 52, 10, "#D7EEF5CC");
        c.Box(50, 30, 46, 10, 4, "#7CCFB3");
        foreach (var (x, y) in new[] { (40f, 52f), (60f, 54f), (48f, 70f), (62f, 74f), (38f, 74f) })
        {
            c.Circle(x, y, 9, "#D4A160");
            c.Circle(x - 3, y - 2, 1.6f, "#7A4B24");
            c.Circle(x + 3, y + 2, 1.4f, "#7A4B24");
        }
    }

    public static void WholeMilk(Canvas c)
    {
        c.Box(50, 64, 34, 48, 10, "#F2FAFF");
        c.Box(50, 34, 18, 20, 5, "#F2FAFF");
        c.Box(50, 24, 20, 6, 2, "#4A90C2");
        c.Box(50, 64, 34, 16, 2, "#7FC8C6");
        c.Box(42, 58, 4, 30, 2, "#FFFFFF");
    }

    public static void GreekYogurt(Canvas c)
    {
        c.Poly("#FFFFFF", 26, 40, 74, 40, 68, 82, 32, 82);
        c.Box(50, 38, 54, 10, 4, "#7CCFB3");
        c.Box(50, 62, 40, 12, 3, "#4A90C2");
        c.Circle(50, 62, 4, "#FFFFFF");
    }

    public static void CheddarCheese(Canvas c)
    {
        c.Poly("#F2A33A", 16, 70, 84, 70, 84, 50, 30, 34);
        c.Poly("#F7C46A", 16, 70, 30, 34, 84, 50, 70, 52);
        c.Circle(52, 60, 4, "#D98A26");
        c.Circle(70, 62, 3, "#D98A26");
        c.Circle(36, 62, 2.6f, "#D98A26");
    }

    public static void Butter(Canvas c)
    {
        // The three faces of the block meet at (40, 70): top, left end and front. Moving that
        // corner in one polygon only would open a gap.
        c.Poly("#FFE7A3", 20, 52, 64, 40, 84, 56, 40, 70);
        c.Poly("#F6D36E", 20, 52, 40, 70, 40, 80, 20, 62);
        c.Poly("#EFC456", 40, 70, 84, 56, 84, 66, 40, 80);
        c.Poly("#FFFFFF", 30, 50, 58, 43, 74, 55, 46, 63);
        c.Box(52, 53, 16, 4, 2, "#F28C7C", -15);
    }

    public static void FreshEggs(Canvas c)
    {
        c.Poly("#D9C7A8", 14, 30, 86, 30, 80, 14, 20, 14);
        c.Box(50, 60, 76, 32, 8, "#C9B58F");
        foreach (float x in new[] { 28f, 50f, 72f })
        {
            // The eggs span y 38 to 62 and the carton starts at 44, so their tops stand 6 units
            // above it.
            c.Ellipse(x, 50, 9, 12, 0, "#FFF3E3");
            c.Circle(x - 3, 45, 2.4f, "#FFFFFF");
        }
        c.Box(50, 68, 76, 4, 2, "#B39F7A");
    }

    public static void VanillaIceCream(Canvas c)
    {
        c.Poly("#FFFFFF", 24, 50, 76, 50, 70, 84, 30, 84);
        c.Box(50, 50, 56, 8, 4, "#F28C7C");
        c.Box(50, 68, 40, 10, 3, "#FFE08A");
        // Drawn after the rim, since the scoop reaches down to y 54 and hides the middle of the
        // rim, which spans 46 to 54.
        c.Circle(50, 38, 16, "#FFF3C9");
        c.Circle(44, 33, 4, "#FFFFFF");
        c.Circle(52, 24, 2.2f, "#3A3042");
    }
}
