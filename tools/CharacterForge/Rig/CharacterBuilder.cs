using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>What a prefab is for: the components its root carries.</summary>
public enum Role { Player, Default, Follower, Shop }

/// <summary>Assembles whole character prefabs from a look.</summary>
public static class CharacterBuilder
{
    public const string Controllers = "Animations/Controllers/";
    public const string HairFolder = "Players/Hair/";

    public static string ControllerFor(Role role) => Controllers + role switch
    {
        Role.Player => "Player",
        Role.Follower => "Follower",
        Role.Shop => "Shop",
        _ => "Npc",
    };

    /// <summary>
    /// A humanoid prefab. With <paramref name="dresses"/>, every outfit is built as a set under "Dresses" (only the
    /// first shown); with <paramref name="hairProp"/>, the hair is the nested hair prop under "Head/Hairs".
    /// </summary>
    /// With <paramref name="looks"/> (the shop's looks, item 0 being dress 0), looks 1 and up are built there too as
    /// "Look1".., and a DressUp on the root wears them in place of dress 0.
    public static Node Humanoid(string name, Look look, Role role, Outfit[]? dresses = null, string? hairProp = null, Outfit[]? looks = null)
    {
        var h = new Humanoid(name, look.Build);
        h.BuildBase(look);
        var (leftEye, rightEye) = Face.Build(h, look, look.Build.HeadRadius, h.HeadCentre);
        if (hairProp is not null)
        {
            var hairs = h.Head.Add("Hairs");
            hairs.Add(new Node(hairProp.Split('/')[^1]) { Prefab = hairProp });
        }
        else if (look.Hair != HairStyle.None)
        {
            var hair = h.Head.Add("Hair");
            Hair.Build(hair, look.Hair, look.HairColor, h.HeadCentre, look.Build.HeadRadius);
        }
        foreach (var (kind, color) in look.Accessories) Accessories.Add(h, look, kind, color);

        if (dresses is not null)
        {
            var sets = h.Root.Add("Dresses");
            for (int i = 0; i < dresses.Length; i++)
            {
                var clothes = Clothes.Dress(h, look, dresses[i], $"Dress{i}_", active: i == 0);
                var set = sets.Add($"Dress{i}");
                set.Active = i == 0;
                var c = set.Component("DressSet");
                if (clothes.Belly is not null) c.Set("belly", Y.Ref(clothes.Belly.PathFromRoot));
                c.Set("pieces", clothes.Pieces.Select(p => Y.Ref(p.PathFromRoot)).ToList());
            }
            for (int i = 1; looks is not null && i < looks.Length; i++)
            {
                var clothes = Clothes.Dress(h, look, looks[i], $"Look{i}_", active: false);
                var set = sets.Add($"Look{i}");
                set.Active = false;
                var c = set.Component("DressSet");
                if (clothes.Belly is not null) c.Set("belly", Y.Ref(clothes.Belly.PathFromRoot));
                c.Set("pieces", clothes.Pieces.Select(p => Y.Ref(p.PathFromRoot)).ToList());
            }
            var dressUp = h.Root.Component("DressUp");
            dressUp.Set("dresses", Enumerable.Range(0, dresses.Length).Select(i => Y.Ref($"Dresses/Dress{i}")).ToList());
            dressUp.Set("dressesList", Enumerable.Range(0, dresses.Length).Select(i => $"{{ dressIndex: {i}, textureIndex: {Cast.Wardrobe.BodyTexture(i)} }}").ToList());
            if (looks is not null)
                dressUp.Set("looks", Enumerable.Range(0, looks.Length).Select(i => Y.Ref(i == 0 ? "Dresses/Dress0" : $"Dresses/Look{i}")).ToList());
        }
        else Clothes.Dress(h, look, look.Outfit);

        var root = h.Root;
        if (role == Role.Player)
        {
            root.Component("CharacterController").Set("center", Y.V(new Vector3(0, 0.86f, 0))).Set("radius", "0.28").Set("height", "1.72");
            root.Component("ThirdPersonController");
            root.Component("PlayerController");
            PlayerPoints(h);
        }
        root.Component("Animator").Set("controller", Y.Asset(ControllerFor(role)));
        // Every model wearing a hair prop shows the stored hairstyle.
        if (hairProp is not null)
            root.Component("PlayerCustomization").Set("hairs", Y.Ref(h.Head.Find("Hairs")!.PathFromRoot));
        root.Component("EyeBlink").Set("leftEye", Y.Ref(leftEye.PathFromRoot)).Set("rightEye", Y.Ref(rightEye.PathFromRoot));
        root.Component("Complexion");
        return root;
    }

    // Pick-up boxes at the hands and the IK grip points the player's scripts reach for.
    private static void PlayerPoints(Humanoid h)
    {
        foreach (var side in new[] { "Left", "Right" })
        {
            var box = h.Side(side, "Hand").Add(side + "PickBox", new(0, -0.05f, 0.02f));
            box.Component("BoxCollider").Set("isTrigger", "true").Set("size", Y.V(new Vector3(0.22f, 0.22f, 0.22f)));
        }
        var ik = h.Root.Add("IKPoints");
        ik.Add("DressIk", new(-0.22f, 1.05f, 0.38f));
        ik.Add("MugIk", new(-0.16f, 1.08f, 0.3f));
        ik.Add("StretcherLeftIk", new(-0.26f, 0.95f, 0.5f));
        ik.Add("StretcherRightIk", new(0.26f, 0.95f, 0.5f));
    }

    /// <summary>A hair prop: the style's parts around the standard head, to sit under a Head bone's "Hairs".</summary>
    public static Node HairProp(string name, HairStyle style, string color)
    {
        var root = new Node(name);
        Hair.Build(root, style, color, new Vector3(0, 0.85f * 0.17f, 0));
        return root;
    }
}
