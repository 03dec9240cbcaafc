using System.Collections;
using Engine.Cameras;
using Engine.Events;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace NineMonths.Minigames.Photo;

/// <summary>
/// The photo shoot: a camera view with a zoom slider. Each move of the slider narrows the view by the
/// slider's new value when it went up and widens it by the new value when it went down; once the slider
/// reaches <see cref="CaptureZoom"/> or the view is down to <see cref="CaptureFieldOfView"/> degrees, the
/// slider gives way to the capture button. The taken photo shows for <see cref="PhotoSeconds"/> before
/// <see cref="onCapturingEnds"/> lets the level go on.
/// </summary>
public class PhotoCapturing : Behaviour
{
    public const float CaptureZoom = 0.8f;
    public const float CaptureFieldOfView = 25f;
    public const float PhotoSeconds = 2f;

    /// <summary>The photo camera; its parent object is the camera rig, shown when the shoot starts.</summary>
    public VirtualCamera? photoCamera;
    public SceneObject? captureBtn;
    public Slider? zoomSlider;

    /// <summary>What to do, for the asset to show; the behaviour leaves it alone.</summary>
    public SceneObject? instructionsPanel;
    public SceneObject? cameraPanel;
    public SceneObject? photoPanel;
    public LevelEvent onCapturingEnds = new();

    private float _lastZoomValue;
    private bool _captured;

    protected override void Start()
    {
        if (photoCamera?.Transform.Parent is { } rig) rig.SceneObject.SetActive(true);
    }

    /// <summary>The slider's value-changed action.</summary>
    public void ZoomCamera()
    {
        if (zoomSlider is null) return;
        float v = zoomSlider.Value;
        if (v > _lastZoomValue)
        {
            _lastZoomValue = v;
            if (photoCamera is not null) photoCamera.fieldOfView -= v;
        }
        else if (v < _lastZoomValue)
        {
            _lastZoomValue = v;
            if (photoCamera is not null) photoCamera.fieldOfView += v;
        }
        if (v >= CaptureZoom || (photoCamera is not null && photoCamera.fieldOfView <= CaptureFieldOfView))
        {
            zoomSlider.SceneObject.SetActive(false);
            captureBtn?.SetActive(true);
        }
    }

    /// <summary>The capture button's action: the photo shows, and the level goes on two seconds later.</summary>
    public void CapturePhoto()
    {
        // a second press (E and a click together) must not run the level's next step twice
        if (_captured) return;
        _captured = true;
        StartRoutine(DelayForEnd());
    }

    private IEnumerator DelayForEnd()
    {
        cameraPanel?.SetActive(false);
        photoPanel?.SetActive(true);
        yield return Wait.Seconds(PhotoSeconds);
        onCapturingEnds.Invoke();
    }
}
