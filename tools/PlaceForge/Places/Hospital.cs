/*
 * Builds the hospital scene as a tree of nodes placed by fixed coordinates. Build creates the
 * root, sets the sky, then hands a new child node to each helper, which fills it in place and
 * returns nothing; the finished root is the result. The helpers share only the wall height H and
 * thickness T. Furniture, points and spawns fit the walls because their numbers agree, not because
 * one is computed from the other, so moving a wall or a prop means checking the same coordinates
 * in the other helpers.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;

namespace PlaceForge.Places;

/// <summary>
/// The hospital (x -20..20, z 0..30): the lobby with reception, waiting area and pharmacy window at the south, the
/// maternity corridor along z 10..12, its rooms to the north, a short corridor north to the delivery room, and
/// the taxi drop-off in front of the sliding doors.
/// </summary>
public static class Hospital
{
    /// <summary>
    /// T is centred on a wall's line, so the wall at z 10 has its faces at 9.9 and 10.1. Details
    /// that lie flush on a wall, such as the corridor stripes and the pharmacy sign, have that half
    /// thickness written into their own numbers and do not follow a change to T.
    /// </summary>
    private const float H = 3.0f, T = 0.2f;

    public static Node Build()
    {
        var root = new Node("Hospital");
        root.Sky(sunYaw: 30, ambient: 0.62f, fog: false, indoor: true);
        Ground(root.Add("Grounds"));
        Shell(root.Add("Building"));
        Lobby(root.Add("Lobby"));
        Wing(root.Add("MaternityWing"));
        // Minimum x and z, then maximum x and z: the drop-off down to z -14 stays inside, with 4
        // units to spare beside the building and 2 behind it.
        root.Boundary(-24, -14, 24, 32);
        Points(root.Add("Points"));
        Spawns(root.Add("Spawns"));
        return root;
    }

    private static void Ground(Node g)
    {
        // The ground layers end at slightly different heights so that overlapping surfaces do not
        // flicker: lawn at -0.03, asphalt at -0.005, and floor and kerb at 0, where the walls and
        // furniture stand.
        g.Box("Lawn", P.Grass, -60, -1, -50, 60, -0.03f, 60);
        g.Box("Floor", P.HospitalFloor, -20, -0.3f, 0, 20, 0, 30);
        g.Box("DropOff", P.Asphalt, -12, -0.3f, -14, 12, -0.005f, -2.5f);
        g.Box("Kerb", P.Pavement, -12, -0.03f, -2.5f, 12, 0, 0);
        // The two bay lines start at the asphalt's top, -0.005, and rise to 0.01. They are not
        // solid, so this thin edge cannot catch anyone walking over it.
        g.Box("TaxiBay", P.Yellow, -6, -0.005f, -9.5f, 6, 0.01f, -9.3f, solid: false);
        g.Box("TaxiBayEnd", P.Yellow, -6, -0.005f, -13, -5.8f, 0.01f, -9.5f, solid: false);
    }

    private static void Shell(Node s)
    {
        var g = P.Glass;
        s.WallX("SouthWall", P.HospitalWall, 0, -20, 20, H, T, g, Gap.Window(-17, -12), Gap.Window(-9, -4), Gap.Door(-2, 2), Gap.Window(12, 17));
        s.WallX("NorthWall", P.HospitalWall, 30, -20, 20, H, T);
        s.WallZ("WestWall", P.HospitalWall, -20, 0, 30, H, T, g, Gap.Window(2, 8), Gap.Window(13, 18));
        s.WallZ("EastWall", P.HospitalWall, 20, 0, 30, H, T, g, Gap.Window(1, 3.5f), Gap.Window(13, 19));
        // Lobby's north side, with the vending alcove and the supply room's doorway set into it.
        s.WallX("LobbyNorth", P.HospitalWall, 10, -20, 20, H, T, null, Gap.Door(-15.4f, -12.6f), Gap.Door(-10.6f, -9.4f), new Gap(-2.5f, 2.5f, 0, 2.6f));
        // The alcove is cut 2 units back into the lobby from the corridor: its back is at z 8, its
        // sides run to the lobby's north wall at z 10, and its mouth is the gap from x -15.4 to
        // -12.6.
        s.WallX("AlcoveBack", P.HospitalWall, 8, -15.5f, -12.5f, H, T);
        s.WallZ("AlcoveWest", P.HospitalWall, -15.4f, 8, 10, H, T);
        s.WallZ("AlcoveEast", P.HospitalWall, -12.6f, 8, 10, H, T);
        s.WallX("SupplySouth", P.HospitalWall, 7.5f, -12.5f, -8.3f, H, T);
        // Only the half unit from z 7.5 to 8 needs a wall here, because AlcoveEast stands on the
        // same x and closes the supply room's west side from z 8 on.
        s.WallZ("SupplyWest", P.HospitalWall, -12.6f, 7.5f, 8, H, T);
        s.WallZ("SupplyEast", P.HospitalWall, -8.4f, 7.5f, 10, H, T);
        // The two recess sides line up with the doorway's edges at x -10.6 and -9.4 and lead back
        // to the door slab around z 9, so the door sits one unit behind the corridor wall.
        s.WallZ("SupplyRecessWest", P.HospitalWall, -10.6f, 9, 10, H, T);
        s.WallZ("SupplyRecessEast", P.HospitalWall, -9.4f, 9, 10, H, T);
        s.Box("SupplyDoor", P.Teal, -10.6f, 0, 8.92f, -9.4f, 2.1f, 9.08f);
        s.Box("SupplySign", P.SignBlue, -10.3f, 2.25f, 9.08f, -9.7f, 2.55f, 9.1f, solid: false);
        // Pharmacy room with its window onto the lobby.
        s.WallX("PharmacyFront", P.HospitalWall, 4, 5.5f, 11, H, T, g, new Gap(7, 9, 0.95f, 2.0f));
        // The side walls share x 5.5 and 11 with the ends of the front and back walls, which
        // closes the room; its front opening starts at y 0.95 and serves as a counter window, not
        // a way in.
        s.WallZ("PharmacyWest", P.HospitalWall, 5.5f, 4, 8.5f, H, T);
        s.WallZ("PharmacyEast", P.HospitalWall, 11, 4, 8.5f, H, T);
        s.WallX("PharmacyBack", P.HospitalWall, 8.5f, 5.5f, 11, H, T);
        // Rooms north of the corridor.
        s.WallX("CorridorNorth", P.HospitalWall, 12, -20, 20, H, T, null, Gap.Door(-12.6f, -11.4f), Gap.Door(-4.6f, -3.4f), new Gap(-1.5f, 1.5f, 0, 2.6f), Gap.Door(5.4f, 6.6f), Gap.Door(11.4f, 12.6f));
        // These dividers must fall between the doorways of CorridorNorth. The office from x -17 to
        // -8.5, for example, has its door at -12.6 to -11.4.
        s.WallZ("StoreWall", P.HospitalWall, -17, 12, 20, H, T);
        s.WallZ("OfficeEast", P.HospitalWall, -8.5f, 12, 20, H, T);
        // ScanEast and ClassWest run on to z 22, past the rooms' north wall at z 20, because they
        // also form the sides of the short corridor, 3 units wide, that ends at the delivery
        // room's opening.
        s.WallZ("ScanEast", P.HospitalWall, -1.5f, 12, 22, H, T);
        s.WallZ("ClassWest", P.HospitalWall, 1.5f, 12, 22, H, T);
        s.WallZ("ClassEast", P.HospitalWall, 10.5f, 12, 20, H, T);
        s.WallX("RoomsNorthWest", P.HospitalWall, 20, -17, -1.5f, H, T);
        s.WallX("RoomsNorthEast", P.HospitalWall, 20, 1.5f, 20, H, T);
        s.WallX("DeliverySouth", P.HospitalWall, 22, -6, 6, H, T, null, new Gap(-0.8f, 0.8f, 0, 2.4f));
        s.WallZ("DeliveryWest", P.HospitalWall, -6, 22, 30, H, T);
        s.WallZ("DeliveryEast", P.HospitalWall, 6, 22, 30, H, T);
        // Teal skirting line along the corridor, and the ceiling.
        s.Box("CorridorStripeSouth", P.Teal, -20, 0.9f, 10.1f, 20, 1.05f, 10.12f, solid: false);
        s.Box("CorridorStripeNorth", P.Teal, -20, 0.9f, 11.88f, 20, 1.05f, 11.9f, solid: false);
        // Reaches 0.1, half of T, past the outer wall lines to cover the walls' full thickness.
        // Its top at H + 0.15 is where the upper wings begin.
        s.Box("Ceiling", P.Ceiling, -20.1f, H, -0.1f, 20.1f, H + 0.15f, 30.1f, solid: false);
        // Sliding doors parked open, the entrance canopy and its sign.
        s.Box("DoorLeft", P.Glass, -3.4f, 0, -0.14f, -1.9f, 2.5f, -0.1f, solid: false);
        // Each leaf lies against the wall's outer face at z -0.1 and covers only 0.1 of the
        // opening from x -2 to 2, which leaves 3.8 units clear.
        s.Box("DoorRight", P.Glass, 1.9f, 0, -0.14f, 3.4f, 2.5f, -0.1f, solid: false);
        s.Box("Canopy", P.Teal, -5, 3.02f, -5, 5, 3.25f, -0.1f, solid: false);
        foreach (var x in new[] { -4.6f, 4.6f })
            s.Box($"CanopyPost{(x < 0 ? "W" : "E")}", P.White, x - 0.12f, 0, -4.8f, x + 0.12f, 3.0f, -4.56f);
        // The upper floor of the two wings, seen from outside only (the game never goes upstairs).
        foreach (var (name, x0, x1) in new[] { ("WestWing", -20f, -4f), ("EastWing", 4f, 20f) })
        {
            s.Box(name, P.HospitalWall, x0, H + 0.15f, 0, x1, 7.2f, 30, solid: false);
            // One box, 0.05 larger than the wing on each side, shows as a window band around the
            // whole wing. Without that margin its faces would coincide with the walls.
            s.Box(name + "Windows", P.Windows, x0 - 0.05f, 4.4f, -0.05f, x1 + 0.05f, 5.8f, 30.05f, solid: false);
            s.Box(name + "Roof", P.Teal, x0 - 0.3f, 7.2f, -0.3f, x1 + 0.3f, 7.45f, 30.3f, solid: false);
        }
        // The sign fills the space between the wings, which end at x -4 and 4. The cross lies on
        // its front face at z -0.3, and SignPosts bridges the canopy's top at 3.25 and the board's
        // lower edge at 3.9.
        s.Box("SignBoard", P.SignBlue, -3.6f, 3.9f, -0.3f, 3.6f, 5.3f, -0.1f, solid: false);
        s.Box("CrossV", P.White, -0.25f, 4.1f, -0.33f, 0.25f, 5.1f, -0.3f, solid: false);
        s.Box("CrossH", P.White, -0.7f, 4.35f, -0.33f, 0.7f, 4.85f, -0.3f, solid: false);
        s.Box("SignPosts", P.White, -3.3f, 3.25f, -0.28f, 3.3f, 3.9f, -0.12f, solid: false);
        s.Prop("Props/Bench", -8, -1.2f, 180, name: "DropOffBench");
        s.Prop("Props/TaxiSign", 6.5f, -3.2f);
        s.Prop("Props/Tree", -16, -6);
        s.Prop("Props/Tree", 16, -7);
        s.Prop("Props/Bush", -13.5f, -3.6f);
        s.Prop("Props/Bush", 13.5f, -3.6f);
    }

    private static void Lobby(Node l)
    {
        l.Prop("Props/ReceptionDesk", 0, 4.3f, 180);
        l.Prop("Props/WaitingChairs", -8, 6.2f, 180);
        // The two rows have opposite yaws and stand 2.1 apart; WaitingSeatPoint at z 5.5 and the
        // spawn at z 5 lie between them.
        l.Prop("Props/WaitingChairs", -8, 4.1f, 0, name: "WaitingChairs2");
        l.Prop("Props/PlantPot", -11, 6.9f);
        l.Prop("Props/PlantPot", -5, 6.9f, name: "PlantPot2");
        l.Box("WaitingRug", P.Teal, -10.5f, 0, 3.4f, -5.5f, 0.01f, 6.9f, solid: false);
        l.Prop("Props/Shelves", 8, 8.1f, 180, name: "PharmacyShelves");
        // The ledge passes through the wall at z 4 and sticks out on both sides, with its top at
        // 0.97 just covering the window's lower edge at 0.95.
        l.Box("PharmacyLedge", P.White, 6.9f, 0.9f, 3.78f, 9.1f, 0.97f, 4.25f);
        l.Box("PharmacySign", P.Teal, 6.8f, 2.2f, 3.86f, 9.2f, 2.7f, 3.9f, solid: false);
        l.Prop("Props/Shelves", 17, 9.6f, 180, name: "LeafletRack");
        l.Prop("Props/PlantPot", 18.8f, 1.2f, name: "PlantPot3");
        l.Prop("Props/PlantPot", -18.8f, 1.2f, name: "PlantPot4");
        l.Prop("Props/WaitingChairs", 15, 1.0f, 0, name: "WaitingChairs3");
        l.Prop("Props/VendingMachine", -14.5f, 8.5f, 0);
        l.Prop("Props/DrinksMachine", -13.5f, 8.5f, 0);
    }

    private static void Wing(Node w)
    {
        // Corridor: nurse station, linen cart, plants as hiding places.
        w.Prop("Props/NurseStation", 10, 10.45f, 180);
        w.Prop("Props/LinenCart", -6, 11);
        // The two plants flank the class room's doorway, which spans x 5.4 to 6.6, so neither
        // stands in it.
        w.Prop("Props/PlantPot", 5, 11.55f, name: "CorridorPlantWest");
        w.Prop("Props/PlantPot", 7, 11.55f, name: "CorridorPlantEast");
        // Dr. Okafor's office
        w.Prop("Props/Desk", -12, 17.4f, 180);
        w.Prop("Props/OfficeChair", -12, 18.3f, 180, name: "DoctorSeat");
        // Stands exactly on DoctorChairPoint (-12, 16), so the two must move together.
        w.Prop("Props/OfficeChair", -12, 16, 0, name: "PatientChair");
        w.Prop("Props/ExamCouch", -16.3f, 16.5f);
        w.Prop("Props/Bookshelf", -9.1f, 18.8f, -90);
        w.Prop("Props/PlantPot", -16.2f, 19.2f, name: "OfficePlant");
        // Scan room
        w.Prop("Props/HospitalBed", -4, 17.4f, 90, name: "ScanBed");
        w.Prop("Props/Monitor", -2.4f, 18.3f, 200);
        w.Prop("Props/Shelves", -7.9f, 16, 90, name: "ScanShelves");
        // Class room: a ring of birthing balls on mats, the midwife's board.
        w.Box("ClassMats", P.Lavender, 3.2f, 0, 15.6f, 8.8f, 0.012f, 19.85f, solid: false);
        w.Prop("Props/SeatBall", 6, 18, name: "ClassBall");
        // Counts the balls for both the name and the colour. The colour is chosen before k++ runs
        // in the name argument, so Ball0, Ball2 and Ball4 are the mint ones.
        int k = 0;
        foreach (var deg in new[] { 30f, 90f, 150f, 210f, 330f })
        {
            // The angle becomes a spot on a circle of radius 1.5 around ClassBall: 30 degrees
            // gives about (7.3, 18.75) and 90 gives (6, 19.5). The list skips 270, which leaves
            // the side towards the door open.
            float a = deg * MathF.PI / 180;
            w.Prop(k % 2 == 0 ? "Props/BirthingBallMint" : "Props/BirthingBall", 6 + 1.5f * MathF.Cos(a), 18 + 1.5f * MathF.Sin(a), name: $"Ball{k++}");
        }
        w.Prop("Props/Whiteboard", 6, 19.88f, 180);
        // Ward: four beds along the north wall, Mia's is the third from the windows.
        for (int i = 0; i < 4; i++)
        {
            // Beds run from east to west at x 19, 17, 15 and 13. WardBed3 is therefore at x 15,
            // which BedThreeSign, WardBedPoint and Spawn_M2L2 repeat as a literal.
            float x = 19 - i * 2;
            w.Prop("Props/HospitalBed", x, 18.85f, 180, name: $"WardBed{i + 1}");
            // An offset of 0.85 puts the cabinet in the gap between two beds, for example at 18.15
            // between those at 19 and 17.
            w.Prop("Props/Nightstand", x - 0.85f, 19.55f, 180, name: $"WardCabinet{i + 1}");
        }
        w.Box("BedThreeSign", P.Coral, 14.8f, 2.0f, 19.85f, 15.2f, 2.4f, 19.9f, solid: false);
        w.Prop("Props/WaitingChairs", 17.5f, 13.0f, 0, name: "WardChairs");
        // Delivery room
        w.Prop("Props/HospitalBed", 0, 27.85f, 180, name: "DeliveryBed");
        w.Prop("Props/Monitor", 1.6f, 28.8f, 200, name: "DeliveryMonitor");
        w.Prop("Props/Crib", -3.5f, 28.9f, 180, name: "DeliveryCrib");
        w.Prop("Props/Shelves", 4.8f, 25, -90, name: "DeliveryShelves");
        w.Box("DeliveryLamp", P.Lantern, -0.6f, 2.85f, 27.2f, 0.6f, 2.98f, 28.4f, solid: false);
    }

    private static void Points(Node p)
    {
        // Points are floor positions beside or on the furniture. Their numbers are independent of
        // the props, so a moved desk or bed leaves its point behind.
        p.Point("ReceptionPoint", 0, 3);
        p.Point("WaitingSeatPoint", -8, 5.5f);
        p.Point("PharmacyPoint", 8, 3.5f);
        p.Point("DoctorOfficePoint", -12, 13);
        p.Point("DoctorChairPoint", -12, 16);
        p.Point("ScanBedPoint", -4, 16.5f);
        p.Point("DeliveryBedPoint", 0, 26.5f);
        p.Point("ClassDoorPoint", 6, 12.5f);
        p.Point("ClassBallPoint", 6, 18);
        p.Point("WardDoorPoint", 12, 12.5f);
        p.Point("WardBedPoint", 15, 17);
        p.Point("VendingPoint", -14, 10);
        p.Point("DeliveryRoomPoint", 0, 23);
        p.Point("ExitPoint", 0, -3);
    }

    private static void Spawns(Node s)
    {
        s.Spawn("Spawn_M0L1", 0, -4, 0);
        // Gives three names, Spawn_M0L8, Spawn_M1L9 and Spawn_M2L6, the same place just outside
        // the entrance that Spawn_Default uses.
        foreach (var (m, l) in new[] { (0, 8), (1, 9), (2, 6) }) s.Spawn($"Spawn_M{m}L{l}", 0, -1, 0);
        s.Spawn("Spawn_M1L1", -8, 5, 90);
        s.Spawn("Spawn_M1L5", 0, 9, 0);
        s.Spawn("Spawn_M2L2", 15, 16, 270);
        s.Spawn("Spawn_M2L8", 0, -2, 0);
        s.Spawn("Spawn_Default", 0, -1, 0);
    }
}
