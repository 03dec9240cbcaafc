namespace Engine.Input;

/// <summary>
/// Something that feeds input each frame from inside the engine (scripted input, an on-screen stick).
/// <see cref="Feed"/> runs at the start of the input system's BeginFrame, before the frame's state is
/// settled, so what it holds or adds is visible in the same frame.
/// </summary>
public interface IInputSource
{
    /// <param name="dt">Unscaled seconds of the frame that is starting.</param>
    void Feed(InputSystem input, float dt);
}
