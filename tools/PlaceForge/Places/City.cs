/*
 * Builds the city level as a tree of named nodes, measured in metres with x to the east, z to the
 * north and y up. Build creates the root, gives each group helper a fresh child to fill with
 * boxes, shapes, props or points, and returns the finished tree. The groups are tied together by
 * literal coordinates and small height steps, so moving a road, wall or river edge means changing
 * matching numbers in other methods. CarPark, MarketRoute and MarketGateFinish use the same world
 * coordinates and have to follow the roads as well.
 */
using System.Numerics;
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;

namespace PlaceForge.Places;

/// <summary>
/// The neighbourhood around the roundabout at (0, 0): Home Street and its car park to the south-west, Elm Avenue
/// with the boutique and the pharmacy, the sports court, Jin's dojo, the park with the pond, the river and
/// Riverside Road out to the Market gate at (160, 210). The map is x -100..180, z -100..225.
/// </summary>
public static class City
{
    public static Node Build()
    {
        var root = new Node("City");
        root.Sky(sunYaw: 30, ambient: 0.75f, fog: true, fogStart: 70, fogEnd: 260);
        Ground(root.Add("Ground"));
        Roads(root.Add("Roads"));
        River(root.Add("River"));
        Shops(root.Add("Shops"));
        Dojo(root.Add("Dojo"));
        // Court points to its goal sets by paths that begin with this group's name, so renaming
        // the group here breaks those references unless Court changes with it.
        Court(root.Add("SportsCourt"));
        Park(root.Add("Park"));
        Town(root.Add("Town"));
        Street(root.Add("StreetFurniture"));
        // These limits repeat the outer edges of the grass slabs in Ground; widen both together,
        // or the boundary and the walkable grass no longer agree.
        root.Boundary(-100, -100, 180, 225);
        Points(root.Add("Points"));
        Spawns(root.Add("Spawns"));
        return root;
    }

    /// <summary>
    /// Four slabs are laid around an L-shaped channel that River fills: x 50 to 62 from z -14 to
    /// 142, then z 130 to 142 eastwards to x 180. The slabs meet edge to edge without overlapping,
    /// so a change to the river's course has to be made in all of its neighbours.
    /// </summary>
    private static void Ground(Node g)
    {
        // Grass lies 5 cm below road level, which lets roads, paths and pavements cover it without
        // their top faces sharing a plane and flickering.
        const float top = -0.05f;
        g.Box("West", P.Grass, -100, -1, -100, 50, top, 225);
        g.Box("EastOfRiver", P.Grass, 62, -1, -100, 180, top, 130);
        g.Box("NorthOfBend", P.Grass, 50, -1, 142, 180, top, 225);
        g.Box("SouthOfRiver", P.Grass, 50, -1, -100, 62, top, -14);
        // A far larger sheet that carries the view past the playable slabs. Its top at -1.6 stays
        // under the slabs' undersides at -1 and the water's underside at -1.4, so it never shows
        // through, and it takes no part in collision.
        g.Box("Horizon", P.Grass, -400, -2.5f, -400, 500, -1.6f, 500, solid: false);
    }

    /// <summary>
    /// Roads are slabs sunk to -0.3 with their top at 0 unless told otherwise. Lane markings and
    /// the car park bays start at exactly 0, so a road given another top needs its markings moved
    /// too.
    /// </summary>
    private static Node Road(Node r, string name, float x0, float z0, float x1, float z1, float top = 0f)
        => r.Box(name, P.Asphalt, x0, -0.3f, z0, x1, top, z1);

    /// <summary>
    /// The top at 0.08 makes an 8 cm kerb beside a road at 0, and is just under the shop floors at
    /// 0.1, so the way from street to shop rises in two small steps.
    /// </summary>
    private static Node Walk(Node r, string name, float x0, float z0, float x1, float z1)
        => r.Box(name, P.Pavement, x0, -0.3f, z0, x1, 0.08f, z1);

