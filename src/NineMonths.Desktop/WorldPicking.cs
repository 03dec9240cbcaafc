using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;

namespace NineMonths.Desktop;

/// <summary>Lets pointer presses that miss the UI reach 3D objects: a ray from the main camera through the pointer.</summary>
public static class WorldPicking
{
    public static void Install(EngineHost host) => UiSystem.For(host).WorldPicker = Pick;

    private static SceneObject? Pick(Vector2 gui)
    {
        var camera = Camera.main;
        if (camera is null) return null;
        // the pointer's origin is the top left, the camera's the bottom left
        camera.ScreenPointToRay(new Vector2(gui.X, camera.PixelHeight - gui.Y), out var origin, out var direction);
        return Physics.Raycast(origin, direction, out var hit, camera.farClip) ? hit.SceneObject : null;
    }
}
