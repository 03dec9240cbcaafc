/*
 * Builds the furniture models and offers them under their content paths. All creates one node tree
 * per prop and yields it with the path by which a scene refers to it, so Market and Hospital can
 * place a chair or crib by name. Each builder works alone: it makes a root node, adds one merged
 * mesh per colour or a single shape, and in most cases finishes with one simple collider around
 * the bulk of the prop. Positions are centres, so an object rests on another when its centre is
 * the lower one's top plus half its own height.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;
using static PlaceForge.Kit.Meshes;

namespace PlaceForge.Props;

/// <summary>The family home's furniture. Every prop stands on its origin and faces +z (its user's side).</summary>
public static class HomeProps
{
    /// <summary>
    /// A lazy iterator: each prop is built when the caller reaches it, and a second enumeration
    /// builds new nodes. The builders are private, so a new prop is reachable only once it is
    /// yielded here. The path must match the one scenes use, as Market does with Props/Chair.
    /// </summary>
    public static IEnumerable<(string, Node)> All()
    {
        yield return ("Props/Sofa", Sofa());
        yield return ("Props/CoffeeTable", CoffeeTable());
        yield return ("Props/TvStand", TvStand());
        yield return ("Props/DogBasket", DogBasket());
        yield return ("Props/Bed", Bed());
        yield return ("Props/Nightstand", Nightstand());
        yield return ("Props/Wardrobe", Wardrobe());
        yield return ("Props/ShoeRack", ShoeRack());
        yield return ("Props/WallMirror", WallMirror());
        yield return ("Props/Vanity", Vanity());
        yield return ("Props/Toilet", Toilet());
        yield return ("Props/Bathtub", Bathtub());
        yield return ("Props/Kettle", Kettle());
        yield return ("Props/Stove", Stove());
        yield return ("Props/Fridge", Fridge());
        yield return ("Props/DiningTable", DiningTable());
        yield return ("Props/Chair", Chair());
        yield return ("Props/Crib", Crib());
        yield return ("Props/Bookshelf", Bookshelf());
        yield return ("Props/FloorLamp", FloorLamp());
        yield return ("Props/Picture", Picture());
    }

    private static Node Sofa()
    {
        var n = new Node("Sofa");
        // Seat, backrest and armrests overlap and share one material, so they become one mesh. A
        // part in another colour needs its own Mesh call, as the cushions show.
        n.Mesh("Frame", Def("SofaFrame", Pt("RoundedCube", 0, 0.22f, 0, 2.2f, 0.44f, 0.9f), Pt("RoundedCube", 0, 0.62f, -0.33f, 2.2f, 0.6f, 0.26f),
            Pt("RoundedCube", -1.0f, 0.52f, 0, 0.26f, 0.42f, 0.9f), Pt("RoundedCube", 1.0f, 0.52f, 0, 0.26f, 0.42f, 0.9f)), P.Mint);
        // The first two parts are the seat cushions. The other two have a tilt of -12 degrees
        // about x, which leans them against the backrest.
        n.Mesh("Cushions", Def("SofaCushions", Pt("RoundedCube", -0.45f, 0.5f, 0.06f, 0.86f, 0.14f, 0.7f), Pt("RoundedCube", 0.45f, 0.5f, 0.06f, 0.86f, 0.14f, 0.7f),
            Pt("RoundedCube", -0.55f, 0.78f, -0.16f, 0.4f, 0.36f, 0.14f, -12), Pt("RoundedCube", 0.55f, 0.78f, -0.16f, 0.4f, 0.36f, 0.14f, -12)), P.Coral);
        // One box fills the space above the seat as well, up to y 0.9, so the sofa blocks as a
        // solid block and not by its outline.
        BoxCollider(n, V(0, 0.45f, 0), V(2.2f, 0.9f, 0.9f));
        return n;
    }

    private static Node CoffeeTable()
    {
        var n = new Node("CoffeeTable");
        // The legs are 0.38 high and the tabletop's underside is at 0.37, so they end inside the
        // wood and leave no gap. Append adds the top to the leg parts, which makes the table one
        // mesh.
        n.Mesh("Wood", Def("CoffeeTable", Legs(0.48f, 0.24f, 0.38f, 0.04f).Append(Pt("RoundedCube", 0, 0.4f, 0, 1.1f, 0.06f, 0.6f)).ToArray()), P.Furniture);
        // The tabletop ends at y 0.43. The book's centre is half its thickness above that, and the
        // mug's is a full 0.05 above, since a cylinder's y size is half its height.
        n.Shape("Book", "Cube", P.Coral, V(0.2f, 0.45f, 0.05f), V(0.3f, 0.04f, 0.22f), V(0, 15, 0));
        n.Shape("Mug", "Cylinder", P.Mint, V(-0.25f, 0.48f, -0.05f), V(0.08f, 0.05f, 0.08f));
        BoxCollider(n, V(0, 0.22f, 0), V(1.1f, 0.44f, 0.6f));
        return n;
    }

    private static Node TvStand()
    {
        var n = new Node("TvStand");
        n.Mesh("Stand", Def("TvStand", Pt("RoundedCube", 0, 0.25f, 0, 1.6f, 0.5f, 0.45f)), P.Furniture);
        n.Mesh("Tv", Def("Tv", Pt("RoundedCube", 0, 0.98f, -0.05f, 1.3f, 0.76f, 0.06f), Pt("Cylinder", 0, 0.55f, -0.05f, 0.06f, 0.05f, 0.06f), Pt("RoundedCube", 0, 0.51f, -0.05f, 0.4f, 0.03f, 0.2f)), P.Ink);
        // The picture's back touches the set's front at z -0.02 and its face stands 0.01 proud, so
        // it is not buried in the dark casing.
        n.Shape("Picture", "Cube", P.Screen, V(0, 0.98f, -0.015f), V(1.2f, 0.66f, 0.01f));
        // Reaches y 1.4 to include the television, whose top is at 1.36, and does so over the full
        // width of the stand.
        BoxCollider(n, V(0, 0.7f, 0), V(1.6f, 1.4f, 0.45f));
        return n;
    }

    private static Node DogBasket()
    {
        var n = new Node("DogBasket");
        n.Shape("Rim", "Torus", P.Coral, V(0, 0.12f, 0), V(0.9f, 1.2f, 0.75f));
        n.Shape("Cushion", "Cylinder", P.Cream, V(0, 0.06f, 0), V(0.8f, 0.05f, 0.65f));
        // Turned 90 degrees about z, the capsule lies on its side. Its radius of 0.03 puts its
        // underside at 0.11, the cushion's top.
        n.Shape("Bone", "Capsule", P.White, V(0.1f, 0.14f, 0.05f), V(0.06f, 0.09f, 0.06f), V(0, 0, 90));
        BoxCollider(n, V(0, 0.12f, 0), V(0.9f, 0.24f, 0.75f));
        return n;
    }

    private static Node Bed()
    {
        // Head at -z, foot at +z.
        var n = new Node("Bed");
        n.Mesh("Frame", Def("BedFrame", Pt("RoundedCube", 0, 0.17f, 0, 1.62f, 0.34f, 2.05f), Pt("RoundedCube", 0, 0.6f, -1.0f, 1.7f, 1.1f, 0.1f)), P.Furniture);
        n.Shape("Mattress", "RoundedCube", P.White, V(0, 0.43f, 0), V(1.52f, 0.2f, 1.95f));
        n.Mesh("Pillows", Def("Pillows", Pt("RoundedCube", -0.38f, 0.58f, -0.72f, 0.6f, 0.14f, 0.36f), Pt("RoundedCube", 0.38f, 0.58f, -0.72f, 0.6f, 0.14f, 0.36f)), P.Cream);
        // Covers z -0.475 to 0.975 and so stops short of the pillows, which end at -0.54. It is
        // slightly wider than the mattress and hangs over its sides.
        n.Shape("Duvet", "RoundedCube", P.Gingham, V(0, 0.55f, 0.25f), V(1.58f, 0.12f, 1.45f));
        // Follows the height of the bedding, 0.7, and not that of the headboard, which rises to
        // 1.15.
        BoxCollider(n, V(0, 0.35f, 0), V(1.62f, 0.7f, 2.05f));
        return n;
    }

    private static Node Nightstand()
    {
        var n = new Node("Nightstand");
        n.Mesh("Body", Def("Nightstand", Pt("RoundedCube", 0, 0.25f, 0, 0.5f, 0.5f, 0.42f)), P.Furniture);
        // Stands on the cabinet's top at y 0.5: the centre is at 0.6 and the cylinder reaches 0.1
        // each way.
        n.Shape("LampBase", "Cylinder", P.Mint, V(0, 0.6f, 0), V(0.1f, 0.1f, 0.1f));
        n.Shape("LampShade", "Cone", P.Cream, V(0, 0.82f, 0), V(0.3f, 0.26f, 0.3f));
        BoxCollider(n, V(0, 0.4f, 0), V(0.5f, 0.8f, 0.42f));
        return n;
    }

    private static Node Wardrobe()
    {
        var n = new Node("Wardrobe");
        n.Mesh("Body", Def("WardrobeBody", Pt("RoundedCube", 0, 1.05f, 0, 1.6f, 2.1f, 0.55f)), P.Cream);
        // Each door is 0.74 wide and centred 0.39 from the middle, which leaves a slit of 0.04
        // between them. They begin just inside the body's front at z 0.275, and the knobs sit on
        // either side of the slit.
        n.Mesh("Doors", Def("WardrobeDoors", Pt("Cube", -0.39f, 1.08f, 0.28f, 0.74f, 1.9f, 0.02f), Pt("Cube", 0.39f, 1.08f, 0.28f, 0.74f, 1.9f, 0.02f)), P.Mint);
        n.Mesh("Knobs", Def("WardrobeKnobs", Pt("Sphere", -0.06f, 1.1f, 0.3f, 0.05f, 0.05f, 0.05f), Pt("Sphere", 0.06f, 1.1f, 0.3f, 0.05f, 0.05f, 0.05f)), P.Steel);
        BoxCollider(n, V(0, 1.05f, 0), V(1.6f, 2.1f, 0.56f));
        return n;
    }

    private static Node ShoeRack()
    {
        var n = new Node("ShoeRack");
        n.Mesh("Rack", Def("ShoeRack", Pt("Cube", 0, 0.02f, 0, 1.0f, 0.04f, 0.4f), Pt("Cube", 0, 0.25f, 0, 1.0f, 0.03f, 0.4f), Pt("Cube", 0, 0.5f, 0, 1.0f, 0.04f, 0.4f),
            Pt("Cube", -0.48f, 0.25f, 0, 0.04f, 0.5f, 0.4f), Pt("Cube", 0.48f, 0.25f, 0, 0.04f, 0.5f, 0.4f)), P.Furniture);
        // The 90 degrees about x lay the capsules down with their toes along z. The y values 0.08
        // and 0.33 belong to the lowest and middle boards, and the coral and white pairs are
        // spaced in x so that they do not overlap.
        n.Mesh("ShoesA", Def("ShoesA", Pt("Capsule", -0.3f, 0.08f, 0.02f, 0.1f, 0.14f, 0.1f, 90), Pt("Capsule", -0.17f, 0.08f, 0.02f, 0.1f, 0.14f, 0.1f, 90),
            Pt("Capsule", 0.2f, 0.33f, 0.02f, 0.1f, 0.14f, 0.1f, 90), Pt("Capsule", 0.33f, 0.33f, 0.02f, 0.1f, 0.14f, 0.1f, 90)), P.Coral);
        n.Mesh("ShoesB", Def("ShoesB", Pt("Capsule", 0.15f, 0.08f, 0.02f, 0.1f, 0.15f, 0.1f, 90), Pt("Capsule", 0.28f, 0.08f, 0.02f, 0.1f, 0.15f, 0.1f, 90),
            Pt("Capsule", -0.25f, 0.33f, 0.02f, 0.1f, 0.14f, 0.1f, 90)), P.White);
        BoxCollider(n, V(0, 0.28f, 0), V(1.0f, 0.56f, 0.4f));
        return n;
    }

    private static Node WallMirror()
    {
        // Hangs on a wall: its back at z = 0.
        var n = new Node("WallMirror");
        n.Mesh("Frame", Def("MirrorFrame", Pt("RoundedCube", 0, 1.45f, 0.025f, 0.7f, 1.1f, 0.05f)), P.Furniture);
        // Starts 0.005 inside the frame's front at z 0.05 and stands out beyond it, so the two
        // faces never coincide. No collider is added to this prop.
        n.Shape("Glass", "Cube", P.Glass, V(0, 1.45f, 0.055f), V(0.56f, 0.96f, 0.02f));
        return n;
    }

    private static Node Vanity()
    {
        var n = new Node("Vanity");
        n.Mesh("Cabinet", Def("Vanity", Pt("RoundedCube", 0, 0.42f, 0, 0.9f, 0.84f, 0.5f)), P.Mint);
        // The second cylinder is the tap's upright, from y 0.9 inside the basin's height to 1.1,
        // placed at the back.
        n.Mesh("Basin", Def("Basin", Pt("Cylinder", 0, 0.9f, 0.02f, 0.5f, 0.06f, 0.38f), Pt("Cylinder", 0, 1.0f, -0.19f, 0.04f, 0.1f, 0.04f)), P.White);
        // Laid along z by the turn about x, the spout runs from z -0.2 at the upright to -0.04
        // over the basin.
        n.Shape("Tap", "Capsule", P.Steel, V(0, 1.1f, -0.12f), V(0.04f, 0.08f, 0.04f), V(90, 0, 0));
        BoxCollider(n, V(0, 0.47f, 0), V(0.9f, 0.94f, 0.5f));
        return n;
    }

    private static Node Toilet()
    {
        var n = new Node("Toilet");
        n.Mesh("Bowl", Def("Toilet", Pt("Cylinder", 0, 0.2f, 0.05f, 0.38f, 0.2f, 0.5f), Pt("Cylinder", 0, 0.42f, 0.05f, 0.42f, 0.03f, 0.54f), Pt("RoundedCube", 0, 0.6f, -0.24f, 0.42f, 0.5f, 0.18f)), P.White);
        // The depth of 0.7 covers both the cistern, which reaches back to z -0.33, and the seat,
        // which reaches forward to 0.32.
        BoxCollider(n, V(0, 0.42f, 0), V(0.44f, 0.84f, 0.7f));
        return n;
    }

    private static Node Bathtub()
    {
        // Long along z.
        var n = new Node("Bathtub");
        n.Mesh("Tub", Def("Bathtub", Pt("RoundedCube", 0, 0.28f, 0, 0.78f, 0.56f, 1.7f)), P.White);
        n.Shape("Water", "Cube", P.Water, V(0, 0.5f, 0), V(0.62f, 0.08f, 1.5f));
        n.Shape("Duck", "Sphere", P.Yellow, V(0.1f, 0.58f, 0.3f), V(0.1f, 0.09f, 0.12f));
        // Slightly higher than the tub's 0.56, and it leaves the duck's top outside.
        BoxCollider(n, V(0, 0.3f, 0), V(0.78f, 0.6f, 1.7f));
        return n;
    }

    private static Node Kettle()
    {
        var n = new Node("Kettle");
        // The torus, turned upright by 90 degrees about x, is the handle on the -x side, and the
        // cone tilted about z is the spout on the +x side. The prop has no collider, so whatever
        // it stands on must do the blocking.
        n.Mesh("Body", Def("Kettle", Pt("Cylinder", 0, 0.1f, 0, 0.16f, 0.1f, 0.16f), Pt("Sphere", 0, 0.2f, 0, 0.16f, 0.06f, 0.16f),
            Pt("Torus", -0.09f, 0.14f, 0, 0.16f, 0.2f, 0.16f, 90, 0, 0), Pt("Cone", 0.09f, 0.12f, 0, 0.05f, 0.08f, 0.05f, 0, 0, -70)), P.Coral);
        n.Shape("Base", "Cylinder", P.Ink, V(0, 0.01f, 0), V(0.19f, 0.01f, 0.19f));
        return n;
    }

    private static Node Stove()
    {
        var n = new Node("Stove");
        n.Mesh("Body", Def("Stove", Pt("RoundedCube", 0, 0.45f, 0, 0.9f, 0.9f, 0.65f)), P.White);
        // The first part is the thin black plate on top, ending at y 0.91. The second is the oven
        // door, set on the front face at z 0.325; the two share a mesh because they share a
        // material.
        n.Mesh("Hob", Def("Hob", Pt("Cube", 0, 0.905f, 0, 0.8f, 0.01f, 0.56f), Pt("Cube", 0, 0.5f, 0.33f, 0.7f, 0.4f, 0.01f)), P.Ink);
        // The rings rest on the plate and end at y 0.92, which is where the pot's bottom lies. The
        // pot uses the back left ring's x and z, so they must move together.
        n.Mesh("Rings", Def("HobRings", Pt("Cylinder", -0.2f, 0.915f, -0.13f, 0.2f, 0.005f, 0.2f), Pt("Cylinder", 0.2f, 0.915f, -0.13f, 0.2f, 0.005f, 0.2f),
            Pt("Cylinder", -0.2f, 0.915f, 0.13f, 0.16f, 0.005f, 0.16f), Pt("Cylinder", 0.2f, 0.915f, 0.13f, 0.16f, 0.005f, 0.16f)), P.Steel);
        n.Shape("Pot", "Cylinder", P.Coral, V(-0.2f, 1.0f, -0.13f), V(0.22f, 0.08f, 0.22f));
        BoxCollider(n, V(0, 0.45f, 0), V(0.9f, 0.9f, 0.65f));
        return n;
    }

    private static Node Fridge()
    {
        var n = new Node("Fridge");
        n.Mesh("Body", Def("Fridge", Pt("RoundedCube", 0, 0.95f, 0, 0.8f, 1.9f, 0.7f)), P.Mint);
        // The third part is no handle but the seam between the two doors, a thin strip at y 1.22.
        // One handle lies above it and one below, both on the +x side.
        n.Mesh("Handles", Def("FridgeHandles", Pt("Capsule", 0.3f, 1.45f, 0.37f, 0.04f, 0.2f, 0.04f), Pt("Capsule", 0.3f, 0.7f, 0.37f, 0.04f, 0.25f, 0.04f), Pt("Cube", 0, 1.22f, 0.355f, 0.78f, 0.02f, 0.01f)), P.Steel);
        n.Shape("Magnet", "Sphere", P.Coral, V(-0.2f, 1.5f, 0.36f), V(0.07f, 0.07f, 0.02f));
        BoxCollider(n, V(0, 0.95f, 0), V(0.8f, 1.9f, 0.7f));
        return n;
    }

    private static Node DiningTable()
    {
        // Long along z, for six.
        var n = new Node("DiningTable");
        // The legs' height of 0.72 meets the underside of the tabletop, which is 0.06 thick and
        // centred at 0.75, so its surface is at 0.78.
        n.Mesh("Wood", Def("DiningTable", Legs(0.42f, 0.85f, 0.72f, 0.06f).Append(Pt("RoundedCube", 0, 0.75f, 0, 1.0f, 0.06f, 1.9f)).ToArray()), P.Furniture);
        // Half its width is 0.175 and the plates begin at 0.18 from the middle, so runner and
        // plates stay just clear of each other. The runner's top at 0.79 carries the vase.
        n.Shape("Runner", "Cube", P.Mint, V(0, 0.785f, 0), V(0.35f, 0.01f, 1.6f));
        n.Mesh("Plates", Def("Plates", Pt("Cylinder", -0.3f, 0.79f, -0.6f, 0.24f, 0.01f, 0.24f), Pt("Cylinder", -0.3f, 0.79f, 0, 0.24f, 0.01f, 0.24f), Pt("Cylinder", -0.3f, 0.79f, 0.6f, 0.24f, 0.01f, 0.24f),
            Pt("Cylinder", 0.3f, 0.79f, -0.6f, 0.24f, 0.01f, 0.24f), Pt("Cylinder", 0.3f, 0.79f, 0, 0.24f, 0.01f, 0.24f), Pt("Cylinder", 0.3f, 0.79f, 0.6f, 0.24f, 0.01f, 0.24f)), P.White);
        n.Shape("Vase", "Cylinder", P.Coral, V(0, 0.89f, 0), V(0.12f, 0.1f, 0.12f));
        BoxCollider(n, V(0, 0.39f, 0), V(1.0f, 0.78f, 1.9f));
        return n;
    }

    private static Node Chair()
    {
        // The sitter faces +z; the back is at -z.
        var n = new Node("Chair");
        // The four legs are joined by the seat and the backrest, which spans y 0.5 to 1.0 at the
        // back edge. Concat takes both parts at once where the tables append only one.
        n.Mesh("Wood", Def("Chair", Legs(0.19f, 0.19f, 0.45f, 0.035f).Concat(new[] { Pt("RoundedCube", 0, 0.46f, 0, 0.46f, 0.05f, 0.46f), Pt("RoundedCube", 0, 0.75f, -0.21f, 0.46f, 0.5f, 0.05f) }).ToArray()), P.Furniture);
        n.Shape("Cushion", "RoundedCube", P.Coral, V(0, 0.5f, 0.01f), V(0.4f, 0.04f, 0.4f));
        // As high as the backrest and as wide as the seat, so the space above the seat is blocked
        // too.
        BoxCollider(n, V(0, 0.5f, 0), V(0.46f, 1.0f, 0.46f));
        return n;
    }

    private static Node Crib()
    {
        var n = new Node("Crib");
        // Starts with the two long top rails and the base. The loops below add to this list before
        // it is turned into one mesh.
        var bars = new List<Part> { Pt("Cube", 0, 0.9f, -0.32f, 1.3f, 0.05f, 0.05f), Pt("Cube", 0, 0.9f, 0.32f, 1.3f, 0.05f, 0.05f), Pt("Cube", 0, 0.3f, 0, 1.3f, 0.06f, 0.7f) };
        foreach (var x in new[] { -0.65f, 0.65f }) foreach (var z in new[] { -0.32f, 0.32f }) bars.Add(Pt("Cube", x, 0.48f, z, 0.06f, 0.96f, 0.06f));
        // Eleven bars on each long side, 0.11 apart from x -0.55 to 0.55, which stays inside the
        // corner posts at 0.65. Centred at 0.6 with a half height of 0.3, they span from the base
        // at 0.3 to the rails at 0.9.
        for (int i = -5; i <= 5; i++) { bars.Add(Pt("Cylinder", i * 0.11f, 0.6f, -0.32f, 0.025f, 0.3f, 0.025f)); bars.Add(Pt("Cylinder", i * 0.11f, 0.6f, 0.32f, 0.025f, 0.3f, 0.025f)); }
        n.Mesh("Frame", Def("Crib", bars.ToArray()), P.White);
        n.Shape("Mattress", "RoundedCube", P.Mint, V(0, 0.38f, 0), V(1.2f, 0.12f, 0.6f));
        n.Mesh("Mobile", Def("Mobile", Pt("Torus", 0, 1.45f, 0, 0.5f, 0.3f, 0.5f), Pt("Sphere", 0.25f, 1.3f, 0, 0.09f, 0.09f, 0.09f), Pt("Sphere", -0.25f, 1.3f, 0, 0.09f, 0.09f, 0.09f),
            Pt("Sphere", 0, 1.3f, 0.25f, 0.09f, 0.09f, 0.09f), Pt("Sphere", 0, 1.3f, -0.25f, 0.09f, 0.09f, 0.09f), Pt("Cylinder", 0, 1.6f, 0, 0.02f, 0.15f, 0.02f)), P.Coral);
        // Ends at y 1.0, so the mobile, whose spheres hang at 1.3, has no collision.
        BoxCollider(n, V(0, 0.5f, 0), V(1.36f, 1.0f, 0.72f));
        return n;
    }

    private static Node Bookshelf()
    {
        var n = new Node("Bookshelf");
        n.Mesh("Shelf", Def("Bookshelf", Pt("Cube", 0, 0.9f, -0.14f, 1.0f, 1.8f, 0.04f), Pt("Cube", -0.48f, 0.9f, 0, 0.04f, 1.8f, 0.32f), Pt("Cube", 0.48f, 0.9f, 0, 0.04f, 1.8f, 0.32f),
            Pt("Cube", 0, 0.02f, 0, 1.0f, 0.04f, 0.32f), Pt("Cube", 0, 0.6f, 0, 1.0f, 0.03f, 0.32f), Pt("Cube", 0, 1.2f, 0, 1.0f, 0.03f, 0.32f), Pt("Cube", 0, 1.79f, 0, 1.0f, 0.04f, 0.32f)), P.Furniture);
        // Books are solid blocks, one per shelf and colour. The x ranges leave room for the other
        // colour: on the lowest shelf coral fills -0.45 to -0.05 and mint 0.04 to 0.4.
        n.Mesh("BooksA", Def("BooksA", Pt("Cube", -0.25f, 0.2f, 0, 0.4f, 0.32f, 0.24f), Pt("Cube", 0.15f, 0.8f, 0, 0.5f, 0.3f, 0.24f), Pt("Cube", -0.1f, 1.38f, 0, 0.6f, 0.3f, 0.24f)), P.Coral);
        n.Mesh("BooksB", Def("BooksB", Pt("Cube", 0.22f, 0.2f, 0, 0.36f, 0.28f, 0.24f), Pt("Cube", -0.3f, 0.8f, 0, 0.25f, 0.32f, 0.24f), Pt("Cube", 0.33f, 1.36f, 0, 0.2f, 0.26f, 0.24f)), P.Mint);
        BoxCollider(n, V(0, 0.9f, 0), V(1.0f, 1.8f, 0.32f));
        return n;
    }

    private static Node Picture()
    {
        // Hangs on a wall: its back at z = 0. A soft landscape: sky, a hill and a sun.
        var n = new Node("Picture");
        n.Mesh("Frame", Def("PictureFrame", Pt("RoundedCube", 0, 1.6f, 0.02f, 0.9f, 0.65f, 0.04f)), P.Furniture);
        // The layers step forward a little at a time: the sky's face is at z 0.05, the hill's at
        // 0.055 and the sun's at 0.057. Equal depths would make them flicker or hide one another.
        n.Shape("Sky", "Cube", P.Glass, V(0, 1.6f, 0.045f), V(0.76f, 0.51f, 0.01f));
        // A sphere pressed to a thickness of 0.01 looks like a flat oval, which gives the hill its
        // curve; the sun is made the same way.
        n.Shape("Hill", "Sphere", P.LeafLight, V(-0.1f, 1.42f, 0.05f), V(0.7f, 0.22f, 0.01f));
        n.Shape("Sun", "Sphere", P.Yellow, V(0.22f, 1.72f, 0.052f), V(0.12f, 0.12f, 0.01f));
        return n;
    }

    private static Node FloorLamp()
    {
        var n = new Node("FloorLamp");
        n.Mesh("Stand", Def("FloorLampStand", Pt("Cylinder", 0, 0.02f, 0, 0.3f, 0.02f, 0.3f), Pt("Cylinder", 0, 0.75f, 0, 0.04f, 0.75f, 0.04f)), P.Ink);
        n.Shape("Shade", "Cone", P.Lantern, V(0, 1.55f, 0), V(0.42f, 0.35f, 0.42f));
        // The radius fits the foot, which is 0.15, and not the shade, which is 0.21, so one can
        // stand partly under the shade.
        RoundCollider(n, 0.16f, 1.6f);
        return n;
    }
}
