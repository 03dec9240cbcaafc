using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Renders a host's scene in a real window for a few fixed frames and reads the screenshot back.</summary>
internal static class WindowRender
{
    public static string OutputDir => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Runs ten 1/60 s frames at the given size, saves frame 10 and returns its pixels.</summary>
    public static Texture Capture(EngineHost host, string name, int width, int height, params IBackendLayer[] layers)
    {
        var file = Path.Combine(OutputDir, name + ".png");
        if (File.Exists(file)) File.Delete(file);
        var runner = new DesktopRunner(host, new RunnerOptions
        {
            Width = width,
            Height = height,
            FixedStep = true,
            ScreenshotFile = file,
            ScreenshotAt = 10f / 60f,
            QuitAfter = 10f / 60f,
            DisposeHost = false,
        });
        foreach (var l in layers) runner.AddLayer(l);
        int code = runner.Run();
        Assert.Equal(0, code);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        return Texture.FromPng(File.ReadAllBytes(file), name);
    }
}
