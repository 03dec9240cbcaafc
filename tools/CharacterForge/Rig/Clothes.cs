using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>The pieces of one outfit on a humanoid, each under the bone it moves with.</summary>
public sealed class Clothes
{
    public List<Node> Pieces { get; } = new();
    public Node? Belly { get; private set; }

    private readonly Humanoid _h;
    private readonly string _prefix;

    private Clothes(Humanoid h, string prefix)
    {
        _h = h;
        _prefix = prefix;
    }

    /// <summary>Dresses the rig: trunk, arms, legs, shoes, skirt, coat and the outfit's own extras.</summary>
    public static Clothes Dress(Humanoid h, Look look, Outfit o, string prefix = "", bool active = true)
    {
        var c = new Clothes(h, prefix);
        c.Build(look, o);
        if (!active)
            foreach (var p in c.Pieces) p.Active = false;
        return c;
    }

    private Node Add(Node n)
    {
        n.Name = _prefix + n.Name;
        Pieces.Add(n);
        return n;
    }

    private Node Part(Node bone, string name, string prim, Vector3 pos, Vector3 scale, string color, Vector3 rot = default, bool shadow = false, string? texture = null)
        => Add(Parts.Part(bone, name, prim, pos, scale, color, rot, shadow, texture));

    private void Build(Look look, Outfit o)
    {
        var h = _h;
        var b = h.B;
        float s = h.Scale;
        float l = h.Limb;
        string skin = look.Skin;
        bool dress = o.Skirt is not null && o.Skirt == o.Top;

        // Trunk: pelvis in the bottoms' colour, waist and chest in the top's.
        // A long coat covers the hips; a skirt or the trousers show there otherwise.
        bool longCoat = o.Coat is not null && o.CoatHem < 0.8f;
        string pelvisColor = longCoat ? o.Coat! : o.Skirt ?? o.Bottom;
        string? pelvisTexture = longCoat ? null : o.Skirt is not null ? o.SkirtTexture : o.BottomTexture;
        // Set back a little: a full seat, and a front that stays flat under the bump instead of a second one.
        Part(h.Hips, "Pelvis", "Sphere", new(0, 0.01f * s, -0.008f), new(b.PelvisWidth, 0.2f * s, b.Depth * 0.9f), pelvisColor, texture: pelvisTexture);
        // Under an open coat the trunk is the coat's, with the top showing down the front.
        string trunk = o.Coat ?? o.Top;
        string? trunkTexture = o.Coat is null ? o.TopTexture : null;
        Part(h.Spine, "Waist", "Sphere", new(0, 0.05f * s, 0), new(b.WaistWidth, 0.27f * s, b.Depth * 0.9f), trunk, texture: trunkTexture);
        Part(h.Chest, "Torso", "Capsule", new(0, 0.06f * s, -0.005f), new(b.ChestWidth, 0.16f * s, b.Depth), trunk, texture: trunkTexture);
        h.Trunk = new Trunk();
        h.Trunk.Add(h.At(h.Hips) + new Vector3(0, 0.01f * s, -0.008f), new(b.PelvisWidth * 0.5f, 0.1f * s, b.Depth * 0.45f));
        h.Trunk.Add(h.At(h.Spine) + new Vector3(0, 0.05f * s, 0), new(b.WaistWidth * 0.5f, 0.135f * s, b.Depth * 0.45f));
        h.Trunk.Add(h.At(h.Chest) + new Vector3(0, 0.06f * s, -0.005f), new(b.ChestWidth * 0.5f, 0.08f * s, b.Depth * 0.5f), 0.08f * s);
        if (look.HasBelly)
        {
            // The bump rides high enough that at full term its underside still tucks in above the hips
            // instead of running on into them.
            var belly = Part(h.Spine, "Belly", "None", new(0, 0.068f * s, b.Depth * 0.475f - 0.085f * s + 0.012f), Vector3.One, o.BellyColor, texture: trunkTexture);
            var rz = 0.085f * s;
            belly.Component("BellyMesh")
                .Set("radius", Y.V(new Vector3(b.WaistWidth * 0.47f, 0.15f * s, rz)))
                .Set("growth", Y.N(0.17f * s))
                .Set("drop", Y.N(0.005f * s))
                .Set("widen", Y.N(0.12f));
            if (look.BellyWeight > 0f) belly.Components[^1].Set("weight", Y.N(look.BellyWeight));
            Belly = belly;
        }

        // Arms and legs are smooth segments that share their joint balls, so no seam shows at a bend. Where
        // the two differ in colour or carry a fabric the lower one starts a hair thinner, so the upper one's
        // colour holds the joint instead of both flickering on the same ball.
        string sleeve = o.SleeveColor ?? o.Coat ?? o.Top;
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upper = h.Side(side, "UpperArm");
            var lower = h.Side(side, "LowerArm");
            string upperColor = o.Sleeves == Sleeve.None ? skin : sleeve;
            string lowerColor = o.Sleeves == Sleeve.Long ? sleeve : skin;
            Part(upper, side + "ShoulderBall", "Sphere", new(0, -0.004f, 0), new Vector3(0.1f * l), o.Sleeves == Sleeve.None ? o.Top : sleeve, texture: trunkTexture);
            Limb(upper, side + "UpperArmPart", h.UpperArm, 0.045f * l, 0.04f * l, upperColor, o.Sleeves == Sleeve.None ? null : trunkTexture);
            if (o.Sleeves == Sleeve.Short)
                Part(upper, side + "Cuff", "Cylinder", new(0, -h.UpperArm * 0.55f, 0), new(0.1f * l, 0.02f * s, 0.1f * l), sleeve);
            string? lowerTexture = o.Sleeves == Sleeve.Long ? trunkTexture : null;
            Limb(lower, side + "Forearm", h.LowerArm, Joint(0.04f * l, upperColor == lowerColor && lowerTexture is null), 0.033f * l, lowerColor, lowerTexture);
        }

