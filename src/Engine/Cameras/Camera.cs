using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Cameras;

/// <summary>
/// A perspective view from its object's transform, looking along forward (+Z) with +Y up. The main camera is
/// the first active camera tagged "MainCamera", else the first active one. Screen points are in pixels with
/// the origin at the bottom left, as game code expects.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 55f;
    public float nearClip = 0.1f;
    public float farClip = 500f;

    /// <summary>The main camera of the current host, or null.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the lower-case name game code knows")]
    public static Camera? main
    {
        get
        {
            var host = EngineHost.Current;
            return host?.GetSystem<RenderRegistry>()?.MainCamera;
        }
    }

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, fieldOfView);

    /// <summary>Moves the camera to a pose (used by the camera brain).</summary>
    public void Apply(in CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        fieldOfView = pose.FieldOfView;
    }

    public float Aspect => Host.Application.ScreenHeight > 0 ? Host.Application.ScreenWidth / (float)Host.Application.ScreenHeight : 16f / 9f;
    public int PixelWidth => Host.Application.ScreenWidth;
    public int PixelHeight => Host.Application.ScreenHeight;

    /// <summary>World to view space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 WorldToCameraMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>Pixel position of a world point (origin bottom left) and its distance along forward in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X * f / Aspect / z;
        float ndcY = v.Y * f / z;
        return new Vector3((ndcX * 0.5f + 0.5f) * PixelWidth, (ndcY * 0.5f + 0.5f) * PixelHeight, v.Z);
    }

    /// <summary>Pixel position with the origin at the top left (UI and pointer coordinates).</summary>
    public Vector3 WorldToGuiPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X, PixelHeight - p.Y, p.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin bottom left).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / Math.Max(1, PixelWidth) * 2f - 1f;
        float ndcY = screen.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * Aspect / f, ndcY / f, 1f));
        origin = Transform.Position;
        direction = Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => SystemMembership.Follow<RenderRegistry, Camera>(this, activeInHierarchy);

    internal override void InternalDestroy() => SystemMembership.Follow<RenderRegistry, Camera>(this, false);
}
