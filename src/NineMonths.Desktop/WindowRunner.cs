using Engine.Diagnostics;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;

namespace NineMonths.Desktop;

/// <summary>The game in a window: raylib input, audio, UI drawing and screenshots around each host frame.</summary>
public sealed class WindowRunner : IGameRunner
{
    public int Run(GameSession session)
    {
        var host = session.Host;
        var o = session.Options;
        var desktop = new DesktopRunner(host, new RunnerOptions
        {
            Title = Platform.GameInfo.Title,
            Fullscreen = o.Display == DisplayMode.Fullscreen,
            // the session decides when to quit and when to take the --screenshot; the host is the launcher's to close
            DisposeHost = false,
        });
        var input = new RaylibInputLayer { PointerToUi = session.Script is null };
        var shots = new ScreenshotLayer(desktop);
        using var ui = new UiLayer();
        desktop.AddLayer(input).AddLayer(new AudioLayer(headless: false)).AddLayer(ui).AddLayer(shots);
        session.Control.Screenshots = shots;

        int code;
        try
        {
            desktop.Open();
            while (session.Control.BeforeFrame() && desktop.Step()) { }
            code = session.Control.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            host.Log.Write(LogLevel.Error, $"The game stopped on an error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            code = 1;
        }
        finally
        {
            desktop.Close();
        }
        return code;
    }
}
