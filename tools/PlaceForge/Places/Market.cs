/*
 * Builds the market scene as a node tree in the same way as the hospital: Build makes the root and
 * passes a new child to each helper to fill. Repeated parts such as columns, lamps and rail posts
 * are gathered in lists and become one mesh per material, while the columns' colliders are
 * separate nodes. Layout is by literal coordinates, so stalls, points and the walkable edge agree
 * only as long as their numbers are changed together. Hall floor, forecourt and terrace deck share
 * the height 0, which lets props and the test track cross from one to the next without a step.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;
using static PlaceForge.Kit.Meshes;

namespace PlaceForge.Places;

/// <summary>
/// The covered market (hall x -30..30, z 0..40) behind its forecourt (z -14..0), with the river terrace along
/// its open north side. Stalls face the aisles; customers stand on the aisle side.
/// </summary>
public static class Market
{
    private const float H = 6f, T = 0.3f;

    public static Node Build()
    {
        var root = new Node("Market");
        root.Sky(sunYaw: 30, ambient: 0.8f, fog: true, fogStart: 50, fogEnd: 180);
        Ground(root.Add("Grounds"));
        Hall(root.Add("Hall"));
        Stalls(root.Add("Stalls"));
        Forecourt(root.Add("Forecourt"));
        Terrace(root.Add("Terrace"));
        // The limits follow the paved area: z -15 is the forecourt's outer edge and 44.6 is the
        // far side of the terrace's rail collider.
        root.Boundary(-31, -15, 31, 44.6f);
        Points(root.Add("Points"));
        Spawns(root.Add("Spawns"));
        return root;
    }

    private static void Ground(Node g)
    {
        // The lawn must stop at z 44.5, where the river starts. Its top at -0.03 would otherwise
        // cover the water, whose surface lies at -0.6.
        g.Box("Lawn", P.Grass, -80, -1, -40, 80, -0.03f, 44.5f);
        g.Box("FarBank", P.Grass, -80, -1, 70, 80, -0.03f, 110);
        g.Box("River", P.Water, -80, -2, 44.5f, 80, -0.6f, 70, solid: false);
        g.Box("Street", P.Asphalt, -80, -0.03f, -24, 80, -0.005f, -15.5f, solid: false);
        g.Box("HallFloor", P.MarketFloor, -30, -0.3f, 0, 30, 0, 40);
        g.Box("Forecourt", P.Pavement, -30, -0.3f, -15, 30, 0, 0);
    }

    private static void Hall(Node h)
    {
        var glass = P.Glass;
        h.WallX("FrontWall", P.Brick, 0, -30, 30, H, T, glass, Gap.Window(-25, -19, 2.2f, 4.4f), Gap.Window(-15, -9, 2.2f, 4.4f), new Gap(-5, 5, 0, 4.5f), Gap.Window(9, 15, 2.2f, 4.4f), Gap.Window(19, 25, 2.2f, 4.4f));
        // The side walls are 0.02 taller than the front wall so that their tops do not share a
        // plane where they overlap at the corners, which would flicker.
        h.WallZ("WestWall", P.Brick, -30, 0, 40, H + 0.02f, T, glass, Gap.Window(4, 12, 2.5f, 4.6f), Gap.Window(16, 24, 2.5f, 4.6f), Gap.Window(28, 36, 2.5f, 4.6f));
        h.WallZ("EastWall", P.Brick, 30, 0, 40, H + 0.02f, T, glass, Gap.Window(4, 12, 2.5f, 4.6f), Gap.Window(16, 24, 2.5f, 4.6f), Gap.Window(28, 36, 2.5f, 4.6f));
        // Starts at the front wall's top, y 6, and ends at 8.6, the height at which the two roof
        // slabs meet.
        h.Box("FrontSign", P.AwningCoral, -8, 6, -0.32f, 8, 8.6f, -0.15f, solid: false);
        // Timber columns carry a low pitched roof; the north side stays open onto the terrace.
        var cols = new List<Part>();
        foreach (var x in new[] { -24f, -6f, 6f, 24f })
            foreach (var z in new[] { 6f, 18f, 30f })
            {
                // A cylinder's y size is half its height, so H / 2, centred at H / 2, gives a
                // column from the floor to H. The x and z sizes are full diameters, which is why
                // the collider's radius is 0.25.
                cols.Add(Pt("Cylinder", x, H / 2, z, 0.5f, H / 2, 0.5f));
                // The columns merge into a single mesh below, so each one gets its own node here
                // just to carry a collider. The node stands on the floor at the same x and z as
                // the mesh part.
                var c = h.Add($"Column_{x}_{z}", V(x, 0, z));
                RoundCollider(c, 0.25f, H);
            }
        foreach (var x in new[] { -29.7f, -9f, 9f, 29.7f })
        {
            cols.Add(Pt("Cylinder", x, H / 2, 39.75f, 0.5f, H / 2, 0.5f));
            var c = h.Add($"NorthColumn_{x}", V(x, 0, 39.75f));
            RoundCollider(c, 0.25f, H);
        }
        // One beam for each row of columns, 60 long from wall to wall, with its top exactly at H.
        // The z values repeat those of the two column loops.
        foreach (var z in new[] { 6f, 18f, 30f, 39.75f }) cols.Add(Pt("Cube", 0, H - 0.2f, z, 60, 0.4f, 0.4f));
        h.Mesh("Timberwork", Def("MarketColumns", cols.ToArray()), P.Timber);
        // Each slab is the sloping side of a triangle 30.3 wide and 2.5 high: about 30.4 long at
        // an angle of 4.72 degrees.
        float rise = 2.5f, half = 30.3f, angle = MathF.Atan2(rise, half) * 180 / MathF.PI, len = MathF.Sqrt(rise * rise + half * half);
        // A slab is placed by its centre, halfway along the run and halfway up the rise, at x
        // -15.15 and y 7.35. Turned by the angle, it climbs from about 6.1 at the outer edge to
        // 8.6 at x 0, where its mirror image with the negative angle meets it.
        h.Shape("RoofWest", "Cube", P.Roof, V(-half / 2, H + rise / 2 + 0.1f, 20), V(len, 0.25f, 41), V(0, 0, angle));
        h.Shape("RoofEast", "Cube", P.Roof, V(half / 2, H + rise / 2 + 0.1f, 20), V(len, 0.25f, 41), V(0, 0, -angle));
        // Pendant lamps over the aisles.
        var lamps = new List<Part>();
        var cords = new List<Part>();
        foreach (var x in new[] { -18f, 0f, 18f })
            foreach (var z in new[] { 12f, 24f, 36f })
            {
                lamps.Add(Pt("Sphere", x, 4.4f, z, 0.6f, 0.5f, 0.6f));
                // The cord is 1.5 long, from y 4.45 to 5.95, so its lower end is hidden inside the
                // lamp, which reaches up to 4.65.
                cords.Add(Pt("Cylinder", x, 5.2f, z, 0.03f, 0.75f, 0.03f));
            }
        h.Mesh("Lamps", Def("MarketLamps", lamps.ToArray()), P.Lantern);
        h.Mesh("Cords", Def("MarketCords", cords.ToArray()), P.Ink);
    }

    private static void Stalls(Node s)
    {
        s.Prop("Props/FruitStall", -12, 11.3f, 180, name: "FoodCounter");
        s.Prop("Props/Crate", -14.5f, 10.3f, 10);
        s.Prop("Props/Crate", -9.6f, 10.4f, -8, name: "Crate2");
        s.Prop("Props/DairyStall", -12, 23.3f, 180, name: "DairyCounter");
        s.Prop("Props/BabyStall", 12, 23.3f, 180, name: "BabyCorner");
        s.Prop("Props/Shelves", 10.8f, 26.2f, 180, name: "BabyShelves");
        s.Prop("Props/Crib", 14.2f, 26.0f, 180, name: "BabyCrib");
        s.Box("BabyRug", P.Pink, 9.2f, 0, 21.0f, 15.8f, 0.012f, 27.0f, solid: false);
        // Café "The Teacup"
        s.Box("CafeFloor", P.HomeFloor, 9.5f, 0, 7.4f, 20, 0.012f, 14.6f, solid: false);
        s.Prop("Props/CafeCounter", 12, 9.0f, 180);
        (float X, float Z)[] tables = { (15, 12.9f), (18, 12.9f), (18, 10.4f), (15.6f, 10.4f) };
        // Each table gets a chair 0.75 to either side, turned by 90 and -90 so that both face the
        // table. CafeTablePoint is set for the first entry, so reordering the array does not move
        // it.
        for (int i = 0; i < tables.Length; i++)
        {
            var (x, z) = tables[i];
            s.Prop("Props/CafeTable", x, z, name: $"CafeTable{i + 1}");
            s.Prop("Props/Chair", x - 0.75f, z, 90, name: $"CafeChair{i + 1}W");
            s.Prop("Props/Chair", x + 0.75f, z, -90, name: $"CafeChair{i + 1}E");
        }
        s.Prop("Props/FlowerStall", 20, 29.3f, 180);
        // Places the tills at x -4.5, -1.5, 1.5 and 4.5, evenly about CheckoutPoint's x of 0.
        for (int i = 0; i < 4; i++) s.Prop("Props/Till", -4.5f + i * 3, 34, name: $"Till{i + 1}");
        s.Prop("Props/NoodleStall", -20, 33.3f, 180);
        s.Prop("Props/Bench", -20, 30.2f, 0, name: "NoodleBench");
        // Centre island of produce crates.
        for (int i = 0; i < 4; i++) s.Prop("Props/Crate", -2.6f + (i % 2) * 0.7f, 19.6f + (i / 2) * 0.55f, 0, name: $"IslandCrate{i + 1}");
        s.Prop("Props/PlantPot", -27.5f, 2.5f);
        s.Prop("Props/PlantPot", 27.5f, 2.5f, name: "PlantPot2");
        // Pram test track: a cone slalom and its white start line.
        var cones = new List<(float, float)>();
        // The outer cones are added in pairs, then the middle ones at the odd z values between
        // them. Names follow this order, so Cone1 and Cone2 are the pair at z 36 and the middle
        // cones are Cone9 to Cone11.
        foreach (var z in new[] { 36f, 38f, 40f, 42f }) { cones.Add((16, z)); cones.Add((24, z)); }
        foreach (var z in new[] { 37f, 39f, 41f }) cones.Add((20, z));
        for (int i = 0; i < cones.Count; i++) s.Prop("Props/TrafficCone", cones[i].Item1, cones[i].Item2, name: $"Cone{i + 1}");
        s.Box("TrackStart", P.LaneWhite, 16, 0, 35.2f, 24, 0.012f, 35.4f, solid: false);
    }

    private static void Forecourt(Node f)
    {
        f.Prop("Props/GateArch", 0, -0.8f);
        // An in-game ad over the middle aisle, facing whoever comes in through the gate.
        f.Prop("Props/Billboard", 0, 19, 180, name: "BillboardHall");
        f.Add("InGameAds").Component("GadsmeInit");
        f.Prop("Props/TrolleyBay", -4, 2);
        f.Prop("Props/Cab", -15, -4.1f, 90, name: "DevCab");
        f.Prop("Props/TaxiSign", -12, -0.9f);
        // The asphalt rises 0.012 above the forecourt so that it shows, and the bay lines start at
        // that height. The lines at x 9, 15 and 21 leave bays centred on 12 and 18, where the two
        // cars stand.
        f.Box("CarPark", P.Asphalt, 8, -0.1f, -14, 24, 0.012f, -2);
        foreach (var x in new[] { 9f, 15f, 21f }) f.Box($"Bay{x}", P.LaneWhite, x - 0.06f, 0.012f, -13, x + 0.06f, 0.02f, -7, solid: false);
        f.Prop("Props/CarMint", 12, -10, 0, name: "ParkedCar1");
        f.Prop("Props/CarCream", 18, -10, 0, name: "ParkedCar2");
        f.Prop("Props/Bench", -8, -10, 0);
        f.Prop("Props/Tree", -24, -8);
        f.Prop("Props/Tree", 27, -10);
        f.Prop("Props/TreeTall", -27, -2);
        f.Prop("Props/StreetLamp", -6, -13);
        f.Prop("Props/StreetLamp", 6, -13, name: "StreetLamp2");
        f.Prop("Props/FlowerBed", -8, -0.8f);
        f.Prop("Props/FlowerBed", 8, -0.8f, name: "FlowerBed2");
    }

    private static void Terrace(Node t)
    {
        t.Box("Deck", P.Timber, -30, -0.3f, 40, 30, 0, 44.4f);
        t.Box("Rail", P.Timber, -30, 0.95f, 44.22f, 30, 1.05f, 44.38f, solid: false);
        var posts = new List<Part>();
        // The inclusive end gives 31 posts, 2 apart, with one at each end of the rail at x -30 and
        // 30.
        for (int i = 0; i <= 30; i++) posts.Add(Pt("Cube", -30 + i * 2, 0.5f, 44.3f, 0.1f, 1.0f, 0.1f));
        t.Mesh("RailPosts", Def("RailPosts", posts.ToArray()), P.Timber);
        // Blocks up to y 3 although the visible rail ends at 1.05, and runs the full width of the
        // deck in front of the river.
        t.Solid("RailCollider", -30, 0, 44.2f, 30, 3, 44.6f);
        t.Prop("Props/Bench", -10, 42.6f, 0, name: "TerraceBench1");
        t.Prop("Props/Bench", 10, 42.6f, 0, name: "TerraceBench2");
        t.Prop("Props/PlantPot", -4, 43.6f);
        t.Prop("Props/PlantPot", 4, 43.6f, name: "PlantPot2");
        // The explicit y puts the duck just above the water's surface at -0.6 instead of on the
        // floor level of the terrace.
        t.Prop("Props/Duck", -6, 50, 30, y: -0.55f);
        t.Prop("Props/Duck", 7, 53, -60, y: -0.55f, name: "Duck2");
        t.Prop("Props/TreeTall", -20, 76);
        t.Prop("Props/Tree", 12, 78);
        t.Prop("Props/Tree", 35, 75, name: "Tree2");
    }

    private static void Points(Node p)
    {
        // The stall and counter points lie 1 to 1.3 units in front of their props on the lower z
        // side, for example z 10 for the FoodCounter at 11.3. That is the side the props' yaw of
        // 180 turns to.
        p.Point("FoodCounterPoint", -12, 10);
        p.Point("DairyCounterPoint", -12, 22);
        p.Point("BabyCornerPoint", 12, 22);
        p.Point("CafeCounterPoint", 12, 8);
        p.Point("CafeTablePoint", 15, 12);
        p.Point("FlowerStallPoint", 20, 28);
        p.Point("CheckoutPoint", 0, 32);
        p.Point("TaxiStandPoint", -15, -2);
        p.Point("NoodleStallPoint", -20, 32);
        p.Point("RiverRailPoint", 0, 43);
    }

    private static void Spawns(Node s)
    {
        foreach (var (m, l) in new[] { (0, 2), (0, 5), (1, 3), (2, 1), (2, 5), (2, 7) }) s.Spawn($"Spawn_M{m}L{l}", 0, -2, 0);
        // Starts in the car park, and the 315 degrees point diagonally at the hall: from (10, -6)
        // that line crosses z 0 at x 4, inside the entrance that spans -5 to 5.
        s.Spawn("Spawn_M1L4", 10, -6, 315);
        s.Spawn("Spawn_Default", 0, -2, 0);
    }
}
