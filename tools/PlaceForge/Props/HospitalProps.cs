/*
 * Builds small scenery props as Node trees of coloured primitives, in metres with the floor at y =
 * 0, and hands each one out with a path to file it under. All drives everything: it calls one
 * private builder per entry, and no builder depends on another or on shared state. A builder
 * creates a root node, hangs meshes and shapes on it, and in most cases adds one simple collider
 * by hand. The collider is not derived from the visible parts, so a change of size has to be made
 * in both places.
 */
using CharacterForge.Yaml;
using PlaceForge.Kit;
using static PlaceForge.Kit.K;
using static PlaceForge.Kit.Meshes;

namespace PlaceForge.Props;

/// <summary>Hospital furniture and the shops' shelving. Front is +z.</summary>
public static class HospitalProps
{
    /// <summary>
    /// This is a lazy iterator: a prop is built only when the caller reaches its entry, and a
    /// second enumeration builds new nodes. In each pair the last segment of the path equals the
    /// node's own name, so rename both together.
    /// </summary>
    public static IEnumerable<(string, Node)> All()
    {
        yield return ("Props/ReceptionDesk", ReceptionDesk());
        yield return ("Props/WaitingChairs", WaitingChairs());
        yield return ("Props/HospitalBed", HospitalBed());
        yield return ("Props/Monitor", Monitor());
        // Ball and Vending take the node name as an argument, which lets one builder serve several
        // entries that differ in name, colour or collider.
        yield return ("Props/BirthingBall", Ball("BirthingBall", P.Lilac));
        yield return ("Props/BirthingBallMint", Ball("BirthingBallMint", P.Mint));
        yield return ("Props/SeatBall", Ball("SeatBall", P.Coral, solid: false));
        yield return ("Props/VendingMachine", Vending("VendingMachine", P.Coral));
        yield return ("Props/DrinksMachine", Vending("DrinksMachine", P.SignBlue));
        yield return ("Props/LinenCart", LinenCart());
        yield return ("Props/PlantPot", PlantPot());
        yield return ("Props/Desk", Desk());
        yield return ("Props/OfficeChair", OfficeChair());
        yield return ("Props/Shelves", Shelves());
        yield return ("Props/ExamCouch", ExamCouch());
        yield return ("Props/Whiteboard", Whiteboard());
        yield return ("Props/NurseStation", NurseStation());
        yield return ("Props/ClothesRack", ClothesRack());
        yield return ("Props/Mannequin", Mannequin());
        yield return ("Props/ShopCounter", ShopCounter());
    }

    private static Node ReceptionDesk()
    {
        // Visitors stand on the +z side.
        var n = new Node("ReceptionDesk");
        // Def gathers Parts under a mesh name and the mesh takes one material, so a prop needs a
        // separate Mesh or Shape for each colour. The arguments of Pt are the primitive, its
        // centre, its size and then an optional rotation in degrees.
        n.Mesh("Front", Def("ReceptionFront", Pt("RoundedCube", 0, 0.5f, 0, 3.6f, 1.0f, 0.7f)), P.Teal);
        n.Shape("Top", "RoundedCube", P.White, V(0, 1.06f, 0.05f), V(3.8f, 0.08f, 0.85f));
        // The desk's front face is at z = 0.35 (half of 0.7). The stripe is 0.01 thick and centred
        // at 0.355, so it lies exactly on that face; changing the desk's depth means moving it
        // too.
        n.Shape("Stripe", "Cube", P.SignBlue, V(0, 0.6f, 0.355f), V(3.4f, 0.12f, 0.01f));
        n.Shape("Bell", "Sphere", P.Yellow, V(0.9f, 1.12f, 0.25f), V(0.16f, 0.1f, 0.16f));
        // The half turn about y points the screen at -z, to the staff side.
        n.Shape("Screen", "RoundedCube", P.Screen, V(-0.6f, 1.35f, -0.15f), V(0.55f, 0.36f, 0.04f), V(0, 180, 0));
        n.Shape("Sign", "RoundedCube", P.SignBlue, V(0, 2.6f, -0.2f), V(2.4f, 0.5f, 0.08f));
        BoxCollider(n, V(0, 0.55f, 0), V(3.8f, 1.1f, 0.85f));
        return n;
    }

