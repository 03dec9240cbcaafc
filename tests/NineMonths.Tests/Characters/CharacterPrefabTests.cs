/*
 * Checks the generated character prefabs, most of them through theories whose rows come from the
 * files on disk. Each test creates a host, loads and instantiates a prefab, and steps frames where
 * behaviour over time matters. Together they cover the cast list, clean loading, bone hierarchy,
 * clip tracks, and the blinking and paling of the face.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Characters;

/// <summary>The generated characters load through the content loader, come alive, and carry a rig the animator can drive.</summary>
public sealed class CharacterPrefabTests
{
    /// <summary>
    /// The rows are read from the content folder, so a new prefab is tested without any change
    /// here.
    /// </summary>
    public static TheoryData<string> All => CharacterContent.Data(CharacterContent.PrefabPaths());
    public static TheoryData<string> Humanoids => CharacterContent.Data(CharacterContent.HumanoidPaths());

    [Fact]
    public void The_cast_of_the_levels_is_all_there()
    {
        var paths = CharacterContent.PrefabPaths().ToHashSet();
        string[] models =
        {
            "Husband", "Grandma", "Grandpa", "Friend", "Receptionist", "Nurse", "Doctor", "Midwife", "Pharmacist", "Classmate",
            "Boutique", "Chemist", "Kiosk", "Sensei", "Karateka", "Coach", "Grocer", "Dairyman", "BabyShop", "Barista", "Taxi", "Keeper", "Mother",
        };
        // The expected list has 23 models, 5 ready or follower prefabs, 8 hair pieces and 8 shop
        // dresses, 44 in all. Missing paths are gathered first so that one failure names them all.
        // Extra prefabs are allowed.
        var missing = models.Select(m => $"Players/Default/{m}_Default")
            .Concat(new[] { "Players/Ready/Mother_Ready", "Players/Followers/Leo_Follower", "Players/Followers/Priya_Follower", "Players/Followers/Ruth_Follower", "Players/Followers/Biscuit_Follower" })
            .Concat(Enumerable.Range(0, 8).Select(i => $"Players/Hair/Hair_{i}"))
            .Concat(Enumerable.Range(0, 8).Select(i => $"Players/Shop/Dress_{i}"))
            .Where(p => !paths.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Loads_instantiates_and_lives_a_few_seconds(string path)
    {
        using var host = CharacterContent.Host();
        var errors = new List<string>();
        // Listening starts before the load, so warnings raised while loading count as well as
        // those from the frames that follow.
        host.Log.LineWritten += (level, text) => { if (level >= Engine.Diagnostics.LogLevel.Warning) errors.Add(text); };
        var prefab = CharacterContent.Load(path);
        var copy = prefab.Instantiate();
        // 120 steps of 1/60 s are two seconds of game time.
        host.Step(120, 1f / 60f);
        Assert.False(copy.IsDestroyed);
        // The copy must carry the last part of the path as its name, with nothing added.
        Assert.Equal(path.Split('/')[^1], copy.Name);
        Assert.NotEmpty(copy.GetComponentsInChildren<MeshRenderer>());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(Humanoids))]
    public void Every_named_bone_is_found_by_the_animator_in_its_place(string path)
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load(path).Instantiate();
        var animator = copy.GetComponent<Animator>();
        Assert.NotNull(animator);
        // Maps each bone to the parent it must hang on directly. Hips is the root of the map and
        // has no entry, so its own parent is not checked.
        var parentOf = new Dictionary<string, string>
        {
            ["Spine"] = "Hips", ["Chest"] = "Spine", ["Neck"] = "Chest", ["Head"] = "Neck",
        };
        foreach (var side in new[] { "Left", "Right" })
        {
            parentOf[side + "Shoulder"] = "Chest";
            parentOf[side + "UpperArm"] = side + "Shoulder";
            parentOf[side + "LowerArm"] = side + "UpperArm";
            parentOf[side + "Hand"] = side + "LowerArm";
            parentOf[side + "UpperLeg"] = "Hips";
            parentOf[side + "LowerLeg"] = side + "UpperLeg";
            parentOf[side + "Foot"] = side + "LowerLeg";
        }
        // Add returns false for a transform already met, which catches two bones mapped to one
        // object.
        var seen = new HashSet<Transform>();
        foreach (var name in CharacterContent.HumanBones)
        {
            var bone = animator!.GetBoneTransform(Enum.Parse<HumanBodyBones>(name));
            Assert.True(bone is not null, $"{path}: no bone {name}");
            Assert.Equal(name, bone!.SceneObject.Name);
            Assert.True(seen.Add(bone), $"{path}: {name} is another bone's object");
            if (parentOf.TryGetValue(name, out var parent)) Assert.Equal(parent, bone.Parent!.SceneObject.Name);
        }
        // The left side is on the left (-X) and the head above the feet, so clips bend the way they were made.
        var left = animator!.GetBoneTransform(HumanBodyBones.LeftHand)!.Position;
        var right = animator.GetBoneTransform(HumanBodyBones.RightHand)!.Position;
        Assert.True(left.X < right.X, $"{path}: the left hand is right of the right hand");
        Assert.True(animator.GetBoneTransform(HumanBodyBones.Head)!.Position.Y > 1.2f);
        Assert.InRange(animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position.Y, 0.04f, 0.12f);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Clips_of_its_controller_name_only_bones_it_has(string path)
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load(path).Instantiate();
        var animator = copy.GetComponent<Animator>();
        // Hair is a prop without an animator, so the test ends here for it. Every other prefab
        // must have a controller with at least one clip.
        if (path.StartsWith("Players/Hair/", StringComparison.Ordinal))
        {
            Assert.Null(animator);
            return;
        }
        Assert.NotNull(animator?.controller);
        var clips = animator!.controller!.Clips().ToList();
        Assert.NotEmpty(clips);
        // Track paths are resolved from the root of the copy, and null means that the clip would
        // move a bone this character does not have.
        foreach (var clip in clips)
            foreach (var track in clip.bones)
                Assert.True(BonePath.Resolve(copy.Transform, track.path) is not null, $"{path}: clip {clip.AssetPath} moves '{track.path}', which the rig lacks");
    }

    [Fact]
    public void The_eyes_blink_and_open_again()
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load("Players/Default/Nurse_Default").Instantiate();
        var blink = copy.GetComponent<EyeBlink>()!;
        var eye = blink.leftEye!;
        // Read before the first step, while no blink can have changed the scale yet.
        float rest = eye.LocalScale.Y;
        float lowest = rest;
        // A blink is short and its moment is not known, so the smallest height over 480 frames, 8
        // s, is kept instead of sampling one frame.
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step(1, 1f / 60f);
            lowest = MathF.Min(lowest, eye.LocalScale.Y);
        }
        Assert.True(lowest < rest * 0.5f, "the eyes never closed in 8 s");
        // The 8 s may end in the middle of a blink. This waits for it to finish, for at most 60
        // frames, before the rest height is compared.
        for (int i = 0; i < 60 && blink.IsBlinking; i++) host.Step(1, 1f / 60f);
        Assert.Equal(rest, eye.LocalScale.Y, 4);
    }

    [Fact]
    public void Wide_eyes_grow_and_still_blink_and_go_back_to_their_rest_size()
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load("Players/Default/Mother_Default").Instantiate();
        var blink = copy.GetComponent<EyeBlink>()!;
        var eye = blink.rightEye!;
        host.Step(1, 1f / 60f);
        var rest = eye.LocalScale;

        blink.wide = 1f;
        host.Step(1, 1f / 60f);
        // A blink under way would squash the height and spoil the comparison, so it is waited out
        // first.
        if (blink.IsBlinking) for (int i = 0; i < 60 && blink.IsBlinking; i++) host.Step(1, 1f / 60f);
        Assert.Equal(rest.X * (1f + EyeBlink.WideGrowth), eye.LocalScale.X, 4);
        Assert.Equal(rest.Y * (1f + EyeBlink.WideGrowth), eye.LocalScale.Y, 4);
        // Widening scales only X and Y; the depth stays at rest.
        Assert.Equal(rest.Z, eye.LocalScale.Z, 4);
        float lowest = float.MaxValue;
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step(1, 1f / 60f);
            lowest = MathF.Min(lowest, eye.LocalScale.Y);
        }
        // The limit is half of the normal rest height, not of the widened one, so a wide eye has
        // to close further to pass.
        Assert.True(lowest < rest.Y * 0.5f, "wide eyes never blinked");

        blink.wide = 0f;
        // One blink may be running now and another may begin in the step that applies the new
        // width, so there is a wait on both sides of that step.
        for (int i = 0; i < 60 && blink.IsBlinking; i++) host.Step(1, 1f / 60f);
        host.Step(1, 1f / 60f);
        if (blink.IsBlinking) for (int i = 0; i < 60 && blink.IsBlinking; i++) host.Step(1, 1f / 60f);
        // Compared without a tolerance: the eye must return to exactly its rest scale, with no
        // drift left from widening or blinking.
        Assert.Equal(rest, eye.LocalScale);
    }

    [Fact]
    public void Going_pale_washes_the_face_but_not_the_hands_and_hides_the_blush_until_the_colour_comes_back()
    {
        using var host = CharacterContent.Host();
        var mia = CharacterContent.Load("Players/Default/Mother_Default").Instantiate();
        var face = mia.Transform.FindDeep("HeadBall")!.SceneObject.GetComponent<MeshRenderer>()!;
        var palm = mia.Transform.FindDeep("RightPalm")!.SceneObject.GetComponent<MeshRenderer>()!;
        var blush = mia.Transform.FindDeep("LeftBlush")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The reference colours are read after one frame, once the components have had a chance to
        // run.
        host.Step(1, 1f / 60f);
        Engine.Mathematics.Color skin = face.color, hand = palm.color;

        // The new value shows only after the next step, here and when it is set back to 0.
        mia.GetComponent<Complexion>()!.pale = 1f;
        host.Step(1, 1f / 60f);
        Assert.NotEqual(skin, face.color);
        // The palm is skin as well, so this shows that paling is limited to the face.
        Assert.Equal(hand, palm.color);
        Assert.False(blush.Enabled);

        mia.GetComponent<Complexion>()!.pale = 0f;
        host.Step(1, 1f / 60f);
        Assert.Equal(skin, face.color);
        Assert.True(blush.Enabled);
    }
}
