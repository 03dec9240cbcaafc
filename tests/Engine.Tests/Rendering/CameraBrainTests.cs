/*
 * Checks which virtual camera drives the main camera and how the view passes from one to the next.
 * Each test creates a host, a tagged main camera and some virtual cameras, then steps frames and
 * reads CameraBrain for the choice and the main camera for the resulting pose. A switch is noticed
 * during a step, so tests first step with the old camera live and then change priority or
 * activity. The default step lasts 1/60 s here, as a one-second blend takes 60 frames.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class CameraBrainTests
{
    private static VirtualCamera Vcam(string name, Vector3 position, int priority, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Deactivated before the component is added, so the camera cannot go live until the test
        // activates it.
        if (!active) o.SetActive(false);
        var v = o.AddComponent<VirtualCamera>();
        v.priority = priority;
        return v;
    }

    private static Camera MainCamera()
    {
        var o = new SceneObject("Main") { Tag = Camera.MainCameraTag };
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Highest_priority_is_live_and_the_first_live_camera_cuts()
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        var low = Vcam("Low", new Vector3(1, 0, 0), 5);
        var high = Vcam("High", new Vector3(2, 0, 0), 20);
        // With no earlier live camera there is nothing to blend from, so the first step places the
        // view at once.
        host.Step();
        var brain = host.GetSystem<CameraBrain>()!;
        Assert.Same(high, brain.LiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(2, 0, 0), main.Transform.Position);

        // Raising the priority from 5 to 30 is enough to change the choice at the next step, this
        // time with a blend.
        low.priority = 30;
        host.Step();
        Assert.Same(low, brain.LiveCamera);
        Assert.True(brain.IsBlending);
    }

    /// <summary>
    /// The values follow 3t² - 2t³ with t = frames / 60. For 15 frames t = 0.25, which gives 0.1875
    /// - 0.03125 = 0.15625; multiplied by the 10 m between the cameras, that is X = 1.5625.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(15, 0.15625f, true)]   // ease in: slower than linear (0.25) early on
    [InlineData(30, 0.5f, true)]       // half-way in time is half-way in space
    [InlineData(45, 0.84375f, true)]
    [InlineData(60, 1f, false)]        // done after one second
    public void Blend_takes_one_second_with_ease_in_out(int framesAfterSwitch, float expected, bool blending)
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        Vcam("A", new Vector3(0, 0, 0), 10);
        var b = Vcam("B", new Vector3(10, 0, 0), 20, active: false);
        // A must be live first; otherwise B would be the first live camera and cut in without a
        // blend.
        host.Step(3);
        b.SceneObject.SetActive(true);
        // The extra step is the one that notices the switch and shows the blend at weight 0.
        host.Step(1 + framesAfterSwitch);

        var brain = host.GetSystem<CameraBrain>()!;
        Assert.Same(b, brain.LiveCamera);
        Assert.Equal(blending, brain.IsBlending);
        Assert.Equal(expected * 10f, main.Transform.Position.X, 3);
        Assert.Equal(main.Transform.Position, brain.CurrentPose.Position);
    }

    [Fact]
    public void Blend_follows_a_moving_target_and_rotation_and_field_of_view_blend_too()
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        var a = Vcam("A", Vector3.Zero, 10);
        a.fieldOfView = 40f;
        var b = Vcam("B", new Vector3(10, 0, 0), 20, active: false);
        b.fieldOfView = 60f;
        b.Transform.Rotation = Engine.Mathematics.Quat.Euler(0, 90, 0);
        host.Step();
        b.SceneObject.SetActive(true);
        host.Step(1);
        // The target moves after the blend has begun. Half-way from 0 to the new X of 20 is 10,
        // whereas a target pose stored at the start would give 5.
        b.Transform.Position = new Vector3(20, 0, 0);
        host.Step(30);
        Assert.Equal(10f, main.Transform.Position.X, 3);
        // At half weight the field of view is midway between 40 and 60, and the yaw midway between
        // 0° and 90°.
        Assert.Equal(50f, main.fieldOfView, 3);
        Assert.Equal(45f, main.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Ties_go_to_the_camera_enabled_or_prioritised_last()
    {
        using var host = TestHost.Create();
        MainCamera();
        var first = Vcam("First", Vector3.Zero, 10);
        var second = Vcam("Second", Vector3.One, 10);
        host.Step();
        var brain = host.GetSystem<CameraBrain>()!;
        // Both have priority 10, so the one enabled later wins.
        Assert.Same(second, brain.LiveCamera);

        first.Prioritize();
        host.Step();
        Assert.Same(first, brain.LiveCamera);

        // Switching the component off and on makes it the latest again, which outranks the earlier
        // Prioritize call on the other camera.
        second.Enabled = false;
        second.Enabled = true;
        host.Step();
        Assert.Same(second, brain.LiveCamera);
    }

    [Fact]
    public void A_cut_in_camera_is_jumped_to_and_the_next_plain_one_blends_again()
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        Vcam("A", Vector3.Zero, 10);
        var shot = Vcam("Shot", new Vector3(10, 0, 0), 20, active: false);
        // The flag acts on the camera being switched to: Shot is shown at once, but leaving it for
        // Next blends as usual.
        shot.cutIn = true;
        var next = Vcam("Next", new Vector3(20, 0, 0), 30, active: false);
        host.Step(3);
        var brain = host.GetSystem<CameraBrain>()!;

        shot.SceneObject.SetActive(true);
        host.Step();
        Assert.Same(shot, brain.LiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, main.Transform.Position.X, 3);

        next.SceneObject.SetActive(true);
        host.Step();
        Assert.True(brain.IsBlending);
        // One frame after the switch the blend is still at weight 0, so the view remains at Shot's
        // X of 10.
        Assert.Equal(10f, main.Transform.Position.X, 3);
    }

    [Fact]
    public void Disabling_the_live_camera_blends_back_but_a_destroyed_one_cuts()
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        Vcam("Base", Vector3.Zero, 10);
        var top = Vcam("Top", new Vector3(10, 0, 0), 20);
        host.Step();
        var brain = host.GetSystem<CameraBrain>()!;
        // A deactivated camera still exists, so the view can leave it gradually; the 60 further
        // steps finish the blend.
        top.SceneObject.SetActive(false);
        host.Step();
        Assert.True(brain.IsBlending);
        host.Step(60);
        Assert.Equal(0f, main.Transform.Position.X, 3);

        top.SceneObject.SetActive(true);
        // One step to notice the switch and 60 to finish the blend, so Top is fully live before it
        // is destroyed.
        host.Step(61);
        Objects.Destroy(top.SceneObject);
        // Two frames are far too few for a blend to finish, so standing at X = 0 already proves a
        // cut.
        host.Step(2);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, main.Transform.Position.X, 3);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_the_view()
    {
        using var host = TestHost.Create();
        var main = MainCamera();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(3, 0, 3);
        var v = Vcam("Follow", Vector3.Zero, 10);
        v.follow = player.Transform;
        v.lookAt = player.Transform;
        host.Step();
        // The follow target replaces the camera's own position. With the player at (3, 0, 3) the
        // default offset comes out as (0, 2.2, -4.5).
        Assert.Equal(new Vector3(3, 2.2f, -1.5f), main.Transform.Position);
        // The view aims 1.2 above the target's origin, not at the origin itself; a dot product
        // over 0.9999 allows less than 1° of error.
        var toChest = Vector3.Normalize(new Vector3(3, 1.2f, 3) - main.Transform.Position);
        Assert.True(Vector3.Dot(main.Transform.Forward, toChest) > 0.9999f);
    }
}