    private static Node WaitingChairs()
    {
        var n = new Node("WaitingChairs");
        var seats = new List<Part>();
        for (int i = 0; i < 4; i++)
        {
            // The four seats are centred at x = -0.9, -0.3, 0.3 and 0.9. At 0.52 wide they leave
            // gaps of 0.08, and the row ends at ±1.16, inside the 2.4 wide beam and collider.
            // Another seat needs a new start offset and a longer beam and box.
            float x = -0.9f + i * 0.6f;
            seats.Add(Pt("RoundedCube", x, 0.46f, 0.02f, 0.52f, 0.08f, 0.48f));
            // The -8 is a turn about x that leans the backrest away from the sitter, towards -z.
            seats.Add(Pt("RoundedCube", x, 0.78f, -0.22f, 0.52f, 0.5f, 0.07f, -8));
        }
        n.Mesh("Seats", Def("WaitingSeats", seats.ToArray()), P.ChairBlue);
        n.Mesh("Beam", Def("WaitingBeam", Pt("Cube", 0, 0.38f, 0, 2.4f, 0.06f, 0.1f), Pt("Cube", -1.0f, 0.19f, 0, 0.06f, 0.38f, 0.4f), Pt("Cube", 1.0f, 0.19f, 0, 0.06f, 0.38f, 0.4f)), P.Steel);
        BoxCollider(n, V(0, 0.5f, -0.02f), V(2.4f, 1.0f, 0.5f));
        return n;
    }

    private static Node HospitalBed()
    {
        // Head at -z, foot at +z.
        var n = new Node("HospitalBed");
        // A Cylinder's y scale is half its height, unlike a cube's: the legs, centred at 0.22 with
        // scale 0.22, run from the floor to 0.44 and end inside the frame, whose underside is at
        // 0.40.
        n.Mesh("Frame", Def("HospitalBedFrame", Pt("Cube", 0, 0.45f, 0, 1.0f, 0.1f, 2.0f), Pt("RoundedCube", 0, 0.8f, -1.0f, 1.05f, 0.8f, 0.06f), Pt("RoundedCube", 0, 0.7f, 1.0f, 1.05f, 0.5f, 0.06f),
            Pt("Cylinder", -0.45f, 0.22f, -0.9f, 0.05f, 0.22f, 0.05f), Pt("Cylinder", 0.45f, 0.22f, -0.9f, 0.05f, 0.22f, 0.05f), Pt("Cylinder", -0.45f, 0.22f, 0.9f, 0.05f, 0.22f, 0.05f), Pt("Cylinder", 0.45f, 0.22f, 0.9f, 0.05f, 0.22f, 0.05f)), P.Steel);
        n.Shape("Mattress", "RoundedCube", P.White, V(0, 0.58f, 0), V(0.94f, 0.16f, 1.92f));
        n.Shape("Pillow", "RoundedCube", P.White, V(0, 0.7f, -0.75f), V(0.7f, 0.12f, 0.35f));
        // At 0.98 the blanket is wider than the 0.94 mattress, so it shows 0.02 over each side,
        // and its underside at 0.64 sinks below the mattress top at 0.66, which avoids two
        // surfaces in the same plane.
        n.Shape("Blanket", "RoundedCube", P.Teal, V(0, 0.68f, 0.3f), V(0.98f, 0.08f, 1.3f));
        BoxCollider(n, V(0, 0.5f, 0), V(1.05f, 1.0f, 2.06f));
        return n;
    }