    private static void Roads(Node r)
    {
        Road(r, "HomeStreet", -64, -68, -56, 4);
        Road(r, "CarPark", -72, -92, -48, -68);
        Road(r, "MillRoad", -56, -4, -11, 4);
        // The ring sits a centimetre above the grass, under the roads that meet it; the island is not for walking.
        r.Shape("Roundabout", "Cylinder", P.Asphalt, V(0, -0.045f, 0), V(24, 0.005f, 24));
        // A cylinder is 2 units high before scaling, so the y scale is half the height: the kerb
        // tops out at 0.04 + 0.08 = 0.12 and the grass inside it at 0.07 + 0.08 = 0.15. The flower
        // beds in Street are placed at that 0.15.
        r.Shape("IslandKerb", "Cylinder", P.Stone, V(0, 0.04f, 0), V(10.6f, 0.08f, 10.6f));
        r.Shape("Island", "Cylinder", P.Grass, V(0, 0.07f, 0), V(10, 0.08f, 10));
        // The radius of 5.3 is half the kerb's diameter of 10.6, so blocking starts where the kerb
        // does. Resize the two together.
        RoundCollider(r.Add("IslandCollider"), 5.3f, 1.2f);
        // The four roads that meet the ring start 11 m from the centre although its radius is 12.
        // Their corners, for example (4, 11), lie about 11.7 m out, still inside the circle, so no
        // wedge of grass shows at the joins.
        Road(r, "NorthRoad", -4, 11, 4, 18);
        Road(r, "ElmAvenue", -56, 18, 36, 26);
        Road(r, "SouthRoad", -4, -40, 4, -11);
        Road(r, "EastRoad", 11, -4, 44, 4);
        Road(r, "RiversideRoad", 36, 4, 44, 150);
        // Market Road runs north-east from the end of Riverside Road to the gate.
        var from = new Vector2(40, 146);
        var to = new Vector2(164, 212);
        var mid = (from + to) / 2;
        // Vector2.Y holds world z here. Passing x before z to Atan2 gives the angle from north
        // turning towards east, which is what a yaw is: 124 east and 66 north give about 62
        // degrees, the same heading that MarketGateFinish uses.
        float yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180 / MathF.PI;
        // The slab is centred on the midpoint and as long as the distance between the ends, about
        // 140.5 m. Its top is -0.15 + 0.155 = 0.005, half a centimetre above Riverside Road, so
        // the two surfaces do not flicker where they overlap. It is a turned shape rather than a
        // Box, so its collider is requested separately.
        r.Shape("MarketRoad", "Cube", P.Asphalt, V(mid.X, -0.15f, mid.Y), V(8, 0.31f, Vector2.Distance(from, to)), V(0, yaw, 0)).Component("BoxCollider");
        // Centre lines
        r.Box("ElmLine", P.LaneWhite, -54, 0, 21.9f, 34, 0.006f, 22.1f, solid: false);
        r.Box("RiversideLine", P.LaneWhite, 39.9f, 0, 8, 40.1f, 0.006f, 146, solid: false);
        r.Box("HomeStreetLine", P.LaneWhite, -60.1f, 0, -66, -59.9f, 0.006f, 2, solid: false);
        r.Box("MillLine", P.LaneWhite, -54, 0, -0.1f, -13, 0.006f, 0.1f, solid: false);
        // Five stripes, 12 cm wide and centred on x -70, -66, -62, -58 and -54, mark out four bays
        // of 4 m each.
        for (int i = 0; i < 5; i++) r.Box($"CarParkBay{i}", P.LaneWhite, -70 + i * 4 - 0.06f, 0, -90, -70 + i * 4 + 0.06f, 0.006f, -84, solid: false);
        // Pavements
        Walk(r, "ElmNorthWalk", -56, 26, 36, 28);
        // The southern pavement is split from x -4 to 4 to let North Road through to Elm Avenue;
        // one unbroken strip would put a kerb across the junction.
        Walk(r, "ElmSouthWalkWest", -56, 16, -4, 18);
        Walk(r, "ElmSouthWalkEast", 4, 16, 36, 18);
        Walk(r, "HomeStreetWalkEast", -56, -68, -54, -4);
        Walk(r, "HomeStreetWalkWest", -66, -68, -64, 4);
        Walk(r, "BusStopWalk", -7, -40, -4, -12);
        Walk(r, "TaxiWalk", 4, -40, 7, -12);
        Walk(r, "DojoLane", -42, 28, -38, 57);
        Walk(r, "RiversideWalk", 44, 4, 47, 146);
    }

