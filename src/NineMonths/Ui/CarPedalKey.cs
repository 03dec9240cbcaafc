using Engine.Input;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Ui;

/// <summary>
/// The car pedal from the keys or a pad: while the pedal is shown, holding <see cref="button"/> (E or Space
/// for "Action") presses it and letting go releases it, as a finger on the on-screen pedal does.
/// </summary>
public class CarPedalKey : Behaviour
{
    public string button = InputMap.Action;

    private InputSystem? _input;
    private bool _held;

    protected override void Update()
    {
        var input = _input ??= InputSystem.For(Host);
        if (!input.HasButton(button)) return;
        if (!_held && input.GetButton(button))
        {
            _held = true;
            GamePlayManager.Instance?.CarRace();
        }
        else if (_held && !input.GetButton(button)) Release();
    }

    // The pedal going away under a held key must not leave the car racing.
    protected override void OnDisable()
    {
        if (_held) Release();
    }

    private void Release()
    {
        _held = false;
        GamePlayManager.Instance?.CarBrake();
    }
}
