/*
 * Loads a menu prefab written as YAML through a content fixture, instantiates it in the fixture's
 * host and checks that layout, button wiring and slider wiring all come from the data. The button
 * is clicked by its scene path, while the slider is worked with raw pointer input in screen
 * pixels. Both report to a probe component on the menu root, whose fields the test then reads.
 * Host steps separate the stages: the layout, the slider's change and the copy are checked only
 * after one.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tests.Assets;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The YAML refers to this component and to its Play method by name, so renaming either one means
/// editing the prefab text too.
/// </summary>
public sealed class MenuProbe : Behaviour
{
    public int plays;
    /// <summary>
    /// Starts outside the slider's 0 to 10 range, so a listener that was not called cannot be
    /// mistaken for a value.
    /// </summary>
    public float volume = -1f;
    public void Play() => plays++;
    public void SetVolume(float v) => volume = v;
}

public class UiPrefabTests
{
    [Fact]
    public void MenuAuthoredInDataLoadsAndClicksThroughThePointerPath()
    {
        using var c = new ContentFixture();
        // Paths in the data start at the prefab root: the button sits on Card/Play, yet its target
        // "." reaches the MenuProbe on Menu, and fillRect names Card/Volume/Fill in full.
        c.Write("Resources/Ui/Menu.prefab.yaml", """
            format: 1
            name: Menu
            components:
              Canvas: { sortOrder: 3, matchWidthOrHeight: 1 }
              MenuProbe: {}
            children:
              - name: Card
                components:
                  RectTransform: { sizeDelta: [880, 600] }
                  Image: { color: "#FFFFFFF0", cornerRadius: 24, shadow: true }
                children:
                  - name: Title
                    components:
                      RectTransform: { anchorMin: [0, 1], anchorMax: [1, 1], pivot: [0.5, 1], sizeDelta: [-64, 90], anchoredPosition: [0, -32] }
                      Text: { text: "Settings", font: Quicksand-Bold, fontSize: 64, alignment: UpperCenter, raycastTarget: false }
                  - name: Play
                    components:
                      RectTransform: { anchorMin: [0.5, 0], anchorMax: [0.5, 0], pivot: [0.5, 0], sizeDelta: [380, 96], anchoredPosition: [0, 32] }
                      Image: { color: "#F28C7C", cornerRadius: 24 }
                      Button:
                        onClick:
                          - { target: ., component: MenuProbe, method: Play }
                  - name: Volume
                    components:
                      RectTransform: { sizeDelta: [560, 48] }
                      Image: { color: "#3A304224" }
                      Slider: { minValue: 0, maxValue: 10, value: 4, wholeNumbers: true, fillRect: { ref: Card/Volume/Fill, component: RectTransform } }
                    children:
                      - name: Fill
                        components:
                          RectTransform: { sizeDelta: [0, 0] }
                          Image: { color: "#F28C7C", raycastTarget: false }
            """);
        var menu = c.Prefab("Ui/Menu").Instantiate();
        c.Host.Step();

        var canvas = menu.GetComponent<Canvas>()!;
        Assert.Equal(3, canvas.sortOrder);
        var title = menu.Find("Card/Title")!.GetComponent<Text>()!;
        Assert.Equal(("Settings", TextAnchor.UpperCenter, 64f), (title.text, title.alignment, title.fontSize));
        // The card spans x 520 to 1400 and y 240 to 840. The title stretches across it less 64, so
        // it is 816 wide from x 552, and its top hangs 32 below 840, which puts its bottom at 808
        // - 90 = 718.
        Assert.Equal(new UiRect(552, 718, 816, 90), title.RectTransform.CanvasRect);   // 880×600 card centred on 1920×1080

        var ui = UiSystem.For(c.Host);
        Assert.True(ui.Click("Menu/Card/Play"));
        Assert.Equal(1, menu.GetComponent<MenuProbe>()!.plays);

        var slider = menu.Find("Card/Volume")!.GetComponent<Slider>()!;
        // The fill shows the value as a share of the range: 4 between 0 and 10 gives 0.4.
        Assert.Equal(0.4f, slider.fillRect!.anchorMax.X, 3);
        slider.onValueChanged.AddListener(menu.GetComponent<MenuProbe>()!.SetVolume);
        // FeedPointer takes screen pixels, hence ScreenRect here and not CanvasRect as above.
        var track = slider.RectTransform.ScreenRect;
        ui.FeedPointer(new Vector2(track.X + track.Width * 0.9f, track.Center.Y), true);
        ui.FeedPointer(new Vector2(track.X + track.Width * 0.9f, track.Center.Y), false);
        c.Host.Step();
        Assert.Equal(9f, menu.GetComponent<MenuProbe>()!.volume);

        var copy = Objects.Instantiate(menu);                  // copies keep their own wiring
        c.Host.Step();
        // The fillRect reference has to be remapped to the copy's own Fill; a shared one would let
        // one slider move the other's bar.
        Assert.NotSame(slider.fillRect, copy.Find("Card/Volume")!.GetComponent<Slider>()!.fillRect);
    }
}