    /// <summary>
    /// Water fills the channel left by Ground, with its surface at -0.45, 40 cm below the grass.
    /// Neither water box is solid, so the rails alone keep walkers out of the channel; a new bank
    /// needs a rail of its own.
    /// </summary>
    private static void River(Node r)
    {
        r.Box("RiverSouthNorth", P.Water, 50, -1.4f, -14, 62, -0.45f, 142, solid: false);
        r.Box("RiverEast", P.Water, 62, -1.4f, 130, 180, -0.45f, 142, solid: false);
        // Stone banks, and an invisible rail above them: nobody walks into the water.
        r.Box("BankWest", P.Stone, 49.6f, -0.6f, -14.4f, 50.05f, 0.25f, 142.4f);
        r.Box("BankEast", P.Stone, 61.95f, -0.6f, -14.4f, 62.4f, 0.25f, 129.6f);
        r.Box("BankSouth", P.Stone, 50.05f, -0.6f, -14.4f, 61.95f, 0.25f, -13.95f);
        r.Box("BankBendSouth", P.Stone, 62.4f, -0.6f, 129.6f, 179.9f, 0.25f, 130.05f);
        r.Box("BankBendNorth", P.Stone, 49.6f, -0.6f, 141.95f, 179.9f, 0.25f, 142.4f);
        // Rails stop at the water's edge and stand 2.5 m high, well above the banks at 0.25, so a
        // bank cannot serve as a step over them.
        r.Solid("RailWest", 49.6f, 0, -14.4f, 50, 2.5f, 142.4f);
        r.Solid("RailEast", 62, 0, -14.4f, 62.4f, 2.5f, 129.6f);
        r.Solid("RailSouth", 50, 0, -14.4f, 62, 2.5f, -14);
        r.Solid("RailBendSouth", 62.4f, 0, 129.6f, 180, 2.5f, 130);
        r.Solid("RailBendNorth", 50, 0, 142, 180, 2.5f, 142.4f);
        // The y of -0.45 is the water surface; change it whenever the height of the river boxes
        // changes.
        r.Prop("Props/Duck", 55, 20, 40, y: -0.45f);
        r.Prop("Props/Duck", 57, 60, -30, y: -0.45f, name: "Duck2");
    }

    /// <summary>A shop: walls with a glass front and a door, a wooden floor, flat roof and a sign over the door.</summary>
    private static Node Shop(Node parent, string name, float x0, float x1, float z0, float z1, float door, Mat facade, Mat sign)
    {
        // Walls are centred on the lines x0, x1, z0 and z1, so their faces lie t / 2 = 0.15 to
        // either side. Fittings placed against a wall in Shops are worked out from that, such as
        // the boutique mirror at z 38 - 0.15 = 37.85.
        const float h = 4f, t = 0.3f;
        var s = parent.Add(name);
        // The floor top is 0.1, and props inside a shop must be given y 0.1 to stand on it.
        s.Box("Floor", P.HomeFloor, x0 - 0.25f, -0.3f, z0 - 0.25f, x1 + 0.25f, 0.1f, z1 + 0.25f);
        // The front faces south, and door is the x of the doorway's centre. For the boutique, with
        // x 14 to 28 and door 20, the windows run 15 to 18.8 and 21.2 to 27 around a doorway from
        // 19.2 to 20.8. Keep door more than 2.2 m from both side walls, or a window's end comes
        // before its start.
        s.WallX("Front", facade, z0, x0, x1, h, t, P.Glass, Gap.Window(x0 + 1, door - 1.2f, 0.6f, 3.0f), new Gap(door - 0.8f, door + 0.8f, 0, 2.5f), Gap.Window(door + 1.2f, x1 - 1, 0.6f, 3.0f));
        s.WallX("Back", facade, z1, x0, x1, h, t);
        s.WallZ("West", facade, x0, z0, z1, h, t);
        s.WallZ("East", facade, x1, z0, z1, h, t);
        s.Box("Roof", P.White, x0 - 0.4f, h, z0 - 0.6f, x1 + 0.4f, h + 0.3f, z1 + 0.4f, solid: false);
        s.Box("Ceiling", P.Ceiling, x0 + t / 2, h - 0.1f, z0 + t / 2, x1 - t / 2, h, z1 - t / 2, solid: false);
        // The back of the sign is 16 cm in front of the wall line, 1 cm clear of the wall face, so
        // the two never share a plane. The sign is always 6 m wide and needs a front at least that
        // long around the door.
        s.Box("Sign", sign, door - 3, 3.1f, z0 - 0.3f, door + 3, 3.9f, z0 - 0.16f, solid: false);
        s.Box("Awning", P.AwningCoral, door - 2, 2.6f, z0 - 1.3f, door + 2, 2.68f, z0 - 0.16f, solid: false);
        return s;
    }

