/*
 * Checks how the gameplay controls swap between walking and driving, and how the task panel makes
 * way for the melee HUD. Each test builds its HUD in code inside a host that is created with the
 * test object and disposed after it. The switch is then thrown on and off, and the active flags
 * are read back after each step.
 */
using Engine.Input.OnScreen;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

public sealed class ControlsTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_hud_swaps_the_controls_and_back_whatever_the_action_button_was(bool actionShownBefore)
    {
        var hud = new SceneObject("HUD");
        var controls = hud.AddComponent<Controls>();
        controls.actionBtn = SceneObject.Create("Action", hud.Transform);
        controls.carRaceBtn = SceneObject.Create("Car", hud.Transform);
        controls.movementJoystick = SceneObject.Create("Joystick", hud.Transform).AddComponent<VirtualJoystick>();
        controls.cameraTouchpad = SceneObject.Create("Touchpad", hud.Transform).AddComponent<Touchpad>();
        // The car button starts hidden and the action button in either state, so the closing
        // "0111" shows that the action button is switched on, not put back as it was.
        controls.carRaceBtn.SetActive(false);
        controls.actionBtn.SetActive(actionShownBefore);

        controls.EnableCarHud(true);
        Assert.Equal("1000", Shown(controls));
        controls.EnableCarHud(false);
        Assert.Equal("0111", Shown(controls));
    }

    // Car button, action button, joystick, touchpad.
    private static string Shown(Controls c)
        => $"{B(c.carRaceBtn!)}{B(c.actionBtn!)}{B(c.movementJoystick!.SceneObject)}{B(c.cameraTouchpad!.SceneObject)}";

    private static int B(SceneObject o) => o.ActiveSelf ? 1 : 0;

    [Fact]
    public void The_melee_hud_hides_the_task_panel_while_it_is_up()
    {
        // Only the task panel is assigned, so EnableMeleeHud has to cope with the buttons,
        // joystick and touchpad being null.
        var controls = new SceneObject("HUD").AddComponent<Controls>();
        controls.currentTaskUI = new SceneObject("TaskPanel");
        controls.EnableMeleeHud(true);
        Assert.False(controls.currentTaskUI.ActiveSelf);
        controls.EnableMeleeHud(false);
        Assert.True(controls.currentTaskUI.ActiveSelf);
    }
}
