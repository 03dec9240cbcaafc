using Engine.Hosting;
using Engine.Raylib.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.UI;

/// <summary>
/// A hidden raylib window that renders the UI layer into an off-screen target of any size and reads the
/// pixels back. One window per test process: it is opened on first use and left open.
/// </summary>
internal static class UiRenderWindow
{
    public static void EnsureOpen()
    {
        if (RL.IsWindowReady()) return;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 200, "ui tests");
    }

    /// <summary>
    /// Lets a window test open a real window while this one is up: raylib keeps config flags across windows,
    /// so the next one would open hidden and never get the keyboard. (Closing this window instead makes later
    /// reopened ones crash the GL driver now and then.)
    /// </summary>
    public static void Unhide()
    {
        if (RL.IsWindowReady()) RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Steps the host one frame and draws its canvases over a cleared background at the given size.</summary>
    public static Raylib_cs.Image Render(EngineHost host, UiLayer layer, int width, int height, Raylib_cs.Color background)
    {
        EnsureOpen();
        host.Application.ScreenWidth = width;
        host.Application.ScreenHeight = height;
        host.Step();
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(background);
            layer.DrawOverlay(host);
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return image;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    public static string ShotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "ui-shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    public static Raylib_cs.Color Pixel(Raylib_cs.Image image, int x, int y) => RL.GetImageColor(image, x, y);
}
