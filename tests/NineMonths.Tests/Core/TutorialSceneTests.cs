/*
 * Plays through the tutorial overlay as a player would: movement hint, look hint, sprint hint,
 * then the end. The constructor starts a level and builds the overlay by hand, Show opens it
 * through the level, and Hold feeds scripted axis values while the host steps. Stage, the visible
 * hints, the touchpad and the task panel tell where the tutorial stands. The stored "Tutorial"
 * flag is set when the last stage ends, and after that the overlay stays closed.
 */
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

/// <summary>The hint overlay in a started level, driven through the input axes one physics step per frame.</summary>
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a step, 50 steps make one second; the step counts in the tests are chosen around
    /// that.
    /// </summary>
    private const float Step = 0.02f;

    private readonly LevelFixture _f = new(() => PlayerPrefsHandler.SetBool("StartingCutScene", true));
    private readonly ScriptedInput _input = new();
    private readonly SceneObject _overlay, _joystickHint, _touchpadHint, _sprintHint, _touchpad;
    private readonly Tutorial _tutorial;

    public TutorialSceneTests()
    {
        _f.OpenHome();
        _f.Manager.GameStart();
        _touchpad = SceneObject.Create("Touchpad", _f.Hud.SceneObject.Transform);
        _f.Hud.cameraTouchpad = _touchpad.AddComponent<Touchpad>();
        Input.System.AddSource(_input);

        _overlay = new SceneObject("Tutorial");
        // Kept inactive until the hints are assigned, so the Tutorial component is not enabled
        // with empty references.
        _overlay.SetActive(false);
        _joystickHint = SceneObject.Create("JoystickHint", _overlay.Transform);
        _touchpadHint = SceneObject.Create("TouchpadHint", _overlay.Transform);
        _sprintHint = SceneObject.Create("SprintHint", _overlay.Transform);
        _tutorial = _overlay.AddComponent<Tutorial>();
        _tutorial.joystickTutorial = _joystickHint;
        _tutorial.touchpadTutorial = _touchpadHint;
        _tutorial.sprintTutorial = _sprintHint;
    }

    public void Dispose() => _f.Dispose();

    private bool TaskPanelShown => _f.Hud.currentTaskUI!.ActiveSelf;

    private void Show()
    {
        _f.Manager.currentLevel!.ShowTutorial(_overlay);
        Run(1);
    }

    private void Run(int steps) => _f.Menus.Host.Step(steps, Step);

    private void Hold(string axis, float value, int steps)
    {
        // The axis is held for exactly the time that is stepped, for example 48 steps for 0.96 s,
        // so input does not leak into the next phase.
        _input.HoldAxis(axis, value, steps * Step);
        Run(steps);
    }

    /// <summary>
    /// One digit per hint in the order joystick, touchpad, sprint: "010" means that just the
    /// touchpad hint is visible.
    /// </summary>
    private string Hints => $"{(_joystickHint.ActiveSelf ? 1 : 0)}{(_touchpadHint.ActiveSelf ? 1 : 0)}{(_sprintHint.ActiveSelf ? 1 : 0)}";

    [Fact]
    public void It_opens_on_the_movement_hint_with_the_touchpad_and_the_task_panel_hidden()
    {
        Assert.True(TaskPanelShown);
        Show();

        Assert.Equal(0, _tutorial.Stage);
        Assert.Equal("100", Hints);
        Assert.False(_touchpad.ActiveSelf);
        Assert.False(TaskPanelShown);
    }

    [Theory]
    [InlineData("Horizontal", 1f, true)]
    [InlineData("Vertical", 1f, true)]
    [InlineData("Vertical", 0.85f, true)]
    [InlineData("Horizontal", -1f, false)] // left
    [InlineData("Vertical", -1f, false)]   // back
    [InlineData("Vertical", 0.7f, false)]  // not past the threshold
    public void About_one_second_of_the_stick_right_or_forward_ends_the_movement_stage(string axis, float value, bool ends)
    {
        Show();
        // 48 steps are 0.96 s, too short even for full input; 10 more make 1.16 s. The values 0.85
        // and 0.7 bracket the stick threshold.
        Hold(axis, value, 48);
        Assert.Equal(0, _tutorial.Stage);

        Hold(axis, value, 10);
        Assert.Equal(ends ? 1 : 0, _tutorial.Stage);
        Assert.Equal(ends ? "010" : "100", Hints);
        Assert.Equal(ends, _touchpad.ActiveSelf);
        Assert.False(TaskPanelShown);
    }

    [Fact]
    public void Steps_without_enough_input_do_not_count_toward_a_stage()
    {
        Show();
        Hold("Vertical", 1f, 40);
        // These 100 weak steps neither count nor reset the total. It stands at 40 + 8 = 48 counted
        // steps after the next hold, and the stage ends once 6 more bring it to 54.
        Hold("Vertical", 0.5f, 100);
        Hold("Vertical", 1f, 8);
        Assert.Equal(0, _tutorial.Stage);
        Hold("Vertical", 1f, 6);
        Assert.Equal(1, _tutorial.Stage);
    }

    [Fact]
    public void Look_then_sprint_then_the_end_brings_the_task_panel_back_and_it_never_shows_again()
    {
        Show();
        Hold("Vertical", 1f, 55);
        Assert.Equal(1, _tutorial.Stage);

        Hold("Mouse X", -1f, 60); // turning left only never counts
        Assert.Equal(1, _tutorial.Stage);
        // Looking has its own limits: 0.5 is enough here, though too weak for the stick, and the
        // stage ends between 30 and 35 steps, or 0.6 to 0.7 s.
        Hold("Mouse Y", 0.5f, 30);
        Assert.Equal(1, _tutorial.Stage);
        Hold("Mouse Y", 0.5f, 5);
        Assert.Equal(2, _tutorial.Stage);
        Assert.Equal("001", Hints);

        Run(195); // 3.9 s of the sprint hint, with no input at all
        Assert.Equal(2, _tutorial.Stage);
        Assert.False(TaskPanelShown);
        Assert.False(PlayerPrefsHandler.GetBool("Tutorial"));
        // The sprint stage is purely timed, and these steps take it past four seconds. The flag is
        // still clear just before, so quitting during the last hint does not count as finishing.
        Run(10);
        Assert.Equal(3, _tutorial.Stage);
        Assert.True(TaskPanelShown);
        Assert.True(_touchpad.ActiveSelf);
        Assert.False(_overlay.ActiveSelf);
        Assert.True(PlayerPrefsHandler.GetBool("Tutorial"));

        _f.Manager.currentLevel!.ShowTutorial(_overlay);
        Assert.False(_overlay.ActiveSelf);
    }

    [Fact]
    public void Hidden_part_way_it_gives_the_controls_back_keeps_the_flag_clear_and_goes_on_where_it_was_when_shown_again()
    {
        Show();
        Hold("Vertical", 1f, 30);

        _overlay.SetActive(false);
        Assert.True(TaskPanelShown);
        Assert.True(_touchpad.ActiveSelf);
        Assert.False(PlayerPrefsHandler.GetBool("Tutorial"));

        Show();
        Assert.False(TaskPanelShown);
        Assert.False(_touchpad.ActiveSelf);
        // 30 steps before hiding and 25 after make 55. Neither part is enough alone, so the stage
        // can end here only if the progress survived being hidden.
        Hold("Vertical", 1f, 25);
        Assert.Equal(1, _tutorial.Stage);

        _f.Menus.Open(3); // the scene goes while the overlay is up
        Assert.False(PlayerPrefsHandler.GetBool("Tutorial"));
    }
}
