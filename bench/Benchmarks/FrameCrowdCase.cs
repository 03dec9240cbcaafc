using System.Numerics;
using Engine.Assets;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// The crowd: 20 of the game's characters (CharacterForge prefabs from content, about 49 renderers each, their
/// animators running) among 1,000 props (static scenery) on a floor, seen from above as a level will be. Animation is held
/// still (time scale 0, after a few frames) so each side shows the same pose and the pictures can be compared;
/// the animators still evaluate every frame.
/// </summary>
public static class FrameCrowdCase
{
    public const int Characters = 20;
    public const int Props = 1000;

    private static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus, PrimitiveType.RoundedCube];
    private static readonly string[] Palette = ["#F28C7C", "#9ED9C2", "#FFE08A", "#C8A27A", "#5AA9E6", "#7FC8C6", "#F2B8A2", "#C97B63"];

    public static EngineHost Build()
    {
        var options = new HostOptions { LogToConsole = false };
        options.Assemblies.Add(typeof(NineMonths.Core.PlayerPrefsHandler).Assembly);
        var host = new EngineHost(options);
        try
        {
            var resources = ContentLoader.Install(host);
            var prefabs = Directory.GetFiles(Path.Combine(resources.ContentRoot!, "Resources", "Players", "Default"), "*.prefab.yaml")
                .Select(f => "Players/Default/" + Path.GetFileName(f)[..^".prefab.yaml".Length]).Order(StringComparer.Ordinal).ToArray();
            if (prefabs.Length == 0) throw new InvalidOperationException("no character prefabs under Resources/Players/Default");

            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.fieldOfView = 50f;
            cam.Transform.Position = new Vector3(0f, 9f, -11f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 6f));
            new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50, 30, 0);
            var floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
            floor.primitive = PrimitiveType.Plane;
            floor.color = Color.Hex("#E9DCC9");
            floor.Transform.Position = new Vector3(0f, 0f, 8f);
            floor.Transform.LocalScale = new Vector3(4f, 1f, 3f);

            for (int i = 0; i < Characters; i++)
            {
                var prefab = Resources.Load<Prefab>(prefabs[i % prefabs.Length]) ?? throw new InvalidOperationException($"no prefab {prefabs[i % prefabs.Length]}");
                prefab.Instantiate(new Vector3((i % 5 - 2) * 2.2f, 0f, (i / 5) * 2.5f + 1f), Quat.Euler(0f, 180f + (i % 3 - 1) * 25f, 0f));
            }
            // The props are the level's scenery: baked by the renderer when the scene starts.
            var scenery = new SceneObject("Scenery").AddComponent<StaticScenery>();
            for (int i = 0; i < Props; i++)
            {
                int col = i % 40, row = i / 40;
                var r = SceneObject.Create("Prop" + i, scenery.Transform).AddComponent<MeshRenderer>();
                r.primitive = Shapes[i % Shapes.Length];
                r.color = Color.Hex(Palette[(i / 3) % Palette.Length]);
                r.castShadow = i % 10 == 0;
                r.Transform.Position = new Vector3((col - 19.5f) * 0.75f, 0.2f, row * 0.75f - 2f);
                r.Transform.Rotation = Quat.Euler(0f, i * 37 % 360, 0f);
                r.Transform.LocalScale = new Vector3(0.3f);
            }
            for (int i = 0; i < 5; i++) host.Frame(1f / 60f);
            host.Time.TimeScale = 0f;
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
