/*
 * Checks that a camera's world-to-screen projection and its screen-to-ray method agree, and that
 * the lower-level GL matrices follow the same axes. The first test goes through a Camera component
 * in a 1280×720 test host at several rotations; the second calls CameraMath directly and needs no
 * host.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(20f, -135f, 0f)]
    public void Right_of_the_camera_is_right_on_screen_and_rays_invert_projection(float pitch, float yaw, float roll)
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = 1280; o.ScreenHeight = 720; });
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = Quat.Euler(pitch, yaw, roll);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 5f;

        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z carries the distance along the view direction in world units, here the 5 used to build
        // the point.
        Assert.Equal(5f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(ahead + cam.Transform.Right).X > 700f);
        // Moving up raises Y, so screen Y grows upwards from the bottom edge.
        Assert.True(cam.WorldToScreenPoint(ahead + cam.Transform.Up).Y > 400f);

        var p = ahead + cam.Transform.Right * 1.3f - cam.Transform.Up * 0.7f;
        var s = cam.WorldToScreenPoint(p);
        cam.ScreenPointToRay(new Vector2(s.X, s.Y), out var origin, out var dir);
        // This finds the point on the ray nearest to p; the formula holds only while dir has unit
        // length.
        var closest = origin + dir * Vector3.Dot(p - origin, dir);
        Assert.True(Vector3.Distance(closest, p) < 1e-3f);
    }

    [Fact]
    public void Gl_matrices_keep_plus_x_on_the_right_and_depth_in_range()
    {
        var view = CameraMath.GlView(Vector3.Zero, Quaternion.Identity);
        var proj = CameraMath.GlPerspective(60f, 16f / 9f, 0.1f, 100f);
        // System.Numerics multiplies row vectors, so view must stand before proj.
        Vector4 Clip(Vector3 p) => Vector4.Transform(new Vector4(p, 1f), view * proj);
        var right = Clip(new Vector3(1, 0, 5));
        Assert.True(right.X / right.W > 0f);
        var near = Clip(new Vector3(0, 0, 0.1f));
        var far = Clip(new Vector3(0, 0, 100f));
        // GL depth runs from -1 at the near plane to 1 at the far plane, after dividing by W.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