    private static void Shops(Node s)
    {
        var b = Shop(s, "ChloesBoutique", 14, 28, 28, 38, 20, P.FacadePeach, P.Pink);
        b.Prop("Props/ShopCounter", 16.8f, 33, 90, y: 0.1f, name: "ChloeCounter");
        b.Prop("Props/ClothesRack", 15.2f, 30.2f, 90, y: 0.1f);
        b.Prop("Props/ClothesRack", 26.9f, 30.2f, 90, y: 0.1f, name: "ClothesRack2");
        b.Prop("Props/Mannequin", 16.4f, 29.2f, 0, y: 0.1f);
        b.Prop("Props/Mannequin", 25.6f, 29.2f, 0, y: 0.1f, name: "Mannequin2");
        b.Prop("Props/WallMirror", 22, 37.85f, 180, y: 0.1f, name: "BoutiqueMirror");
        b.Box("MirrorRug", P.Rug, 20.8f, 0.1f, 35.2f, 23.2f, 0.112f, 37.3f, solid: false);
        // Fitting room: a booth against the east wall, its curtain half drawn.
        b.Box("BoothNorth", P.Lilac, 25, 0.1f, 35.3f, 27.85f, 2.4f, 35.4f);
        b.Box("BoothSouth", P.Lilac, 25, 0.1f, 32.6f, 27.85f, 2.4f, 32.7f);
        // The curtain is solid and covers z 32.7 to 33.5, leaving 1.8 m of the booth open up to z
        // 35.3. FittingRoomPoint at (24, 34) stands before that opening.
        b.Box("BoothCurtain", P.Coral, 25, 0.1f, 32.7f, 25.08f, 2.3f, 33.5f);
        b.Box("BoothRail", P.Steel, 24.98f, 2.3f, 32.7f, 25.1f, 2.36f, 35.3f, solid: false);
        b.Prop("Props/WallMirror", 27.84f, 34, -90, y: 0.1f, name: "BoothMirror");

        var ph = Shop(s, "BellsPharmacy", -26, -14, 28, 38, -20, P.FacadeMint, P.Teal);
        ph.Prop("Props/ShopCounter", -20, 34.35f, 180, y: 0.1f, name: "BellCounter");
        ph.Prop("Props/Shelves", -25.64f, 31, 90, y: 0.1f);
        ph.Prop("Props/Shelves", -25.64f, 34, 90, y: 0.1f, name: "Shelves2");
        ph.Prop("Props/Shelves", -14.36f, 31, -90, y: 0.1f, name: "Shelves3");
        ph.Prop("Props/Shelves", -14.36f, 34, -90, y: 0.1f, name: "Shelves4");
        ph.Prop("Props/Shelves", -21, 37.64f, 180, y: 0.1f, name: "Shelves5");
        ph.Prop("Props/Shelves", -19, 37.64f, 180, y: 0.1f, name: "Shelves6");
        // Two bars of 1.6 by 0.6 m share the centre (-16.6, 3.6). Their back at z 27.7 is level
        // with the front of the shop sign, so the cross stays visible where it passes over the
        // sign's end.
        ph.Box("CrossV", P.Lime, -16.9f, 2.8f, 27.6f, -16.3f, 4.4f, 27.7f, solid: false);
        ph.Box("CrossH", P.Lime, -17.4f, 3.3f, 27.6f, -15.8f, 3.9f, 27.7f, solid: false);
    }

    private static void Dojo(Node d)
    {
        const float h = 3.6f, t = 0.3f;
        d.Box("Floor", P.Timber, -48.25f, -0.3f, 56.75f, -31.75f, 0.1f, 72.25f);
        // The doorway is 2.4 m wide and centred on x -40, in line with DojoLane in Roads and
        // DojoDoorPoint in Points. The coral posts begin exactly at its edges, so all of these
        // move together.
        d.WallX("Front", P.FacadeCream, 57, -48, -32, h, t, P.Glass, Gap.Window(-46, -43, 1.0f, 2.6f), new Gap(-41.2f, -38.8f, 0, 2.6f), Gap.Window(-37, -34, 1.0f, 2.6f));
        d.WallX("Back", P.FacadeCream, 72, -48, -32, h, t);
        d.WallZ("West", P.FacadeCream, -48, 57, 72, h, t, P.Glass, Gap.Window(61, 68, 1.2f, 2.6f));
        d.WallZ("East", P.FacadeCream, -32, 57, 72, h, t, P.Glass, Gap.Window(61, 68, 1.2f, 2.6f));
        d.Box("Roof", P.Ink, -49, h, 56, -31, h + 0.35f, 73, solid: false);
        d.Box("Ceiling", P.Ceiling, -47.85f, h - 0.1f, 57.15f, -32.15f, h, 71.85f, solid: false);
        d.Box("RoofCap", P.Coral, -44, h + 0.35f, 60, -36, h + 0.9f, 69, solid: false);
        // The frame ends at z 56.84, 1 cm in front of the wall's outer face at 56.85, to keep the
        // faces apart.
        d.Box("DoorFrameL", P.Coral, -41.6f, 0, 56.6f, -41.2f, 2.9f, 56.84f);
        d.Box("DoorFrameR", P.Coral, -38.8f, 0, 56.6f, -38.4f, 2.9f, 56.84f);
        d.Box("DoorFrameTop", P.Coral, -42, 2.9f, 56.6f, -38, 3.2f, 56.84f, solid: false);
        // The mat is solid and 3 cm thick, while its dark border is lower and not solid. The mat's
        // centre is (-40, 66), which is DojoMatPoint.
        d.Box("Mat", P.Tatami, -44, 0.1f, 62, -36, 0.13f, 70);
        d.Box("MatEdge", P.Ink, -44.2f, 0.1f, 61.8f, -35.8f, 0.12f, 70.2f, solid: false);
        d.Box("Scroll", P.Cream, -40.6f, 1.0f, 71.82f, -39.4f, 2.8f, 71.85f, solid: false);
        d.Box("ScrollMark", P.Ink, -40.1f, 1.5f, 71.8f, -39.9f, 2.4f, 71.82f, solid: false);
        d.Prop("Props/Bench", -46.5f, 64, 90, y: 0.1f);
        d.Prop("Props/PlantPot", -46.8f, 70.8f, y: 0.1f);
        d.Prop("Props/PlantPot", -33.2f, 70.8f, y: 0.1f, name: "PlantPot2");
    }

