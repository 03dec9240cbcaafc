/*
 * Builds the outdoor props as node trees, one private builder per prop, with All pairing each
 * finished root with its prefab path. A builder makes a root Node standing on y = 0, hangs drawn
 * meshes and shapes on it, one material each, and in most cases adds simple colliders by hand that
 * need not match the drawing. Parts are placed by centre, in metres; a cylinder's y size is half
 * its height, so centre 1.1 with size 1.1 runs from 0 to 2.2. The builders share no state, and
 * only Cab starts from another one's result.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;
using static PlaceForge.Kit.Meshes;

namespace PlaceForge.Props;

/// <summary>Outdoor props: trees, cars, benches, lamps, the park and the sports court. Front is +z.</summary>
public static class StreetProps
{
    /// <summary>
    /// Runs lazily: a builder is called when the caller reaches its entry, and a second enumeration
    /// builds new nodes. The last part of each path equals the root node's name, so change both
    /// together. The builders are private, so a new prop comes out only if it is yielded here.
    /// </summary>
    public static IEnumerable<(string, Node)> All()
    {
        yield return ("Props/Tree", Tree());
        yield return ("Props/TreeTall", TreeTall());
        yield return ("Props/Bush", Bush());
        yield return ("Props/FlowerBed", FlowerBed());
        yield return ("Props/CarEstate", Car("CarEstate", P.Blue, estate: true));
        yield return ("Props/CarHatchback", Car("CarHatchback", P.Red, estate: false));
        yield return ("Props/CarMint", Car("CarMint", P.Mint, estate: false));
        yield return ("Props/CarCream", Car("CarCream", P.Cream, estate: true));
        yield return ("Props/Cab", Cab());
        yield return ("Props/Bench", Bench());
        yield return ("Props/StreetLamp", StreetLamp());
        yield return ("Props/BusShelter", BusShelter());
        yield return ("Props/IceCreamKiosk", Kiosk());
        yield return ("Props/SoccerGoal", Goal());
        yield return ("Props/BasketballHoop", Hoop());
        yield return ("Props/CharityTable", CharityTable());
        yield return ("Props/Fountain", Fountain());
        yield return ("Props/Duck", Duck());
        yield return ("Props/GateArch", GateArch());
        yield return ("Props/TaxiSign", TaxiSign());
        yield return ("Props/Gazebo", Gazebo());
        yield return ("Props/Billboard", Billboard());
    }

    private static Node Tree()
    {
        var n = new Node("Tree");
        n.Mesh("Trunk", Def("Trunk", Pt("Cylinder", 0, 1.1f, 0, 0.34f, 1.1f, 0.34f)), P.Bark);
        // The lowest sphere reaches down to 1.85 (2.6 - 0.75), below the trunk's top at 2.2, so no
        // gap shows between trunk and crown.
        n.Mesh("Crown", Def("Crown", Pt("Sphere", 0, 3.0f, 0, 2.6f, 2.3f, 2.6f), Pt("Sphere", 0.75f, 2.6f, 0.3f, 1.7f, 1.5f, 1.7f), Pt("Sphere", -0.6f, 2.7f, -0.4f, 1.8f, 1.6f, 1.8f)), P.Leaf);
        // Follows the trunk (radius 0.17) with a little margin and ignores the crown, so a walker
        // can pass under the leaves.
        RoundCollider(n, 0.25f);
        return n;
    }

    private static Node TreeTall()
    {
        var n = new Node("TreeTall");
        n.Mesh("Trunk", Def("TrunkTall", Pt("Cylinder", 0, 0.9f, 0, 0.3f, 0.9f, 0.3f)), P.Bark);
        n.Mesh("Crown", Def("CrownTall", Pt("Cone", 0, 2.6f, 0, 2.4f, 2.6f, 2.4f), Pt("Cone", 0, 3.8f, 0, 1.8f, 2.0f, 1.8f), Pt("Cone", 0, 4.8f, 0, 1.2f, 1.4f, 1.2f)), P.LeafLight);
        RoundCollider(n, 0.22f);
        return n;
    }

    private static Node Bush()
    {
        var n = new Node("Bush");
        n.Mesh("Leaves", Def("Bush", Pt("Sphere", 0, 0.45f, 0, 1.1f, 0.9f, 1.1f), Pt("Sphere", 0.45f, 0.35f, 0.15f, 0.8f, 0.7f, 0.8f), Pt("Sphere", -0.4f, 0.35f, -0.1f, 0.8f, 0.65f, 0.8f)), P.LeafLight);
        // Narrower than the leaves, whose side sphere reaches x = 0.85, so a walker can brush the
        // edge before being stopped.
        RoundCollider(n, 0.6f, 0.8f);
        return n;
    }

    private static Node FlowerBed()
    {
        // A 2 m × 1 m bed of soil and blooms; its collider stands higher than a step, so nobody tramples it.
        var n = new Node("FlowerBed");
        n.Mesh("Soil", Def("FlowerSoil", Pt("RoundedCube", 0, 0.08f, 0, 2.0f, 0.16f, 1.0f)), P.Soil);
        n.Mesh("Stems", Def("FlowerStems", Pt("Sphere", -0.7f, 0.25f, -0.2f, 0.35f, 0.25f, 0.35f), Pt("Sphere", 0, 0.25f, 0.2f, 0.4f, 0.25f, 0.4f), Pt("Sphere", 0.7f, 0.25f, -0.1f, 0.35f, 0.25f, 0.35f)), P.LeafLight);
        n.Mesh("BloomsA", Def("BloomsA", Pt("Sphere", -0.75f, 0.38f, -0.15f, 0.16f, 0.16f, 0.16f), Pt("Sphere", -0.15f, 0.38f, 0.25f, 0.16f, 0.16f, 0.16f), Pt("Sphere", 0.6f, 0.38f, -0.2f, 0.16f, 0.16f, 0.16f), Pt("Sphere", 0.2f, 0.36f, -0.25f, 0.14f, 0.14f, 0.14f)), P.Coral);
        n.Mesh("BloomsB", Def("BloomsB", Pt("Sphere", -0.5f, 0.37f, 0.2f, 0.14f, 0.14f, 0.14f), Pt("Sphere", 0.15f, 0.4f, 0.1f, 0.15f, 0.15f, 0.15f), Pt("Sphere", 0.8f, 0.36f, 0.15f, 0.14f, 0.14f, 0.14f)), P.Yellow);
        BoxCollider(n, V(0, 0.25f, 0), V(2.0f, 0.5f, 1.0f));
        return n;
    }

    /// <summary>
    /// Shared by the four cars; paint covers body and roof, and estate picks the longer roof and
    /// cabin. Body, wheels, lights and collider are the same for both shapes.
    /// </summary>
    private static Node Car(string name, Mat paint, bool estate)
    {
        // Long along z, nose at +z.
        var n = new Node(name);
        n.Mesh("Body", Def("CarBody", Pt("RoundedCube", 0, 0.62f, 0, 1.7f, 0.64f, 4.2f), Pt("Sphere", 0, 0.62f, 1.9f, 1.6f, 0.6f, 0.6f)), paint);
        // The estate roof runs from z = -1.85 to 0.95, the hatchback's from -1.2 to 0.8. Each
        // cabin below has the same z centre and is 0.06 shorter, so move roof and windows
        // together. The two shapes also carry different Def names, as differing part lists do
        // throughout this class.
        n.Mesh("Roof", estate ? Def("CarRoofEstate", Pt("RoundedCube", 0, 1.5f, -0.45f, 1.5f, 0.08f, 2.8f)) : Def("CarRoofHatch", Pt("RoundedCube", 0, 1.5f, -0.2f, 1.5f, 0.08f, 2.0f)), paint);
        n.Mesh("Windows", estate ? Def("CarCabinEstate", Pt("RoundedCube", 0, 1.2f, -0.45f, 1.46f, 0.56f, 2.74f)) : Def("CarCabinHatch", Pt("RoundedCube", 0, 1.2f, -0.2f, 1.46f, 0.56f, 1.94f)), P.Glass);
        // The 90 degree turn about z lays each cylinder's axis along x. The wheels span |x| 0.66
        // to 0.90, so they stand 0.05 out of the body's side at 0.85.
        n.Mesh("Wheels", Def("CarWheels", Pt("Cylinder", -0.78f, 0.34f, 1.35f, 0.66f, 0.12f, 0.66f, 0, 0, 90), Pt("Cylinder", 0.78f, 0.34f, 1.35f, 0.66f, 0.12f, 0.66f, 0, 0, 90),
            Pt("Cylinder", -0.78f, 0.34f, -1.35f, 0.66f, 0.12f, 0.66f, 0, 0, 90), Pt("Cylinder", 0.78f, 0.34f, -1.35f, 0.66f, 0.12f, 0.66f, 0, 0, 90)), P.Tyre);
        n.Mesh("Lights", Def("CarLights", Pt("Sphere", -0.55f, 0.72f, 2.12f, 0.26f, 0.16f, 0.08f), Pt("Sphere", 0.55f, 0.72f, 2.12f, 0.26f, 0.16f, 0.08f)), P.Lantern);
        // 4.4 long rather than the body's 4.2, because the rounded nose reaches z = 2.2 (1.9 +
        // 0.3).
        BoxCollider(n, V(0, 0.8f, 0), V(1.7f, 1.6f, 4.4f));
        return n;
    }

    private static Node Cab()
    {
        var n = Car("Cab", P.Black, estate: false);
        n.Name = "Cab";
        // z = -0.2 is the centre of the hatchback roof; with estate: true the light would have to
        // move to -0.45.
        n.Shape("TaxiLight", "RoundedCube", P.Yellow, V(0, 1.64f, -0.2f), V(0.5f, 0.18f, 0.22f));
        return n;
    }

    private static Node Bench()
    {
        var n = new Node("Bench");
        n.Mesh("Slats", Def("BenchSlats", Pt("RoundedCube", 0, 0.45f, 0, 1.8f, 0.06f, 0.45f), Pt("RoundedCube", 0, 0.78f, -0.22f, 1.8f, 0.32f, 0.05f, -10)), P.Timber);
        n.Mesh("Legs", Def("BenchLegs", Pt("Cube", -0.75f, 0.22f, 0, 0.06f, 0.44f, 0.42f), Pt("Cube", 0.75f, 0.22f, 0, 0.06f, 0.44f, 0.42f), Pt("Cube", -0.75f, 0.62f, -0.22f, 0.06f, 0.5f, 0.05f), Pt("Cube", 0.75f, 0.62f, -0.22f, 0.06f, 0.5f, 0.05f)), P.Ink);
        // One box from the ground to 1.0 covers seat and backrest, whose top is near 0.94.
        BoxCollider(n, V(0, 0.5f, -0.02f), V(1.8f, 1.0f, 0.5f));
        return n;
    }

    private static Node StreetLamp()
    {
        var n = new Node("StreetLamp");
        n.Mesh("Pole", Def("LampPole", Pt("Cylinder", 0, 2.0f, 0, 0.12f, 2.0f, 0.12f), Pt("Cylinder", 0, 0.1f, 0, 0.3f, 0.1f, 0.3f), Pt("Cone", 0, 4.25f, 0, 0.5f, 0.3f, 0.5f)), P.Ink);
        n.Shape("Light", "Sphere", P.Lantern, V(0, 4.0f, 0), V(0.34f, 0.34f, 0.34f));
        // Radius 0.15 matches the foot of the pole, which is 0.3 across, not the thinner shaft.
        RoundCollider(n, 0.15f);
        return n;
    }

    private static Node BusShelter()
    {
        var n = new Node("BusShelter");
        n.Mesh("Frame", Def("ShelterFrame", Pt("Cube", -1.4f, 1.2f, -0.55f, 0.08f, 2.4f, 0.08f), Pt("Cube", 1.4f, 1.2f, -0.55f, 0.08f, 2.4f, 0.08f), Pt("Cube", -1.4f, 1.2f, 0.55f, 0.08f, 2.4f, 0.08f), Pt("Cube", 1.4f, 1.2f, 0.55f, 0.08f, 2.4f, 0.08f)), P.Ink);
        n.Shape("Roof", "RoundedCube", P.Teal, V(0, 2.45f, 0), V(3.0f, 0.12f, 1.4f));
        n.Shape("Back", "Cube", P.Glass, V(0, 1.3f, -0.55f), V(2.7f, 1.8f, 0.04f));
        n.Shape("Seat", "RoundedCube", P.Timber, V(0, 0.48f, -0.35f), V(2.2f, 0.06f, 0.35f));
        n.Shape("Sign", "RoundedCube", P.SignBlue, V(1.6f, 2.0f, 0.6f), V(0.08f, 0.6f, 0.5f));
        // This box covers only the back wall, z -0.62 to -0.42, so a walker can step under the
        // roof from the front.
        BoxCollider(n, V(0, 1.2f, -0.52f), V(2.9f, 2.4f, 0.2f));
        return n;
    }

    private static Node Kiosk()
    {
        // Benny's hatch faces +z.
        var n = new Node("IceCreamKiosk");
        n.Mesh("Body", Def("KioskBody", Pt("RoundedCube", 0, 1.1f, 0, 3.0f, 2.2f, 2.4f)), P.Cream);
        n.Shape("Counter", "RoundedCube", P.Pink, V(0, 1.0f, 1.25f), V(2.6f, 0.1f, 0.3f));
        // The panel's front lies at z = 1.215, just ahead of the body's face at 1.2; flush with
        // it, the two surfaces would flicker.
        n.Shape("Hatch", "Cube", P.Ink, V(0, 1.55f, 1.205f), V(2.2f, 0.9f, 0.02f));
        // The 18 degree tilt about x lowers the front edge by about 0.17 and raises the back edge
        // as much, so the awning slopes away from the kiosk.
        n.Shape("Awning", "Cube", P.AwningCoral, V(0, 2.35f, 1.55f), V(3.2f, 0.06f, 1.1f), V(18, 0, 0));
        // Turned 180 degrees about x so that the point is down and the scoop sits on the wide end.
        n.Mesh("Cone", Def("GiantCone", Pt("Cone", 0, 2.8f, 0, 0.7f, 1.2f, 0.7f, 180, 0, 0)), P.Peach);
        n.Mesh("Scoop", Def("GiantScoop", Pt("Sphere", 0, 3.5f, 0, 0.8f, 0.75f, 0.8f)), P.Pink);
        // Shifted forward by 0.1 so that it ends at z = 1.4, the counter's front edge, while its
        // back stays on the body's at -1.2.
        BoxCollider(n, V(0, 1.1f, 0.1f), V(3.0f, 2.2f, 2.6f));
        return n;
    }

    private static Node Goal()
    {
        // The mouth faces +z; 5 m wide, 2.2 m high.
        var n = new Node("SoccerGoal");
        // The crossbar is a post turned on its side: size 2.5 is half its length, so it spans x
        // -2.5 to 2.5 between the posts.
        n.Mesh("Posts", Def("GoalPosts", Pt("Cylinder", -2.5f, 1.1f, 0, 0.12f, 1.1f, 0.12f), Pt("Cylinder", 2.5f, 1.1f, 0, 0.12f, 1.1f, 0.12f), Pt("Cylinder", 0, 2.2f, 0, 0.12f, 2.5f, 0.12f, 0, 0, 90)), P.White);
        n.Mesh("Net", Def("GoalNet", Pt("Cube", 0, 1.1f, -1.2f, 5.0f, 2.2f, 0.03f), Pt("Cube", -2.5f, 1.1f, -0.6f, 0.03f, 2.2f, 1.2f), Pt("Cube", 2.5f, 1.1f, -0.6f, 0.03f, 2.2f, 1.2f), Pt("Cube", 0, 2.2f, -0.6f, 5.0f, 0.03f, 1.2f)), P.Net);
        // RoundCollider is given sizes but no offset, so an off-centre post needs a child node at
        // its foot to carry the collider. The hoop, billboard and gazebo do the same.
        var l = n.Add("LeftPost", V(-2.5f, 0, 0)); RoundCollider(l, 0.08f, 2.2f);
        var r = n.Add("RightPost", V(2.5f, 0, 0)); RoundCollider(r, 0.08f, 2.2f);
        // Solid takes two opposite corners, unlike BoxCollider with its centre and size. These
        // three boxes close the back and sides around the net and leave the mouth at z = 0 open
        // between the posts.
        n.Solid("Back", -2.55f, 0, -1.25f, 2.55f, 2.2f, -1.15f);
        n.Solid("LeftSide", -2.55f, 0, -1.2f, -2.45f, 2.2f, 0);
        n.Solid("RightSide", 2.45f, 0, -1.2f, 2.55f, 2.2f, 0);
        return n;
    }

    private static Node Hoop()
    {
        // The board faces +z.
        var n = new Node("BasketballHoop");
        n.Mesh("Pole", Def("HoopPole", Pt("Cylinder", 0, 1.6f, -0.6f, 0.14f, 1.6f, 0.14f), Pt("Cube", 0, 3.05f, -0.3f, 0.1f, 0.1f, 0.6f)), P.Ink);
        n.Shape("Board", "RoundedCube", P.White, V(0, 3.3f, 0), V(1.6f, 1.0f, 0.06f));
        n.Shape("Ring", "Torus", P.Coral, V(0, 3.05f, 0.3f), V(0.5f, 0.3f, 0.5f));
        // The pole stands 0.6 behind the board, so its collider must be moved back by the same
        // amount.
        var pole = n.Add("PoleCollider", V(0, 0, -0.6f)); RoundCollider(pole, 0.1f, 3.2f);
        return n;
    }

    private static Node CharityTable()
    {
        var n = new Node("CharityTable");
        n.Shape("Cloth", "RoundedCube", P.Gingham, V(0, 0.7f, 0), V(1.8f, 0.1f, 0.8f));
        n.Shape("Skirt", "Cube", P.Coral, V(0, 0.36f, 0), V(1.7f, 0.66f, 0.7f));
        n.Shape("Jar", "Cylinder", P.Glass, V(0.4f, 0.88f, 0), V(0.2f, 0.13f, 0.2f));
        n.Shape("Lid", "Cylinder", P.Yellow, V(0.4f, 1.02f, 0), V(0.21f, 0.02f, 0.21f));
        n.Mesh("Cakes", Def("Cupcakes", Pt("Sphere", -0.5f, 0.82f, 0.1f, 0.14f, 0.12f, 0.14f), Pt("Sphere", -0.3f, 0.82f, -0.1f, 0.14f, 0.12f, 0.14f), Pt("Sphere", -0.1f, 0.82f, 0.12f, 0.14f, 0.12f, 0.14f)), P.Pink);
        BoxCollider(n, V(0, 0.4f, 0), V(1.8f, 0.8f, 0.8f));
        return n;
    }

    private static Node Fountain()
    {
        var n = new Node("Fountain");
        n.Mesh("Basin", Def("FountainBasin", Pt("Cylinder", 0, 0.25f, 0, 4.4f, 0.25f, 4.4f), Pt("Cylinder", 0, 1.0f, 0, 0.4f, 1.0f, 0.4f), Pt("Cylinder", 0, 1.9f, 0, 1.6f, 0.1f, 1.6f)), P.Stone);
        n.Mesh("Water", Def("FountainWater", Pt("Cylinder", 0, 0.46f, 0, 4.0f, 0.04f, 4.0f), Pt("Sphere", 0, 2.25f, 0, 0.5f, 0.8f, 0.5f)), P.Water);
        // Radius 2.2 is half the basin's width of 4.4, and height 2 reaches the top of the upper
        // dish, so the whole fountain blocks as one cylinder.
        RoundCollider(n, 2.2f, 2f);
        return n;
    }

    private static Node Duck()
    {
        var n = new Node("Duck");
        n.Mesh("Body", Def("Duck", Pt("Sphere", 0, 0.1f, 0, 0.3f, 0.2f, 0.38f), Pt("Sphere", 0, 0.28f, 0.13f, 0.17f, 0.17f, 0.17f)), P.Yellow);
        // Turning the cone 90 degrees about x swings its tip from +y to +z, the way the duck
        // faces.
        n.Shape("Beak", "Cone", P.Orange, V(0, 0.27f, 0.25f), V(0.06f, 0.1f, 0.06f), V(90, 0, 0));
        return n;
    }

    private static Node GateArch()
    {
        // Spans 10 m of road along x.
        var n = new Node("GateArch");
        n.Mesh("Posts", Def("ArchPosts", Pt("RoundedCube", -5.4f, 2.4f, 0, 0.7f, 4.8f, 0.7f), Pt("RoundedCube", 5.4f, 2.4f, 0, 0.7f, 4.8f, 0.7f), Pt("RoundedCube", 0, 5.0f, 0, 11.6f, 0.5f, 0.8f)), P.Timber);
        n.Shape("Sign", "RoundedCube", P.AwningCoral, V(0, 5.9f, 0), V(6.0f, 1.3f, 0.3f));
        n.Mesh("Lanterns", Def("ArchLanterns", Pt("Sphere", -3.5f, 4.5f, 0, 0.5f, 0.6f, 0.5f), Pt("Sphere", -1.2f, 4.5f, 0, 0.5f, 0.6f, 0.5f), Pt("Sphere", 1.2f, 4.5f, 0, 0.5f, 0.6f, 0.5f), Pt("Sphere", 3.5f, 4.5f, 0, 0.5f, 0.6f, 0.5f)), P.Lantern);
        // BoxCollider takes a centre, so these child nodes stay at the origin. Two separate boxes
        // leave the road open: the inner faces are at x = -5.05 and 5.05.
        var a = n.Add("LeftPostCollider"); BoxCollider(a, V(-5.4f, 2.4f, 0), V(0.7f, 4.8f, 0.7f));
        var b = n.Add("RightPostCollider"); BoxCollider(b, V(5.4f, 2.4f, 0), V(0.7f, 4.8f, 0.7f));
        return n;
    }

    private static Node TaxiSign()
    {
        var n = new Node("TaxiSign");
        n.Mesh("Pole", Def("SignPole", Pt("Cylinder", 0, 1.3f, 0, 0.08f, 1.3f, 0.08f)), P.Ink);
        n.Shape("Board", "RoundedCube", P.Yellow, V(0, 2.5f, 0), V(0.9f, 0.45f, 0.08f));
        RoundCollider(n, 0.08f, 2.6f);
        return n;
    }

    /// <summary>
    /// An advertising board on two posts: the striped stand-by poster "CP" shows until the in-game ad service
    /// has loaded an ad into the hidden placement "Ad" in front of it. The board clears a walker's head.
    /// </summary>
    private static Node Billboard()
    {
        var n = new Node("Billboard");
        n.Mesh("Posts", Def("BillboardPosts", Pt("Cylinder", -1.9f, 2.3f, 0, 0.16f, 2.3f, 0.16f), Pt("Cylinder", 1.9f, 2.3f, 0, 0.16f, 2.3f, 0.16f)), P.Steel);
        RoundCollider(n.Add("PostWest", V(-1.9f, 0, 0)), 0.1f, 4.6f);
        RoundCollider(n.Add("PostEast", V(1.9f, 0, 0)), 0.1f, 4.6f);
        n.Shape("Frame", "Cube", P.White, V(0, 3.45f, 0), V(4.4f, 2.4f, 0.2f));
        n.Shape("CP", "Cube", P.AwningMint, V(0, 3.45f, 0.11f), V(4.1f, 2.1f, 0.04f));
        // The front faces decide what is seen: the frame ends at z = 0.10, the poster at 0.13 and
        // the ad at 0.14, so an active ad covers the poster. Keep that order when moving any of
        // them.
        var ad = n.Add(new Node("Ad") { Position = V(0, 3.45f, 0.12f), Scale = V(4.1f, 2.05f, 0.04f), Active = false });
        // The inner quotes are part of the value: in YAML an unquoted # here would start a comment
        // and the colour would be lost.
        ad.Component("MeshRenderer").Set("primitive", "Cube").Set("color", "\"#FFFFFF\"");
        ad.Component("GadsmePlacement");
        return n;
    }

    private static Node Gazebo()
    {
        // Six posts on a round deck, 2 m radius; open all round.
        var n = new Node("Gazebo");
        var posts = new List<Part>();
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees, offset by 30: post 0 stands at (1.73, 1.0) and post 1 at (0,
            // 2.0) in x and z.
            float a = i * MathF.PI / 3 + MathF.PI / 6;
            posts.Add(Pt("Cylinder", 2.0f * MathF.Cos(a), 1.35f, 2.0f * MathF.Sin(a), 0.16f, 1.25f, 0.16f));
            // Each post gets its own collider node, while the drawn posts are collected into one
            // mesh. Both use the same angle and radius and must change together.
            var c = n.Add($"Post{i}", V(2.0f * MathF.Cos(a), 0, 2.0f * MathF.Sin(a)));
            RoundCollider(c, 0.1f, 2.6f);
        }
        // The deck is 0.12 high and the posts start at 0.10, so they sink slightly into it. No
        // collider is added for the deck.
        posts.Add(Pt("Cylinder", 0, 0.06f, 0, 4.8f, 0.06f, 4.8f));
        posts.Add(Pt("Torus", 0, 2.62f, 0, 4.2f, 0.5f, 4.2f));
        // ToArray copies the list as it is now, so posts, deck and ring must all be added before
        // this line.
        n.Mesh("Frame", Def("GazeboFrame", posts.ToArray()), P.White);
        n.Mesh("Roof", Def("GazeboRoof", Pt("Cone", 0, 3.35f, 0, 5.2f, 1.5f, 5.2f), Pt("Sphere", 0, 4.15f, 0, 0.3f, 0.3f, 0.3f)), P.Cream);
        return n;
    }
}