    private static Node Monitor()
    {
        var n = new Node("Monitor");
        n.Mesh("Cart", Def("MonitorCart", Pt("Cylinder", 0, 0.6f, 0, 0.06f, 0.6f, 0.06f), Pt("Cylinder", 0, 0.03f, 0, 0.5f, 0.03f, 0.5f), Pt("RoundedCube", 0, 1.35f, 0, 0.7f, 0.5f, 0.12f)), P.Steel);
        // The layers step forward from the casing's face at z = 0.06: the screen fills 0.06 to
        // 0.07 and the trace reaches about 0.075, so it stays visible in front of the screen.
        n.Shape("Screen", "Cube", P.Screen, V(0, 1.36f, 0.065f), V(0.6f, 0.4f, 0.01f));
        n.Shape("Trace", "Cube", P.Lime, V(0, 1.38f, 0.072f), V(0.5f, 0.02f, 0.005f));
        // The radius matches the 0.5 wide foot and the height matches the casing's top (1.35 +
        // 0.25). The 0.7 wide casing therefore sticks out 0.1 past the collider on either side.
        RoundCollider(n, 0.25f, 1.6f);
        return n;
    }

    /// <summary>A birthing ball; the one a level seats the player on has no collider, so she can stand on its mark.</summary>
    private static Node Ball(string name, Mat m, bool solid = true)
    {
        var n = new Node(name);
        n.Shape("Ball", "Sphere", m, V(0, 0.33f, 0), V(0.66f, 0.64f, 0.66f));
        // The collider's radius of 0.3 is a little less than the visible 0.33, so a body can come
        // right up to the ball.
        if (solid) RoundCollider(n, 0.3f, 0.4f);
        return n;
    }

    private static Node Vending(string name, Mat body)
    {
        var n = new Node(name);
        // Both machines pass the same mesh names with the same parts; only the node name and body
        // colour vary. If a part came to depend on the arguments, two different shapes would share
        // one mesh name.
        n.Mesh("Body", Def("VendingBody", Pt("RoundedCube", 0, 0.95f, 0, 1.0f, 1.9f, 0.8f)), body);
        n.Shape("Window", "Cube", P.Glass, V(-0.12f, 1.15f, 0.405f), V(0.62f, 1.2f, 0.01f));
        n.Mesh("Snacks", Def("VendingSnacks", Pt("Cube", -0.12f, 1.55f, 0.4f, 0.55f, 0.1f, 0.02f), Pt("Cube", -0.12f, 1.25f, 0.4f, 0.55f, 0.1f, 0.02f), Pt("Cube", -0.12f, 0.95f, 0.4f, 0.55f, 0.1f, 0.02f)), P.Yellow);
        n.Shape("Keypad", "Cube", P.Ink, V(0.34f, 1.2f, 0.405f), V(0.18f, 0.3f, 0.01f));
        BoxCollider(n, V(0, 0.95f, 0), V(1.0f, 1.9f, 0.8f));
        return n;
    }

    private static Node LinenCart()
    {
        var n = new Node("LinenCart");
        n.Mesh("Frame", Def("LinenFrame", Pt("Cube", 0, 0.5f, 0, 0.9f, 0.04f, 0.5f), Pt("Cube", 0, 0.15f, 0, 0.9f, 0.04f, 0.5f),
            Pt("Cylinder", -0.42f, 0.5f, -0.22f, 0.03f, 0.45f, 0.03f), Pt("Cylinder", 0.42f, 0.5f, -0.22f, 0.03f, 0.45f, 0.03f), Pt("Cylinder", -0.42f, 0.5f, 0.22f, 0.03f, 0.45f, 0.03f), Pt("Cylinder", 0.42f, 0.5f, 0.22f, 0.03f, 0.45f, 0.03f)), P.Steel);
        n.Mesh("Linen", Def("Linen", Pt("RoundedCube", 0, 0.65f, 0, 0.84f, 0.26f, 0.46f), Pt("RoundedCube", 0, 0.3f, 0, 0.8f, 0.24f, 0.44f)), P.White);
        n.Shape("Bag", "RoundedCube", P.Teal, V(0, 0.95f, 0), V(0.86f, 0.1f, 0.48f));
        // The box is smaller than the 0.9 by 0.5 frame, so the cart's edges reach 0.05 past it at
        // the ends and 0.025 at the sides.
        BoxCollider(n, V(0, 0.5f, 0), V(0.8f, 1.0f, 0.45f));
        return n;
    }

