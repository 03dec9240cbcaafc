using Engine.Scene;

namespace Engine.Scripting;

/// <summary>
/// Plays pointer gestures for scripts through the same path a player's mouse takes (UI hit testing, 3D
/// picking). Each Begin call returns null once the gesture has started, or why it cannot start now (not
/// shown, not interactable, off screen); the action retries until its timeout.
/// </summary>
public interface IScriptPointer
{
    /// <summary>Click (press and release) a UI control.</summary>
    string? BeginPress(SceneObject target);

    /// <summary>Press and release the pointer on a 3D object or a UI element.</summary>
    string? BeginTap(SceneObject target);

    /// <summary>Drag a slider's handle to the place of a value, over about <paramref name="seconds"/> (0: a quick flick).</summary>
    string? BeginDrag(SceneObject slider, float value, float seconds);

    /// <summary>True while a started gesture has frames left to deliver.</summary>
    bool IsBusy { get; }

    /// <summary>Drops a gesture in progress, releasing the pointer (the script stopped).</summary>
    void Cancel();
}
