using Engine.Hosting;

namespace NineMonths.Desktop;

/// <summary>No window and no sound: fixed 60 Hz frames as fast as the machine runs them.</summary>
public sealed class HeadlessRunner : IGameRunner
{
    public int Run(GameSession session)
    {
        var control = session.Control;
        while (control.BeforeFrame()) session.Host.Frame(EngineHost.DefaultStep);
        return control.ExitCode;
    }
}
