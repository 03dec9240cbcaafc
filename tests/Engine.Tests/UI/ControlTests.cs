/*
 * Drives sliders, toggles, scroll views and input fields through a UiScene, with simulated
 * pointer, text and key input. Each test places its control at known canvas coordinates, steps the
 * host so the control is live, and then sends input at those coordinates. Clicks and pointer calls
 * act at once, while fed text and keys are taken up on the next step, so a step comes before
 * reading a field. The second class does the same through the scripted pointer, which spreads a
 * gesture over several frames.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : IDisposable
{
    private readonly UiScene _s = new();
    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The pivot is on the left edge, so the track covers x from 200 to 800 and a fraction f lies
    /// at 200 + 600 * f. The slider starts at its minimum.
    /// </summary>
    private Slider MakeSlider(float min, float max, bool whole)
    {
        var slider = UiBuilder.CreateSlider("Volume", _s.Canvas.Transform, min, max, min, new Vector2(600, 48));
        slider.RectTransform.Place(Vector2.Zero, new Vector2(600, 48), new Vector2(200, 500), new Vector2(0f, 0.5f)); // x 200..800
        slider.wholeNumbers = whole;
        return slider;
    }

    [Theory]
    [InlineData(0f, 10f, true, 0.5f, 5f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.37f, 4f)]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(-5f, 5f, true, 1.2f, 5f)]     // past the end clamps
    [InlineData(-5f, 5f, true, -0.3f, -5f)]
    public void DragAlongTheTrackSetsTheValue(float min, float max, bool whole, float fraction, float expected)
    {
        var slider = MakeSlider(min, max, whole);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        _s.Host.Step();
        // The press at x 210 is only 10 / 600 of the way along, so the final value has to come
        // from the movement and not from the press.
        _s.Drag(new Vector2(210, 500), new Vector2(200 + 600 * fraction, 500));
        Assert.Equal(expected, slider.value, 3);
        // No change may be reported at all: in the last row the slider starts at -5, the press
        // rounds to -5, and the drag past the left end clamps to -5.
        if (values.Count > 0) Assert.Equal(expected, values[^1], 3);
        if (whole) Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        // The fill and handle follow the value on the next frame, so a step is needed before their
        // anchors are read.
        _s.Host.Step();
        var n = slider.NormalizedValue;
        Assert.Equal(n, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(n, slider.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void ToggleFlipsAndGroupKeepsOneOn()
    {
        // The group exists from the start, but the toggles join it only later, so the first clicks
        // show how they behave without one.
        var group = _s.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiBuilder.CreateToggle("A", _s.Canvas.Transform, "Music", isOn: true);
        var b = UiBuilder.CreateToggle("B", _s.Canvas.Transform, "Sound");
        a.RectTransform.Place(Vector2.Zero, new Vector2(400, 56), new Vector2(500, 600));
        b.RectTransform.Place(Vector2.Zero, new Vector2(400, 56), new Vector2(500, 400));
        var seen = new List<string>();
        a.onValueChanged.AddListener(v => seen.Add($"A{v}"));
        b.onValueChanged.AddListener(v => seen.Add($"B{v}"));
        _s.Host.Step();

        Assert.True(_s.Ui.Click(b.SceneObject));
        Assert.Equal(new[] { "BTrue" }, seen);           // no group yet: independent
        Assert.True(a.isOn);
        _s.Host.Step();
        // The check mark's graphic is updated during a step, not by the click itself.
        Assert.True(b.graphic!.Enabled);

        // Both toggles are on at this point, which a group does not allow, so the next step has to
        // switch one off and report it.
        a.group = b.group = group;
        _s.Host.Step();                                   // the toggle that joins last while on wins
        Assert.Equal(new[] { "BTrue", "AFalse" }, seen);
        Assert.True(_s.Ui.Click(a.SceneObject));
        Assert.Equal(new[] { "BTrue", "AFalse", "BFalse", "ATrue" }, seen); // others go off first
        _s.Host.Step();
        Assert.False(b.graphic.Enabled);
        Assert.True(a.graphic!.Enabled);

        seen.Clear();
        _s.Ui.Click(a.SceneObject);                       // switching off the only one is not allowed
        Assert.Empty(seen);
        Assert.Same(a, group.ActiveToggle);
        // With this set, the same click that was refused before goes through, and the group is
        // left with no active toggle.
        group.allowSwitchOff = true;
        _s.Ui.Click(a.SceneObject);
        Assert.Equal(new[] { "AFalse" }, seen);
        Assert.Null(group.ActiveToggle);
    }

    /// <summary>
    /// The view covers 300 to 700 in both directions and its content is 1000 high, so it can scroll
    /// by 600. The item takes raycasts, so the list also holds something of its own that the
    /// pointer can hit.
    /// </summary>
    private ScrollRect MakeList()
    {
        var view = UiBuilder.CreateScrollView("List", _s.Canvas.Transform, new Vector2(400, 400), 1000);
        view.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(400, 400), new Vector2(500, 500), new Vector2(0.5f, 0.5f));
        var item = UiBuilder.CreateImage("Item", view.content!.Transform, new Vector2(300, 100), Engine.Mathematics.Color.White);
        item.raycastTarget = true;
        _s.Host.Step();
        return view;
    }

    [Fact]
    public void WheelScrollsAndClampsToTheContent()
    {
        var view = MakeList();
        var c = view.content!;
        Assert.Equal(1f, view.NormalizedPosition.Y, 3);        // starts at the top
        _s.Pointer(new Vector2(500, 500), false, wheel: -2f);   // wheel down: content moves up
        Assert.Equal(2 * view.scrollSensitivity, c.anchoredPosition.Y, 2);
        _s.Pointer(new Vector2(500, 500), false, wheel: -100f);
        Assert.Equal(600f, c.anchoredPosition.Y, 2);            // 1000 content - 400 viewport
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);
        _s.Pointer(new Vector2(500, 500), false, wheel: 100f);
        Assert.Equal(0f, c.anchoredPosition.Y, 2);
        // x 1500 lies outside the view. The wheel turns downwards because the content is at the
        // top, where an upward turn would change nothing in any case.
        _s.Pointer(new Vector2(1500, 500), false, wheel: -3f);  // outside the view: nothing
        Assert.Equal(0f, c.anchoredPosition.Y, 2);
    }

    [Fact]
    public void DragScrollsAndClampsAndKeepsShortContentAtTheTop()
    {
        var view = MakeList();
        var c = view.content!;
        // Dragging up by 250 moves the content by the same 250, one to one with the pointer.
        _s.Drag(new Vector2(500, 400), new Vector2(500, 650));
        Assert.Equal(250f, c.anchoredPosition.Y, 2);
        // Another 380 would make 630, which is clamped to the 600 that can be scrolled.
        _s.Drag(new Vector2(500, 310), new Vector2(500, 690));
        Assert.Equal(600f, c.anchoredPosition.Y, 2);
        // The pointer ends far below the view, and the drag it began inside must still count until
        // it is released.
        _s.Drag(new Vector2(500, 690), new Vector2(500, -500));
        Assert.Equal(0f, c.anchoredPosition.Y, 2);

        c.sizeDelta = new Vector2(0, 200);                     // shorter than the viewport
        // With nothing to scroll, neither asking for the bottom nor dragging upwards may move the
        // content; its top edge stays on the viewport's top edge.
        view.NormalizedPosition = new Vector2(0, 0);
        _s.Drag(new Vector2(500, 400), new Vector2(500, 600));
        Assert.Equal(0f, c.anchoredPosition.Y, 2);
        Assert.Equal(view.Viewport.CanvasRect.YMax, c.CanvasRect.YMax, 2);
    }

    [Fact]
    public void HoldingBackspaceDeletesOnceThenRepeatsAfterAPause()
    {
        var field = UiBuilder.CreateInputField("Name", _s.Canvas.Transform, "Baby's name");
        field.RectTransform.Place(Vector2.Zero, new Vector2(560, 80), new Vector2(500, 500), new Vector2(0.5f, 0.5f));
        _s.Host.Step();
        Assert.True(_s.Ui.Click(field.SceneObject));
        // 36 characters, enough to leave plenty after a second of repeats. The first deletion
        // brings them to 35.
        _s.Ui.FeedText("abcdefghijklmnopqrstuvwxyz0123456789");
        _s.Host.Step();
        var keyboard = Engine.Input.InputSystem.For(_s.Host);

        // SetKey keeps the key down until it is released below, which is what makes the field
        // start repeating.
        keyboard.SetKey(Engine.Input.Key.Backspace, true);
        for (int i = 0; i < 25; i++) _s.Host.Step();              // 0.42 s: still inside the pause
        Assert.Equal(35, field.text.Length);
        for (int i = 0; i < 35; i++) _s.Host.Step();              // 1 s held: about 30 repeats a second after the pause
        // About half of the second is left after the pause, so near 15 further deletions are
        // expected. The range allows 13 to 18, so the exact frame on which repeating starts does
        // not matter.
        Assert.InRange(field.text.Length, 35 - 18, 35 - 13);
        keyboard.SetKey(Engine.Input.Key.Backspace, false);
        int left = field.text.Length;
        // At the repeat rate these frames would delete about five more characters if the release
        // were missed.
        for (int i = 0; i < 10; i++) _s.Host.Step();
        Assert.Equal(left, field.text.Length);
    }

    [Fact]
    public void InputFieldTakesTypedTextWhileFocused()
    {
        var field = UiBuilder.CreateInputField("Name", _s.Canvas.Transform, "Baby's name");
        field.RectTransform.Place(Vector2.Zero, new Vector2(560, 80), new Vector2(500, 500), new Vector2(0.5f, 0.5f));
        field.characterLimit = 6;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        _s.Host.Step();

        // Text fed without a focused field is dropped, not kept for later: it does not show up
        // once the field gets focus below.
        _s.Ui.FeedText("ignored");                          // not focused yet
        _s.Host.Step();
        Assert.Equal("", field.text);
        Assert.True(field.placeholder!.Enabled);

        Assert.True(_s.Ui.Click(field.SceneObject));
        Assert.True(field.IsFocused);
        // The \b is a backspace in the middle of the text. Characters are handled one by one, so
        // the field passes through "Mia" and "Mi" and reports a change for each.
        _s.Ui.FeedText("Mia\bla");
        _s.Host.Step();
        Assert.Equal("Mila", field.text);
        Assert.Equal("Mila", field.textComponent!.text);
        Assert.False(field.placeholder.Enabled);
        Assert.Equal(new[] { "M", "Mi", "Mia", "Mi", "Mil", "Mila" }, changes);

        // Home puts the caret before "Mila", so "Ca" goes in front and fills the limit of 6. The
        // characters after that are refused and leave the caret at 2.
        _s.Ui.FeedKey(UiKey.Home);
        _s.Ui.FeedText("Ca");
        _s.Ui.FeedText("xyz");                              // over the limit of 6
        _s.Host.Step();
        Assert.Equal("CaMila", field.text);
        Assert.Equal(2, field.CaretPosition);
        Assert.True(field.GetCaretPlacement(out var caret, out var h));
        Assert.True(caret.X > 0 && h > 30);

        // A line break ends the edit instead of being inserted, and the end event carries the
        // final text once.
        _s.Ui.FeedText('\n');
        _s.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "CaMila" }, ends);

        _s.Ui.Click(field.SceneObject);
        _s.Pointer(new Vector2(1500, 900), true);            // a press elsewhere ends the edit too
        _s.Pointer(new Vector2(1500, 900), false);
        Assert.False(field.IsFocused);
        // The second edit changed nothing, and its end is still reported.
        Assert.Equal(2, ends.Count);
    }
}

/// <summary>
/// The Begin methods return null when the gesture is accepted and otherwise a message saying why it
/// is refused. An accepted gesture plays on the following frames, and IsBusy stays true until it is
/// over.
/// </summary>
public class ScriptedPointerTests : IDisposable
{
    private readonly UiScene _s = new();
    public void Dispose() => _s.Dispose();

    [Fact]
    public void PressPlaysDownAndUpOnLaterFramesAndRefusesCoveredOrDisabledControlsAndPlainImages()
    {
        using var pointer = new Engine.Scripting.UiScriptPointer(_s.Host);
        var button = UiBuilder.CreateButton("Play", _s.Canvas.Transform, "Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _s.Host.Step();

        Assert.Null(pointer.BeginPress(button.SceneObject));
        Assert.True(pointer.IsBusy);
        // The first step presses the button and the second releases it, so the button is held for
        // a frame and the click comes only with the release.
        _s.Host.Step();
        Assert.True(button.IsHeld);
        _s.Host.Step();
        Assert.False(pointer.IsBusy);
        Assert.Equal(1, clicks);

        button.interactable = false;
        Assert.Equal("'Play' is not interactable", pointer.BeginPress(button.SceneObject));
        button.interactable = true;
        // The popup is made after the button under the same canvas and lies over it, so a pointer
        // aimed at the button would hit the popup.
        var cover = UiBuilder.CreateImage("Popup", _s.Canvas.Transform, new Vector2(800, 800), Engine.Mathematics.Color.White);
        Assert.Equal("'Play' is covered by 'Popup'", pointer.BeginPress(button.SceneObject));
        // The popup itself can be hit, but it is a plain image, so press and tap are both refused
        // instead of being reported as done.
        Assert.Equal("'Popup' is not a control (nothing there takes a press)", pointer.BeginPress(cover.SceneObject));
        Assert.Equal("'Popup' is not a control (nothing there takes a press)", pointer.BeginTap(cover.SceneObject));
        Assert.False(pointer.IsBusy);
        // With both hidden nothing is left at the button's place, which gives a different message
        // from being covered.
        cover.SceneObject.SetActive(false);
        button.SceneObject.SetActive(false);
        Assert.StartsWith("the pointer finds nothing at 'Play'", pointer.BeginPress(button.SceneObject));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(10f)]
    [InlineData(0f)]
    public void DragMovesTheSliderToTheValue(float target)
    {
        using var pointer = new Engine.Scripting.UiScriptPointer(_s.Host);
        // The slider starts at 6, which is none of the targets, so each case needs a real
        // movement; 10 and 0 are the two ends of the track.
        var slider = UiBuilder.CreateSlider("Volume", _s.Canvas.Transform, 0, 10, 6);
        slider.wholeNumbers = true;
        _s.Host.Step();
        Assert.Null(pointer.BeginDrag(slider.SceneObject, target, 0f));
        // RunUntil keeps the host going until the gesture is over and returns true only if that
        // happens within its limit.
        Assert.True(_s.Host.RunUntil(() => !pointer.IsBusy, 20));
        Assert.Equal(target, slider.value);
    }

    [Fact]
    public void FocusedFieldReadsEditKeysFromTheKeyboard()
    {
        // Here the keys go through the host's input system, not through FeedKey, so this covers
        // the path from the keyboard to the focused field. Each key press is read on the step that
        // follows it.
        var input = Engine.Input.InputSystem.For(_s.Host);
        var field = UiBuilder.CreateInputField("Name", _s.Canvas.Transform, "Name");
        _s.Host.Step();
        _s.Ui.Click(field.SceneObject);
        _s.Ui.FeedText("Ann");
        _s.Host.Step();
        input.PressKey(Engine.Input.Key.Backspace);
        _s.Host.Step();
        Assert.Equal("An", field.text);
        input.PressKey(Engine.Input.Key.Enter);
        _s.Host.Step();
        Assert.False(field.IsFocused);
    }
}
