/*
 * Builds two complete scenes out of primitive shapes for a test to render: a furnished room and a
 * street. HomeRoom and Street each create render settings, a sun, the props, a character and a
 * main camera. Part makes the visible pieces, and Character assembles its body from Part calls
 * under one root. Objects are created without naming a host, so the test creates its host before
 * it calls either scene. Both scenes return the character's root, because the test looks up its
 * head and compares the rendered face with the skin colour.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Small scenes in the game's palette for looking at the renderer's output.</summary>
internal static class DemoScenes
{
    /// <summary>
    /// Shadows are opt-in: a piece casts one only if the call passes true, so walls, furniture and
    /// trees here cast none, while the body, limbs, head and car do.
    /// </summary>
    public static MeshRenderer Part(string name, PrimitiveType type, Vector3 position, Vector3 scale, string hex, Transform? parent = null, bool shadow = false)
    {
        var o = SceneObject.Create(name, parent);
        // Position and scale are local, so a child's values are offsets from its parent: the
        // sofa's Seat at (0, 0.25, 0) under a root at (0.3, 0, 4.8) lands at (0.3, 0.25, 4.8).
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.color = Color.Hex(hex);
        r.castShadow = shadow;
        return r;
    }

    /// <summary>A stand-in character: capsule body, sphere head, capsule legs; returns the root.</summary>
    public static SceneObject Character(Vector3 position, string skin, string clothes, string hair)
    {
        // The root sits at foot level, so callers pass the height of the surface to stand on, and
        // the parts below are offsets from it. The face looks towards -Z, the side both scenes
        // place their camera on.
        var root = new SceneObject("Character");
        root.Transform.Position = position;
        var t = root.Transform;
        Part("LegL", PrimitiveType.Capsule, new(-0.1f, 0.42f, 0), new(0.16f, 0.42f, 0.16f), "#3A3042", t, true);
        Part("LegR", PrimitiveType.Capsule, new(0.1f, 0.42f, 0), new(0.16f, 0.42f, 0.16f), "#3A3042", t, true);
        Part("Body", PrimitiveType.Capsule, new(0, 1.08f, 0), new(0.42f, 0.36f, 0.3f), clothes, t, true);
        Part("ArmL", PrimitiveType.Capsule, new(-0.27f, 1.06f, 0), new(0.11f, 0.3f, 0.11f), skin, t, true);
        Part("ArmR", PrimitiveType.Capsule, new(0.27f, 1.06f, 0), new(0.11f, 0.3f, 0.11f), skin, t, true);
        // The test finds this part by the name "Head" and reads its colour as the expected face
        // colour, so a rename or a different colour here changes what it checks.
        Part("Head", PrimitiveType.Sphere, new(0, 1.5f, 0), new(0.34f), skin, t, true);
        // Hair is raised by 0.07 and moved back by 0.03 from the head's centre, which leaves the
        // lower face bare where the test samples its pixel.
        Part("Hair", PrimitiveType.Sphere, new(0, 1.57f, 0.03f), new(0.36f, 0.3f, 0.36f), hair, t);
        Part("EyeL", PrimitiveType.Sphere, new(-0.06f, 1.52f, -0.155f), new(0.045f), "#1C1C1C", t);
        Part("EyeR", PrimitiveType.Sphere, new(0.06f, 1.52f, -0.155f), new(0.045f), "#1C1C1C", t);
        return root;
    }

    /// <summary>
    /// Makes the scene's main camera; the test projects the face point through Camera.main, so a
    /// scene without this call would give it nothing to project with.
    /// </summary>
    public static Camera Camera(Vector3 position, Vector3 lookAt, float fov = 55f)
    {
        // The type needs its full name here, because inside this class the plain name Camera in an
        // expression means this method.
        var o = new SceneObject("Main Camera") { Tag = Engine.Cameras.Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        // Position comes before LookAt, since the direction to the target depends on where the
        // camera stands.
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>A living room: wood floor, walls, rug, sofa, table, fridge, a lamp, a marker ring and a character.</summary>
    public static SceneObject HomeRoom()
    {
        var settings = new SceneObject("Render Settings").AddComponent<RenderSettings>();
        settings.UseIndoorPreset();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50, 45, 0);
        sun.intensity = 0.4f;

        // Centred at y -0.05 and 0.1 thick, the floor has its top face at y 0, where furniture and
        // character stand. It spans x -4 to 4 and z -2 to 6; the back wall stands at z 6 and the
        // left wall at x -4, and the front stays open to the camera at z -3.2.
        var floor = Part("Floor", PrimitiveType.Cube, new(0, -0.05f, 2), new(8, 0.1f, 8), "#FFFFFF");
        floor.texture = Texture.Create(TexturePattern.Wood, Color.Hex("#C8A27A"), Color.Hex("#A9835C"), 256, 8);
        floor.tiling = new(2, 2);
        Part("BackWall", PrimitiveType.Cube, new(0, 1.35f, 6), new(8, 2.7f, 0.1f), "#F6EBDD");
        Part("LeftWall", PrimitiveType.Cube, new(-4, 1.35f, 2), new(0.1f, 2.7f, 8), "#F6EBDD");
        Part("Rug", PrimitiveType.RoundedCube, new(0.3f, 0.01f, 2.2f), new(3f, 0.02f, 2f), "#F2B8A2");
        var sofa = new SceneObject("Sofa");
        sofa.Transform.Position = new(0.3f, 0, 4.8f);
        Part("Seat", PrimitiveType.RoundedCube, new(0, 0.25f, 0), new(2.2f, 0.4f, 0.9f), "#F28C7C", sofa.Transform);
        Part("Back", PrimitiveType.RoundedCube, new(0, 0.7f, 0.35f), new(2.2f, 0.7f, 0.25f), "#F28C7C", sofa.Transform);
        Part("ArmL", PrimitiveType.RoundedCube, new(-1.1f, 0.45f, 0), new(0.25f, 0.5f, 0.9f), "#E57A6A", sofa.Transform);
        Part("ArmR", PrimitiveType.RoundedCube, new(1.1f, 0.45f, 0), new(0.25f, 0.5f, 0.9f), "#E57A6A", sofa.Transform);
        Part("Cushion", PrimitiveType.RoundedCube, new(-0.5f, 0.55f, 0.15f), new(0.5f, 0.45f, 0.18f), "#9ED9C2", sofa.Transform);
        var table = new SceneObject("Table");
        table.Transform.Position = new(0.3f, 0, 2.6f);
        Part("Top", PrimitiveType.RoundedCube, new(0, 0.42f, 0), new(1.2f, 0.08f, 0.7f), "#C8A27A", table.Transform);
        // Offsets of 0.5 and 0.28 keep the legs inside the top's half size of 0.6 by 0.35.
        foreach (var (x, z) in new[] { (-0.5f, -0.28f), (0.5f, -0.28f), (-0.5f, 0.28f), (0.5f, 0.28f) })
            Part("Leg", PrimitiveType.Cylinder, new(x, 0.2f, z), new(0.07f, 0.2f, 0.07f), "#B98A5E", table.Transform);
        Part("Mug", PrimitiveType.Cylinder, new(0.2f, 0.52f, 0), new(0.1f, 0.06f, 0.1f), "#FFE08A", table.Transform);
        Part("Fridge", PrimitiveType.RoundedCube, new(-3.4f, 0.9f, 5.3f), new(0.8f, 1.8f, 0.7f), "#F7FAFA");
        Part("Counter", PrimitiveType.RoundedCube, new(-3.5f, 0.45f, 3.4f), new(0.7f, 0.9f, 2.4f), "#9ED9C2");
        var lampPole = Part("LampPole", PrimitiveType.Cylinder, new(2.6f, 0.8f, 5.2f), new(0.05f, 0.8f, 0.05f), "#3A3042");
        var shade = Part("LampShade", PrimitiveType.Cone, new(2.6f, 1.7f, 5.2f), new(0.5f, 0.4f, 0.5f), "#FFE08A");
        shade.Material.emission = Color.Hex("#5A4A20");
        // The light shares the pole's parent instead of being its child, so the pole's thin (0.05,
        // 0.8, 0.05) scale does not apply to it.
        var lamp = SceneObject.Create("LampLight", lampPole.Transform.Parent);
        lamp.Transform.Position = new(2.6f, 1.5f, 5f);
        var point = lamp.AddComponent<Light>();
        point.type = LightType.Point;
        point.color = Color.Hex("#FFC857");
        point.intensity = 0.6f;
        // The character is 3.8 units away on X alone, so the lamp's range ends before it and the
        // other lighting has to keep it visible.
        point.range = 3.5f;
        var ring = Part("ActionPoint", PrimitiveType.Torus, new(2f, 0.03f, 2.2f), new(1f, 0.3f, 1f), "#FFD54F");
        ring.Material.emission = Color.Hex("#806A28");
        // The negative Y scale turns the cone upside down, so it points at the ring below it,
        // which has the same X and Z.
        Part("Arrow", PrimitiveType.Cone, new(2f, 1.1f, 2.2f), new(0.3f, -0.4f, 0.3f), "#FFD54F").Material.emission = Color.Hex("#806A28");
        var mia = Character(new(-1.2f, 0, 1.5f), "#F2C9A5", "#F28C7C", "#4B3621");
        Camera(new(0.5f, 2.6f, -3.2f), new(-0.4f, 0.9f, 2.2f));
        return mia;
    }

    /// <summary>A street: asphalt, pavement, grass, trees, a brick block, sky gradient and fog.</summary>
    public static SceneObject Street()
    {
        // No preset is applied, so the street renders with the component's default sky and fog,
        // unlike the room.
        new SceneObject("Render Settings").AddComponent<RenderSettings>();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50, 45, 0);
        sun.intensity = 0.5f;
        var road = Part("Road", PrimitiveType.Plane, new(0, 0, 40), new(1.2f, 1, 12), "#FFFFFF");
        road.texture = Texture.Create(TexturePattern.Noise, Color.Hex("#6E7078"), Color.Hex("#62646C"), 128, 8);
        // Two repeats across and twenty along match the plane's 1.2 to 12 proportions, so the
        // noise pattern is not stretched.
        road.tiling = new(2, 20);
        Part("Pavement", PrimitiveType.Cube, new(-8.5f, 0.06f, 40), new(5, 0.12f, 120), "#CFCAC2").tiling = new(1, 1);
        // Lies 0.01 below the road's height, so the two flat planes never share a level where they
        // meet.
        Part("Ground", PrimitiveType.Plane, new(-20, -0.01f, 40), new(3, 1, 12), "#CFCAC2");
        Part("Grass", PrimitiveType.Cube, new(12, 0.03f, 40), new(12, 0.06f, 120), "#8CC46E");
        for (int i = 0; i < 8; i++)
        {
            float z = 2 + i * 9;
            Part("Trunk", PrimitiveType.Cylinder, new(9, 0.8f, z), new(0.25f, 0.8f, 0.25f), "#8B4A2B");
            Part("Crown", PrimitiveType.Sphere, new(9, 2.3f, z), new(1.8f), "#5E9E4F");
            // The centre height is half the building's height, which keeps the base at y 0: for i
            // = 2 the centre is 5 and the height 10. Heights repeat every three blocks and colours
            // every two; a depth of 7 at a spacing of 9 leaves gaps of 2.
            Part("Building", PrimitiveType.RoundedCube, new(-15, 3 + (i % 3), z), new(6, 6 + 2 * (i % 3), 7), i % 2 == 0 ? "#C97B63" : "#F6EBDD");
        }
        Part("Bench", PrimitiveType.RoundedCube, new(-6.8f, 0.45f, 6), new(0.5f, 0.1f, 1.6f), "#B98A5E");
        Part("Car", PrimitiveType.RoundedCube, new(-3f, 0.55f, 12), new(1.8f, 0.8f, 4f), "#5AA9E6", shadow: true);
        Part("CarTop", PrimitiveType.RoundedCube, new(-3f, 1.15f, 12.3f), new(1.6f, 0.5f, 2.2f), "#F7FAFA", shadow: true);
        // The pavement is centred at 0.06 and 0.12 thick, so a root at y 0.12 stands on its top
        // face.
        var mia = Character(new(-7.5f, 0.12f, 3f), "#E0AC69", "#7CCFB3", "#1C1C1C");
        Camera(new(-4f, 2.4f, -4f), new(-5.5f, 1.2f, 10f));
        return mia;
    }
}
