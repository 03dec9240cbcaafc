/*
 * Loads a whole HUD from prefab text and plays it through pointer and keys, proving that settings
 * and click wiring written as data reach the live controls. The fixture writes the file, the
 * prefab is instantiated, and UI and input are taken from the same host. Stick, pad and action
 * button are then used in turn. Each pointer gesture is released before the next begins, since a
 * pointer still held by one control would not start a press on another.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Scene;
using Engine.Tests.Assets;
using Engine.UI;

namespace Engine.Tests.Input.OnScreen;

/// <summary>
/// Receives the button's click by name: the onClick entry in the prefab refers to this component
/// and to Act, so renaming either means changing the text too. The probe sits on the Hud root while
/// the button is on a child, so the target "." has to lead to the root.
/// </summary>
public sealed class HudProbe : Behaviour
{
    public int actions;
    public void Act() => actions++;
}

public class OnScreenPrefabTests
{
    [Fact]
    public void ControlsAuthoredInDataWorkThroughThePointerAndKeys()
    {
        using var c = new ContentFixture();
        c.Write("Resources/Ui/Hud.prefab.yaml", """
            format: 1
            name: Hud
            components:
              Canvas: { sortOrder: 5 }
              HudProbe: {}
            children:
              - name: Look
                components:
                  RectTransform: { anchorMin: [0.5, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                  Image: { color: "#FFFFFF00" }
                  Touchpad: { sensitivity: 0.05 }
              - name: Stick
                components:
                  RectTransform: { anchorMin: [0, 0], anchorMax: [0.4, 0.6], sizeDelta: [0, 0] }
                  Image: { color: "#FFFFFF00" }
                  VirtualJoystick: { mode: Floating, radius: 100, deadZone: 0 }
                children:
                  - name: Base
                    components:
                      RectTransform: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [280, 280], anchoredPosition: [220, 220] }
                      Image: { color: "#FFFFFF73", cornerRadius: 140, raycastTarget: false }
                    children:
                      - name: Knob
                        components:
                          RectTransform: { sizeDelta: [120, 120] }
                          Image: { color: "#FFFFFF99", cornerRadius: 60, raycastTarget: false }
              - name: Action
                components:
                  RectTransform: { anchorMin: [1, 0], anchorMax: [1, 0], pivot: [1, 0], sizeDelta: [240, 240], anchoredPosition: [-80, 80] }
                  Image: { color: "#F28C7C", cornerRadius: 120 }
                  Button:
                    onClick:
                      - { target: ., component: HudProbe, method: Act }
                  HoldButton: { button: Action }
                  ButtonShortcut: { button: Action }
            """);
        var hud = c.Prefab("Ui/Hud").Instantiate();
        var ui = UiSystem.For(c.Host);
        var input = InputSystem.For(c.Host);
        var canvas = hud.GetComponent<Canvas>()!;
        c.Host.Step();

        // The stick: its base and knob found by name, the radius and dead zone from the file.
        var press = canvas.CanvasToScreen(new Vector2(400, 300));
        ui.FeedPointer(press, true);
        c.Host.Step();
        // The floating base centres on the press, so 50 units against the radius of 100 give 0.5.
        // With a dead zone of 0 nothing is subtracted or rescaled.
        ui.FeedPointer(press + new Vector2(50, 0), true);
        c.Host.Step(2);
        Assert.Equal(0.5f, input.GetAxis(InputMap.Horizontal), 3);
        ui.FeedPointer(press, false);
        c.Host.Step();

        // The pad, at its own sensitivity.
        var look = canvas.CanvasToScreen(new Vector2(1300, 500));
        ui.FeedPointer(look, true);
        c.Host.Step();
        ui.FeedPointer(look + new Vector2(40, 0), true);
        // The first step consumes the sample and the second shows it: 40 pixels at 0.05 make 2.
        // Look reports movement and not position, so a further step would read zero.
        c.Host.Step(2);
        Assert.Equal(2f, input.GetAxis(InputMap.MouseX), 3);
        ui.FeedPointer(look, false);
        c.Host.Step();

        // The action button in front of the pad: pointer and key each press it once.
        var probe = hud.GetComponent<HudProbe>()!;
        var action = hud.Transform.Find("Action")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.FeedPointer(action, true);
        c.Host.Step();
        ui.FeedPointer(action, false);
        c.Host.Step(2);
        input.SetKey(Engine.Input.Key.Space, true);
        c.Host.Step();
        input.SetKey(Engine.Input.Key.Space, false);
        c.Host.Step();
        // One from the pointer and one from Space. The pointer press also holds Action, which the
        // shortcut listens to, so a double count would give 3.
        Assert.Equal(2, probe.actions);
    }
}
