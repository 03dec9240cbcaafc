/*
 * Checks the on-screen sprint and action buttons from both ends: the pointer goes in, and virtual
 * button state or click counts come out. The tests share one UiScene and the InputSystem of its
 * host, and Dispose tears the scene down with that host's state. Controls are created first and
 * the host is stepped before their rectangles are read. Pointer changes then go through the scene
 * or straight into the UI, and a further step makes them visible to the input system.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.OnScreen;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input.OnScreen;

public class ButtonTests : IDisposable
{
    private readonly UiScene _s = new();
    private readonly InputSystem _input;

    public ButtonTests() => _input = InputSystem.For(_s.Host);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void HoldButtonHoldsItsVirtualButtonWhilePressed()
    {
        var sprint = OnScreenControls.CreateSprintButton(_s.Canvas.Transform, "Run");
        _s.Host.Step();
        var at = RectTransform.Of(sprint.SceneObject).CanvasRect.Center;

        _s.Pointer(at, true);
        for (int i = 0; i < 3; i++)
        {
            _s.Host.Step();
            Assert.True(_input.GetButton(InputMap.Sprint));
        }
        _s.Pointer(at, false);
        _s.Host.Step();
        Assert.True(_input.GetButtonUp(InputMap.Sprint));
        Assert.False(_input.GetButton(InputMap.Sprint));

        // Down and up between two frames still shows for one frame.
        _s.Ui.FeedPointer(_s.Screen(at), true);
        // Both samples wait in the queue until a step. The first step consumes them and the press
        // edge shows in the second, which is why the check comes after two.
        _s.Ui.FeedPointer(_s.Screen(at), false);
        _s.Host.Step();
        _s.Host.Step();
        Assert.True(_input.GetButtonDown(InputMap.Sprint));
    }

    [Fact]
    public void NonInteractableHoldButtonHoldsNothing()
    {
        var sprint = OnScreenControls.CreateSprintButton(_s.Canvas.Transform, "Run");
        sprint.SceneObject.GetComponent<Button>()!.interactable = false;
        _s.Host.Step();
        _s.Pointer(RectTransform.Of(sprint.SceneObject).CanvasRect.Center, true);
        _s.Host.Step();
        Assert.False(_input.GetButton(InputMap.Sprint));
    }

    /// <summary>
    /// The count is a captured local, so the returned delegate reads its current value; a plain int
    /// in the tuple would stay 0.
    /// </summary>
    private (Button Button, Func<int> Clicks) Action()
    {
        var button = OnScreenControls.CreateActionButton(_s.Canvas.Transform, "Go");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _s.Host.Step();
        return (button, () => clicks);
    }

    /// <summary>
    /// Inside this class the simple name Key means this method in an expression, so callers have to
    /// write Engine.Input.Key.E in full.
    /// </summary>
    private void Key(Key key, bool down)
    {
        _input.SetKey(key, down);
        _s.Host.Step();
    }

    [Fact]
    public void ActionKeysPressTheShownButtonOncePerPress()
    {
        var (_, clicks) = Action();

        Key(Engine.Input.Key.E, true);
        Assert.Equal(1, clicks());
        _s.Host.Step(10);                   // held: still one
        Assert.Equal(1, clicks());
        Key(Engine.Input.Key.E, false);
        Key(Engine.Input.Key.Space, true);
        Assert.Equal(2, clicks());
        Key(Engine.Input.Key.Space, false);
    }

    /// <summary>
    /// The pointer reaches the button by two routes, its own click and the Action input it holds,
    /// which is also what the keys trigger. One press must still count once.
    /// </summary>
    [Fact]
    public void PointerClickOnTheActionButtonFiresOnceThoughItHoldsAction()
    {
        var (button, clicks) = Action();
        var at = button.RectTransform.CanvasRect.Center;

        _s.Pointer(at, true);
        _s.Host.Step();
        Assert.True(_input.GetButtonDown(InputMap.Action)); // game code reading the input sees the press too
        _s.Pointer(at, false);
        _s.Host.Step(3);
        Assert.Equal(1, clicks());

        // A quick tap within one frame: still once.
        _s.Ui.FeedPointer(_s.Screen(at), true);
        _s.Ui.FeedPointer(_s.Screen(at), false);
        _s.Host.Step(3);
        Assert.Equal(2, clicks());
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("faded out")]
    [InlineData("canvas off")]
    public void ActionKeyDoesNotPressAHiddenOrDisabledButton(string how)
    {
        var (button, clicks) = Action();
        switch (how)
        {
            case "inactive": button.SceneObject.SetActive(false); break;
            case "not interactable": button.interactable = false; break;
            case "faded out": _s.Canvas.SceneObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "canvas off": _s.Canvas.Enabled = false; break;
        }
        Key(Engine.Input.Key.E, true);
        // Letting go while the button is still blocked makes the later key-down a fresh press and
        // not a continued hold.
        Key(Engine.Input.Key.E, false);
        Assert.Equal(0, clicks());

        // Shown again, the next press works.
        button.SceneObject.SetActive(true);
        button.interactable = true;
        _s.Canvas.Enabled = true;
        // The group exists in the "faded out" case alone; the pattern skips it in the other three,
        // so one restore path serves all four.
        if (_s.Canvas.SceneObject.GetComponent<CanvasGroup>() is { } g) g.alpha = 1f;
        _s.Host.Step();
        Key(Engine.Input.Key.E, true);
        Assert.Equal(1, clicks());
    }
}