    private static void Court(Node c)
    {
        c.Box("Surface", P.Court, -80, -0.3f, 8, -61, 0.01f, 32);
        c.Box("LineNorth", P.LaneWhite, -79.5f, 0.01f, 31.4f, -61.5f, 0.016f, 31.5f, solid: false);
        c.Box("LineSouth", P.LaneWhite, -79.5f, 0.01f, 8.5f, -61.5f, 0.016f, 8.6f, solid: false);
        c.Box("LineWest", P.LaneWhite, -79.5f, 0.01f, 8.5f, -79.4f, 0.016f, 31.5f, solid: false);
        c.Box("LineEast", P.LaneWhite, -61.6f, 0.01f, 8.5f, -61.5f, 0.016f, 31.5f, solid: false);
        c.Box("LineHalf", P.LaneWhite, -79.5f, 0.01f, 19.95f, -61.5f, 0.016f, 20.05f, solid: false);
        // Half the height is 0.003, so the spot spans 0.010 to 0.016 and lies level with the court
        // lines on the surface. PenaltySpotPoint repeats its x and z.
        c.Shape("PenaltySpot", "Cylinder", P.LaneWhite, V(-70, 0.013f, 28), V(0.3f, 0.003f, 0.3f));
        // The ball games share the court's ends: goals for soccer, hoops for basketball; the PlayGround shows one
        // pair and gives the surface its grass or its asphalt.
        var goals = c.Add("SoccerGoals");
        goals.Prop("Props/SoccerGoal", -70, 8.9f, 0, name: "SouthGoal");
        goals.Prop("Props/SoccerGoal", -70, 31.1f, 180, name: "NorthGoal");
        var hoops = c.Add("BasketBallGoals");
        // Hoops start hidden so that the court opens with one pair of goals, the soccer ones.
        hoops.Active = false;
        hoops.Prop("Props/BasketballHoop", -70, 8.4f, 0, name: "SouthHoop");
        hoops.Prop("Props/BasketballHoop", -70, 31.6f, 180, name: "NorthHoop");
        // The component receives both goal sets by path below the root, and the material and
        // textures as assets. The paths are plain strings, so renaming a node is not caught by the
        // compiler.
        c.Component("PlayGround")
            .Set("soccerGoals", Y.Ref("SportsCourt/SoccerGoals"))
            .Set("basketBallGoals", Y.Ref("SportsCourt/BasketBallGoals"))
            .Set("groundMaterial", Y.Asset(P.Court.Asset))
            .Set("soccerGroundTexture", Y.Asset(P.CourtGrassTex.Asset))
            .Set("basketBallGroundTexture", Y.Asset(P.CourtAsphaltTex.Asset));
        c.Prop("Props/CharityTable", -61.0f, 12, -90);
        c.Prop("Props/Bench", -58.6f, 16, -90, name: "CourtBench1");
        c.Prop("Props/Bench", -58.6f, 24, -90, name: "CourtBench2");
        c.Prop("Props/TreeTall", -84, 12);
        c.Prop("Props/TreeTall", -84, 26, name: "TreeTall2");
    }