    private static Node PlantPot()
    {
        var n = new Node("PlantPot");
        n.Mesh("Pot", Def("Pot", Pt("Cylinder", 0, 0.3f, 0, 0.55f, 0.3f, 0.55f)), P.Coral);
        n.Mesh("Leaves", Def("PotLeaves", Pt("Sphere", 0, 0.95f, 0, 0.8f, 0.9f, 0.8f), Pt("Sphere", 0.2f, 1.25f, 0.1f, 0.5f, 0.6f, 0.5f), Pt("Sphere", -0.2f, 1.2f, -0.1f, 0.5f, 0.6f, 0.5f)), P.Leaf);
        RoundCollider(n, 0.3f, 1.2f);
        return n;
    }

    private static Node Desk()
    {
        var n = new Node("Desk");
        // The drawer block ends at x = -0.42 and the side panel starts at 0.74, which leaves the
        // knee space between them. The collider below is one solid box that fills this space as
        // well.
        n.Mesh("Wood", Def("Desk", Pt("RoundedCube", 0, 0.74f, 0, 1.6f, 0.06f, 0.8f), Pt("Cube", -0.6f, 0.36f, 0, 0.36f, 0.72f, 0.7f), Pt("Cube", 0.76f, 0.36f, 0, 0.04f, 0.72f, 0.7f)), P.Furniture);
        n.Shape("Screen", "RoundedCube", P.Ink, V(0.3f, 1.0f, -0.2f), V(0.5f, 0.32f, 0.03f));
        n.Shape("Folder", "Cube", P.Teal, V(-0.3f, 0.78f, 0.1f), V(0.3f, 0.03f, 0.22f), V(0, 12, 0));
        BoxCollider(n, V(0, 0.39f, 0), V(1.6f, 0.78f, 0.8f));
        return n;
    }

    private static Node OfficeChair()
    {
        // A seat to sit on: no collider, so the sitter can stand on its mark.
        var n = new Node("OfficeChair");
        n.Mesh("Seat", Def("OfficeSeat", Pt("RoundedCube", 0, 0.48f, 0, 0.5f, 0.09f, 0.5f), Pt("RoundedCube", 0, 0.82f, -0.23f, 0.48f, 0.55f, 0.07f)), P.Teal);
        // The stem rises to 0.44, just past the seat's underside at 0.435, so the two join without
        // a gap.
        n.Mesh("Base", Def("OfficeBase", Pt("Cylinder", 0, 0.22f, 0, 0.06f, 0.22f, 0.06f), Pt("Cylinder", 0, 0.03f, 0, 0.55f, 0.03f, 0.55f)), P.Ink);
        return n;
    }

    private static Node Shelves()
    {
        // 2 m of wall shelving, 0.4 m deep, with goods in three colours.
        var n = new Node("Shelves");
        n.Mesh("Frame", Def("ShelfFrame", Pt("Cube", 0, 1.0f, -0.18f, 2.0f, 2.0f, 0.04f), Pt("Cube", -0.98f, 1.0f, 0, 0.04f, 2.0f, 0.4f), Pt("Cube", 0.98f, 1.0f, 0, 0.04f, 2.0f, 0.4f),
            Pt("Cube", 0, 0.1f, 0, 2.0f, 0.04f, 0.4f), Pt("Cube", 0, 0.6f, 0, 2.0f, 0.03f, 0.4f), Pt("Cube", 0, 1.1f, 0, 2.0f, 0.03f, 0.4f), Pt("Cube", 0, 1.6f, 0, 2.0f, 0.03f, 0.4f)), P.Cream);
        // Goods are grouped by colour, not by shelf. Their centres, 0.28, 0.78, 1.28 and 1.78,
        // follow the boards' 0.5 spacing, so a 0.3 high box rests about 0.01 above its board.
        // Their depth of 0.3 ends at z = -0.15, just clear of the back panel at -0.16.
        n.Mesh("GoodsA", Def("GoodsA", Pt("RoundedCube", -0.5f, 0.28f, 0, 0.8f, 0.3f, 0.3f), Pt("RoundedCube", 0.45f, 0.78f, 0, 0.9f, 0.3f, 0.3f), Pt("RoundedCube", -0.4f, 1.28f, 0, 0.7f, 0.3f, 0.3f)), P.Coral);
        n.Mesh("GoodsB", Def("GoodsB", Pt("RoundedCube", 0.45f, 0.28f, 0, 0.8f, 0.3f, 0.3f), Pt("RoundedCube", -0.5f, 0.78f, 0, 0.75f, 0.3f, 0.3f), Pt("RoundedCube", 0.5f, 1.28f, 0, 0.7f, 0.3f, 0.3f)), P.Mint);
        n.Mesh("GoodsC", Def("GoodsC", Pt("RoundedCube", 0, 1.78f, 0, 1.4f, 0.3f, 0.3f), Pt("RoundedCube", 0, 1.28f, 0, 0.3f, 0.3f, 0.3f)), P.SignBlue);
        BoxCollider(n, V(0, 1.0f, 0), V(2.0f, 2.0f, 0.4f));
        return n;
    }

