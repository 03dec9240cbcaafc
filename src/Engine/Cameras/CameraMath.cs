using System.Numerics;

namespace Engine.Cameras;

/// <summary>View and projection matrices (row-vector convention, as System.Numerics).</summary>
public static class CameraMath
{
    /// <summary>World to view space of a camera at <paramref name="position"/>: x right, y up, z forward.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Inverse(rotation);
        var m = Matrix4x4.CreateFromQuaternion(inv);
        m.Translation = Vector3.Transform(-position, inv);
        return m;
    }

    /// <summary>
    /// World to the right-handed view space of OpenGL (x right, y up, looking down -z). Turning z around
    /// mirrors the left-handed world into GL's frame; the image keeps +X on the right, and front faces
    /// (clockwise in the world) reach the rasteriser clockwise, so GL must cull its "front" faces.
    /// </summary>
    public static Matrix4x4 GlView(Vector3 position, Quaternion rotation)
        => View(position, rotation) * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL perspective (depth to -1..1) for a view looking down -z.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