    private static void Park(Node p)
    {
        // Hedges all round, open at the north-west corner for the gate.
        p.Box("HedgeNorth", P.LeafLight, 33, 0, -20.5f, 90, 1.0f, -19.5f, prim: "RoundedCube");
        p.Box("HedgeWest", P.LeafLight, 29.5f, 0, -80, 30.5f, 1.0f, -27, prim: "RoundedCube");
        p.Box("HedgeSouth", P.LeafLight, 30, 0, -80.5f, 90, 1.0f, -79.5f, prim: "RoundedCube");
        p.Box("HedgeEast", P.LeafLight, 89.5f, 0, -80, 90.5f, 1.0f, -20, prim: "RoundedCube");
        // The two posts mark the ends of the hedges at (30, -27) and (33, -20). The open corner
        // between them is the way in, with ParkGatePoint and the start of PathEast inside it.
        p.Box("GatePostWest", P.Timber, 29.75f, 0, -27.25f, 30.25f, 1.4f, -26.75f);
        p.Box("GatePostNorth", P.Timber, 32.75f, 0, -20.25f, 33.25f, 1.4f, -19.75f);
        p.Box("PathEast", P.Pavement, 30.5f, -0.3f, -25, 75, 0.03f, -22.5f);
        // The three paths have the same top, 0.03, and therefore only touch along their edges;
        // overlapping them would make the surfaces flicker.
        p.Box("PathSouth", P.Pavement, 45, -0.3f, -62, 47, 0.03f, -25);
        p.Box("PathPond", P.Pavement, 47, -0.3f, -47, 56, 0.03f, -45);
        p.Prop("Props/IceCreamKiosk", 40, -29.6f, 0, name: "BennysKiosk");
        p.Prop("Props/Bench", 50, -40.75f, 0, name: "ParkBench");
        p.Prop("Props/Bench", 53.5f, -40.75f, 0, name: "ParkBench2");
        p.Prop("Props/Bench", 36, -30, 90, name: "KioskBench");
        // a poster for one of the maker's other games, tapped to open its store page
        p.Prop("CrossPromo/PromoBillboard", 39, -37, -35, name: "BakeryBillboard");
        var pond = p.Add("Pond", V(60, 0, -50));
        // Positions from here on are relative to the pond's node at (60, -50). The rim is 4.3 m in
        // radius, and PondPoint, about 4.5 m from the centre, lies just outside it.
        pond.Shape("Rim", "Cylinder", P.Stone, V(0, -0.02f, 0), V(8.6f, 0.08f, 8.6f));
        pond.Shape("Water", "Cylinder", P.Water, V(0, 0.02f, 0), V(7.6f, 0.06f, 7.6f));
        RoundCollider(pond, 4.0f, 1.5f);
        // Ducks float at 0.08 because the water's top is 0.02 + 0.06.
        pond.Prop("Props/Duck", -1.2f, 0.5f, 30, y: 0.08f);
        pond.Prop("Props/Duck", 1.5f, -1, 200, y: 0.08f, name: "Duck2");
        pond.Prop("Props/Duck", 0.4f, 1.8f, 120, y: 0.08f, name: "Duck3");
        (float, float)[] trees = { (36, -40), (42, -55), (36, -70), (55, -30), (70, -35), (80, -28), (82, -50), (75, -65), (60, -72), (48, -68), (66, -58), (85, -75) };
        // Every third tree is a tall one, starting with the first. The names carry the array
        // index, so inserting a pair in the middle renames all later trees and can change their
        // kind; add new ones at the end.
        for (int i = 0; i < trees.Length; i++) p.Prop(i % 3 == 0 ? "Props/TreeTall" : "Props/Tree", trees[i].Item1, trees[i].Item2, name: $"ParkTree{i}");
        p.Prop("Props/FlowerBed", 42, -35, 0);
        p.Prop("Props/FlowerBed", 64, -44, 30, name: "FlowerBed2");
        p.Prop("Props/FlowerBed", 54, -56, -20, name: "FlowerBed3");
        p.Prop("Props/StreetLamp", 44, -26.5f, name: "ParkLamp1");
        p.Prop("Props/StreetLamp", 48, -44, name: "ParkLamp2");
    }

    /// <summary>A town building: a solid body, two bands of windows round it and a roof cap.</summary>
    private static void Building(Node t, string name, float x0, float z0, float x1, float z1, float h, Mat facade)
    {
        var b = t.Add(name);
        b.Box("Body", facade, x0, 0, z0, x1, h, z1);
        // Allows two bands up to a height of 7 and three above it, and the check inside the loop
        // can still end it sooner.
        for (int f = 0; f < (h > 7 ? 2 : 1) + 1; f++)
        {
            float y = 1.2f + f * 3f;
            // A band has to end at least 30 cm below the roof. The third one ends at 7.2 + 1.3 =
            // 8.5, so a height of 8 stops at two bands, while the 9 m and 10 m buildings get all
            // three.
            if (y + 1.3f > h - 0.3f) break;
            // One box wraps the whole body and sticks out 5 cm on every side, so a single shape
            // shows windows on all four walls.
            b.Box($"Windows{f}", P.Windows, x0 - 0.05f, y, z0 - 0.05f, x1 + 0.05f, y + 1.3f, z1 + 0.05f, solid: false);
        }
        b.Box("Roof", P.Roof, x0 - 0.3f, h, z0 - 0.3f, x1 + 0.3f, h + 0.4f, z1 + 0.3f, solid: false);
    }