    private static Node ExamCouch()
    {
        var n = new Node("ExamCouch");
        n.Mesh("Base", Def("CouchBase", Pt("Cube", 0, 0.3f, 0, 0.6f, 0.6f, 1.7f)), P.Steel);
        n.Shape("Pad", "RoundedCube", P.Teal, V(0, 0.66f, 0), V(0.7f, 0.12f, 1.9f));
        n.Shape("Paper", "Cube", P.White, V(0, 0.725f, 0.1f), V(0.5f, 0.01f, 1.6f));
        BoxCollider(n, V(0, 0.36f, 0), V(0.7f, 0.72f, 1.9f));
        return n;
    }

    private static Node Whiteboard()
    {
        // Hangs on a wall: its back at z = 0.
        var n = new Node("Whiteboard");
        n.Shape("Frame", "RoundedCube", P.Steel, V(0, 1.55f, 0.02f), V(2.4f, 1.2f, 0.04f));
        n.Shape("Board", "Cube", P.White, V(0, 1.55f, 0.045f), V(2.3f, 1.1f, 0.01f));
        // The drawing reaches z = 0.055 while the board's face is at 0.05, so it stands out by
        // 0.005. Like the frame, it gets no collider.
        n.Mesh("Drawing", Def("BoardDrawing", Pt("Sphere", -0.5f, 1.6f, 0.05f, 0.5f, 0.6f, 0.01f), Pt("Cube", 0.4f, 1.8f, 0.05f, 0.8f, 0.05f, 0.01f), Pt("Cube", 0.4f, 1.6f, 0.05f, 0.7f, 0.05f, 0.01f), Pt("Cube", 0.4f, 1.4f, 0.05f, 0.8f, 0.05f, 0.01f)), P.Coral);
        return n;
    }

    private static Node NurseStation()
    {
        var n = new Node("NurseStation");
        n.Mesh("Counter", Def("NurseCounter", Pt("RoundedCube", 0, 0.55f, 0, 2.6f, 1.1f, 0.6f)), P.Teal);
        n.Shape("Top", "RoundedCube", P.White, V(0, 1.14f, 0.02f), V(2.7f, 0.07f, 0.68f));
        n.Shape("Screen", "RoundedCube", P.Ink, V(0.6f, 1.38f, -0.1f), V(0.5f, 0.32f, 0.03f));
        n.Shape("Files", "Cube", P.Coral, V(-0.7f, 1.22f, 0), V(0.4f, 0.1f, 0.3f));
        BoxCollider(n, V(0, 0.58f, 0), V(2.7f, 1.16f, 0.68f));
        return n;
    }

