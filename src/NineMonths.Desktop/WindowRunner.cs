using Engine.Diagnostics;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;

namespace NineMonths.Desktop;

/// <summary>The game in a window: raylib input, audio and UI drawing around each host frame; screenshots come from the runner.</summary>
public sealed class WindowRunner : IGameRunner
{
    public const string NoDisplay = "no display found; run under a desktop session or with --headless";

    public int Run(GameSession session)
    {
        var host = session.Host;
        var o = session.Options;
        if (!DisplayProbe.IsAvailable()) return session.Control.Fail(NoDisplay);
        var desktop = new DesktopRunner(host, new RunnerOptions
        {
            Title = Platform.GameInfo.Title,
            Fullscreen = o.Display == DisplayMode.Fullscreen,
        });
        var input = new RaylibInputLayer { PointerToUi = session.Script is null };
        using var ui = new UiLayer();
        desktop.AddLayer(input).AddLayer(new AudioLayer(headless: false)).AddLayer(ui);
        // the session decides when to quit and when to take the --screenshot; the host is the launcher's to close
        session.Control.Screenshots = desktop;

        int code;
        try
        {
            desktop.Open();
            while (session.Control.BeforeFrame() && desktop.Step()) { }
            code = session.Control.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the trace is for the log; the player gets one line
            host.Log.Write(LogLevel.Error, $"The game stopped on an error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", toConsole: false);
            code = session.Control.Fail($"the game stopped on an error: {e.Message}" + (host.Log.FilePath is { } log ? $" (details in {log})" : ""));
        }
        finally
        {
            desktop.Close();
        }
        return code;
    }
}
