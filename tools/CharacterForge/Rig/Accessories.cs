/*
 * Hangs accessories on a Humanoid's bones, each built from simple shapes, sticks, arcs and strips
 * laid along the trunk. Add switches on the kind; a case opens a named group under the bone the
 * piece should move with, which also reports it to the caller, and then fills that group. Head
 * pieces are measured from the head centre and scale with the head radius, while body pieces scale
 * with the body's own scale, limb and width values. Tummy also changes the shared Trunk, so the
 * order in which accessories and clothes are added matters.
 */
using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>Glasses, hats, headsets, aprons, belts and the other small things that tell people apart.</summary>
public static class Accessories
{
    /// <summary>Adds one accessory; every top-level piece made is passed to <paramref name="made"/>.</summary>
    public static void Add(Humanoid h, Look look, Accessory kind, string color, Action<Node>? made = null)
    {
        // With no callback given, an empty one stands in, so Group can call it without a null
        // check.
        made ??= _ => { };
        float s = h.Scale;
        float l = h.Limb;
        float r = h.B.HeadRadius;
        // The head offsets below are written for a head radius of 0.17, and k stretches them to
        // this head. A radius of 0.204 gives k 1.2, so a lens offset of 0.062 becomes 0.0744.
        float k = r / 0.17f;
        var c = h.HeadCentre;
        // P is for positions: it scales the offset and then moves it to the head centre. S, below,
        // is for sizes and only scales, so swapping the two would add the head centre to a size.
        // Both give vectors; a single length such as a stick's thickness has to be multiplied by k
        // by hand.
        Vector3 P(float x, float y, float z) => c + new Vector3(x, y, z) * k;
        Vector3 S(float x, float y, float z) => new Vector3(x, y, z) * k;
        var b = h.B;
        // Half the body depth, used as the z of the chest's front surface; -front is the back.
        // Small amounts added to it keep pieces from sinking into the body.
        float front = b.Depth * 0.5f;
        Node Group(Node bone, string name, Vector3 at = default)
        {
            // Only the group is reported, not the parts put in it later, so a caller reaches those
            // through the group. Apron and Gloves open two groups and therefore report twice.
            var g = bone.Add(name, at);
            made(g);
            return g;
        }

        // There is no default case: a kind not listed here adds nothing and reports nothing.
        switch (kind)
        {
            case Accessory.RoundGlasses:
            case Accessory.Glasses:
            {
                var g = Group(h.Head, "Glasses");
                // Both kinds share all the geometry except the rim size: equal on all axes for
                // round ones, wider than high for the others.
                bool round = kind == Accessory.RoundGlasses;
                foreach (var x in new[] { -1f, 1f })
                {
                    // Here and in the loops below, x is the side as well as the sign that mirrors
                    // the offsets; negative x gets the name ending in L.
                    Parts.Part(g, x < 0 ? "RimL" : "RimR", "Torus", P(x * 0.062f, 0.004f, 0.176f), round ? S(0.085f, 0.085f, 0.085f) : S(0.095f, 0.07f, 0.075f), color, new(90, 0, 0));
                    Parts.Stick(g, x < 0 ? "ArmL" : "ArmR", P(x * 0.105f, 0.01f, 0.165f), P(x * 0.165f, 0.015f, 0.02f), 0.01f * k, color);
                }
                Parts.Stick(g, "Bridge", P(-0.022f, 0.012f, 0.182f), P(0.022f, 0.012f, 0.182f), 0.01f * k, color);
                break;
            }
            case Accessory.SunglassesUp:
            {
                var g = Group(h.Head, "Sunglasses");
                foreach (var x in new[] { -1f, 1f })
                    Parts.Sphere(g, x < 0 ? "LensL" : "LensR", P(x * 0.058f, 0.175f, 0.1f), S(0.075f, 0.03f, 0.055f), color, new(-35, 0, 0));
                // The bridge keeps its own fixed colour; the chosen colour goes to the lenses
                // only.
                Parts.Stick(g, "Bridge", P(-0.02f, 0.18f, 0.12f), P(0.02f, 0.18f, 0.12f), 0.012f * k, "#F5C542");
                break;
            }
            case Accessory.Headset:
            {
                var g = Group(h.Head, "Headset");
                // Half an ellipse from ear to ear over the top of the head. Its ends fall at x 0.2
                // either side, where the cups sit at 0.195, so the band's radius and the cups'
                // offset must change together.
                Parts.Arc(g, "Band", P(0, 0.02f, -0.01f), Vector3.UnitX, Vector3.UnitY, 0.2f * k, 0.215f * k, 0, 180, 7, 0.022f * k, color);
                foreach (var x in new[] { -1f, 1f })
                    Parts.Part(g, x < 0 ? "CupL" : "CupR", "Cylinder", P(x * 0.195f, 0.0f, -0.01f), S(0.085f, 0.025f, 0.085f), color, new(0, 0, 90));
                Parts.Stick(g, "Boom", P(0.2f, -0.03f, 0.02f), P(0.07f, -0.085f, 0.165f), 0.012f * k, color);
                Parts.Sphere(g, "Mic", P(0.06f, -0.088f, 0.17f), S(0.03f, 0.03f, 0.03f), "#3A3042");
                break;
            }
            case Accessory.Cap:
            // The two caps are built alike, down to the group name; any difference in colour comes
            // from the caller.
            case Accessory.WhiteCap:
            {
                var g = Group(h.Head, "Cap");
                Parts.Sphere(g, "Crown", P(0, 0.095f, -0.015f), S(0.375f, 0.27f, 0.385f), color);
                // The brim reaches from about z 0.085 to 0.255 while the crown ends near 0.178, so
                // its rear part is hidden inside the crown and the rest juts out.
                Parts.Part(g, "Brim", "Cylinder", P(0, 0.1f, 0.17f), S(0.24f, 0.006f, 0.17f), Parts.Shade(color, 0.9f), new(-8, 0, 0));
                Parts.Sphere(g, "Button", P(0, 0.23f, -0.01f), S(0.03f, 0.02f, 0.03f), Parts.Shade(color, 0.85f));
                break;
            }
            case Accessory.FlatCap:
            {
                var g = Group(h.Head, "FlatCap");
                Parts.Sphere(g, "Crown", P(0, 0.12f, 0.0f), S(0.385f, 0.17f, 0.42f), color, new(-6, 0, 0));
                Parts.Part(g, "Peak", "Cylinder", P(0, 0.115f, 0.165f), S(0.22f, 0.008f, 0.1f), Parts.Shade(color, 0.9f), new(-10, 0, 0));
                break;
            }
            case Accessory.PaperHat:
            {
                var g = Group(h.Head, "PaperHat");
                Parts.Part(g, "Hat", "RoundedCube", P(0, 0.2f, 0.0f), S(0.15f, 0.1f, 0.32f), color);
                Parts.Part(g, "Band", "Cylinder", P(0, 0.155f, 0.0f), S(0.3f, 0.012f, 0.33f), "#F28C7C");
                break;
            }
            case Accessory.Headscarf:
            {
                var g = Group(h.Head, "Headscarf");
                // Only the scarf itself carries the flower fabric; the knot and tails are plain
                // colour.
                Parts.Sphere(g, "Scarf", P(0, 0.07f, -0.045f), S(0.385f, 0.33f, 0.395f), color, texture: Cast.Fabrics.FlowerScarf.Path);
                Parts.Sphere(g, "Knot", P(0, -0.04f, -0.19f), S(0.08f, 0.07f, 0.07f), Parts.Shade(color, 0.9f));
                Parts.Stick(g, "TailL", P(-0.02f, -0.06f, -0.2f), P(-0.05f, -0.15f, -0.21f), 0.04f * k, color);
                Parts.Stick(g, "TailR", P(0.02f, -0.06f, -0.2f), P(0.06f, -0.14f, -0.2f), 0.04f * k, color);
                break;
            }
            case Accessory.StrawHat:
            {
                var g = Group(h.Head, "StrawHat");
                Parts.Part(g, "Brim", "Cylinder", P(0, 0.12f, -0.01f), S(0.62f, 0.008f, 0.62f), color);
                Parts.Part(g, "Crown", "Cylinder", P(0, 0.18f, -0.02f), S(0.3f, 0.07f, 0.3f), color);
                // Slightly wider than the crown (0.305 against 0.3), so that the ribbon shows
                // around it instead of vanishing inside.
                Parts.Part(g, "Ribbon", "Cylinder", P(0, 0.14f, -0.02f), S(0.305f, 0.02f, 0.305f), "#F28C7C");
                break;
            }
            case Accessory.PearlStuds:
            case Accessory.Hoops:
            {
                var g = Group(h.Head, kind == Accessory.Hoops ? "Hoops" : "Pearls");
                // The offset 0.172 lies just outside the 0.17 radius k is based on, so the
                // earrings touch the side of a head of any size. Hoops hang lower, at -0.07
                // against -0.045, to make room for the ring.
                foreach (var x in new[] { -1f, 1f })
                {
                    if (kind == Accessory.Hoops)
                        Parts.Part(g, x < 0 ? "HoopL" : "HoopR", "Torus", P(x * 0.172f, -0.07f, 0.01f), S(0.07f, 0.07f, 0.07f), color, new(0, 0, 90));
                    else
                        Parts.Sphere(g, x < 0 ? "PearlL" : "PearlR", P(x * 0.172f, -0.045f, 0.01f), S(0.022f, 0.022f, 0.022f), color);
                }
                break;
            }
            case Accessory.Stethoscope:
            {
                var g = Group(h.Chest, "Stethoscope");
                // The neck's own position serves as a height in the chest's space, which is what
                // the parts of a chest group need. The strips further down need the bone's height
                // from h.At added as well.
                float y = h.Neck.Position.Y - 0.02f * s;
                Parts.Arc(g, "Loop", new(0, y, -0.005f), Vector3.UnitX, Vector3.UnitZ, 0.085f * s, 0.085f * s, -20, 200, 7, 0.016f * s, color);
                Parts.Stick(g, "TubeL", new(-0.08f * s, y - 0.02f * s, 0.03f), new(-0.06f * s, y - 0.17f * s, front + 0.01f), 0.016f * s, color);
                Parts.Stick(g, "TubeR", new(0.08f * s, y - 0.02f * s, 0.03f), new(0.05f * s, y - 0.14f * s, front + 0.012f), 0.016f * s, color);
                // Hangs just below the end of TubeL (0.19 against 0.17 under y) at the same x, so
                // the two must be moved together. The turn of 90 about X makes the flat disc face
                // forward.
                Parts.Part(g, "ChestPiece", "Cylinder", new(-0.06f * s, y - 0.19f * s, front + 0.02f), new(0.045f * s, 0.008f, 0.045f * s), "#C9C9C9", new(90, 0, 0));
                break;
            }
            case Accessory.Whistle:
            case Accessory.Medal:
            {
                var g = Group(h.Chest, kind == Accessory.Whistle ? "Whistle" : "Medal");
                float y = h.Neck.Position.Y - 0.02f * s;
                Parts.Arc(g, "Cord", new(0, y, 0.0f), Vector3.UnitX, Vector3.UnitZ, 0.075f * s, 0.09f * s, -15, 195, 7, 0.009f * s, kind == Accessory.Whistle ? "#3A3042" : "#F28C7C");
                // Both cords run down to 0.14 under y and end 0.01 either side of the middle,
                // where the whistle or the medal hangs. The cord colour is fixed by the kind, and
                // the chosen colour tints only the pendant.
                Parts.Stick(g, "CordL", new(-0.07f * s, y - 0.01f, 0.04f), new(-0.01f * s, y - 0.14f * s, front + 0.005f), 0.009f * s, kind == Accessory.Whistle ? "#3A3042" : "#F28C7C");
                Parts.Stick(g, "CordR", new(0.07f * s, y - 0.01f, 0.04f), new(0.01f * s, y - 0.14f * s, front + 0.005f), 0.009f * s, kind == Accessory.Whistle ? "#3A3042" : "#F28C7C");
                if (kind == Accessory.Whistle)
                    Parts.Part(g, "Body", "Cylinder", new(0.0f, y - 0.16f * s, front + 0.02f), new(0.035f * s, 0.03f * s, 0.035f * s), color, new(90, 0, 0));
                else
                    Parts.Part(g, "Disc", "Cylinder", new(0.0f, y - 0.17f * s, front + 0.015f), new(0.07f * s, 0.006f, 0.07f * s), color, new(90, 0, 0));
                break;
            }
            case Accessory.BowTie:
            {
                var g = Group(h.Chest, "BowTie");
                float y = h.Neck.Position.Y - 0.015f * s;
                // The side also sets the sign of the tilt, so the wings lean 10 degrees in
                // mirrored directions.
                foreach (var x in new[] { -1f, 1f })
                    Parts.Sphere(g, x < 0 ? "WingL" : "WingR", new(x * 0.028f * s, y, front * 0.62f), new(0.05f * s, 0.038f * s, 0.025f * s), color, new(0, 0, x * 10f));
                Parts.Sphere(g, "Knot", new(0, y, front * 0.65f), new Vector3(0.022f * s, 0.024f * s, 0.024f * s), Parts.Shade(color, 0.85f));
                break;
            }
            case Accessory.TapeMeasure:
            {
                var g = Group(h.Chest, "TapeMeasure");
                float y = h.Neck.Position.Y - 0.015f * s;
                Parts.Arc(g, "Loop", new(0, y, -0.01f), Vector3.UnitX, Vector3.UnitZ, 0.09f * s, 0.095f * s, -10, 190, 7, 0.012f * s, color);
                // Strip takes heights in the space of h.At, not the bone's own, so at.Y is added
                // to each one. With at.Y 1.2, y 0.2 and s 1, EndL runs from 1.39 down to 1.13. The
                // x values go in as they are, which relies on the chest lying on the body's
                // midline.
                var at = h.At(h.Chest);
                h.Trunk.Strip(g, at, "EndL", -0.075f * s, at.Y + y - 0.01f * s, -0.085f * s, at.Y + y - 0.27f * s, 0.025f * s, 0.005f, color, 4, hang: true);
                h.Trunk.Strip(g, at, "EndR", 0.075f * s, at.Y + y - 0.01f * s, 0.083f * s, at.Y + y - 0.23f * s, 0.025f * s, 0.005f, color, 4, hang: true);
                break;
            }
            case Accessory.FobWatch:
            {
                var g = Group(h.Chest, "FobWatch");
                Parts.Part(g, "Watch", "Cylinder", new(-0.085f * s, 0.11f * s, front + 0.005f), new(0.045f * s, 0.008f, 0.045f * s), color, new(90, 0, 0));
                Parts.Sphere(g, "Pin", new(-0.085f * s, 0.145f * s, front + 0.005f), new Vector3(0.015f * s), "#C9C9C9");
                Parts.Sphere(g, "Face", new(-0.085f * s, 0.11f * s, front + 0.01f), new Vector3(0.032f * s, 0.032f * s, 0.004f), "#FFFFFF");
                break;
            }
            case Accessory.Apron:
            case Accessory.StripedApron:
            {
                // Null leaves the plain apron without a texture, in its colour alone.
                string? fabric = kind == Accessory.StripedApron ? Cast.Fabrics.BlueStripes.Path : null;
                // Two panels side by side, each laid on the body: one flat board across the front stands off it.
                var g = Group(h.Hips, "Apron");
                var hips = h.At(h.Hips);
                // Half the width of one panel, hence the quarter. A pelvis 0.4 wide gives an apron
                // of 0.38 and a half of 0.095: the panels centre on x -0.095 and 0.095, each 0.19
                // wide plus 0.004, which makes them overlap slightly at the top instead of showing
                // a seam.
                float half = b.PelvisWidth * 0.95f * 0.25f;
                foreach (var x in new[] { -1f, 1f })
                    h.Trunk.Strip(g, hips, x < 0 ? "SkirtL" : "SkirtR", x * half, hips.Y + 0.08f * s, x * half * 1.1f, hips.Y - 0.28f * s, half * 2f + 0.004f, 0.014f, color, 4,
                        hang: true, texture: fabric, lift: 0.004f);
                // The bib has a group of its own on the chest, so it follows the chest when the
                // body bends while the skirt stays with the hips.
                var bib = Group(h.Chest, "ApronBib");
                var chest = h.At(h.Chest);
                // Worked out like the skirt's half width, here from 62 percent of the chest.
                float bibHalf = b.ChestWidth * 0.62f * 0.25f;
                foreach (var x in new[] { -1f, 1f })
                    h.Trunk.Strip(bib, chest, x < 0 ? "BibL" : "BibR", x * bibHalf, chest.Y + 0.18f * s, x * bibHalf, chest.Y - 0.06f * s, bibHalf * 2f + 0.004f, 0.012f, color, 4,
                        texture: fabric, lift: 0.002f);
                // The straps run over the shoulders from the chest's front to behind it. Sticks
                // are placed in the bone's space, so no at.Y is added here.
                Parts.Stick(bib, "StrapL", new(-0.08f * s, 0.17f * s, front), new(-0.09f * s, 0.2f * s, -front * 0.6f), 0.018f * s, color);
                Parts.Stick(bib, "StrapR", new(0.08f * s, 0.17f * s, front), new(0.09f * s, 0.2f * s, -front * 0.6f), 0.018f * s, color);
                // A little wider and deeper than the waist, so the band shows all round the body;
                // it belongs to the skirt's group and moves with the hips.
                Parts.Part(g, "Tie", "Cylinder", new(0, 0.09f * s, -0.005f), new(b.WaistWidth * 1.04f, 0.012f, b.Depth * 1.02f), color);
                break;
            }
            case Accessory.Braces:
            {
                var g = Group(h.Chest, "Braces");
                var at = h.At(h.Chest);
                foreach (var x in new[] { -1f, 1f })
                {
                    // The front straps drop straight down at 0.075, while the back ones start
                    // close together at 0.03 and spread to 0.07. The back flag is what lays a
                    // strip on the rear of the trunk.
                    h.Trunk.Strip(g, at, x < 0 ? "FrontL" : "FrontR", x * 0.075f * s, at.Y + 0.21f * s, x * 0.075f * s, at.Y - 0.09f * s, 0.03f * s, 0.006f, color, 5);
                    h.Trunk.Strip(g, at, x < 0 ? "BackL" : "BackR", x * 0.03f * s, at.Y + 0.21f * s, x * 0.07f * s, at.Y - 0.09f * s, 0.03f * s, 0.006f, color, 5, back: true);
                }
                break;
            }
            case Accessory.Waistcoat:
            {
                var g = Group(h.Chest, "Waistcoat");
                var at = h.At(h.Chest);
                foreach (var x in new[] { -1f, 1f })
                    for (int col = 0; col < 2; col++)
                    {
                        // Two columns a side, centred at 0.045 and 0.105 for s 1. At 0.062 wide
                        // and 0.06 apart they overlap by 0.002, and the inner edges at 0.014 leave
                        // a narrow opening down the middle.
                        float cx = x * (0.045f + col * 0.06f) * s;
                        h.Trunk.Strip(g, at, (x < 0 ? "PanelL" : "PanelR") + col, cx, at.Y + 0.165f * s, cx * 1.04f, at.Y - 0.105f * s, 0.062f * s, 0.01f, color, 4, lift: 0.002f);
                    }
                Parts.Part(g, "Back", "Capsule", new(0, 0.06f * s, -0.01f), new(b.ChestWidth * 1.03f, 0.12f * s, b.Depth * 1.02f), color);
                Parts.Part(g, "Button", "Sphere", new(0.03f * s, -0.03f * s, front + 0.018f), new Vector3(0.014f), "#F5C542");
                break;
            }
            case Accessory.Lapels:
            {
                // The crossed collar of a gi or a wrap dress.
                var g = Group(h.Chest, "Lapels");
                var at = h.At(h.Chest);
                // Each lapel starts on one side and ends 0.025 past the midline on the other,
                // which makes the pair cross. The second is lifted by 0.004 so that it lies over
                // the first instead of cutting through it.
                h.Trunk.Strip(g, at, "LapelL", -0.075f * s, at.Y + 0.19f * s, 0.025f * s, at.Y - 0.005f * s, 0.035f * s, 0.008f, color, 3);
                h.Trunk.Strip(g, at, "LapelR", 0.075f * s, at.Y + 0.18f * s, -0.025f * s, at.Y - 0.015f * s, 0.035f * s, 0.008f, color, 3, lift: 0.004f);
                break;
            }
            case Accessory.Belt:
            {
                var g = Group(h.Hips, "Belt");
                // Sits at hip-space height 0.085 and is slightly larger than the waist, so the
                // body doesn't swallow it; the knot is set just in front of half the depth.
                Parts.Part(g, "Band", "Cylinder", new(0, 0.085f * s, -0.005f), new(b.WaistWidth * 1.04f, 0.022f * s, b.Depth * 1.01f), color);
                Parts.Part(g, "Knot", "RoundedCube", new(0, 0.085f * s, b.Depth * 0.5f + 0.005f), new(0.05f * s, 0.04f * s, 0.025f), Parts.Shade(color, 0.9f));
                break;
            }
            case Accessory.Clipboard:
            {
                var g = Group(h.Side("Left", "Hand"), "Clipboard");
                Parts.Part(g, "Board", "RoundedCube", new(0.02f * s, -0.08f * s, 0.06f * s), new(0.015f, 0.26f * s, 0.2f * s), color, new(0, 0, 0));
                // The board is thin along x, so the paper and clip are centred 0.01 further out on
                // that axis to show on its face.
                Parts.Part(g, "Paper", "Cube", new(0.03f * s, -0.085f * s, 0.06f * s), new(0.004f, 0.22f * s, 0.17f * s), "#FFFFFF");
                Parts.Part(g, "Clip", "RoundedCube", new(0.03f * s, 0.035f * s, 0.06f * s), new(0.012f, 0.025f * s, 0.06f * s), "#C9C9C9");
                break;
            }
            case Accessory.Gloves:
            {
                foreach (var side in new[] { "Left", "Right" })
                {
                    // One group per hand, because each glove has to follow its own bone. The girth
                    // follows the limb factor l, and the mitt's drop along the hand follows the
                    // body scale s.
                    var g = Group(h.Side(side, "Hand"), side + "Glove");
                    Parts.Sphere(g, "Mitt", new(0, -0.06f * s, 0.01f), new Vector3(0.16f * l, 0.18f * l, 0.12f * l), color);
                    Parts.Part(g, "GloveCuff", "Cylinder", new(0, 0.01f, 0), new(0.11f * l, 0.025f, 0.11f * l), Parts.Shade(color, 0.85f));
                }
                break;
            }
            case Accessory.Wristband:
            {
                var g = Group(h.Side("Left", "LowerArm"), "Wristband");
                // The arm runs down -Y from its joint, so 85 percent of the forearm's length lands
                // just above the wrist: 0.24 long gives -0.204.
                Parts.Part(g, "Band", "Cylinder", new(0, -h.LowerArm * 0.85f, 0), new(0.085f * l, 0.012f, 0.085f * l), color);
                break;
            }
            case Accessory.YogaMat:
            {
                var g = Group(h.Chest, "YogaMat");
                // Centred 0.06 behind the back; with a radius of 0.05 at s 1 it just clears the
                // body. The tilt of 70 degrees lays the long axis mostly across the back.
                Parts.Part(g, "Roll", "Capsule", new(0, 0.05f * s, -front - 0.06f), new(0.1f * s, 0.24f * s, 0.1f * s), color, new(0, 0, 70));
                Parts.Part(g, "StrapA", "Cylinder", new(-0.12f * s, 0.0f, -front - 0.06f), new(0.11f * s, 0.012f, 0.11f * s), "#3A3042", new(0, 0, 70));
                break;
            }
            case Accessory.Tummy:
            {
                var g = Group(h.Spine, "Tummy");
                Parts.Sphere(g, "Round", new(0, 0.01f * s, front * 0.22f), new Vector3(b.WaistWidth * 1.0f, 0.24f * s, b.Depth * 1.12f), color);
                // Gives the trunk the same ellipsoid as the sphere above, but placed by the
                // spine's h.At position and in half sizes: 0.24 becomes 0.12 and 1.12 becomes
                // 0.56. Change both together, or the shape seen and the shape strips are laid on
                // drift apart. Only strips laid after this call can take it into account;
                // CharacterBuilder adds accessories in the look's order and the clothes after
                // them.
                h.Trunk.Add(h.At(h.Spine) + new Vector3(0, 0.01f * s, front * 0.22f), new(b.WaistWidth * 0.5f, 0.12f * s, b.Depth * 0.56f));
                break;
            }
        }
        _ = look;
    }
}
