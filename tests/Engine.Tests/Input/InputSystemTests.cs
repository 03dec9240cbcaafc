/*
 * Feeds keys, mouse, gamepad and scripted sources into a host's InputSystem and checks what game
 * code reads back. Input set between frames becomes visible at the next Step, so each test sets
 * devices, steps, then reads. The cases cover the one-frame down and up edges, buttons bound to
 * several devices, the smoothing of key axes, the choice between competing analog values, and
 * input that lasts a single frame. The last test reads through the static facade, which follows
 * the current host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputSystemTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineHost _host = TestHost.Create();
    private readonly InputSystem _input;

    public InputSystemTests()
    {
        _input = InputSystem.For(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This method shares its name with the key enum, which is why the tests below write
    /// Engine.Input.Key in full.
    /// </summary>
    private (bool held, bool down, bool up) Key(Key k) => (_input.GetKey(k), _input.GetKeyDown(k), _input.GetKeyUp(k));
    private (bool held, bool down, bool up) Button(string b) => (_input.GetButton(b), _input.GetButtonDown(b), _input.GetButtonUp(b));

    [Fact]
    public void KeyDownAndUpLastExactlyOneFrame()
    {
        _input.SetKey(Engine.Input.Key.W, true);
        _host.Step();
        Assert.Equal((true, true, false), Key(Engine.Input.Key.W));
        _host.Step();
        Assert.Equal((true, false, false), Key(Engine.Input.Key.W));
        _input.SetKey(Engine.Input.Key.W, false);
        _host.Step();
        Assert.Equal((false, false, true), Key(Engine.Input.Key.W));
        _host.Step();
        Assert.Equal((false, false, false), Key(Engine.Input.Key.W));
    }

    [Fact]
    public void PressReleasedBeforeTheFrameStillShowsOneDownFrame()
    {
        _input.SetKey(Engine.Input.Key.E, true);
        _input.PressKey(Engine.Input.Key.E);
        _input.SetKey(Engine.Input.Key.E, false);
        // The key is already up when the frame starts, but the press must still be seen: the frame
        // reports held and down, and the release moves to the next one.
        _host.Step();
        Assert.Equal((true, true, false), Key(Engine.Input.Key.E));
        Assert.Equal((true, true, false), Button(InputMap.Action));
        _host.Step();
        Assert.Equal((false, false, true), Button(InputMap.Action));
    }

    [Fact]
    public void ButtonHeldByTwoSourcesStaysDownUntilBothLetGo()
    {
        _input.SetKey(Engine.Input.Key.E, true);
        _host.Step();
        _input.SetGamepadButton(GamepadButton.South, true);
        // Both changes fall in the same frame, and the button must pass from key to gamepad
        // without an up or a second down.
        _input.SetKey(Engine.Input.Key.E, false);
        _host.Step();
        Assert.Equal((true, false, false), Button(InputMap.Action));
        _input.SetGamepadButton(GamepadButton.South, false);
        _host.Step();
        Assert.Equal((false, false, true), Button(InputMap.Action));
    }

    [Theory]
    [InlineData(Engine.Input.Key.Space, InputMap.Action)]
    [InlineData(Engine.Input.Key.LeftShift, InputMap.Sprint)]
    [InlineData(Engine.Input.Key.Escape, InputMap.Cancel)]
    [InlineData(Engine.Input.Key.Escape, InputMap.Pause)]
    public void DefaultMapBindsKeysToButtons(Key key, string button)
    {
        _input.SetKey(key, true);
        _host.Step();
        Assert.True(_input.GetButtonDown(button));
    }

    [Fact]
    public void StartPausesAndSouthActsOnTheGamepad()
    {
        _input.SetGamepadButton(GamepadButton.Start, true);
        _input.SetGamepadButton(GamepadButton.South, true);
        _host.Step();
        Assert.True(_input.GetButtonDown(InputMap.Pause));
        Assert.True(_input.GetButtonDown(InputMap.Action));
        // Start and South together must not also trigger Cancel.
        Assert.False(_input.GetButton(InputMap.Cancel));
    }

    [Fact]
    public void KeyAxisRisesAndFallsAtItsRatesWhileRawJumps()
    {
        _input.SetKey(Engine.Input.Key.D, true);
        _host.Step(6, Dt); // 0.1 s at 3 units/s
        Assert.Equal(1f, _input.GetAxisRaw(InputMap.Horizontal));
        // Six frames of 1/60 s at 3 units per second give 0.3, while the raw value is 1 from the
        // first frame.
        Assert.Equal(0.3f, _input.GetAxis(InputMap.Horizontal), 3);
        // Thirty more frames would add 1.5, so the exact 1 expected next also shows the upper
        // limit.
        _host.Step(30, Dt);
        Assert.Equal(1f, _input.GetAxis(InputMap.Horizontal));
        _input.SetKey(Engine.Input.Key.D, false);
        _host.Step(6, Dt);
        Assert.Equal(0f, _input.GetAxisRaw(InputMap.Horizontal));
        // The fall runs at the same rate: 1 minus 0.3 after six frames.
        Assert.Equal(0.7f, _input.GetAxis(InputMap.Horizontal), 3);
    }

    [Fact]
    public void ReversingDirectionSnapsThroughZero()
    {
        _input.SetKey(Engine.Input.Key.Right, true);
        _host.Step(60, Dt);
        _input.SetKey(Engine.Input.Key.Right, false);
        _input.SetKey(Engine.Input.Key.Left, true);
        _host.Step(1, Dt);
        // The old value of 1 is dropped to 0 first, then one frame moves it by 3/60 = 0.05 to the
        // left; without the snap it would still read 0.95.
        Assert.Equal(-0.05f, _input.GetAxis(InputMap.Horizontal), 3);
    }

    [Fact]
    public void OppositeKeysCancel()
    {
        _input.SetKey(Engine.Input.Key.W, true);
        _input.SetKey(Engine.Input.Key.S, true);
        _host.Step();
        Assert.Equal(0f, _input.GetAxisRaw(InputMap.Vertical));
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.2, rescaled by (size - 0.2) / 0.8: 0.6 becomes 0.5
    /// and 0.8 becomes 0.75. The larger size then wins and keeps its sign, so 0.5 against -0.75
    /// gives -0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.8f, -0.75f)]   // stick stronger than the contribution (after the dead zone)
    [InlineData(0.9f, -0.3f, 0.9f)]     // contribution stronger
    [InlineData(0f, 0.1f, 0f)]          // stick inside the dead zone counts as 0
    [InlineData(0f, 0.6f, 0.5f)]        // outside it, rescaled to start at 0
    public void StrongestAnalogContributionWins(float contribution, float stick, float expected)
    {
        _input.AddAxisContribution(InputMap.Vertical, contribution);
        _input.SetGamepadAxis(GamepadAxis.LeftY, stick);
        _host.Step();
        Assert.Equal(expected, _input.GetAxis(InputMap.Vertical), 4);
        Assert.Equal(expected, _input.GetAxisRaw(InputMap.Vertical), 4);
    }

    [Fact]
    public void ContributionsLastOneFrameAndKeysBeatWeakerAnalog()
    {
        _input.AddAxisContribution(InputMap.Horizontal, 0.4f);
        // Contributions compete by size and are not added up, so the result is 0.4 and not 0.2.
        _input.AddAxisContribution(InputMap.Horizontal, -0.2f);
        _host.Step();
        Assert.Equal(0.4f, _input.GetAxis(InputMap.Horizontal));
        // Nothing is contributed before this frame, so the axis falls back to 0; a source has to
        // add its value again each frame.
        _host.Step();
        Assert.Equal(0f, _input.GetAxis(InputMap.Horizontal), 3);

        _input.SetKey(Engine.Input.Key.A, true);
        _host.Step(60, Dt);
        _input.AddAxisContribution(InputMap.Horizontal, 0.5f);
        _host.Step(1, Dt);
        // A key held to full strength gives -1, which outweighs the 0.5 pushing the other way.
        Assert.Equal(-1f, _input.GetAxis(InputMap.Horizontal));
    }

    [Fact]
    public void MouseTurnsOnlyWhileRightButtonDrags()
    {
        _input.SetMousePosition(new Vector2(100, 100));
        // This frame sets the starting point from which the next movement is measured.
        _host.Step();
        _input.SetMousePosition(new Vector2(120, 90));
        _host.Step();
        Assert.Equal(new Vector2(20, -10), _input.MouseDelta);
        // The pointer moved, but without the right button the look axis stays at 0 while
        // MouseDelta still reports the movement.
        Assert.Equal(0f, _input.GetAxis(InputMap.MouseX));

        _input.SetMouseButton(MouseButton.Right, true);
        _input.SetMousePosition(new Vector2(130, 100));
        _host.Step();
        // Ten pixels of dragging give 1, so the axis scales movement by 0.1.
        Assert.Equal(1f, _input.GetAxis(InputMap.MouseX), 4);
        Assert.Equal(-1f, _input.GetAxis(InputMap.MouseY), 4); // dragging down looks down
    }

    [Fact]
    public void TypedCharsAndWheelBelongToOneFrame()
    {
        _input.AddTypedChar('h');
        // The backspace control character is left out of InputString, while wheel movements within
        // a frame are summed.
        _input.AddTypedChar('\b');
        _input.AddTypedChar('i');
        _input.AddMouseWheel(1f);
        _input.AddMouseWheel(0.5f);
        _host.Step();
        Assert.Equal("hi", _input.InputString);
        Assert.Equal(1.5f, _input.MouseWheel);
        _host.Step();
        Assert.Equal("", _input.InputString);
        Assert.Equal(0f, _input.MouseWheel);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeys()
    {
        _input.SetKey(Engine.Input.Key.W, true);
        _host.Step();
        // The release goes through the normal frame path, so game code still gets its up edge and
        // nothing stays stuck.
        _input.ReleaseAllDevices();
        _host.Step();
        Assert.Equal((false, false, true), Key(Engine.Input.Key.W));
    }

    [Fact]
    public void UnknownNamesAreRefused()
    {
        // "Jump" is not a known axis, and "Horizontal" is an axis and not a button; both throw, so
        // a misspelt name does not read as idle input.
        Assert.Throws<ArgumentException>(() => _input.GetAxis("Jump"));
        Assert.Throws<ArgumentException>(() => _input.GetButtonDown("Horizontal"));
    }

    [Fact]
    public void ScriptedPressGivesDownThenUpAndFinishesAfterTheUpFrame()
    {
        var scripted = new ScriptedInput();
        _input.AddSource(scripted);
        var press = scripted.PressKey(Engine.Input.Key.Space);
        _host.Step();
        Assert.Equal((true, true, false), Button(InputMap.Action));
        // The press is not finished while the key is down, so a script waiting on it also sees the
        // release frame.
        Assert.False(press.IsFinished);
        _host.Step();
        Assert.Equal((false, false, true), Button(InputMap.Action));
        Assert.True(press.IsFinished);
    }

    [Fact]
    public void ScriptedAxisHoldLastsItsTimeInFrames()
    {
        var scripted = new ScriptedInput();
        _input.AddSource(scripted);
        var hold = scripted.HoldAxis(InputMap.Vertical, 1f, 0.5f);
        int frames = 0;
        // The cap of 100 ends the loop if the hold never finishes.
        while (!hold.IsFinished && frames < 100)
        {
            _host.Step(1, Dt);
            if (_input.GetAxisRaw(InputMap.Vertical) == 1f) frames++;
            else break;
        }
        // Half a second at 1/60 s per frame is 30 frames; the next step reads 0 and leaves the
        // loop uncounted.
        Assert.Equal(30, frames);
        Assert.Equal(0f, _input.GetAxisRaw(InputMap.Vertical));
    }

    [Fact]
    public void FacadeReadsTheCurrentHostsInput()
    {
        _input.SetKey(Engine.Input.Key.LeftShift, true);
        _host.Step();
        Assert.True(Engine.Input.Input.GetButton("Sprint"));
        // The new host becomes current, so the same static call now reads a system in which Shift
        // was never pressed.
        using var other = TestHost.Create();
        other.Step();
        Assert.False(Engine.Input.Input.GetButton("Sprint"));
    }
}
