/*
 * Holds a list of named shots, each pairing a file name with a callback that lays out a scene, and
 * renders them to PNG one after another. Run goes through the list, opens a fresh engine host for
 * each wanted shot, calls its callback to place the models and camera, and lets Capture draw a
 * fixed number of frames and save the last. The layout methods share one pattern: models stand in
 * a line centred on x = 0, then Stage.Build sets the view. Capture also serves other renderers
 * that bring their own runner and scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World.Characters;

namespace CharacterForge.Shots;

/// <summary>Renders the look-at shots of the characters to PNG files (needs a display; use xvfb-run).</summary>
public static class ShotRunner
{
    /// <summary>
    /// Build is a callback and not a finished scene because objects can only be placed once the
    /// shot's host exists.
    /// </summary>
    private sealed record Shot(string Name, Action Build, int Width = 1920, int Height = 1080);

    /// <summary>
    /// The order matters: All cuts this list into groups of eight for the lineup, faces and hips
    /// sheets, so inserting a name moves later models to other sheets. The 24 names give sheets 1
    /// to 3.
    /// </summary>
    public static readonly string[] LineupModels =
    {
        "Mother_Default", "Husband_Default", "Grandma_Default", "Grandpa_Default", "Friend_Default", "Receptionist_Default",
        "Nurse_Default", "Doctor_Default", "Midwife_Default", "Pharmacist_Default", "Classmate_Default", "Classmate2_Default",
        "Boutique_Default", "Chemist_Default", "Kiosk_Default", "Sensei_Default", "Karateka_Default", "Coach_Default",
        "Keeper_Default", "Grocer_Default", "Dairyman_Default", "BabyShop_Default", "Barista_Default", "Taxi_Default",
    };

    /// <summary>
    /// Yields lazily, so listing a shot costs nothing until Run calls its Build. The names serve
    /// both as file names and as the filter words, so they must stay unique or a later shot
    /// overwrites an earlier one.
    /// </summary>
    private static IEnumerable<Shot> All()
    {
        var shop = Enumerable.Range(0, 8).Select(i => $"Players/Shop/Dress_{i}").ToArray();
        for (int g = 0; g < LineupModels.Length; g += 8)
        {
            var group = LineupModels.Skip(g).Take(8).ToArray();
            // Sheets are numbered from 1: g = 8 gives sheet 2, which holds models 9 to 16.
            int n = g / 8 + 1;
            var paths = group.Select(m => "Players/Default/" + m).ToArray();
            yield return new Shot($"lineup-{n}", () => Row(paths, 0.85f));
            yield return new Shot($"lineup-{n}-side", () => Row(paths, 0.85f, 90f));
            yield return new Shot($"lineup-{n}-back", () => Row(paths, 0.85f, 180f));
            yield return new Shot($"faces-{n}", () => Faces(paths));
            yield return new Shot($"faces-{n}-side", () => Faces(paths, 90f));
            yield return new Shot($"hips-{n}", () => Hips(paths));
        }
        // Side-on through a long lens, four at a time, so outlines can be judged without perspective.
        var everyone = LineupModels.Select(m => "Players/Default/" + m).Concat(shop).ToArray();
        // The 24 lineup models and 8 shop looks make 32, so this yields profile-1 to profile-8.
        for (int g = 0; g < everyone.Length; g += 4)
        {
            var four = everyone.Skip(g).Take(4).ToArray();
            yield return new Shot($"profile-{g / 4 + 1}", () => Profile(four, _ => { }));
        }
        // Seven dresses in fours: the first sheet shows dresses 0 to 3, the second has Math.Min(4,
        // 7 - 4) = 3 models and shows 4 to 6.
        for (int g = 0; g < 7; g += 4)
        {
            // The lambda runs after the iterator has paused, so it keeps its own copy of the start
            // index; first + i turns the place on the sheet into the dress number.
            int first = g;
            var mias = Enumerable.Repeat("Players/Default/Mother_Default", Math.Min(4, 7 - g)).ToArray();
            yield return new Shot($"profile-dresses-{g / 4 + 1}", () => Profile(mias, (i, m) => ShowDress(m, first + i, 1f)));
        }
        yield return new Shot("close-husband", () => Close("Players/Default/Husband_Default"));
        yield return new Shot("close-mia", () => Close("Players/Default/Mother_Default"));
        yield return new Shot("close-grandma", () => Close("Players/Default/Grandma_Default"));
        yield return new Shot("followers", () => Row(new[] { "Players/Followers/Leo_Follower", "Players/Followers/Priya_Follower", "Players/Followers/Ruth_Follower", "Players/Followers/Biscuit_Follower", "Players/Ready/Mother_Ready" }, 1f));
        yield return new Shot("puppy", Puppy);
        yield return new Shot("mug-belly", MugAndBelly);
        yield return new Shot("belly-front", BellyFront);
        yield return new Shot("belly-side", BellySide);
        yield return new Shot("dresses", () => Dresses(0f, 0.55f));
        yield return new Shot("dresses-side", () => Dresses(90f, 0.55f));
        yield return new Shot("dresses-back", () => Dresses(180f, 0.55f));
        yield return new Shot("dresses-full-side", () => Dresses(90f, 1f));
        yield return new Shot("dresses-hips", DressHips);
        yield return new Shot("shop", () => Row(shop, 0.85f));
        yield return new Shot("shop-side", () => Row(shop, 0.85f, 90f));
        yield return new Shot("shop-back", () => Row(shop, 0.85f, 180f));
        yield return new Shot("shop-hips", () => Hips(shop));
        yield return new Shot("karate", () => Row(Enumerable.Range(0, 8).Select(i => $"Players/Karate/Mother_Gi_{i}").ToArray(), 0.85f));
        yield return new Shot("hair", Hairs);
        yield return new Shot("hair-back", () => Hairs(180f));
        yield return new Shot("poses-1", () => Poses(new[] { ("Walk", 0f), ("Walk", 0.25f), ("Walk", 0.5f), ("Run", 0.1f), ("Run", 0.6f), ("Sit", 0.2f), ("Talk", 0.15f) }, 90f));
        yield return new Shot("poses-2", () => Poses(new[] { ("Happy", 0.25f), ("Cheer", 0.3f), ("Throw", 0.43f), ("Kick", 0.42f), ("Punch", 0.45f), ("Block", 0.5f), ("Pose", 0.5f) }, 0f));
        var inDresses = new[] { ("Walk", 0f), ("Walk", 0.25f), ("Walk", 0.5f), ("Run", 0.1f), ("Run", 0.6f), ("Sit", 0.2f), ("Kick", 0.4f) };
        // The dress follows the pose at the same index: the three walks wear dress 1, the two runs
        // dress 5, and the sitting and kicking poses dress 4. Reordering inDresses changes these
        // pairs.
        yield return new Shot("walk-dresses", () => Poses(inDresses, 90f, (i, mia) => ShowDress(mia, i < 3 ? 1 : i < 5 ? 5 : 4, 0.6f)));
        yield return new Shot("walk-dresses-front", () => Poses(inDresses, 25f, (i, mia) => ShowDress(mia, i < 3 ? 1 : i < 5 ? 5 : 4, 0.6f)));
        // The empty setup leaves the models as placed; the last function picks who poses, one
        // model for the first six places and another for the seventh.
        yield return new Shot("run-skirts", () => Poses(new[] { ("Run", 0.1f), ("Run", 0.35f), ("Run", 0.6f), ("Run", 0.85f), ("Walk", 0.25f), ("Walk", 0.75f), ("Run", 0.1f) }, 90f,
            (_, _) => { }, i => i < 6 ? "Players/Default/Classmate2_Default" : "Players/Default/Grandma_Default"));
        yield return new Shot("kick-side", () => Poses(new[] { ("Kick", 0.1f), ("Kick", 0.18f), ("Kick", 0.31f), ("Kick", 0.4f), ("Kick", 0.5f), ("Kick", 0.6f), ("Kick", 0.8f) }, 90f));
        yield return new Shot("poses-3", () => Poses(new[] { ("Trumpet", 0.4f), ("Clap", 0.5f), ("Lose", 1f), ("Idle", 0.3f), ("Throw", 0.25f), ("Kick", 0.25f), ("Punch", 0.1f) }, 30f));
    }

    /// <summary>
    /// Returns 0 when no shot failed and 1 otherwise, fit for a process exit code. One failed
    /// capture does not stop the shots after it.
    /// </summary>
    public static int Run(string outDir, string contentDir, string[] only)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var shot in All())
        {
            // An empty filter means all shots; otherwise the name must match exactly, case
            // included. Skipping here comes before the host is made, so unwanted shots cost almost
            // nothing.
            if (only.Length > 0 && !only.Contains(shot.Name)) continue;
            var o = new HostOptions { ContentRoot = contentDir, LogToConsole = true, ScreenWidth = shot.Width, ScreenHeight = shot.Height };
            o.Assemblies.Add(typeof(BellyMesh).Assembly);
            o.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
            // A new host per shot, disposed at the end of each pass, keeps one shot's models out
            // of the next. It must exist before Build runs on the line below.
            using var host = new EngineHost(o);
            shot.Build();
            var file = Path.Combine(outDir, shot.Name + ".png");
            var runner = new DesktopRunner(host, new RunnerOptions { Width = shot.Width, Height = shot.Height, FixedStep = true });
            int code = Capture(runner, file, 20);
            Console.WriteLine(code == 0 && File.Exists(file) ? $"saved {file}" : $"FAILED {shot.Name}");
            if (code != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Draws <paramref name="frames"/> fixed frames and saves the last one; 0 when it was saved.</summary>
    internal static int Capture(DesktopRunner runner, string file, int frames)
    {
        // Starts as a failure, so the result is 0 only if the capture callback has run and
        // reported null.
        string? error = "the frame was not drawn";
        try
        {
            runner.Open();
            // Starts at 1 because the Step after the capture request is the last frame: frames =
            // 20 means 19 steps here and one that is saved. The earlier frames give the animation
            // and anything that updates per frame time to run.
            for (int i = 1; i < frames; i++) runner.Step();
            runner.Capture(file, e => error = e);
            runner.Step();
        }
        catch (InvalidOperationException e) { error = e.Message; }
        finally { runner.Close(); }
        if (error is not null) Console.Error.WriteLine($"{file}: {error}");
        return error is null ? 0 : 1;
    }

    /// <summary>
    /// Places the models from the highest x downwards, centred on 0. Eight at 0.85 span 5.95, so
    /// they stand from 2.975 to -2.975.
    /// </summary>
    private static void Row(string[] paths, float spacing, float yaw = 0f)
    {
        float width = (paths.Length - 1) * spacing;
        for (int i = 0; i < paths.Length; i++) Stage.Place(paths[i], width / 2 - i * spacing, yaw: yaw);
        // The camera backs off as the row grows, but never nearer than 3.2: a span of 5.95 gives
        // about 6.45, while a single model gets the minimum.
        float dist = MathF.Max(3.2f, width * 0.95f + 0.8f);
        Stage.Build(new Vector3(0, 1.25f, dist), new Vector3(0, 0.9f, 0), 40f);
    }

    private static void Faces(string[] paths) => Faces(paths, 0f);

    private static void Faces(string[] paths, float yaw)
    {
        float spacing = 0.55f;
        float width = (paths.Length - 1) * spacing;
        // Every second model stands 0.25 further back, which leaves room for heads and hair at
        // this tight spacing.
        for (int i = 0; i < paths.Length; i++) Stage.Place(paths[i], width / 2 - i * spacing, z: i % 2 == 0 ? 0 : -0.25f, yaw: yaw);
        Stage.Build(new Vector3(0, 1.6f, 3.1f), new Vector3(0, 1.42f, 0), 38f);
    }

    /// <summary>
    /// Lets a caller ignore the index; the number of lambda parameters decides which overload is
    /// taken.
    /// </summary>
    private static void Profile(string[] paths, Action<SceneObject> setup) => Profile(paths, (_, o) => setup(o));

    private static void Profile(string[] paths, Action<int, SceneObject> setup)
    {
        const float spacing = 0.8f;
        float width = (paths.Length - 1) * spacing;
        for (int i = 0; i < paths.Length; i++) setup(i, Stage.Place(paths[i], width / 2 - i * spacing, yaw: 90f));
        // The camera stands far off with a narrow angle, which flattens perspective. Distance and
        // angle belong together: changing one alone changes how much of the models fits in the
        // picture.
        Stage.Build(new Vector3(0, 0.95f, 9.2f), new Vector3(0, 0.92f, 0), 13f);
    }

    // Head and shoulders of one character from the front, three-quarter and side.
    private static void Close(string path)
    {
        // The fourth angle adds a view from behind. Four models at 0.5 apart run from 0.75 to
        // -0.75, so another angle would need a new start position to stay centred.
        float[] yaws = { 0f, 40f, 90f, 180f };
        float head = 0f;
        for (int i = 0; i < yaws.Length; i++)
        {
            var c = Stage.Place(path, 0.75f - i * 0.5f, yaw: yaws[i]);
            // Overwritten on each pass, which does no harm as all four are the same model; the
            // camera then follows that model's head height, so short and tall characters are
            // framed alike.
            head = c.Transform.FindDeep("Head")!.Position.Y;
        }
        Stage.Build(new Vector3(0, head + 0.05f, 2.1f), new Vector3(0, head - 0.02f, 0), 32f);
    }

    // Waist to knee of a row, close up: where skirts meet the hips and legs.
    private static void Hips(string[] paths)
    {
        float spacing = 0.55f;
        float width = (paths.Length - 1) * spacing;
        // Neighbours alternate between facing front and a 35 degree turn, so one sheet shows both
        // views.
        for (int i = 0; i < paths.Length; i++) Stage.Place(paths[i], width / 2 - i * spacing, yaw: i % 2 == 0 ? 0f : 35f);
        Stage.Build(new Vector3(0, 0.95f, 3.3f), new Vector3(0, 0.8f, 0), 38f);
    }

    private static void DressHips()
    {
        float spacing = 0.55f;
        for (int i = 0; i < 7; i++)
        {
            // 1.65 is half of six gaps of 0.55, which centres the seven models; it must change
            // with the count or the spacing.
            var mia = Stage.Place("Players/Default/Mother_Default", 1.65f - i * spacing, yaw: i % 2 == 0 ? 0f : 35f);
            ShowDress(mia, i, 0.55f);
        }
        Stage.Build(new Vector3(0, 0.95f, 3.3f), new Vector3(0, 0.8f, 0), 38f);
    }

    /// <summary>
    /// Shows one of the seven dresses, 0 to 6, and hides the others. The lookups are by name and
    /// assume that each exists, so a model without a Dresses child fails here.
    /// </summary>
    private static void ShowDress(SceneObject mia, int dress, float weight)
    {
        var sets = mia.Transform.Find("Dresses")!;
        for (int k = 0; k < 7; k++) sets.Find($"Dress{k}")!.SceneObject.SetActive(k == dress);
        // The weight goes to the chosen dress only; the hidden ones keep whatever they had.
        sets.Find($"Dress{dress}")!.GetComponent<DressSet>()!.SetPregnancyWeight(weight);
    }

    // Profile of the bump at three weights, close enough to judge its line against the hips.
    private static void BellySide()
    {
        float[] weights = { 0f, 0.5f, 1f };
        for (int i = 0; i < 3; i++)
        {
            var mia = Stage.Place("Players/Default/Mother_Default", 1.1f - i * 1.1f, yaw: 90f);
            // Sets the weight on Dress0 without switching dresses, unlike ShowDress, so it counts
            // on that dress being the one the model wears when placed.
            mia.Transform.Find("Dresses/Dress0")!.GetComponent<DressSet>()!.SetPregnancyWeight(weights[i]);
        }
        Stage.Build(new Vector3(0, 1.0f, 3.4f), new Vector3(0, 0.95f, 0), 40f);
    }

    private static void Puppy()
    {
        var a = Stage.Place("Players/Followers/Biscuit_Follower", -0.45f, yaw: 30f);
        var b = Stage.Place("Players/Followers/Biscuit_Follower", 0.45f, yaw: 70f);
        var anim = b.GetComponent<Animator>()!;
        // Speed 0 stops the clock, so the run pose picked by the next line holds through all the
        // frames before the capture. The first puppy is left to animate as placed.
        anim.speed = 0f;
        anim.Play("Run", 0, 0.3f);
        _ = a;
        Stage.Build(new Vector3(0, 0.75f, 2.0f), new Vector3(0, 0.3f, 0), 40f);
    }

    // Mia at three stages of pregnancy, side-on, her right hand on a mug through IK.
    private static void MugAndBelly()
    {
        float[] weights = { 0f, 0.5f, 1f };
        for (int i = 0; i < 3; i++)
        {
            var mia = Stage.Place("Players/Default/Mother_Default", 1.2f - i * 1.2f, yaw: -62f);
            mia.Transform.Find("Dresses/Dress0")!.GetComponent<DressSet>()!.SetPregnancyWeight(weights[i]);
            var mug = new SceneObject("Mug");
            // The offset is given in the model's own space, so the mug lands before her whatever
            // her place in the row and her turn of -62 degrees. The elbow hint below is placed the
            // same way.
            mug.Transform.Position = mia.Transform.TransformPoint(new Vector3(0.12f, 1.08f, 0.33f));
            mug.Transform.Rotation = mia.Transform.Rotation;
            var body = mug.AddComponent<MeshRenderer>();
            body.primitive = PrimitiveType.Cylinder;
            body.color = Color.Hex("#F28C7C");
            mug.Transform.LocalScale = new Vector3(0.08f, 0.05f, 0.08f);
            var handle = SceneObject.Create("Handle", mug.Transform);
            // The handle is a child of the squashed cylinder, so its offset is scaled too: 0.55 of
            // 0.08 puts it about 0.044 from the mug's axis.
            handle.Transform.LocalPosition = new Vector3(-0.55f, 0f, 0f);
            handle.Transform.LocalRotation = Quat.Euler(90, 90, 0);
            handle.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            var hr = handle.AddComponent<MeshRenderer>();
            hr.primitive = PrimitiveType.Torus;
            hr.color = Color.Hex("#F28C7C");
            var hint = new SceneObject("ElbowHint");
            hint.Transform.Position = mia.Transform.TransformPoint(new Vector3(0.4f, 0.8f, -0.05f));
            var hold = mia.AddComponent<MugHold>();
            // The fields are filled after the component is added; until mug is set, its IK
            // callback returns without doing anything.
            hold.mug = mug.Transform;
            hold.elbowHint = hint.Transform;
        }
        Stage.Build(new Vector3(0, 1.2f, 3.6f), new Vector3(0, 1.0f, 0), 40f);
    }

    private static void BellyFront()
    {
        float[] weights = { 0f, 0.5f, 1f };
        for (int i = 0; i < 3; i++)
        {
            // The three weights stand side by side, 0.9 apart, from x = 0.9 to -0.9, so the middle
            // one is at the centre.
            var mia = Stage.Place("Players/Default/Mother_Default", 0.9f - i * 0.9f, yaw: 35f);
            mia.Transform.Find("Dresses/Dress0")!.GetComponent<DressSet>()!.SetPregnancyWeight(weights[i]);
        }
        Stage.Build(new Vector3(0, 1.2f, 3.2f), new Vector3(0, 1.0f, 0), 40f);
    }

    private static void Dresses(float yaw, float weight)
    {
        for (int i = 0; i < 7; i++)
        {
            // Seven models at 0.9 span 5.4, hence the start at 2.7.
            var mia = Stage.Place("Players/Default/Mother_Default", 2.7f - i * 0.9f, yaw: yaw);
            ShowDress(mia, i, weight);
        }
        Stage.Build(new Vector3(0, 1.25f, 6.4f), new Vector3(0, 0.9f, 0), 40f);
    }

    /// <summary>
    /// Having no parameters, this overload can be passed by name as a shot's Action.
    /// </summary>
    private static void Hairs() => Hairs(0f);

    private static void Hairs(float yaw)
    {
        for (int i = 0; i < 8; i++)
        {
            var mia = Stage.Place("Players/Shop/Dress_0", 2.45f - i * 0.7f, yaw: yaw);
            var hairs = mia.Transform.FindDeep("Hairs")!;
            // Hides the first fitted hairstyle so that it doesn't show through the prefab added
            // below under the same parent.
            hairs.GetChild(0).SceneObject.SetActive(false);
            var prop = Engine.Assets.Resources.Load<Engine.Assets.Prefab>($"Players/Hair/Hair_{i}")!;
            prop.Instantiate(hairs);
        }
        Stage.Build(new Vector3(0, 1.5f, 4.4f), new Vector3(0, 1.3f, 0), 40f);
    }

    private static void Poses((string State, float Time)[] poses, float yaw) => Poses(poses, yaw, (_, _) => { });

    /// <summary>
    /// Freezes one model per pose at the given moment of its animation. Setup runs before the pose
    /// is set, so it can change clothes first; who picks the prefab by index, and without it every
    /// place gets the default mother.
    /// </summary>
    private static void Poses((string State, float Time)[] poses, float yaw, Action<int, SceneObject> setup, Func<int, string>? who = null)
    {
        float spacing = 1.05f;
        float width = (poses.Length - 1) * spacing;
        for (int i = 0; i < poses.Length; i++)
        {
            var mia = Stage.Place(who?.Invoke(i) ?? "Players/Default/Mother_Default", width / 2 - i * spacing, yaw: yaw);
            setup(i, mia);
            var a = mia.GetComponent<Animator>()!;
            // With the speed at 0 the state stays at the requested time, so the saved picture
            // doesn't depend on how many frames are drawn first.
            a.speed = 0f;
            a.Play(poses[i].State, 0, poses[i].Time);
        }
        // The distance grows with the row: seven poses span 6.3, which puts the camera at about
        // 7.2.
        Stage.Build(new Vector3(0, 1.3f, width * 0.95f + 1.2f), new Vector3(0, 0.9f, 0), 40f);
    }
}