    private static void Town(Node t)
    {
        // Houses on the north side begin at z 30, behind the pavement that ends at 28. The gap
        // between x -44 and -36 keeps the lane to the dojo free, and the gaps around the shops
        // take the buildings made in Shops.
        Building(t, "ElmNorth1", -54, 30, -44, 40, 7, P.FacadePeach);
        Building(t, "ElmNorth2", -36, 30, -28, 42, 9, P.FacadeCream);
        Building(t, "Bakery", -10, 30, -2, 40, 6, P.FacadeMint);
        Building(t, "ElmNorth4", 2, 30, 10, 40, 8, P.FacadeBlue);
        Building(t, "ElmNorth5", 29, 30, 34, 38, 6, P.FacadeCream);
        Building(t, "ElmSouth1", -54, 6, -40, 14, 6, P.FacadeCream);
        Building(t, "ElmSouth2", -34, 6, -20, 14, 8, P.FacadePeach);
        Building(t, "ElmSouth3", -17, 7, -12, 14, 6, P.Brick);
        Building(t, "ElmSouth4", 14, 6, 30, 14, 7, P.FacadeMint);
        Building(t, "HomeStreet1", -54, -60, -44, -46, 6, P.FacadeBlue);
        Building(t, "HomeStreet2", -54, -40, -44, -26, 6, P.FacadePeach);
        Building(t, "HomeStreet3", -54, -20, -44, -8, 7, P.Brick);
        Building(t, "HomeStreet4", -78, -60, -68, -46, 6, P.FacadeCream);
        Building(t, "HomeStreet5", -78, -40, -68, -26, 7, P.FacadeMint);
        Building(t, "HomeStreet6", -78, -20, -68, -8, 6, P.FacadePeach);
        Building(t, "Flats", -30, -30, -12, -10, 10, P.FacadeCream);
        Building(t, "Corner", 12, -14, 26, -6, 7, P.FacadeBlue);
        Building(t, "Farm", 110, 190, 122, 200, 6, P.Brick);
        t.Prop("Props/GateArch", 160, 210, 63.4f, name: "MarketGate");
    }

    private static void Street(Node s)
    {
        // The coordinate becomes part of the node name, as in ElmLampN-50, so moving a lamp also
        // renames it. The N and S prefixes keep the two rows apart where they share an x such as
        // -10.
        foreach (var x in new[] { -50f, -30f, -10f, 10f, 30f }) s.Prop("Props/StreetLamp", x, 27.3f, name: $"ElmLampN{x}");
        foreach (var x in new[] { -45f, -25f, -10f, 12f, 30f }) s.Prop("Props/StreetLamp", x, 16.7f, name: $"ElmLampS{x}");
        foreach (var z in new[] { -60f, -40f, -20f, 0f })
            s.Prop("Props/StreetLamp", -55, z, name: $"HomeLamp{z}");
        // Nine trees of alternating kind stand 15 m apart on the riverside pavement, from z 12 to
        // 132.
        for (int i = 0; i < 9; i++) s.Prop(i % 2 == 0 ? "Props/Tree" : "Props/TreeTall", 46, 12 + i * 15, name: $"RiverTree{i}");
        (float, float)[] country = { (80, 160), (95, 175), (120, 165), (140, 185), (150, 160), (170, 175), (100, 205), (130, 218), (70, 200), (60, 180),
            (-80, 60), (-70, 90), (-50, 110), (-20, 90), (0, 120), (20, 70), (-90, -30), (-85, -85), (-30, -60), (0, -60), (20, -45), (-20, 50), (25, 50), (-60, 45) };
        for (int i = 0; i < country.Length; i++) s.Prop(i % 2 == 0 ? "Props/Tree" : "Props/TreeTall", country[i].Item1, country[i].Item2, name: $"Tree{i}");
        s.Prop("Props/Fountain", 0, 0, y: 0.11f);
        // In-game ads: one faces the taxi rank and the bus stop, one faces Elm Avenue between the shops.
        s.Prop("Props/Billboard", 11, 12.5f, 180, name: "BillboardRoundabout");
        s.Prop("Props/Billboard", 0, 31, 180, name: "BillboardElm");
        s.Add("InGameAds").Component("GadsmeInit");
        s.Prop("Props/BusShelter", -6.3f, -15, 90);
        s.Prop("Props/TaxiSign", 5.2f, -15);
        s.Prop("Props/Cab", 2, -20, 0, name: "RankCab");
        // The family's red hatchback is not scenery: the gameplay scene parks it here as the drive's car.
        s.Prop("Props/CarMint", -52, -84, 0, name: "ParkedCar1");
        s.Prop("Props/CarCream", -68, -74, 180, name: "ParkedCar2");
        // Parked cars keep to right-hand traffic: this one points east by Elm Avenue's south kerb,
        // the next one west by the north kerb.
        s.Prop("Props/CarEstate", -25, 19.4f, 90, name: "ParkedCar3");
        s.Prop("Props/CarMint", 27, 24.6f, -90, name: "ParkedCar4");
        s.Prop("Props/Bench", -8, 27.4f, 180, name: "ElmBench1");
        s.Prop("Props/Bench", 8, 27.4f, 180, name: "ElmBench2");
        s.Prop("Props/FlowerBed", -2.5f, 3.5f, 0, y: 0.15f, name: "IslandFlowers1");
        s.Prop("Props/FlowerBed", 2.5f, -3.5f, 180, y: 0.15f, name: "IslandFlowers2");
        s.Prop("Props/Bush", -43.5f, 27.2f, name: "LaneBush1");
        s.Prop("Props/Bush", -36.5f, 50, name: "LaneBush2");
    }

