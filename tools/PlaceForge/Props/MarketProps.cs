/*
 * Builds the props of a market, its café and its checkout as Node trees of coloured primitives,
 * each yielded with the path to file it under. The five stalls start from Stall, which returns a
 * finished frame with its colliders, and then only add goods on top. Heap supplies piles of
 * spheres to the fruit stall, the flower stall and the crate. The remaining builders start from an
 * empty node of their own. Nothing is shared between builders except the measurements that goods
 * take from the stall's counter, whose top is at y = 0.96.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;
using static PlaceForge.Kit.Meshes;

namespace PlaceForge.Props;

/// <summary>The market's stalls and fittings. A stall is 4 m wide; customers stand at +z, the seller at -z.</summary>
public static class MarketProps
{
    /// <summary>
    /// Entries are built one at a time as the caller enumerates, and anew on each enumeration. The
    /// path's last segment and the node's name are written separately and have to be kept equal.
    /// </summary>
    public static IEnumerable<(string, Node)> All()
    {
        yield return ("Props/FruitStall", FruitStall());
        yield return ("Props/DairyStall", DairyStall());
        yield return ("Props/BabyStall", BabyStall());
        yield return ("Props/FlowerStall", FlowerStall());
        yield return ("Props/NoodleStall", NoodleStall());
        yield return ("Props/CafeCounter", CafeCounter());
        yield return ("Props/CafeTable", CafeTable());
        yield return ("Props/Till", Till());
        yield return ("Props/TrafficCone", TrafficCone());
        yield return ("Props/TrolleyBay", TrolleyBay());
        yield return ("Props/Crate", Crate());
    }

    /// <summary>Counter, four posts and a striped awning; the counter's front face is at z = 0.45.</summary>
    private static Node Stall(string name, Mat awning)
    {
        var n = new Node(name);
        // All five stalls pass this same mesh name with the same parts; only the awning's material
        // varies. Keep the geometry independent of the arguments, or differing frames would share
        // one name. Cylinder heights are given as halves: a back post centred at 1.3 with scale
        // 1.3 is 2.6 tall.
        n.Mesh("Frame", Def("StallFrame", Pt("RoundedCube", 0, 0.48f, 0, 4.0f, 0.96f, 0.9f),
            Pt("Cylinder", -1.95f, 1.3f, -1.2f, 0.12f, 1.3f, 0.12f), Pt("Cylinder", 1.95f, 1.3f, -1.2f, 0.12f, 1.3f, 0.12f),
            Pt("Cylinder", -1.95f, 1.2f, 0.4f, 0.12f, 1.2f, 0.12f), Pt("Cylinder", 1.95f, 1.2f, 0.4f, 0.12f, 1.2f, 0.12f)), P.Timber);
        n.Shape("Awning", "Cube", awning, V(0, 2.55f, -0.35f), V(4.3f, 0.06f, 2.4f), V(-12, 0, 0));
        n.Shape("Valance", "Cube", awning, V(0, 2.18f, 0.86f), V(4.3f, 0.3f, 0.04f));
        // The front posts, at z = 0.4, stand within this box's footprint, which ends at 0.45, so
        // they get no collider of their own.
        BoxCollider(n, V(0, 0.5f, 0), V(4.0f, 1.0f, 0.9f));
        // The back posts stand at z = -1.2, well behind the counter box. RoundCollider gets only a
        // radius and a height here, so an empty child node supplies the position. Two thin
        // colliders leave the space between the posts open for the seller.
        var l = n.Add("BackLeftPost", V(-1.95f, 0, -1.2f)); RoundCollider(l, 0.08f, 2.4f);
        var r = n.Add("BackRightPost", V(1.95f, 0, -1.2f)); RoundCollider(r, 0.08f, 2.4f);
        return n;
    }

    /// <summary>
    /// Makes a square pile of rows × rows spheres centred on (x, z). Mind the order of the
    /// arguments: z comes before y. With rows = 4 it returns 16 parts; with 0 it returns an empty
    /// array.
    /// </summary>
    private static Part[] Heap(float x, float z, float y, float r, int rows)
    {
        var parts = new List<Part>();
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < rows; j++)
                parts.Add(Pt("Sphere", x + (i - (rows - 1) / 2f) * r * 1.6f, y + ((i + j) % 2) * r * 0.3f, z + (j - (rows - 1) / 2f) * r * 1.6f, r * 2, r * 2, r * 2));
        return parts.ToArray();
    }

    private static Node FruitStall()
    {
        var n = Stall("FruitStall", P.AwningMint);
        n.Mesh("Crates", Def("StallCrates", Pt("Cube", -1.4f, 1.05f, 0.05f, 0.9f, 0.18f, 0.6f), Pt("Cube", -0.45f, 1.05f, 0.05f, 0.9f, 0.18f, 0.6f), Pt("Cube", 0.5f, 1.05f, 0.05f, 0.9f, 0.18f, 0.6f), Pt("Cube", 1.45f, 1.05f, 0.05f, 0.9f, 0.18f, 0.6f)), P.Timber);
        n.Mesh("Oranges", Def("Oranges", Heap(-1.4f, 0.05f, 1.2f, 0.09f, 4)), P.Orange);
        n.Mesh("Apples", Def("Apples", Heap(-0.45f, 0.05f, 1.2f, 0.09f, 4)), P.Apple);
        // Limes are smaller, so their centre is 0.01 lower than that of the other fruit. Both
        // undersides then lie at 1.11, a little inside the crates, whose tops are at 1.14.
        n.Mesh("Limes", Def("Limes", Heap(0.5f, 0.05f, 1.19f, 0.08f, 4)), P.Lime);
        n.Mesh("Bananas", Def("Bananas", Pt("Capsule", 1.3f, 1.2f, 0, 0.09f, 0.16f, 0.09f, 0, 0, 70), Pt("Capsule", 1.45f, 1.2f, 0.1f, 0.09f, 0.16f, 0.09f, 0, 0, 75), Pt("Capsule", 1.6f, 1.2f, -0.05f, 0.09f, 0.16f, 0.09f, 0, 0, 65), Pt("Capsule", 1.45f, 1.24f, -0.12f, 0.09f, 0.16f, 0.09f, 0, 0, 80)), P.Banana);
        return n;
    }

    private static Node DairyStall()
    {
        var n = Stall("DairyStall", P.AwningMint);
        n.Shape("Cooler", "RoundedCube", P.White, V(0, 1.2f, -0.05f), V(3.6f, 0.5f, 0.7f));
        // The cooler's front face is at z = 0.30 (-0.05 + 0.35), and the pane fills 0.30 to 0.32
        // directly before it.
        n.Shape("CoolerGlass", "Cube", P.Glass, V(0, 1.3f, 0.31f), V(3.4f, 0.3f, 0.02f));
        n.Mesh("Milk", Def("MilkBottles", Pt("Capsule", -1.3f, 1.62f, 0, 0.14f, 0.2f, 0.14f), Pt("Capsule", -1.05f, 1.62f, 0, 0.14f, 0.2f, 0.14f), Pt("Capsule", -0.8f, 1.62f, 0, 0.14f, 0.2f, 0.14f), Pt("Capsule", -0.55f, 1.62f, 0, 0.14f, 0.2f, 0.14f)), P.White);
        // Two cheeses rest on the cooler's top at 1.45 and reach 1.65, where the third begins,
        // centred between them at x = 0.75.
        n.Mesh("Cheese", Def("Cheese", Pt("Cylinder", 0.5f, 1.55f, 0, 0.45f, 0.1f, 0.45f), Pt("Cylinder", 1.0f, 1.55f, 0, 0.45f, 0.1f, 0.45f), Pt("Cylinder", 0.75f, 1.75f, 0, 0.45f, 0.1f, 0.45f)), P.Banana);
        // One strip caps all four bottles: it runs from x = -1.37 to -0.47, over centres from -1.3
        // to -0.55. Moving or adding a bottle means resizing it.
        n.Shape("Caps", "Cube", P.SignBlue, V(-0.92f, 1.83f, 0), V(0.9f, 0.04f, 0.15f));
        return n;
    }

    private static Node BabyStall()
    {
        var n = Stall("BabyStall", P.AwningCoral);
        n.Mesh("Toys", Def("Toys", Pt("Sphere", -1.4f, 1.15f, 0, 0.3f, 0.3f, 0.3f), Pt("Sphere", -1.0f, 1.12f, 0.1f, 0.24f, 0.24f, 0.24f), Pt("RoundedCube", 0.2f, 1.12f, 0, 0.3f, 0.3f, 0.3f), Pt("RoundedCube", 0.55f, 1.12f, 0.05f, 0.3f, 0.3f, 0.3f)), P.Pink);
        n.Mesh("Blankets", Def("Blankets", Pt("RoundedCube", -0.4f, 1.05f, 0, 0.5f, 0.12f, 0.4f), Pt("RoundedCube", -0.4f, 1.17f, 0, 0.5f, 0.12f, 0.4f), Pt("RoundedCube", 1.3f, 1.05f, 0, 0.6f, 0.12f, 0.5f)), P.Mint);
        // The four spheres form a single bear around x = 1.3, above the third blanket, so shift
        // them and that blanket together.
        n.Mesh("Bears", Def("Bears", Pt("Sphere", 1.3f, 1.3f, 0, 0.3f, 0.34f, 0.26f), Pt("Sphere", 1.3f, 1.55f, 0, 0.22f, 0.22f, 0.22f), Pt("Sphere", 1.2f, 1.66f, 0, 0.08f, 0.08f, 0.08f), Pt("Sphere", 1.4f, 1.66f, 0, 0.08f, 0.08f, 0.08f)), P.Peach);
        return n;
    }

    private static Node FlowerStall()
    {
        var n = Stall("FlowerStall", P.AwningCoral);
        n.Mesh("Buckets", Def("Buckets", Pt("Cylinder", -1.3f, 1.12f, 0, 0.4f, 0.16f, 0.4f), Pt("Cylinder", -0.45f, 1.12f, 0, 0.4f, 0.16f, 0.4f), Pt("Cylinder", 0.45f, 1.12f, 0, 0.4f, 0.16f, 0.4f), Pt("Cylinder", 1.3f, 1.12f, 0, 0.4f, 0.16f, 0.4f)), P.Steel);
        n.Mesh("Stems", Def("Stems", Pt("Sphere", -1.3f, 1.4f, 0, 0.45f, 0.3f, 0.45f), Pt("Sphere", -0.45f, 1.4f, 0, 0.45f, 0.3f, 0.45f), Pt("Sphere", 0.45f, 1.4f, 0, 0.45f, 0.3f, 0.45f), Pt("Sphere", 1.3f, 1.4f, 0, 0.45f, 0.3f, 0.45f)), P.LeafLight);
        // Concat puts two heaps into one mesh because they share a colour. Roses take the buckets
        // at -1.3 and 0.45, sunflowers those at -0.45 and 1.3, so the kinds alternate along the
        // counter.
        n.Mesh("Roses", Def("Roses", Heap(-1.3f, 0, 1.55f, 0.07f, 3).Concat(Heap(0.45f, 0, 1.55f, 0.07f, 3)).ToArray()), P.Pink);
        n.Mesh("Sunflowers", Def("Sunflowers", Heap(-0.45f, 0, 1.55f, 0.07f, 3).Concat(Heap(1.3f, 0, 1.55f, 0.07f, 3)).ToArray()), P.Banana);
        return n;
    }

    private static Node NoodleStall()
    {
        var n = Stall("NoodleStall", P.AwningCoral);
        // A pot's centre is about the counter top plus its y scale: 0.96 + 0.16 gives 1.12 for the
        // smaller one.
        n.Mesh("Pots", Def("NoodlePots", Pt("Cylinder", -0.8f, 1.15f, -0.1f, 0.6f, 0.2f, 0.6f), Pt("Cylinder", 0.2f, 1.12f, -0.1f, 0.5f, 0.16f, 0.5f)), P.Steel);
        n.Shape("Steam", "Sphere", P.White, V(-0.8f, 1.55f, -0.1f), V(0.4f, 0.35f, 0.4f));
        n.Mesh("Bowls", Def("Bowls", Pt("Sphere", 1.0f, 1.02f, 0.2f, 0.3f, 0.16f, 0.3f), Pt("Sphere", 1.4f, 1.02f, 0.2f, 0.3f, 0.16f, 0.3f), Pt("Sphere", 1.2f, 1.02f, -0.1f, 0.3f, 0.16f, 0.3f)), P.Coral);
        n.Mesh("Lanterns", Def("StallLanterns", Pt("Sphere", -1.5f, 2.0f, 0.75f, 0.36f, 0.44f, 0.36f), Pt("Sphere", -0.5f, 2.0f, 0.75f, 0.36f, 0.44f, 0.36f), Pt("Sphere", 0.5f, 2.0f, 0.75f, 0.36f, 0.44f, 0.36f), Pt("Sphere", 1.5f, 2.0f, 0.75f, 0.36f, 0.44f, 0.36f)), P.Lantern);
        return n;
    }

    private static Node CafeCounter()
    {
        // "The Teacup": a 4 m counter with the machine, cakes and a giant cup on a sign.
        var n = new Node("CafeCounter");
        n.Mesh("Body", Def("CafeCounterBody", Pt("RoundedCube", 0, 0.5f, 0, 4.0f, 1.0f, 0.8f)), P.Mint);
        n.Shape("Top", "RoundedCube", P.Timber, V(0, 1.03f, 0), V(4.1f, 0.06f, 0.9f));
        n.Shape("Machine", "RoundedCube", P.Steel, V(-1.2f, 1.3f, -0.1f), V(0.6f, 0.5f, 0.45f));
        n.Shape("CakeDome", "Sphere", P.Glass, V(0.6f, 1.2f, 0.05f), V(0.5f, 0.36f, 0.5f));
        // The cake spans 1.07 to 1.19, inside the glass dome's 1.02 to 1.38; both use the same x
        // and z and should move as a pair.
        n.Shape("Cake", "Cylinder", P.Pink, V(0.6f, 1.13f, 0.05f), V(0.34f, 0.06f, 0.34f));
        n.Shape("Board", "RoundedCube", P.Cream, V(0, 2.5f, -0.3f), V(2.6f, 0.7f, 0.1f));
        n.Mesh("Cup", Def("GiantTeacup", Pt("Cylinder", 0, 3.2f, -0.3f, 0.7f, 0.3f, 0.7f), Pt("Torus", 0.42f, 3.22f, -0.3f, 0.35f, 0.35f, 0.35f, 90, 0, 0), Pt("Cylinder", 0, 2.9f, -0.3f, 1.0f, 0.03f, 1.0f)), P.Coral);
        n.Mesh("Posts", Def("CafePosts", Pt("Cylinder", -1.3f, 1.4f, -0.3f, 0.06f, 1.4f, 0.06f), Pt("Cylinder", 1.3f, 1.4f, -0.3f, 0.06f, 1.4f, 0.06f)), P.Timber);
        // The box stops at the counter top, 1.06. The sign's posts rise from within its footprint,
        // while the board and cup overhead have no collider.
        BoxCollider(n, V(0, 0.53f, 0), V(4.1f, 1.06f, 0.9f));
        return n;
    }

    private static Node CafeTable()
    {
        var n = new Node("CafeTable");
        n.Mesh("Table", Def("CafeTable", Pt("Cylinder", 0, 0.74f, 0, 0.8f, 0.03f, 0.8f), Pt("Cylinder", 0, 0.37f, 0, 0.07f, 0.37f, 0.07f), Pt("Cylinder", 0, 0.02f, 0, 0.5f, 0.02f, 0.5f)), P.White);
        // The cloth starts at 0.769, just under the table top's surface at 0.77, and ends at
        // 0.781, so it shows as a thin layer with the cup's base on it.
        n.Shape("Cloth", "Cylinder", P.Gingham, V(0, 0.775f, 0), V(0.6f, 0.006f, 0.6f));
        n.Shape("Cup", "Cylinder", P.Coral, V(0.12f, 0.82f, 0.05f), V(0.09f, 0.04f, 0.09f));
        RoundCollider(n, 0.4f, 0.8f);
        return n;
    }

    private static Node Till()
    {
        // A checkout lane's counter, long along z.
        var n = new Node("Till");
        n.Mesh("Body", Def("TillBody", Pt("RoundedCube", 0, 0.45f, 0, 0.8f, 0.9f, 2.0f)), P.Cream);
        // The belt covers z = -0.5 to 0.9, which leaves the -z end of the counter free for the
        // screen and the light.
        n.Shape("Belt", "Cube", P.Ink, V(0, 0.91f, 0.2f), V(0.6f, 0.03f, 1.4f));
        n.Shape("Screen", "RoundedCube", P.Screen, V(0.2f, 1.15f, -0.7f), V(0.3f, 0.24f, 0.05f), V(0, 90, 0));
        n.Shape("Light", "Cylinder", P.Coral, V(-0.3f, 1.6f, -0.85f), V(0.16f, 0.12f, 0.16f));
        // The pole runs from 0.85, inside the body, to 1.55, inside the light, whose underside is
        // at 1.48, so neither joint shows a gap.
        n.Mesh("Pole", Def("TillPole", Pt("Cylinder", -0.3f, 1.2f, -0.85f, 0.04f, 0.35f, 0.04f)), P.Steel);
        BoxCollider(n, V(0, 0.45f, 0), V(0.8f, 0.9f, 2.0f));
        return n;
    }

    private static Node TrafficCone()
    {
        // A knee-high marker of the pram track: no collider, a pram may brush it.
        var n = new Node("TrafficCone");
        n.Mesh("Cone", Def("TrafficCone", Pt("Cone", 0, 0.27f, 0, 0.32f, 0.5f, 0.32f), Pt("Cube", 0, 0.02f, 0, 0.38f, 0.04f, 0.38f)), P.Cone);
        n.Shape("Band", "Cylinder", P.White, V(0, 0.3f, 0), V(0.2f, 0.04f, 0.2f));
        return n;
    }

    private static Node TrolleyBay()
    {
        var n = new Node("TrolleyBay");
        n.Mesh("Shelter", Def("TrolleyShelter", Pt("Cube", 0, 1.9f, 0, 2.4f, 0.08f, 1.4f), Pt("Cylinder", -1.15f, 0.95f, -0.65f, 0.06f, 0.95f, 0.06f), Pt("Cylinder", 1.15f, 0.95f, -0.65f, 0.06f, 0.95f, 0.06f),
            Pt("Cylinder", -1.15f, 0.95f, 0.65f, 0.06f, 0.95f, 0.06f), Pt("Cylinder", 1.15f, 0.95f, 0.65f, 0.06f, 0.95f, 0.06f)), P.Teal);
        var t = new List<Part>();
        for (int i = 0; i < 3; i++)
        {
            // Trolleys stand at x = -0.7, 0 and 0.7, with 0.15 between the 0.55 wide baskets.
            float x = -0.7f + i * 0.7f;
            t.Add(Pt("Cube", x, 0.7f, 0, 0.55f, 0.45f, 0.9f));
            t.Add(Pt("Cylinder", x, 0.28f, 0, 0.04f, 0.25f, 0.04f));
            t.Add(Pt("Cube", x, 0.06f, 0, 0.5f, 0.04f, 0.8f));
        }
        n.Mesh("Trolleys", Def("Trolleys", t.ToArray()), P.Steel);
        // The handles are a separate mesh for their colour and repeat the loop's x positions by
        // hand, so a change to the loop's count or spacing must be copied here.
        n.Mesh("Handles", Def("TrolleyHandles", Pt("Cube", -0.7f, 1.0f, 0.5f, 0.56f, 0.06f, 0.06f), Pt("Cube", 0, 1.0f, 0.5f, 0.56f, 0.06f, 0.06f), Pt("Cube", 0.7f, 1.0f, 0.5f, 0.56f, 0.06f, 0.06f)), P.Coral);
        // One box covers the whole shelter up to its posts' tops, so the bay is solid and nobody
        // can walk in among the trolleys.
        BoxCollider(n, V(0, 0.95f, 0), V(2.4f, 1.9f, 1.4f));
        return n;
    }

    private static Node Crate()
    {
        var n = new Node("Crate");
        n.Mesh("Box", Def("Crate", Pt("Cube", 0, 0.2f, 0, 0.6f, 0.4f, 0.45f)), P.Timber);
        // The nine fruits are centred just above the box's top at 0.4 and spread to ±0.182, within
        // its half depth of 0.225.
        n.Mesh("Fruit", Def("CrateFruit", Heap(0, 0, 0.42f, 0.07f, 3)), P.Apple);
        BoxCollider(n, V(0, 0.2f, 0), V(0.6f, 0.4f, 0.45f));
        return n;
    }
}
