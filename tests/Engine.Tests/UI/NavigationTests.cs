/*
 * Drives the UI selection through simulated keys and pointer moves and checks which button ends up
 * selected or pressed. Buttons are placed by hand in canvas units, Settle runs enough frames for a
 * first selection, Key sends one key stroke, and the tests then read Ui.Selected. Each button adds
 * its name to _pressed when clicked, so that list records both what was pressed and that nothing
 * else was.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The selection the keyboard and gamepad drive: arrows, Tab and the d-pad move it, Enter presses it.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UiScene _s = new();
    private readonly InputSystem _input;
    private readonly List<string> _pressed = new();

    public NavigationTests() => _input = InputSystem.For(_s.Host);

    public void Dispose() => _s.Dispose();

    /// <summary>A button placed by its centre in canvas units, which notes its name when pressed.</summary>
    private Button Button(string name, float x, float y, Transform? parent = null)
    {
        var b = UiBuilder.CreateButton(name, parent ?? _s.Canvas.Transform, name, size: new Vector2(300, 90));
        b.RectTransform.Place(Vector2.Zero, new Vector2(300, 90), new Vector2(x, y), new Vector2(0.5f, 0.5f));
        b.onClick.AddListener(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// Sends one key stroke, with an optional modifier held down around it. The modifier goes down
    /// before the press and comes up only after two frames, so the UI sees both together; the last
    /// frame lets the release through before the next stroke. Since this method shares its name
    /// with the enum, the tests must write Engine.Input.Key.Down in full.
    /// </summary>
    private void Key(Key key, Key? held = null)
    {
        if (held is { } h) _input.SetKey(h, true);
        _input.PressKey(key);
        _s.Host.Step(2);
        if (held is { } h2) _input.SetKey(h2, false);
        _s.Host.Step();
    }

    /// <summary>
    /// Run after buttons are added, shown or hidden, and before the selection is read, because the
    /// selection is updated by frames and not by the change itself.
    /// </summary>
    private void Settle() => _s.Host.Step(8);

    [Fact]
    public void A_menu_of_three_opens_on_the_first_and_down_down_enter_presses_the_third()
    {
        Button("Play", 960, 700);
        Button("Options", 960, 560);
        var quit = Button("Quit", 960, 420);
        Settle();
        Assert.Equal("Play", _s.Ui.Selected?.SceneObject.Name);

        Key(Engine.Input.Key.Down);
        Key(Engine.Input.Key.Down);
        Assert.Same(quit, _s.Ui.Selected);
        Assert.True(quit.IsSelected);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Quit"], _pressed);

        // Past the last one the arrow stays; Alt+Enter (full screen) presses nothing.
        Key(Engine.Input.Key.Down);
        Assert.Same(quit, _s.Ui.Selected);
        Key(Engine.Input.Key.Enter, held: Engine.Input.Key.LeftAlt);
        Assert.Equal(["Quit"], _pressed);
    }

    /// <summary>
    /// Reading order is TopLeft, TopRight, BottomLeft, BottomRight. Three Tabs from TopLeft reach
    /// BottomRight and a fourth wraps round, while Left and Up from TopLeft find nothing and stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { Engine.Input.Key.Right }, "TopRight")]
    [InlineData(new[] { Engine.Input.Key.Down }, "BottomLeft")]
    [InlineData(new[] { Engine.Input.Key.Right, Engine.Input.Key.Down }, "BottomRight")]
    [InlineData(new[] { Engine.Input.Key.Left, Engine.Input.Key.Up }, "TopLeft")]
    [InlineData(new[] { Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Tab }, "BottomRight")]
    [InlineData(new[] { Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Tab }, "TopLeft")]
    public void Arrows_go_the_nearest_way_and_tab_goes_in_reading_order_round_again(Key[] keys, string selected)
    {
        // Added out of reading order on purpose.
        Button("BottomRight", 1300, 400);
        Button("TopRight", 1300, 700);
        Button("BottomLeft", 600, 400);
        Button("TopLeft", 600, 700);
        Settle();
        Assert.Equal("TopLeft", _s.Ui.Selected?.SceneObject.Name);
        foreach (var k in keys) Key(k);
        Assert.Equal(selected, _s.Ui.Selected?.SceneObject.Name);
    }

    [Fact]
    public void Shift_tab_goes_back_and_the_pointer_moves_the_selection_too()
    {
        Button("A", 960, 700);
        Button("B", 960, 560);
        Button("C", 960, 420);
        Settle();
        // The selection starts on A, so going back one wraps to the last button, C.
        Key(Engine.Input.Key.Tab, held: Engine.Input.Key.LeftShift);
        Assert.Equal("C", _s.Ui.Selected?.SceneObject.Name);

        // Hovering is enough to select B; the button is not held down. Enter then presses what the
        // pointer selected.
        _s.Pointer(new Vector2(960, 560), down: false);
        Assert.Equal("B", _s.Ui.Selected?.SceneObject.Name);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["B"], _pressed);
    }

    [Fact]
    public void A_pop_up_keeps_the_selection_and_hidden_disabled_or_unnavigable_buttons_are_passed_over()
    {
        var play = Button("Play", 960, 700);
        var shop = Button("Shop", 960, 560);
        shop.interactable = false;
        // Pause is the highest button, so it would come first in reading order if navigable were
        // ignored.
        var pause = Button("Pause", 1800, 1000);
        pause.navigable = false;
        Button("Quit", 960, 420);
        Settle();
        // Shop is the nearest button below Play but is not interactable, so Down lands on Quit.
        Key(Engine.Input.Key.Down);
        Assert.Equal("Quit", _s.Ui.Selected?.SceneObject.Name);

        var popup = UiBuilder.CreatePanel("Popup", _s.Canvas.Transform, new Vector2(1920, 1080));
        var ok = Button("Ok", 960, 300, popup.Transform);
        Settle();
        Assert.Same(ok, _s.Ui.Selected);
        // Quit lies straight above Ok, at 420 against 300, yet Up must not leave the open pop-up.
        Key(Engine.Input.Key.Up);
        Assert.Same(ok, _s.Ui.Selected);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Ok"], _pressed);

        // Quit was selected before the pop-up opened, but Play is expected now: closing it starts
        // again from the first usable button and does not restore the earlier selection.
        popup.SceneObject.SetActive(false);
        Settle();
        Assert.Same(play, _s.Ui.Selected);
    }
}
