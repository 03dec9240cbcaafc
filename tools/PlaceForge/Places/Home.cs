/*
 * Builds the home level as a tree of named nodes: ground, walls and roof, furniture, garden and
 * street front, then the points and spawns that mark places in it. Build creates the root, passes
 * a new child group to each helper and returns the tree. Rooms are defined only by the wall lines
 * in Shell, and furniture, tiles, pictures and points repeat those coordinates as literals, so a
 * moved wall has to be followed through the other methods. The nursery's later look is built along
 * with the rest but starts inactive.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;

namespace PlaceForge.Places;

/// <summary>
/// The family home: a single-storey house (x -1.5..20, z 0..16) with the porch and driveway to the south and the
/// garden to the north. Living room, kitchen and dining area are open plan; hallway, bedroom, bathroom and
/// nursery have doors.
/// </summary>
public static class Home
{
    /// <summary>
    /// Wall height and thickness. Walls are centred on their line, so a face lies T / 2 = 0.075
    /// from it. Tiles, paint and pictures have that offset written into their numbers and do not
    /// follow a change of T.
    /// </summary>
    private const float H = 2.7f, T = 0.15f;

    public static Node Build()
    {
        var root = new Node("Home");
        // Indoors most walls face away from the sun: a brighter ambient and a softer sun keep them warm, not grey.
        root.Sky(sunYaw: 30, ambient: 0.95f, fog: false, indoor: true, sun: 0.42f);
        Ground(root.Add("Grounds"));
        Shell(root.Add("House"));
        Rooms(root.Add("Furniture"));
        Garden(root.Add("Garden"));
        Front(root.Add("Front"));
        // The limits lie outside the fence on the west, north and east. To the south they end at z
        // -12, where the front walk and driveway stop, so the street beyond is scenery.
        root.Boundary(-10, -12, 24, 30);
        Points(root.Add("Points"));
        Spawns(root.Add("Spawns"));
        return root;
    }

    private static void Ground(Node g)
    {
        // The lawn runs on underneath the house, 3 cm below its floor at 0, and so stays hidden
        // indoors.
        g.Box("Lawn", P.Grass, -40, -1, -40, 50, -0.03f, 60);
        g.Box("HouseFloor", P.HomeFloor, -1.5f, -0.3f, 0, 20, 0, 16);
        // Tiled wet rooms sit a centimetre proud of the boards so their faces never share a plane.
        g.Box("KitchenTiles", P.KitchenFloor, 11.5f, 0, 0.08f, 19.92f, 0.01f, 6.6f, solid: false);
        g.Box("BathroomTiles", P.KitchenFloor, 6.58f, 0, 11.58f, 9.42f, 0.01f, 15.92f, solid: false);
    }

    /// <summary>
    /// WallX takes the wall's z and then its x range; WallZ takes its x and then its z range. Inner
    /// walls end on the centre lines of the walls they meet, which closes the corners.
    /// </summary>
    private static void Shell(Node s)
    {
        var glass = P.Glass;
        // The kitchen window gets a sill of 1.1 to clear the worktop at 0.94. The bathroom window
        // in the north wall is raised to 1.4 in the same way.
        s.WallX("SouthWall", P.HomeWall, 0, -1.5f, 20, H, T, glass, Gap.Door(-0.6f, 0.6f), Gap.Window(5, 6.5f), Gap.Window(7.5f, 9), Gap.Window(13, 15, 1.1f));
        s.WallX("NorthWall", P.HomeWall, 16, -1.5f, 20, H, T, glass, Gap.Window(0.5f, 2), Gap.Window(4, 5.5f), Gap.Window(7.5f, 8.5f, 1.4f), Gap.Door(11, 12.2f), Gap.Window(16.5f, 18.5f));
        s.WallZ("WestWall", P.HomeWall, -1.5f, 0, 16, H, T, glass, Gap.Window(12, 14));
        s.WallZ("EastWall", P.HomeWall, 20, 0, 16, H, T, glass, Gap.Window(2.5f, 4.5f), Gap.Window(9, 11), Gap.Window(13.5f, 15));
        // Inner walls pass null for the glass because they have doorways but no windows.
        s.WallZ("HallWall", P.HomeWall, 3, 0, 10, H, T, null, Gap.Door(3.4f, 4.8f));
        s.WallX("BedroomWall", P.HomeWall, 10, -1.5f, 6.5f, H, T, null, Gap.Door(1.0f, 2.2f));
        s.WallZ("BedroomEastWall", P.HomeWall, 6.5f, 10, 16, H, T);
        s.WallX("BathroomWall", P.HomeWall, 11.5f, 6.5f, 9.5f, H, T, null, Gap.Door(7.4f, 8.6f));
        s.WallZ("BathroomEastWall", P.HomeWall, 9.5f, 11.5f, 16, H, T);
        s.WallX("NurseryWall", P.HomeWall, 12, 14, 20, H, T, null, Gap.Door(15.4f, 16.6f));
        s.WallZ("NurseryWestWall", P.HomeWall, 14, 12, 16, H, T);
        s.WallX("PantryWall", P.HomeWall, 6.7f, 16.8f, 20, H, T);
        // Ceiling over the rooms, and a pitched roof for the outside view.
        s.Box("Ceiling", P.Ceiling, -1.6f, H, -0.1f, 20.1f, H + 0.12f, 16.1f, solid: false);
        // Each slab is 8.9 m long and tilted 19 degrees, so its ends lie 4.45 * sin 19 = 1.45 m
        // above and below its centre. With the centre at H + 1.45 the eaves come down to the wall
        // tops, and the slabs cross slightly at the ridge over z 8. A new pitch or length needs
        // new centres.
        s.Shape("RoofSouth", "Cube", P.Roof, V(9.25f, H + 1.45f, 3.9f), V(22.4f, 0.2f, 8.9f), V(-19, 0, 0));
        s.Shape("RoofNorth", "Cube", P.Roof, V(9.25f, H + 1.45f, 12.1f), V(22.4f, 0.2f, 8.9f), V(19, 0, 0));
        // The front door stands open against the hall wall.
        s.Shape("FrontDoor", "RoundedCube", P.Coral, V(-0.62f, 1.05f, 0.6f), V(0.06f, 2.1f, 1.1f));
        s.Shape("BackDoor", "RoundedCube", P.Mint, V(10.98f, 1.05f, 15.4f), V(0.06f, 2.1f, 1.1f));
        // Nursery: bare in the first months; later levels show the yellow walls and the crib.
        var yellow = s.Add(new Node("NurseryYellow") { Active = false });
        // Each panel hangs 1 cm in front of its wall, here ending at z 15.915 before the face at
        // 15.925, so paint and wall do not flicker. The wall with the door gets no panel.
        yellow.Box("NorthPaint", P.NurseryYellow, 14.1f, 0.02f, 15.9f, 19.9f, H - 0.02f, 15.915f, solid: false);
        yellow.Box("EastPaint", P.NurseryYellow, 19.9f, 0.02f, 12.1f, 19.915f, H - 0.02f, 15.9f, solid: false);
        yellow.Box("WestPaint", P.NurseryYellow, 14.085f, 0.02f, 12.1f, 14.1f, H - 0.02f, 15.9f, solid: false);
    }

    private static void Rooms(Node f)
    {
        // Hallway
        f.Prop("Props/ShoeRack", 2.68f, 2.5f, -90);
        f.Prop("Props/WallMirror", -1.42f, 3.2f, 90, name: "HallMirror");
        f.Prop("Props/PlantPot", -0.9f, 7.5f, scale: 0.8f);
        f.Box("HallRunner", P.Rug, -0.9f, 0, 1.2f, 1.6f, 0.012f, 8.5f, solid: false);
        // Living room
        f.Box("LivingRug", P.Rug, 5.2f, 0, 2.2f, 8.8f, 0.012f, 5.4f, solid: false);
        f.Prop("Props/Sofa", 7, 6.75f, 180);
        f.Prop("Props/CoffeeTable", 7, 3.7f);
        f.Prop("Props/TvStand", 7, 0.32f);
        f.Prop("Props/DogBasket", 4.1f, 7.2f, name: "BiscuitBasket");
        f.Prop("Props/Bookshelf", 3.25f, 1.2f, 90);
        f.Prop("Props/FloorLamp", 9.2f, 7.2f);
        // Pictures hang exactly on a wall face: the hall wall at x 3 plus 0.075 gives 3.075. The
        // yaw turns each one away from its wall into the room.
        f.Prop("Props/Picture", 3.075f, 6.6f, 90, name: "LivingPicture");
        f.Prop("Props/Picture", 3, 15.925f, 180, y: 0.1f, name: "BedPicture");
        f.Prop("Props/Picture", 18.3f, 11.925f, 180, name: "DiningPicture");
        f.Prop("Props/Picture", 9.575f, 13.8f, 90, y: -0.1f, name: "BackHallPicture");
        f.Prop("Props/Picture", -1.425f, 6.0f, 90, y: -0.1f, name: "HallPicture");
        f.Prop("Props/PlantPot", 9.5f, 0.6f);
        // Kitchen: a galley of wall units along the south wall and a run with the stove facing the room.
        f.Box("WallUnits", P.Cream, 12.3f, 0, 0.08f, 18.6f, 0.88f, 0.72f);
        f.Box("WallWorktop", P.Timber, 12.25f, 0.88f, 0.08f, 18.65f, 0.94f, 0.76f, solid: false);
        // The two upper cabinets end at x 12.95 and start again at 15.05, keeping the window from
        // 13 to 15 clear above the sink.
        f.Box("UpperCabinetsWest", P.Mint, 12.3f, 1.55f, 0.08f, 12.95f, 2.25f, 0.45f);
        f.Box("UpperCabinetsEast", P.Mint, 15.05f, 1.55f, 0.08f, 18.6f, 2.25f, 0.45f);
        f.Shape("Sink", "Cube", P.Steel, V(14, 0.945f, 0.42f), V(0.7f, 0.01f, 0.44f));
        f.Box("Counter", P.Cream, 12.6f, 0, 1.65f, 15.3f, 0.88f, 2.3f);
        f.Box("CounterTop", P.Timber, 12.55f, 0.88f, 1.6f, 15.35f, 0.94f, 2.35f, solid: false);
        // The stove fills the 0.9 m gap between the counter's end at 15.3 and the next unit at
        // 16.2, so its x is the middle of the two.
        f.Prop("Props/Stove", 15.75f, 1.975f, 180);
        f.Box("CounterEnd", P.Cream, 16.2f, 0, 1.65f, 17.2f, 0.88f, 2.3f);
        f.Box("CounterEndTop", P.Timber, 16.15f, 0.88f, 1.6f, 17.25f, 0.94f, 2.35f, solid: false);
        f.Prop("Props/Kettle", 14, 2.0f, 180, y: 0.94f);
        f.Shape("FruitBowl", "Sphere", P.Orange, V(13.1f, 1.0f, 2.0f), V(0.3f, 0.14f, 0.3f));
        f.Prop("Props/Fridge", 17.5f, 6.25f, 180);
        f.Box("Larder", P.Mint, 18.0f, 0, 5.95f, 19.92f, 2.2f, 6.62f);
        // Dining area
        f.Prop("Props/DiningTable", 12.8f, 10.2f);
        // Three chairs a side, at z 9.6, 10.2 and 10.8, centred on the table at 10.2. The sides
        // stand 0.75 m from its middle and face each other.
        for (int i = 0; i < 3; i++)
        {
            f.Prop("Props/Chair", 12.05f, 9.6f + i * 0.6f, 90, name: $"ChairWest{i}");
            f.Prop("Props/Chair", 13.55f, 9.6f + i * 0.6f, -90, name: $"ChairEast{i}");
        }
        f.Box("Sideboard", P.Furniture, 17.0f, 0, 11.5f, 19.6f, 0.8f, 11.92f);
        // Half the height is 0.15, so a centre at 0.95 puts the vase's foot on the sideboard's top
        // at 0.8.
        f.Shape("SideboardVase", "Cylinder", P.Coral, V(18.2f, 0.95f, 11.7f), V(0.16f, 0.15f, 0.16f));
        // Bedroom
        f.Box("BedroomRug", P.Rug, 1.4f, 0, 11.6f, 4.6f, 0.012f, 13.8f, solid: false);
        f.Prop("Props/Bed", 3, 14.87f, 180);
        f.Prop("Props/Nightstand", 1.75f, 15.6f, 180);
        f.Prop("Props/Nightstand", 4.25f, 15.6f, 180, name: "Nightstand2");
        f.Prop("Props/Wardrobe", 6.14f, 12.8f, -90);
        // Bathroom
        f.Prop("Props/Vanity", 6.83f, 13.2f, 90);
        f.Prop("Props/WallMirror", 6.58f, 13.2f, 90, name: "BathroomMirror");
        f.Prop("Props/Bathtub", 8.5f, 15.5f, 90);
        f.Prop("Props/Toilet", 9.05f, 12.3f, -90);
        // Nursery (bare but for a chair and a box of baby things)
        f.Prop("Props/Chair", 19.3f, 12.6f, -45, name: "NurseryChair");
        f.Box("GiftBoxes", P.Pink, 14.4f, 0, 15.2f, 15.0f, 0.45f, 15.8f);
        // The crib is hidden separately from the yellow paint, which sits under the House group;
        // showing the finished nursery means activating both nodes.
        var crib = f.Prop("Props/Crib", 18, 14.3f, 180, name: "Crib");
        crib.Active = false;
    }

    private static void Garden(Node g)
    {
        // Starts just beyond the north wall's outer face and spans the back door. Its top is 2.5
        // cm above the lawn and 5 mm below the house floor.
        g.Box("Path", P.Pavement, 10.8f, -0.3f, 16.08f, 12.4f, -0.005f, 22.5f);
        g.Prop("Props/Gazebo", 7, 24.5f);
        g.Prop("Props/Bench", 7, 23.2f, 0, y: 0.12f, name: "GazeboBench");
        g.Prop("Props/Tree", 1, 25);
        g.Prop("Props/Tree", 18.5f, 26);
        g.Prop("Props/TreeTall", -7, 20);
        g.Prop("Props/TreeTall", 21, 20);
        g.Prop("Props/FlowerBed", 3, 17.2f);
        g.Prop("Props/FlowerBed", 17, 17.2f);
        g.Prop("Props/FlowerBed", 15, 27, 0);
        g.Prop("Props/Bush", -0.5f, 27.5f);
        g.Prop("Props/Bush", 20.5f, 22);
        // Picket fence along the garden's edge, rails in one colour.
        g.Box("FenceNorth", P.White, -8, 0, 28.6f, 22, 0.9f, 28.7f);
        // The side fences reach south past the house to z -9, and no fence crosses the front.
        g.Box("FenceWest", P.White, -8.1f, 0, -9, -8, 0.9f, 28.7f);
        g.Box("FenceEast", P.White, 22, 0, -9, 22.1f, 0.9f, 28.7f);
    }

    private static void Front(Node f)
    {
        // The porch top is level with the house floor, so there is no step at the front door.
        f.Box("Porch", P.Timber, -2, -0.3f, -3, 2, 0, 0);
        f.Box("PorchRoof", P.White, -2.3f, 2.53f, -3.3f, 2.3f, 2.68f, 0.05f, solid: false);
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            // With a half height of 1.28 the post runs from 0 to 2.56, ending 3 cm inside the
            // porch roof so that no gap shows.
            var post = f.Shape($"PorchPost{(x < 0 ? "W" : "E")}", "Cylinder", P.White, V(x, 1.28f, -2.9f), V(0.14f, 1.28f, 0.14f));
            // A cylinder is 2 units tall before scaling, so the collider needs a y size of 2 to
            // cover the whole post, 2.56 m after scaling.
            post.Component("BoxCollider").Set("size", "[1, 2, 1]");
        }
        f.Box("Walk", P.Pavement, -1, -0.3f, -12, 1, -0.005f, -3);
        f.Box("Driveway", P.Asphalt, -8, -0.3f, -12, -4, -0.005f, -0.5f);
        f.Prop("Props/CarEstate", -6.1f, -4, 0, name: "LeoCar");
        f.Prop("Props/FlowerBed", 3.5f, -0.7f);
        f.Prop("Props/FlowerBed", 9, -0.7f);
        f.Prop("Props/Bush", -3, -1);
        f.Prop("Props/Tree", 14, -7);
        f.Prop("Props/StreetLamp", 2, -11);
        // Outside the boundary and not solid, so it serves the view only.
        f.Box("Street", P.Asphalt, -40, -0.03f, -20, 50, -0.005f, -14, solid: false);
        f.Box("Kerb", P.Pavement, -40, -0.03f, -14, 50, 0.05f, -13.2f, solid: false);
    }

    /// <summary>
    /// Each point is free floor beside the thing it is named for, such as SofaPoint about a metre
    /// in front of the sofa. Keep it clear when moving furniture.
    /// </summary>
    private static void Points(Node p)
    {
        p.Point("FrontDoorPoint", 0, 1);
        p.Point("ShoeRackPoint", 1.5f, 2.5f);
        p.Point("SofaPoint", 7, 5.8f);
        p.Point("KitchenCounterPoint", 14, 2.8f);
        p.Point("StovePoint", 16, 2.8f);
        p.Point("FridgePoint", 17.5f, 5.2f);
        p.Point("DiningTablePoint", 12, 9);
        p.Point("PorchArrivalPoint", 0, -2);
        p.Point("BedPoint", 3, 13);
        p.Point("WardrobePoint", 5.5f, 12.8f);
        p.Point("BathroomSinkPoint", 8, 13.2f);
        p.Point("NurseryPoint", 16, 13);
        p.Point("CribPoint", 18, 13.2f);
        p.Point("LawnPoint", 15, 21);
        p.Point("GazeboArrivalPoint", 10, 23);
        p.Point("CarDoorPoint", -5, -4);
    }

    /// <summary>
    /// Level names here and in City do not overlap; only Spawn_Default occurs in both places.
    /// </summary>
    private static void Spawns(Node s)
    {
        // Three levels start at the same spot by the foot of the bed, facing south towards the
        // bedroom door. The pair builds the name, so (1, 8) gives Spawn_M1L8.
        foreach (var (m, l) in new[] { (0, 0), (0, 3), (1, 8) }) s.Spawn($"Spawn_M{m}L{l}", 3.5f, 12.5f, 180);
        s.Spawn("Spawn_M0L5", 0.5f, 1.5f, 0);
        s.Spawn("Spawn_M0L7", 13, 4, 90);
        s.Spawn("Spawn_M1L2", 1, 2, 0);
        s.Spawn("Spawn_M1L7", 4, 12, 90);
        s.Spawn("Spawn_M2L0", 4, 12, 90);
        s.Spawn("Spawn_M2L4", 15, 11, 0);
        s.Spawn("Spawn_M2L8", 7, 4.5f, 0);
        s.Spawn("Spawn_Default", 1, 1.5f, 0);
    }
}
