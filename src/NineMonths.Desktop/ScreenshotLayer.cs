/*
 * Capture only queues a path with its callback. DrawOverlay later saves everything queued and
 * answers each callback with null or an error message, and Shutdown answers those still waiting.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Scripting;

namespace NineMonths.Desktop;

/// <summary>
/// Takes requested screenshots while the frame is drawn, after everything else (UI included) is on it.
/// Add it as the last layer.
/// </summary>
public sealed class ScreenshotLayer(DesktopRunner runner) : IBackendLayer, IScreenshotSink
{
    private readonly List<(string Path, Action<string?> Done)> _pending = new();

    public void Capture(string path, Action<string?> done) => _pending.Add((path, done));

    public void DrawOverlay(EngineHost host)
    {
        if (_pending.Count == 0) return;
        foreach (var (path, done) in _pending)
        {
            string? error = null;
            // A save that fails in one of these ways is reported to its own callback, and the loop
            // goes on to the next request.
            try { runner.SaveScreenshot(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { error = e.Message; }
            done(error);
        }
        _pending.Clear();
    }

    public void Initialize(EngineHost host) { }
    public void PollInput(EngineHost host, float dt) { }
    public void Draw3D(EngineHost host) { }
    public void EndFrame(EngineHost host) { }

    public void Shutdown(EngineHost host)
    {
        // No later frame will serve these requests, so they are answered with an error rather than
        // left waiting.
        foreach (var (_, done) in _pending) done("the window closed before the frame was drawn");
        _pending.Clear();
    }
}