    /// <summary>
    /// Points give only x and z. Each repeats the place of something built above, usually a step in
    /// front of it, so moving a counter, bench or door means moving its point as well.
    /// </summary>
    private static void Points(Node p)
    {
        p.Point("BoutiqueDoorPoint", 20, 27);
        p.Point("ChloeCounterPoint", 18, 33);
        p.Point("FittingRoomPoint", 24, 34);
        p.Point("BoutiqueMirrorPoint", 22, 36);
        p.Point("PharmacyDoorPoint", -20, 27);
        p.Point("BellCounterPoint", -20, 33);
        p.Point("ParkGatePoint", 30, -22);
        p.Point("KioskPoint", 40, -27);
        p.Point("PondPoint", 58, -46);
        p.Point("BenchPoint", 50, -40);
        p.Point("CharityTablePoint", -62, 12);
        p.Point("CoachPoint", -66, 16);
        p.Point("PenaltySpotPoint", -70, 28);
        p.Point("DojoDoorPoint", -40, 56);
        p.Point("JinPoint", -42, 62);
        p.Point("DojoMatPoint", -40, 66);
        // Two metres to the side of the family car's place in CarPark and three metres ahead of
        // its centre.
        p.Point("CarPoint", -58, -77);
        p.Point("TaxiRankPoint", 2, -15);
        p.Point("BusStopPoint", -4, -15);
    }

    /// <summary>Where the family car stands in every City level: the car park, facing up Home Street.</summary>
    public static readonly (Vector3 Position, float Yaw) CarPark = (new Vector3(-60, 0, -80), 0f);

    /// <summary>
    /// The drive to the Market: up Home Street, east along Mill Road, half round the roundabout, out along the
    /// east road, north up Riverside Road and north-east along Market Road through the gate, in the right-hand
    /// lanes.
    /// </summary>
    public static readonly Vector2[] MarketRoute =
    {
        new(-58, -66), new(-58, -20), new(-54, -2), new(-20, -2), new(-11, -3.5f), new(-6, -6.5f), new(0, -8.5f),
        new(6, -6.5f), new(11, -3), new(36, -2), new(42, 6), new(42, 140), new(61, 155), new(166, 211),
    };

    /// <summary>Across Market Road just short of the gate: the drive ends when the car crosses it.</summary>
    public static readonly (Vector3 Position, float Yaw) MarketGateFinish = (new Vector3(155, 0, 207.5f), 62f);

    /// <summary>
    /// Yaw 0 faces north and 90 faces east. Levels that start in the same place still get a point
    /// each, since the names have to differ; M0L6 and M1L6 are such a pair.
    /// </summary>
    private static void Spawns(Node s)
    {
        // Stands on the lane 6 m short of DojoDoorPoint, facing it.
        s.Spawn("Spawn_M0L4", -40, 50, 0);
        s.Spawn("Spawn_M0L6", -62, 5, 0);
        s.Spawn("Spawn_M1L6", -62, 5, 0);
        s.Spawn("Spawn_M0L9", 30, -25, 180);
        s.Spawn("Spawn_M1L0", 10, 20, 45);
        // Yaw 225 looks south-west, towards the car park and the family car.
        s.Spawn("Spawn_M1L4", -45, -62, 225);
        s.Spawn("Spawn_M1L9", 20, -20, 135);
        s.Spawn("Spawn_M2L3", 0, -10, 0);
        s.Spawn("Spawn_Default", 0, -10, 0);
    }
}
