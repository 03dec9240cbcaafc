using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Renders a host's scene in a real window for a few fixed frames and reads the screenshot back.</summary>
internal static class WindowRender
{
    public static string OutputDir => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>A runner for a window test; its window must not inherit the UI tests' hidden one's flags.</summary>
    public static DesktopRunner NewRunner(EngineHost host, RunnerOptions options)
    {
        Engine.Raylib.Tests.UI.UiRenderWindow.Unhide();
        return new DesktopRunner(host, options);
    }

    /// <summary>Runs ten 1/60 s frames at the given size, saves frame 10 and returns its pixels.</summary>
    public static Texture Capture(EngineHost host, string name, int width, int height, params IBackendLayer[] layers)
    {
        var file = Path.Combine(OutputDir, name + ".png");
        if (File.Exists(file)) File.Delete(file);
        var runner = NewRunner(host, new RunnerOptions { Width = width, Height = height, FixedStep = true });
        foreach (var l in layers) runner.AddLayer(l);
        string? error = "the frame was not drawn";
        try
        {
            runner.Open();
            for (int i = 1; i < 10; i++) Assert.True(runner.Step());
            runner.Capture(file, e => error = e);
            Assert.True(runner.Step());
        }
        finally
        {
            runner.Close();
        }
        Assert.Null(error);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        return Texture.FromPng(File.ReadAllBytes(file), name);
    }
}