    private static Node ClothesRack()
    {
        var n = new Node("ClothesRack");
        // The 90 degree turn about z lays the rail along x. Its half length of 0.9 makes it end at
        // the two posts, which are 1.6 tall and so meet it at its own height.
        n.Mesh("Rail", Def("Rail", Pt("Cylinder", 0, 1.6f, 0, 0.04f, 0.9f, 0.04f, 0, 0, 90), Pt("Cylinder", -0.9f, 0.8f, 0, 0.04f, 0.8f, 0.04f), Pt("Cylinder", 0.9f, 0.8f, 0, 0.04f, 0.8f, 0.04f),
            Pt("Cube", -0.9f, 0.02f, 0, 0.08f, 0.04f, 0.5f), Pt("Cube", 0.9f, 0.02f, 0, 0.08f, 0.04f, 0.5f)), P.Steel);
        // The garments share one top edge at 1.575, just below the rail, so a longer one needs a
        // lower centre: 1.1 + 0.95 / 2 and 1.2 + 0.75 / 2 both give 1.575.
        n.Mesh("ClothesA", Def("ClothesA", Pt("RoundedCube", -0.6f, 1.15f, 0, 0.16f, 0.85f, 0.5f), Pt("RoundedCube", 0.0f, 1.15f, 0, 0.16f, 0.85f, 0.5f), Pt("RoundedCube", 0.6f, 1.2f, 0, 0.16f, 0.75f, 0.5f)), P.Coral);
        n.Mesh("ClothesB", Def("ClothesB", Pt("RoundedCube", -0.3f, 1.1f, 0, 0.16f, 0.95f, 0.5f), Pt("RoundedCube", 0.3f, 1.15f, 0, 0.16f, 0.85f, 0.5f)), P.Mint);
        // These are 0.14 wide so that they fit between neighbours: the one at -0.45 covers -0.52
        // to -0.38, exactly the space between the garments at -0.6 and -0.3.
        n.Mesh("ClothesC", Def("ClothesC", Pt("RoundedCube", -0.45f, 1.2f, 0, 0.14f, 0.75f, 0.46f), Pt("RoundedCube", 0.45f, 1.1f, 0, 0.14f, 0.95f, 0.46f)), P.NurseryYellow);
        BoxCollider(n, V(0, 0.85f, 0), V(1.9f, 1.7f, 0.55f));
        return n;
    }

    private static Node Mannequin()
    {
        var n = new Node("Mannequin");
        // The stand stops at 0.9 and the torso starts at 1.08; the dress bridges that gap, so
        // lowering or shortening it can expose the break.
        n.Mesh("Body", Def("MannequinBody", Pt("Sphere", 0, 1.62f, 0, 0.2f, 0.24f, 0.2f), Pt("Capsule", 0, 1.3f, 0, 0.32f, 0.22f, 0.2f), Pt("Cylinder", 0, 0.45f, 0, 0.04f, 0.45f, 0.04f), Pt("Cylinder", 0, 0.02f, 0, 0.4f, 0.02f, 0.4f)), P.Cream);
        n.Shape("Dress", "Cone", P.Coral, V(0, 0.95f, 0), V(0.62f, 0.8f, 0.5f));
        RoundCollider(n, 0.28f, 1.7f);
        return n;
    }

    private static Node ShopCounter()
    {
        // 2.4 m long along x; the shopkeeper stands at -z.
        var n = new Node("ShopCounter");
        n.Mesh("Body", Def("ShopCounterBody", Pt("RoundedCube", 0, 0.48f, 0, 2.4f, 0.96f, 0.7f)), P.Furniture);
        n.Shape("Top", "RoundedCube", P.Cream, V(0, 1.0f, 0), V(2.5f, 0.06f, 0.8f));
        // The counter top ends at 1.03. The till (1.15 - 0.12) and the bag (1.18 - 0.15) both
        // start there, so they have to move with it.
        n.Shape("Till", "RoundedCube", P.Ink, V(0.7f, 1.15f, -0.1f), V(0.4f, 0.24f, 0.3f));
        n.Shape("Bag", "RoundedCube", P.Coral, V(-0.5f, 1.18f, 0.05f), V(0.35f, 0.3f, 0.16f));
        BoxCollider(n, V(0, 0.5f, 0), V(2.5f, 1.0f, 0.8f));
        return n;
    }
}
