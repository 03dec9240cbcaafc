using System.Numerics;
using Engine.Cameras;
using Engine.Physics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The UI system's default way for a press that misses the UI to reach a 3D object: a ray from the main
/// camera through the pointer into physics. Trigger volumes only catch the press when something on them
/// takes pointer events; otherwise the ray goes on to what lies inside or behind them (a room's zone must
/// not swallow taps on its furniture).
/// </summary>
public static class CameraWorldPicker
{
    /// <summary>The picker as a delegate, made once so presses allocate nothing.</summary>
    public static readonly Func<Vector2, SceneObject?> Pick = PickAt;

    /// <summary>The object hit under a pointer position (pixels, origin top-left), or null.</summary>
    public static SceneObject? PickAt(Vector2 pointer)
    {
        var camera = Camera.main;
        if (camera is null || camera.PixelHeight <= 0) return null;
        // The pointer's origin is the top left, the camera's the bottom left.
        camera.ScreenPointToRay(new Vector2(pointer.X, camera.PixelHeight - pointer.Y), out var origin, out var direction);
        float range = camera.farClip;
        if (!Physics.Physics.Raycast(origin, direction, out var hit, range, Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide))
            return null;
        if (!hit.Collider.isTrigger || TakesPointer(hit.SceneObject)) return hit.SceneObject;
        return Physics.Physics.Raycast(origin, direction, out hit, range, Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            ? hit.SceneObject
            : null;
    }

    private static bool TakesPointer(SceneObject obj)
        => UiSystem.FindHandler<IPointerDownHandler>(obj) is not null || UiSystem.FindHandler<IPointerClickHandler>(obj) is not null;
}
