/*
 * Loads the HUD prefab under a fresh canvas and checks it in two ways. The first test forces a
 * window size, steps one frame so the layout runs, and compares the controls' screen rectangles
 * with the window and with each other. The second looks at the references held by Controls and at
 * what EnableCarHud turns on and off.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Kit.Characters;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Tests.Characters;

namespace NineMonths.Tests.Ui;

/// <summary>
/// The shipped HUD at window sizes wide and narrow: each control in its corner, on screen, clear of the others,
/// and the control block wired to the objects it switches.
/// </summary>
public sealed class HudPrefabTests
{
    /// <summary>
    /// Covers three shapes: 16:9 twice, 4:3 twice, and the wider 2560x1080.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_keeps_its_corner_on_screen_and_clear_of_the_others(int width, int height)
    {
        using var host = CharacterContent.Host();
        // Must be set before the step below, which lays the canvas out at this size.
        UiSystem.For(host).ScreenSizeOverride = new Vector2(width, height);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = canvas.AddChild("UI/HUD");
        host.Step();

        // A renamed or missing child fails here with a null reference, before any position is
        // compared.
        UiRect Rect(string path) => hud.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
        var task = Rect("TaskPanel");
        var stick = Rect("Joystick/Base");
        var action = Rect("ActionBtn");
        var car = Rect("CarBtn");
        var pad = Rect("Touchpad");
        foreach (var r in new[] { task, stick, action, car })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f, $"{r} leaves the {width}x{height} screen");

        // The screen's top is the smaller y: the task panel above the stick, both left; the buttons right.
        Assert.True(task.Center.X < width / 2f && task.Center.Y < height / 2f, $"task panel at {task}");
        Assert.True(stick.Center.X < width / 2f && stick.Center.Y > height / 2f, $"stick at {stick}");
        Assert.True(action.Center.X > width / 2f && action.Center.Y > height / 2f, $"action button at {action}");
        Assert.Equal(action, car); // the pedal takes the action button's place while a race drives
        // The touchpad fills the right half at full height: at 1920x1080 it runs from x 960 to
        // 1920. It therefore lies under the action button and is left out of the overlap check.
        Assert.Equal(width / 2f, pad.X, 0.01f);
        Assert.Equal(width, pad.XMax, 0.01f);
        Assert.Equal(height, pad.Height, 0.01f);
        // Two rectangles overlap only when their intersection has both width and height, so
        // touching edges pass. The car button is not listed because it equals the action button.
        foreach (var (a, b) in new[] { (task, stick), (task, action), (stick, action) })
            Assert.True(UiRect.Intersect(a, b).Width <= 0 || UiRect.Intersect(a, b).Height <= 0, $"{a} overlaps {b}");
    }

    [Fact]
    public void The_control_block_switches_its_own_objects_and_the_action_button_carries_the_hook()
    {
        using var host = CharacterContent.Host();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = canvas.AddChild("UI/HUD");
        var controls = hud.GetComponent<Controls>()!;
        // Same compares identity, so a reference to an equal-looking object outside this HUD would
        // fail.
        Assert.Same(hud.Find("ActionBtn"), controls.actionBtn);
        Assert.Same(hud.Find("CarBtn"), controls.carRaceBtn);
        Assert.Same(hud.Find("TaskPanel"), controls.currentTaskUI);
        Assert.NotNull(controls.currentTaskUI!.Find("TaskText")!.GetComponent<Text>());
        Assert.NotNull(controls.actionBtn!.GetComponent<ActionButtonHook>());

        // While a race drives, the pedal is the only one of these four controls left on.
        controls.EnableCarHud(true);
        Assert.True(controls.carRaceBtn!.ActiveSelf);
        Assert.False(controls.actionBtn.ActiveSelf);
        Assert.False(controls.movementJoystick!.SceneObject.ActiveSelf);
        Assert.False(controls.cameraTouchpad!.SceneObject.ActiveSelf);
        controls.EnableCarHud(false);
        Assert.False(controls.carRaceBtn.ActiveSelf);
        Assert.True(controls.movementJoystick.SceneObject.ActiveSelf);
    }
}
