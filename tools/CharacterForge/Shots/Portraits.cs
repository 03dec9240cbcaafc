using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World.Characters;

namespace CharacterForge.Shots;

/// <summary>
/// The dialogue panel's speaker pictures: each talking character's head and shoulders rendered from its own
/// model, a little turned, on a soft backdrop of the palette, written as "UI/Portraits/Portrait_" + name.
/// </summary>
public static class Portraits
{
    public const int Size = 256;
    public const string Folder = "Resources/UI/Portraits";

    /// <summary>The speakers by the name the levels' lines give them, and the model each is built from.</summary>
    public static readonly (string Name, string Model)[] Speakers =
    {
        ("Mia", "Mother_Default"), ("Leo", "Husband_Default"), ("June", "Grandma_Default"), ("Walt", "Grandpa_Default"),
        ("Priya", "Friend_Default"), ("Omar", "Receptionist_Default"), ("Ruth", "Nurse_Default"), ("Okafor", "Doctor_Default"),
        ("Grace", "Midwife_Default"), ("Lena", "Pharmacist_Default"), ("Chloe", "Boutique_Default"), ("Bell", "Chemist_Default"),
        ("Benny", "Kiosk_Default"), ("Jin", "Sensei_Default"), ("Aiko", "Karateka_Default"), ("Tomas", "Coach_Default"),
        ("Sam", "Keeper_Default"), ("Rosa", "Grocer_Default"), ("Olsen", "Dairyman_Default"), ("Kim", "BabyShop_Default"),
        ("Theo", "Barista_Default"), ("Dev", "Taxi_Default"),
    };

    // Behind the head, in turn: mint, coral, nursery yellow, rug pink (light tints, so faces stand out).
    private static readonly string[] Backdrops = { "#CDEDE1", "#F9CFC7", "#FFF0C4", "#F8DCD2" };

    public static int Run(string contentDir, string[] only)
    {
        string outDir = Path.Combine(contentDir, Folder);
        Directory.CreateDirectory(outDir);
        int failures = 0;
        for (int i = 0; i < Speakers.Length; i++)
        {
            var (name, model) = Speakers[i];
            if (only.Length > 0 && !only.Contains(name)) continue;
            var o = new HostOptions { ContentRoot = contentDir, LogToConsole = true, ScreenWidth = Size, ScreenHeight = Size };
            o.Assemblies.Add(typeof(BellyMesh).Assembly);
            o.Assemblies.Add(typeof(Engine.Kit.Components.PrizeWheel).Assembly);
            using var host = new EngineHost(o);
            Build("Players/Default/" + model, Backdrops[i % Backdrops.Length]);
            string file = Path.Combine(outDir, "Portrait_" + name + ".png");
            var runner = new DesktopRunner(host, new RunnerOptions { Width = Size, Height = Size, FixedStep = true });
            int code = ShotRunner.Capture(runner, file, 12);
            Console.WriteLine(code == 0 && File.Exists(file) ? $"saved {file}" : $"FAILED {name}");
            if (code != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private static void Build(string path, string backdrop)
    {
        var who = Stage.Place(path, 0f, yaw: 18f);
        // Eyes open in the picture: no blink caught half-way.
        if (who.GetComponent<EyeBlink>() is { } blink) blink.Enabled = false;
        float head = who.Transform.FindDeep("Head")!.Position.Y;
        // The Head bone sits at the neck; the face is about a head radius above it.
        Stage.Build(new Vector3(0.1f, head + 0.2f, 1.3f), new Vector3(0f, head + 0.12f, 0f), 28f);
        var back = SceneObject.FindByName("Backdrop")!.GetComponent<MeshRenderer>()!;
        back.color = Color.Hex(backdrop);
        SceneObject.FindByName("Backdrop")!.Transform.Position = new Vector3(0, 4, -1.2f);
        var air = SceneObject.FindByName("Air")!.GetComponent<RenderSettings>()!;
        air.clearColor = Color.Hex(backdrop);
    }
}
