/*
 * Builds 500 lit meshes in 20 rows of 25 before one camera and one light, then lays a 40-element
 * UI grid over them. Positions, shapes and colours follow from the loop index alone, so each build
 * gives the same scene. Build returns the host without running a frame, leaving the stepping and
 * disposal to the caller.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Case A: 500 lit primitives under a HUD-like grid of 40 UI elements (rounded panels with a label, buttons),
/// drawn by the scene renderer and the UI layer.
/// </summary>
public static class FramePrimitivesCase
{
    public const int Objects = 500;
    public const int Columns = 10, Rows = 4;

    private static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus, PrimitiveType.RoundedCube];
    private static readonly string[] Palette = ["#F28C7C", "#9ED9C2", "#FFE08A", "#C8A27A", "#5AA9E6", "#7FC8C6", "#F2B8A2", "#C97B63"];

    public static EngineHost Build()
    {
        var host = new EngineHost(new HostOptions { LogToConsole = false });
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 9f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 14f));
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50, 45, 0);
        for (int i = 0; i < Objects; i++)
        {
            int col = i % 25, row = i / 25;
            var r = new SceneObject("P" + i).AddComponent<MeshRenderer>();
            // Shapes and colours cycle with lengths 7 and 8, which share no factor, so a pairing
            // repeats only after 56 objects.
            r.primitive = Shapes[i % Shapes.Length];
            r.color = Color.Hex(Palette[i % Palette.Length]);
            // Column 12 is the middle of 25, so x spans -16.8 to 16.8; z spans 2 to 32.4.
            r.Transform.Position = new Vector3((col - 12) * 1.4f, 0.6f, row * 1.6f + 2f);
            r.Transform.LocalScale = new Vector3(0.8f);
        }
        BuildHud();
        return host;
    }

    // A 1920x1080 canvas (drawn at 2/3 in a 1280x720 window): a grid of panels with a label and buttons in turn.
    private static void BuildHud()
    {
        var canvas = UiBuilder.CreateCanvas("Hud");
        var size = new Vector2(150f, 60f);
        for (int i = 0; i < Columns * Rows; i++)
        {
            int col = i % Columns, row = i / Columns;
            // Cells step 180 by 90 around elements of 150 by 60, leaving gaps of 30; element 39
            // lands at (1650, -300).
            var at = new Vector2(30f + col * 180f, -30f - row * 90f);
            RectTransform rt;
            // Adding the row gives a checkerboard; with ten columns, i % 2 alone would give
            // vertical stripes.
            if ((col + row) % 2 == 0)
            {
                var panel = UiBuilder.CreatePanel("Panel" + i, canvas.Transform, size);
                var label = UiBuilder.CreateText("Label", panel.Transform, "Stat " + i, 28f, FontNames.Body, TextAnchor.MiddleCenter);
                label.wrap = false;
                label.RectTransform.Stretch(8f, 0f, 8f, 0f);
                rt = panel.RectTransform;
            }
            else
            {
                var button = UiBuilder.CreateButton("Button" + i, canvas.Transform, "Go " + i, i % 3 == 0 ? ButtonStyle.Secondary : ButtonStyle.Primary, size);
                // Relies on CreateButton making a child named Label that holds a Text; without it
                // this lookup fails.
                var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
                label.font = FontNames.Body;
                label.fontSize = 28f;
                rt = button.SceneObject.GetComponent<RectTransform>()!;
            }
            rt.Place(new Vector2(0f, 1f), size, at, new Vector2(0f, 1f));
        }
    }
}
