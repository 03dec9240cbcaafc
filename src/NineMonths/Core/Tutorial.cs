using Engine.Input;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.Core;

/// <summary>
/// The first level's hint overlay, in three stages, each with its own panel: move (about 1 s of the
/// movement stick pushed right or forward past 0.8), look around (about 0.64 s of camera drag right or up
/// past 0.1), then sprint (shown for 4 s whatever the player does). The touchpad stays hidden until the
/// look stage and the current-task panel until the end, which sets the "Tutorial" flag so the overlay is
/// never shown again. The stages read the game's movement and camera axes, so the keyboard, the mouse and
/// a gamepad teach the same way as the on-screen controls.
/// </summary>
public class Tutorial : Behaviour
{
    public const float MovementThreshold = 0.8f;
    public const float CameraThreshold = 0.1f;

    public SceneObject? joystickTutorial;
    public SceneObject? touchpadTutorial;
    public SceneObject? sprintTutorial;

    private bool _movementFlag = true;
    private bool _cameraFlag;
    private bool _sprintFlag;
    private float _duration = 1f;
    private float _time;
    private SceneObject? _cameraTouchpad;
    private SceneObject? _taskUI;
    private bool _started;

    /// <summary>0 move, 1 look, 2 sprint, 3 ended.</summary>
    public int Stage => _movementFlag ? 0 : _cameraFlag ? 1 : _sprintFlag ? 2 : 3;

    protected override void Start()
    {
        var controls = GamePlayManager.Instance?.UiManager?.controls;
        _cameraTouchpad = controls?.GetCameraTouchpad()?.SceneObject;
        _taskUI = controls?.GetTaskUI();
        _started = true;
        HideWhatTheStageHolds();
        joystickTutorial?.SetActive(true);
        touchpadTutorial?.SetActive(false);
        sprintTutorial?.SetActive(false);
    }

    // Shown again after being hidden part-way (a cut scene hid the play area): the stage's hiding comes back.
    protected override void OnEnable()
    {
        if (_started && Stage < 3) HideWhatTheStageHolds();
    }

    // Hidden before the end, the overlay must not keep the task panel and the touchpad from the player.
    protected override void OnDisable()
    {
        if (!_started || Stage == 3) return;
        Show(_taskUI, true);
        Show(_cameraTouchpad, true);
    }

    private void HideWhatTheStageHolds()
    {
        Show(_taskUI, false);
        if (_movementFlag) Show(_cameraTouchpad, false);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var input = Input.System;
        if (_movementFlag && (Axis(input, InputMap.Horizontal) > MovementThreshold || Axis(input, InputMap.Vertical) > MovementThreshold))
        {
            if (_duration <= _time)
            {
                _movementFlag = false;
                _cameraFlag = true;
                joystickTutorial?.SetActive(false);
                touchpadTutorial?.SetActive(true);
                Show(_cameraTouchpad, true);
                _duration = 0.8f;
                _time = 0f;
            }
            else _time += dt / _duration;
        }
        if (_cameraFlag && (Axis(input, InputMap.MouseX) > CameraThreshold || Axis(input, InputMap.MouseY) > CameraThreshold))
        {
            if (_duration <= _time)
            {
                _cameraFlag = false;
                _sprintFlag = true;
                sprintTutorial?.SetActive(true);
                touchpadTutorial?.SetActive(false);
                _duration = 2f;
                _time = 0f;
            }
            else _time += dt / _duration;
        }
        if (_sprintFlag)
        {
            if (_duration <= _time)
            {
                _sprintFlag = false;
                End();
            }
            else _time += dt / _duration;
        }
    }

    private static float Axis(InputSystem input, string name) => input.HasAxis(name) ? input.GetAxis(name) : 0f;

    private void End()
    {
        PlayerPrefsHandler.SetBool(LevelBasedParams.TutorialFlag, true);
        Show(_taskUI, true);
        SceneObject.SetActive(false);
    }

    private static void Show(SceneObject? o, bool active)
    {
        if (o is { IsDestroyed: false }) o.SetActive(active);
    }
}
