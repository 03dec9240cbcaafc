using System.Numerics;
using Engine.Assets;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace CharacterForge.Shots;

/// <summary>A plain studio: floor, soft backdrop, the art direction's sun and ambient, a camera.</summary>
public static class Stage
{
    public static void Build(Vector3 camera, Vector3 lookAt, float fov = 40f)
    {
        var air = new SceneObject("Air").AddComponent<RenderSettings>();
        air.UseIndoorPreset();
        air.clearColor = Color.Hex("#F6EBDD");
        var sun = new SceneObject("Sun").AddComponent<Light>();
        // From above-left-front of characters that face the camera (the camera looks along -Z).
        sun.Transform.Rotation = Quat.Euler(50, 150, 0);
        sun.intensity = 0.55f;
        var floor = new SceneObject("Floor");
        floor.Transform.LocalScale = new Vector3(6, 1, 6);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.primitive = PrimitiveType.Plane;
        fr.color = Color.Hex("#E9DCC9");
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(60, 1, 60);
        var back = new SceneObject("Backdrop");
        back.Transform.Position = new Vector3(0, 4, -4);
        back.Transform.LocalScale = new Vector3(60, 8, 0.1f);
        var br = back.AddComponent<MeshRenderer>();
        br.primitive = PrimitiveType.Cube;
        br.color = Color.Hex("#F6EBDD");
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().fieldOfView = fov;
        cam.Transform.Position = camera;
        cam.Transform.LookAt(lookAt);
    }

    /// <summary>An instance of a prefab standing at x, facing the camera (+Z).</summary>
    public static SceneObject Place(string path, float x, float z = 0f, float yaw = 0f)
    {
        var prefab = Resources.Load<Prefab>(path) ?? throw new InvalidOperationException($"no prefab {path}");
        return prefab.Instantiate(new Vector3(x, 0, z), Quat.Euler(0, yaw, 0));
    }
}
