/*
 * Builds a head of hair from overlapping primitives, chosen by a single switch on the style. Each
 * position and size is written for a head of radius 0.17 centred on the origin, and small local
 * helpers rescale it and move it to the real head before the part goes under the parent. Most
 * styles start from a flattened ball over the skull, then add fringes, side masses, tails or buns
 * in lighter and darker tints of the one hair colour. Nothing is returned or kept between calls. A
 * style without a case, like None, adds no parts.
 */
using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>Hairstyles as clusters of spheres and capsules round the head centre; each has its own silhouette.</summary>
public static class Hair
{
    /// <summary>Adds the hairstyle's parts under <paramref name="parent"/> (the Head bone or a hair prop's root).</summary>
    public static void Build(Node parent, HairStyle style, string color, Vector3 centre, float headRadius = 0.17f)
    {
        // All numbers below assume radius 0.17, so k is the one factor that fits them to this
        // head: a radius of 0.204 gives 1.2, and a part 0.1 wide becomes 0.12.
        float k = headRadius / 0.17f;
        // P is for points and adds the head centre; S is for sizes and must not, or parts would
        // grow with the height of the head centre.
        Vector3 P(float x, float y, float z) => centre + new Vector3(x, y, z) * k;
        Vector3 S(float x, float y, float z) => new Vector3(x, y, z) * k;
        string dark = Parts.Shade(color, 0.88f);
        string light = Parts.Mix(color, "#FFFFFF", 0.12f);
        void Ball(string n, Vector3 p, Vector3 sz, string? c = null, Vector3 rot = default) => Parts.Sphere(parent, n, p, sz, c ?? color, rot);
        // The arguments are half extents, doubled here because a sphere's size is its diameter. By
        // default the cap reaches z = -0.05 + 0.19 = 0.14 in front, short of the head's 0.17, so
        // the face stays bare, and z = -0.24 behind.
        void Cap(float top = 0.15f, float back = 0.19f, float shift = -0.05f) => Ball("HairCap", P(0, 0.075f, shift), S(0.37f, top * 2f, back * 2f));
        // The ends come in already mapped by P, while size is still in unscaled units and is
        // multiplied by k inside. Passing a raw point or an S size would scale wrongly.
        void Chain(string n, Vector3 from, Vector3 to, int count, float size, float shrink, string? c = null)
        {
            for (int i = 0; i < count; i++)
            {
                // Runs from 0 at the first ball to 1 at the last. A single ball would divide zero
                // by zero, so it is put at the start instead.
                float t = count == 1 ? 0 : i / (float)(count - 1);
                // Alternate balls step left and right by 0.012, which with the alternating tint
                // gives a plaited look rather than a straight string of beads.
                float wob = (i % 2 == 0 ? 1f : -1f) * 0.012f * k;
                var p = Vector3.Lerp(from, to, t) + new Vector3(wob, 0, 0);
                // Balls shrink evenly along the chain: size 0.1 with shrink 0.3 ends at 0.07.
                Ball($"{n}{i}", p, new Vector3(size * (1f - shrink * t)) * k, c ?? (i % 2 == 0 ? color : dark));
            }
        }

        switch (style)
        {
            case HairStyle.None:
                break;
            case HairStyle.Bald:
                // A ring of hair round the back, above the ears.
                Ball("HairBack", P(0, 0.0f, -0.085f), S(0.3f, 0.12f, 0.2f));
                Ball("HairSideL", P(-0.13f, 0.01f, -0.03f), S(0.1f, 0.09f, 0.16f));
                Ball("HairSideR", P(0.13f, 0.01f, -0.03f), S(0.1f, 0.09f, 0.16f));
                break;
            case HairStyle.Buzz:
                // Only 0.0075 wider than the head on each side, so it reads as cropped hair; its
                // front stops at z = 0.15, behind the face.
                Ball("HairCap", P(0, 0.06f, -0.03f), S(0.355f, 0.26f, 0.36f));
                break;
            case HairStyle.Short:
                Ball("HairCap", P(0, 0.08f, -0.04f), S(0.362f, 0.25f, 0.37f));
                Ball("Quiff", P(0.02f, 0.17f, 0.07f), S(0.2f, 0.08f, 0.14f), light, new(-15, 0, -8));
                // Fills the back of the head below the cap, whose lower edge is at y = -0.045;
                // this reaches down to -0.1.
                Ball("HairNape", P(0, -0.03f, -0.1f), S(0.28f, 0.14f, 0.16f));
                break;
            case HairStyle.SidePart:
                Ball("HairCap", P(0, 0.08f, -0.04f), S(0.362f, 0.25f, 0.37f));
                Ball("Sweep", P(0.05f, 0.15f, 0.08f), S(0.26f, 0.08f, 0.16f), light, new(-20, 0, -12));
                Ball("HairNape", P(0, -0.03f, -0.1f), S(0.28f, 0.14f, 0.16f));
                break;
            case HairStyle.ManBun:
                Ball("HairCap", P(0, 0.08f, -0.045f), S(0.362f, 0.24f, 0.37f));
                Ball("Bun", P(0, 0.16f, -0.16f), S(0.12f, 0.11f, 0.12f), dark);
                // Ties and bands with a literal colour keep it whatever the hair colour is.
                Parts.Part(parent, "BunTie", "Torus", P(0, 0.13f, -0.15f), S(0.08f, 0.06f, 0.08f), "#3A3042", new(-40, 0, 0));
                break;
            case HairStyle.LowPonytail:
                Cap(0.14f);
                Parts.Part(parent, "Tie", "Torus", P(0, -0.02f, -0.19f), S(0.07f, 0.06f, 0.07f), dark, new(70, 0, 0));
                Chain("Tail", P(0, -0.06f, -0.2f), P(0, -0.3f, -0.19f), 4, 0.085f, 0.35f);
                break;
            case HairStyle.ShoulderWaves:
                Cap();
                Ball("Fringe", P(0.045f, 0.13f, 0.105f), S(0.22f, 0.08f, 0.1f), light, new(-10, 0, -16));
                Ball("BackMass", P(0, -0.09f, -0.1f), S(0.33f, 0.3f, 0.17f));
                foreach (var x in new[] { -1f, 1f })
                {
                    string n = x < 0 ? "L" : "R";
                    Ball("Side" + n, P(x * 0.15f, -0.06f, -0.02f), S(0.09f, 0.26f, 0.13f));
                    Ball("Wave" + n + "0", P(x * 0.16f, -0.2f, 0.0f), S(0.1f, 0.1f, 0.1f), dark);
                    Ball("Wave" + n + "1", P(x * 0.09f, -0.24f, -0.1f), S(0.11f, 0.1f, 0.11f));
                }
                // The back mass ends at y = -0.24, so the waves centred near that height break up
                // its lower edge.
                Ball("WaveBack", P(0, -0.25f, -0.13f), S(0.12f, 0.1f, 0.11f), dark);
                break;
            case HairStyle.HighPonytail:
                Ball("HairCap", P(0, 0.07f, -0.045f), S(0.365f, 0.29f, 0.375f));
                Ball("Sleek", P(0, 0.12f, 0.02f), S(0.3f, 0.12f, 0.24f), light);
                Parts.Part(parent, "Scrunchie", "Torus", P(0, 0.19f, -0.16f), S(0.11f, 0.16f, 0.11f), "#F28C7C", new(-50, 0, 0));
                Chain("Tail", P(0, 0.2f, -0.23f), P(0, -0.14f, -0.27f), 5, 0.1f, 0.45f);
                break;
            case HairStyle.MessyBun:
                Cap(0.14f);
                Ball("Bun", P(0, 0.22f, -0.05f), S(0.17f, 0.15f, 0.17f), dark);
                Ball("BunTuft0", P(0.06f, 0.26f, -0.02f), S(0.08f, 0.07f, 0.08f));
                Ball("BunTuft1", P(-0.05f, 0.25f, -0.09f), S(0.08f, 0.08f, 0.07f), light);
                Ball("BunTuft2", P(0.02f, 0.28f, -0.08f), S(0.06f, 0.06f, 0.06f));
                // P already scales the end points, but the thickness is a plain number and needs k
                // by hand.
                Parts.Stick(parent, "StrandL", P(-0.15f, 0.08f, 0.09f), P(-0.155f, -0.08f, 0.1f), 0.022f * k, color);
                Parts.Stick(parent, "StrandR", P(0.15f, 0.08f, 0.09f), P(0.16f, -0.06f, 0.09f), 0.022f * k, color);
                break;
            case HairStyle.Pixie:
                Ball("HairCap", P(0, 0.07f, -0.03f), S(0.36f, 0.26f, 0.36f));
                Ball("Crop0", P(0.05f, 0.15f, 0.09f), S(0.14f, 0.07f, 0.1f), light, new(-20, 0, -20));
                Ball("Crop1", P(-0.04f, 0.16f, 0.06f), S(0.13f, 0.07f, 0.12f), dark, new(-20, 0, 15));
                Ball("Crop2", P(0.0f, 0.19f, -0.02f), S(0.16f, 0.06f, 0.14f));
                // Tall enough to run up into the cap: a short one alone reads as an eye on the side of the head.
                Ball("SideburnL", P(-0.152f, 0.035f, 0.045f), S(0.045f, 0.13f, 0.06f));
                Ball("SideburnR", P(0.152f, 0.035f, 0.045f), S(0.045f, 0.13f, 0.06f));
                break;
            case HairStyle.SideBraid:
                Cap();
                Ball("Fringe", P(-0.04f, 0.13f, 0.1f), S(0.2f, 0.08f, 0.1f), light, new(-10, 0, 16));
                Ball("Gather", P(0.13f, -0.06f, -0.07f), S(0.12f, 0.14f, 0.12f));
                Chain("Braid", P(0.15f, -0.13f, -0.01f), P(0.165f, -0.55f, 0.1f), 8, 0.1f, 0.3f);
                // The tie and tuft are placed by hand just below the chain's last ball at y =
                // -0.55, so they have to move with it if the braid's length changes.
                Parts.Part(parent, "BraidTie", "Torus", P(0.16f, -0.6f, 0.11f), S(0.06f, 0.06f, 0.06f), "#F28C7C");
                Ball("Tuft", P(0.16f, -0.65f, 0.115f), S(0.05f, 0.07f, 0.05f), dark);
                break;
            case HairStyle.LongCurls:
                Cap();
                Ball("Fringe", P(0.0f, 0.13f, 0.1f), S(0.26f, 0.08f, 0.1f), light, new(-10, 0, 0));
                for (int i = 0; i < 6; i++)
                {
                    // Rows drop by 0.1 while curls are 0.13 tall, so each column overlaps itself.
                    // The right column hangs 0.04 lower and the middle one 0.02 lower, which keeps
                    // the rows from lining up.
                    float y = -0.04f - i * 0.1f;
                    float w = 0.13f - i * 0.008f;
                    Ball($"CurlL{i}", P(-w, y, -0.13f - 0.01f * i), S(0.14f, 0.13f, 0.13f), i % 2 == 0 ? color : dark);
                    Ball($"CurlR{i}", P(w, y - 0.04f, -0.13f - 0.01f * i), S(0.14f, 0.13f, 0.13f), i % 2 == 0 ? dark : color);
                    Ball($"CurlM{i}", P(0, y - 0.02f, -0.17f - 0.01f * i), S(0.15f, 0.13f, 0.13f), i % 2 == 0 ? light : color);
                }
                Ball("FrameL", P(-0.16f, -0.08f, 0.02f), S(0.1f, 0.2f, 0.12f));
                Ball("FrameR", P(0.16f, -0.08f, 0.02f), S(0.1f, 0.2f, 0.12f));
                break;
            case HairStyle.BobFringe:
            case HairStyle.Bob:
            case HairStyle.ShortBob:
                // Shortens offset and height together: the back's lower edge rises from -0.17 to
                // about -0.12, still overlapping the cap. The variable is scoped to the whole
                // switch, so no other case can declare the same name.
                float len = style == HairStyle.ShortBob ? 0.7f : 1f;
                Ball("HairCap", P(0, 0.08f, -0.04f), S(0.37f, 0.28f, 0.38f));
                Ball("BobBack", P(0, -0.04f * len, -0.1f), S(0.36f, 0.26f * len, 0.2f));
                Ball("BobL", P(-0.14f, -0.04f * len, 0.0f), S(0.12f, 0.25f * len, 0.27f));
                Ball("BobR", P(0.14f, -0.04f * len, 0.0f), S(0.12f, 0.25f * len, 0.27f));
                if (style == HairStyle.BobFringe)
                    Ball("Fringe", P(0, 0.105f, 0.1f), S(0.3f, 0.1f, 0.15f), color, new(-12, 0, 0));
                else
                    Ball("Part", P(0.05f, 0.14f, 0.09f), S(0.22f, 0.08f, 0.12f), light, new(-15, 0, -12));
                break;
            case HairStyle.CrownBraids:
                Ball("HairCap", P(0, 0.07f, -0.04f), S(0.362f, 0.27f, 0.37f));
                for (int i = 0; i < 12; i++)
                {
                    // Angle zero is the front. The ring sits at y = 0.08 there and climbs to 0.14
                    // at the back, like a tilted crown. An even count lets the two tints alternate
                    // without a clash where the ring closes.
                    float a = i / 12f * MathF.Tau;
                    var p = P(MathF.Sin(a) * 0.17f, 0.11f - MathF.Cos(a) * 0.03f, MathF.Cos(a) * 0.165f - 0.035f);
                    // 57.3 turns radians into degrees, so each plait yaws 30 degrees further than
                    // the last and follows the ring.
                    Ball($"Plait{i}", p, S(0.085f, 0.065f, 0.085f), i % 2 == 0 ? color : dark, new(0, a * 57.3f, 30));
                }
                break;
            case HairStyle.BackBraid:
                Cap();
                Ball("Fringe", P(0.04f, 0.13f, 0.1f), S(0.2f, 0.08f, 0.1f), light, new(-10, 0, -16));
                Chain("Braid", P(0, -0.08f, -0.2f), P(0, -0.62f, -0.22f), 9, 0.1f, 0.3f);
                Parts.Part(parent, "BraidTie", "Torus", P(0, -0.67f, -0.22f), S(0.055f, 0.06f, 0.055f), "#F5C542");
                break;
            case HairStyle.GreyCurls:
            case HairStyle.CurlyMedium:
                float big = style == HairStyle.CurlyMedium ? 1.15f : 1f;
                Ball("HairCap", P(0, 0.075f, -0.04f), S(0.36f, 0.26f, 0.37f));
                for (int i = 0; i < 14; i++)
                {
                    // Here angle zero is the back, the reverse of the crown braids, because the
                    // cosine is subtracted from z.
                    float a = i / 14f * MathF.Tau;
                    float ring = i % 2 == 0 ? 0.1f : 0.16f;
                    var p = P(MathF.Sin(a) * 0.16f * big, ring - 0.02f * (1 - MathF.Cos(a)), -0.05f - MathF.Cos(a) * 0.1f * big);
                    // Catches the low-ring curls nearest the front, i = 6 and i = 8 (cosine about
                    // -0.9), which would otherwise sit at y = 0.062 over the brow. The point has
                    // already been through P, so centre and k are applied again by hand.
                    if (MathF.Cos(a) < -0.6f && ring < 0.15f) p.Y = centre.Y + 0.17f * k; // clear the face
                    Ball($"Curl{i}", p, S(0.11f, 0.1f, 0.11f) * big, i % 3 == 0 ? light : i % 3 == 1 ? color : dark);
                }
                if (style == HairStyle.CurlyMedium)
                {
                    Ball("CurlsL", P(-0.16f, -0.07f, -0.03f), S(0.13f, 0.2f, 0.16f));
                    Ball("CurlsR", P(0.16f, -0.07f, -0.03f), S(0.13f, 0.2f, 0.16f), dark);
                    Ball("CurlsBack", P(0, -0.09f, -0.12f), S(0.3f, 0.2f, 0.16f));
                }
                break;
            case HairStyle.HighBun:
                Ball("HairCap", P(0, 0.07f, -0.04f), S(0.364f, 0.28f, 0.372f));
                Ball("Sleek", P(0, 0.13f, 0.03f), S(0.28f, 0.1f, 0.22f), light);
                Ball("Bun", P(0, 0.25f, -0.04f), S(0.15f, 0.13f, 0.15f), dark);
                // Sits at the bun's base, close to the top of the cap at y = 0.21, and hides the
                // join.
                Parts.Part(parent, "BunBand", "Torus", P(0, 0.2f, -0.04f), S(0.1f, 0.08f, 0.1f), "#3A3042");
                break;
            case HairStyle.LongStraight:
                Cap();
                Ball("Part", P(-0.04f, 0.14f, 0.09f), S(0.22f, 0.08f, 0.12f), light, new(-15, 0, 12));
                // Hangs from y = 0.07, tucked into the cap, down to -0.43. The side pieces stop at
                // z = 0.05, so they frame the face without covering it.
                Ball("Curtain", P(0, -0.18f, -0.11f), S(0.34f, 0.5f, 0.14f));
                Ball("SideL", P(-0.155f, -0.12f, -0.01f), S(0.08f, 0.38f, 0.12f));
                Ball("SideR", P(0.155f, -0.12f, -0.01f), S(0.08f, 0.38f, 0.12f));
                break;
        }
    }
}
