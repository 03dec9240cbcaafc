/*
 * Renders one picture per shop outfit and one per hairstyle, each in an engine host of its own.
 * Run walks the two wardrobe lists and hands Render a file name and a callback, Dress or Hair,
 * that sets the scene. Render must create the host before it calls back, since the callback places
 * objects in the running engine. Each render returns 0 or 1, and Run adds these up into its exit
 * code.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Scene;
using NineMonths.World.Characters;

namespace CharacterForge.Shots;

/// <summary>
/// Renders the character shop's item icons into content (UI/ShopIcons/Dress_N.png and Hair_N.png): each shop
/// look head to toe, each hairstyle on Mia's head from three-quarters front. Needs a display.
/// </summary>
public static class ShopIcons
{
    public const string Folder = "Resources/UI/ShopIcons";
    public const int Size = 256;

    public static int Run(string contentDir)
    {
        var dir = Path.Combine(contentDir, Folder);
        Directory.CreateDirectory(dir);
        int failures = 0;
        for (int i = 0; i < Cast.Wardrobe.Shop.Length; i++)
        {
            // A for loop shares one i between its lambdas, so each callback captures its own copy.
            int n = i;
            failures += Render(contentDir, Path.Combine(dir, $"Dress_{i}.png"), () => Dress(n));
        }
        for (int i = 0; i < Cast.Wardrobe.Hairstyles.Length; i++)
        {
            int n = i;
            failures += Render(contentDir, Path.Combine(dir, $"Hair_{i}.png"), () => Hair(n));
        }
        return failures == 0 ? 0 : 1;
    }

    private static void Dress(int i)
    {
        Stage.Place($"Players/Shop/Dress_{i}", 0f, yaw: 20f);
        Stage.Build(new Vector3(0, 1.0f, 4.3f), new Vector3(0, 0.86f, 0), 27f);
    }

    private static void Hair(int i)
    {
        var mia = Stage.Place("Players/Shop/Dress_0", 0f, yaw: 35f);
        var hairs = mia.Transform.FindDeep("Hairs")!;
        // The fitted hairstyles are hidden before the new one is added under the same parent; the
        // other way round, this loop would hide the new one too.
        for (int c = 0; c < hairs.ChildCount; c++) hairs.GetChild(c).SceneObject.SetActive(false);
        // Off until the end, so the model's own hairstyle code leaves the props alone.
        if (mia.GetComponent<PlayerCustomization>() is { } pc) pc.Enabled = false;
        Resources.Load<Prefab>($"Players/Hair/Hair_{i}")!.Instantiate(hairs);
        float head = mia.Transform.FindDeep("Head")!.Position.Y;
        Stage.Build(new Vector3(0, head + 0.2f, 1.7f), new Vector3(0, head + 0.12f, 0), 28f);
    }

    private static int Render(string contentDir, string file, Action build)
    {
        var o = new HostOptions { ContentRoot = contentDir, LogToConsole = true, ScreenWidth = Size, ScreenHeight = Size };
        o.Assemblies.Add(typeof(BellyMesh).Assembly);
        o.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
        using var host = new EngineHost(o);
        build();
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Size, Height = Size, FixedStep = true });
        // Starts as a failure, so a callback that never comes counts as one; the callback replaces
        // it with null once the file is saved.
        string? error = "the frame was not drawn";
        try
        {
            runner.Open();
            for (int f = 1; f < 20; f++) runner.Step();
            // The capture is only requested here and the next Step draws it, so the picture is the
            // twentieth frame after 19 plain ones.
            runner.Capture(file, e => error = e);
            runner.Step();
        }
        catch (InvalidOperationException e) { error = e.Message; }
        finally { runner.Close(); }
        Console.WriteLine(error is null ? $"saved {file}" : $"FAILED {file}: {error}");
        return error is null ? 0 : 1;
    }
}
