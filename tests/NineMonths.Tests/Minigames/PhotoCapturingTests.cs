/*
 * Tests the photo minigame's two halves: zooming by slider until the capture button appears, and
 * the timed display of the photo after capture. Build makes the objects by hand and connects the
 * slider to ZoomCamera, so a test zooms just by setting the slider's value. The first test works
 * without stepping the host, while the second needs frames, because the rig and the photo's
 * countdown depend on them.
 */
using Engine.Cameras;
using Engine.Scene;
using Engine.UI;
using NineMonths.Minigames.Photo;

namespace NineMonths.Tests.Minigames;

public sealed class PhotoCapturingTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    private sealed record Shoot(PhotoCapturing Photo, VirtualCamera Camera, Slider Zoom, SceneObject Rig, SceneObject Capture, SceneObject CameraPanel, SceneObject PhotoPanel);

    private static Shoot Build(float fieldOfView)
    {
        var rig = new SceneObject("PhotoRig");
        // The rig starts inactive so that the second test can see the shoot switch it on.
        rig.SetActive(false);
        var camera = SceneObject.Create("PhotoCamera", rig.Transform).AddComponent<VirtualCamera>();
        camera.fieldOfView = fieldOfView;
        var cameraPanel = new SceneObject("CameraPanel");
        var zoom = SceneObject.Create("ZoomSlider", cameraPanel.Transform).AddComponent<Slider>();
        var capture = SceneObject.Create("CaptureBtn", cameraPanel.Transform);
        capture.SetActive(false);
        var photoPanel = new SceneObject("PhotoPanel");
        photoPanel.SetActive(false);
        var photo = new SceneObject("ScanPhoto").AddComponent<PhotoCapturing>();
        photo.photoCamera = camera;
        photo.zoomSlider = zoom;
        photo.captureBtn = capture;
        photo.cameraPanel = cameraPanel;
        photo.photoPanel = photoPanel;
        // This listener is what makes a value change reach the camera; without it the moves in the
        // zoom test would leave the view at its start.
        zoom.onValueChanged.AddListener(_ => photo.ZoomCamera());
        return new Shoot(photo, camera, zoom, rig, capture, cameraPanel, photoPanel);
    }

    // slider values in the order the player moves it; the view narrows by each higher value and widens by each lower one
    [Theory]
    [InlineData(60f, new[] { 0.2f, 0.5f }, 59.3f, false)]
    [InlineData(60f, new[] { 0.5f, 0.3f }, 59.8f, false)]      // back down widens by the new, lower value
    [InlineData(60f, new[] { 0.5f, 0.3f, 0.4f }, 59.4f, false)]
    [InlineData(60f, new[] { 0.8f }, 59.2f, true)]              // the slider at 0.8 ends zooming, the view still wide
    [InlineData(26f, new[] { 0.5f, 0.6f }, 24.9f, true)]        // so does a view at 25 degrees or less
    [InlineData(25.5f, new[] { 0.5f }, 25f, true)]
    public void The_view_follows_the_slider_and_the_capture_button_replaces_it_when_zoomed_in(float start, float[] moves, float fieldOfView, bool capture)
    {
        // Each move shifts the view by the slider's new value, not by the difference. From 60, the
        // moves 0.5, 0.3, 0.4 give 59.5, then 59.8 on the way back down, then 59.4.
        var s = Build(start);
        foreach (float v in moves) s.Zoom.Value = v;

        Assert.Equal(fieldOfView, s.Camera.fieldOfView, 3);
        Assert.Equal(capture, s.Capture.ActiveSelf);
        // Slider and capture button are never shown together: the one goes in the same move that
        // brings the other.
        Assert.Equal(!capture, s.Zoom.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shoot_shows_its_rig_and_the_photo_stays_two_seconds_before_the_level_goes_on_once()
    {
        var s = Build(60f);
        int ends = 0;
        s.Photo.onCapturingEnds.AddListener(() => ends++);
        _host.Step();
        Assert.True(s.Rig.ActiveSelf);

        s.Photo.CapturePhoto();
        // The second press must not start a second countdown, which would raise the ending event
        // twice.
        s.Photo.CapturePhoto();
        _host.Step();
        Assert.False(s.CameraPanel.ActiveSelf);
        Assert.True(s.PhotoPanel.ActiveSelf);
        // The two runs bracket the deadline, stopping a tenth of a second before it and then
        // passing it. The long run at the end would catch a late second event.
        _host.RunFor(PhotoCapturing.PhotoSeconds - 0.1f);
        Assert.Equal(0, ends);
        _host.RunFor(0.2f);
        Assert.Equal(1, ends);
        _host.RunFor(3f);
        Assert.Equal(1, ends);
    }
}