        // Legs: trousers, shorts or bare legs (under a skirt); socks show on the shin.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var thigh = h.Side(side, "UpperLeg");
            var shin = h.Side(side, "LowerLeg");
            var foot = h.Side(side, "Foot");
            bool trousers = o.Legs == Legwear.Trousers;
            string thighColor = o.Legs is Legwear.Trousers or Legwear.Shorts ? o.Bottom : skin;
            string shinColor = trousers ? o.Bottom : o.Legs == Legwear.Socks ? (o.SockColor ?? "#FFFFFF") : skin;
            string? legTexture = trousers ? o.BottomTexture : null;
            Limb(thigh, side + "Thigh", h.Thigh, 0.066f * l, 0.052f * l, thighColor, legTexture);
            Limb(shin, side + "Shin", h.Shin, Joint(0.052f * l, thighColor == shinColor && legTexture is null), 0.04f * l, shinColor, legTexture);
            if (o.Legs == Legwear.Socks)
            {
                // Sports kit: shorts to mid-thigh over the bare legs.
                float r0 = 0.066f * l, r1 = 0.062f * l;
                Parts.Lathe(Part(thigh, side + "ShortsLeg", "None", Vector3.Zero, Vector3.One, o.Bottom),
                    new Vector2[] { new(r0 * 0.8f, r0), new(r0 * 1.08f, 0), new(r1 * 1.1f, -h.Thigh * 0.45f) });
                Part(shin, side + "SockTop", "Cylinder", new(0, -h.Shin * 0.45f, 0), new(0.108f * l, 0.012f, 0.108f * l), o.SockColor ?? "#FFFFFF");
            }
            Shoe(foot, side, o, l, s);
        }

        if (o.Skirt is not null) Skirt(h, o.Skirt, o.SkirtTexture, o.SkirtHem, o.SkirtFlare, "Skirt", 1.04f);
        if (o.Coat is not null)
        {
            // A jacket (hem at the hips) has no tails; a coat hangs just outside the skirt.
            if (o.CoatHem < 0.8f) Skirt(h, o.Coat, null, o.CoatHem, 1.15f, "CoatTail", 1.1f);
            var chest = h.At(h.Chest);
            int before = h.Chest.Children.Count;
            h.Trunk.Strip(h.Chest, chest, "CoatOpening", 0, chest.Y + 0.18f * s, 0, chest.Y - 0.06f * s, 0.07f * s, 0.01f, o.Top, 3, texture: o.TopTexture, lift: -0.003f);
            foreach (var piece in h.Chest.Children.Skip(before).ToList()) Add(piece);
        }
        _ = dress;
        foreach (var (kind, color) in o.Extras) Accessories.Add(h, look, kind, color, n => Add(n));
    }

    private void Shoe(Node foot, string side, Outfit o, float l, float s)
    {
        string c = o.Shoes;
        switch (o.ShoeKind)
        {
            case ShoeKind.Boot:
                Part(foot, side + "Shoe", "Capsule", new(0, -0.035f * s, 0.035f * s), new(0.115f * l, 0.13f * s, 0.08f * s), c, new(90, 0, 0), shadow: true);
                Part(foot, side + "BootShaft", "Capsule", new(0, 0.06f * s, -0.005f), new(0.115f * l, 0.09f * s, 0.115f * l), c);
                break;
            case ShoeKind.Slipper:
                Part(foot, side + "Shoe", "Sphere", new(0, -0.03f * s, 0.045f * s), new(0.14f * l, 0.09f * s, 0.27f * s), c, shadow: true);
                Part(foot, side + "Fluff", "Sphere", new(0, 0.005f, 0.1f * s), new(0.1f * l, 0.06f * s, 0.08f * s), Parts.Mix(c, "#FFFFFF", 0.4f));
                break;
            case ShoeKind.Sandal:
            case ShoeKind.Flat:
                Part(foot, side + "Shoe", "Capsule", new(0, -0.048f * s, 0.045f * s), new(0.105f * l, 0.125f * s, 0.045f * s), c, new(90, 0, 0), shadow: true);
                Part(foot, side + "Instep", "Sphere", new(0, -0.02f * s, 0.07f * s), new(0.085f * l, 0.05f * s, 0.12f * s),
                    o.ShoeKind == ShoeKind.Sandal ? Parts.Shade(c, 0.9f) : c);
                break;
            case ShoeKind.Sock:
                Part(foot, side + "Shoe", "Capsule", new(0, -0.04f * s, 0.045f * s), new(0.105f * l, 0.125f * s, 0.065f * s), c, new(90, 0, 0), shadow: true);
                break;
            default:
                Part(foot, side + "Shoe", "Capsule", new(0, -0.035f * s, 0.045f * s), new(0.115f * l, 0.135f * s, 0.08f * s), c, new(90, 0, 0), shadow: true);
                Part(foot, side + "Sole", "Capsule", new(0, -0.066f * s, 0.045f * s), new(0.12f * l, 0.14f * s, 0.025f * s), Parts.Shade(c, 0.85f), new(90, 0, 0));
                break;
        }
    }

    private static float Joint(float radius, bool shared) => shared ? radius : radius * 0.985f;

    // A limb segment from its bone down to the next joint: the smooth hull of a ball at each joint.
    private void Limb(Node bone, string name, float length, float top, float bottom, string color, string? texture)
        => Parts.Lathe(Part(bone, name, "None", Vector3.Zero, Vector3.One, color, texture: texture), Parts.LimbOutline(length, top, bottom));

    // A skirt that falls from the widest point of the hips (eased out by <paramref name="ease"/>) to the
    // hem, so it hides the tops of the legs; its waistband tucks under the waist.
    private void Skirt(Humanoid h, string color, string? texture, float hem, float flare, string name, float ease)
    {
        float s = h.Scale;
        var b = h.B;
        float hipY = 0.01f * s;
        float hipR = b.PelvisWidth * 0.5f * ease;
        float hemY = Math.Max(0.06f, h.HipHeight * hem) - h.HipHeight;
        float hemR = Math.Max(hipR + 0.03f * s, (0.2f + 0.06f * (1f - hem)) * flare * s);
        var outline = new List<Vector2>
        {
            new(hipR * 0.8f, hipY + 0.1f * s),
            new(hipR * 0.93f, hipY + 0.06f * s),
            new(hipR * 0.99f, hipY + 0.025f * s),
            new(hipR, hipY),
        };
        // A little fuller towards the hem than a straight line, as cloth falls.
        for (int i = 1; i <= 6; i++)
        {
            float t = i / 6f;
            outline.Add(new(hipR + (hemR - hipR) * (0.55f * t + 0.45f * t * t), hipY + (hemY - hipY) * t));
        }
        // Deep enough at the hips to clear the seat and the front of the thighs.
        float depth = MathF.Max(0.72f, b.Depth * 0.5f * ease / hipR);
        var skirt = Part(h.Hips, name, "None", new(0, 0, -0.01f), new(1f, 1f, depth), color, texture: texture);
        Parts.Lathe(skirt, outline);
        // The cloth keeps clear of the legs as they move: a coat over a skirt keeps a little further out.
        var drape = skirt.Component("SkirtDrape");
        foreach (var side in new[] { "Left", "Right" })
        {
            string l = side.ToLowerInvariant();
            drape.Set(l + "Hip", Y.Ref(h.Side(side, "UpperLeg").PathFromRoot))
                .Set(l + "Knee", Y.Ref(h.Side(side, "LowerLeg").PathFromRoot))
                .Set(l + "Ankle", Y.Ref(h.Side(side, "Foot").PathFromRoot));
        }
        float over = (ease - 1f) * 0.15f;
        // Standing, the cloth must clear the tops of the thighs at the hips, or it would move with every sway.
        float thigh = MathF.Min(0.066f * h.Limb + 0.01f + over, hipR - b.Hips - 0.004f);
        drape.Set("thigh", Y.N(thigh)).Set("shin", Y.N(0.052f * h.Limb + 0.01f + over));
        h.Trunk.AddLathe(h.At(h.Hips) + new Vector3(0, 0, -0.01f), outline, depth);
    }
}
