namespace Engine.Hosting;

/// <summary>
/// The order of the engine's systems within each frame phase, in one list: lower runs first. Only systems
/// that share a phase need to be apart; the values say who must see whose work. Systems with no frame work
/// (registries) keep <see cref="Default"/>.
/// </summary>
public static class SystemOrder
{
    /// <summary>Devices are read before anything else looks at input (BeginFrame).</summary>
    public const int Input = -1000;

    public const int Default = 0;

    /// <summary>Physics steps and delivers its end-of-frame exits before audio syncs voices (EndFrame).</summary>
    public const int Physics = 0;

    public const int Tweens = 0;
    public const int Animation = 0;

    /// <summary>UI layout runs before the camera brain (AfterLateUpdate).</summary>
    public const int Ui = 10;

    /// <summary>After the other AfterLateUpdate work (camera rigs, follow logic, layout).</summary>
    public const int Cameras = 1000;

    /// <summary>Last at BeginFrame and EndFrame: voices follow everything the frame changed.</summary>
    public const int Audio = 1000;
}
