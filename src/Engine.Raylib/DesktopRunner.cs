using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Scripting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a host in a desktop window (or headless). Each windowed frame: window events (resize, fullscreen
/// toggle, focus) → layers' PollInput → host.Frame(dt) → background and 3D pass (scene, then layers' Draw3D)
/// → layers' DrawOverlay → screenshot when due → present → layers' EndFrame. The run ends when the window is
/// closed, the game calls Application.Quit, or <see cref="RunnerOptions.QuitAfter"/> passes; then layers shut
/// down, the window closes and the host is disposed.
/// <code>var runner = new DesktopRunner(host, new RunnerOptions { Title = "My Game" });
/// runner.AddLayer(new UiLayer());
/// return runner.Run();</code>
/// </summary>
public sealed class DesktopRunner : IScreenshotSink
{
    public const float HeadlessStep = 1f / 60f;

    private readonly EngineHost _host;
    private readonly List<IBackendLayer> _layers = new();
    private bool _open;
    private bool _window;
    private bool _focused = true;
    private bool _everFocused;
    private bool _screenshotDone;
    private int _exitCode;
    private readonly List<(string Path, Action<string?> Done)> _captures = new();
    private readonly List<(string Path, Action<string?> Done)> _capturing = new();

    public DesktopRunner(EngineHost host, RunnerOptions? options = null)
    {
        _host = host;
        Options = options ?? new RunnerOptions();
    }

    public RunnerOptions Options { get; }
    public EngineHost Host => _host;
    public IReadOnlyList<IBackendLayer> Layers => _layers;

    /// <summary>The scene renderer while a window is open; null headless.</summary>
    public SceneRenderer? Renderer { get; private set; }

    public long Frames { get; private set; }

    /// <summary>
    /// Asked before every frame (after window events, before input); returning false ends the run. The
    /// program's session control goes here (scripts, --screenshot, --quit-after).
    /// </summary>
    public Func<bool>? BeforeFrame { get; set; }

    /// <summary>Path of the screenshot once saved.</summary>
    public string? SavedScreenshot { get; private set; }

    /// <summary>Adds a layer; layers run in the order they were added. Add them before <see cref="Run"/>.</summary>
    public DesktopRunner AddLayer(IBackendLayer layer)
    {
        if (_open) throw new InvalidOperationException("add layers before the runner opens");
        _layers.Add(layer);
        return this;
    }

    public T? GetLayer<T>() where T : class, IBackendLayer
    {
        foreach (var l in _layers)
            if (l is T t) return t;
        return null;
    }

    /// <summary>Opens, runs frames until the end, closes. Returns the process exit code (0 unless a frame failed).</summary>
    public int Run()
    {
        try
        {
            Open();
            while (Step()) { }
        }
        catch (Exception e)
        {
            _host.Log.Write(LogLevel.Error, $"The game stopped on an error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            _exitCode = 1;
        }
        finally
        {
            Close();
        }
        return _exitCode;
    }

    /// <summary>Creates the window (unless headless) and initialises the layers.</summary>
    public void Open()
    {
        if (_open) return;
        _open = true;
        if (!Options.Headless)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (Options.Antialias) flags |= ConfigFlags.Msaa4xHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
            if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
            _window = true;
            RL.SetWindowMinSize(320, 180);
            RL.SetExitKey(KeyboardKey.Null);
            if (Options.Fullscreen) RL.ToggleBorderlessWindowed();
            ApplyFrameRate();
            Renderer = new SceneRenderer();
            ReportScreenSize();
        }
        foreach (var l in _layers) l.Initialize(_host);
    }

    /// <summary>Runs one frame; false when the run should end.</summary>
    public bool Step()
    {
        if (!_open) Open();
        return Options.Headless ? StepHeadless() : StepWindow();
    }

    private bool StepHeadless()
    {
        if (BeforeFrame is not null && !BeforeFrame()) return false;
        FailCaptures("no window in headless mode");
        for (int i = 0; i < _layers.Count; i++) _layers[i].PollInput(_host, HeadlessStep);
        _host.Frame(HeadlessStep);
        for (int i = 0; i < _layers.Count; i++) _layers[i].EndFrame(_host);
        Frames++;
        if (Options.ScreenshotFile is not null && !_screenshotDone && Due(Options.ScreenshotAt))
        {
            _screenshotDone = true;
            _host.Log.Write(LogLevel.Warning, "No window in headless mode: the screenshot was not taken");
        }
        return !ShouldEnd();
    }

    private bool StepWindow()
    {
        if (RL.WindowShouldClose()) return false;
        HandleWindowEvents();
        if (BeforeFrame is not null && !BeforeFrame()) return false;
        float dt = Options.FixedStep ? HeadlessStep : Math.Clamp(RL.GetFrameTime(), 0f, 0.25f);
        for (int i = 0; i < _layers.Count; i++) _layers[i].PollInput(_host, dt);
        _host.Frame(dt);
        ApplyFrameRate();

        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var renderer = Renderer!;
        RL.BeginDrawing();
        renderer.DrawBackground(_host, w, h);
        renderer.Begin3D(_host, w, h);
        renderer.DrawScene(_host);
        if (_layers.Count > 0)
        {
            renderer.BeginImmediate3D();
            for (int i = 0; i < _layers.Count; i++) _layers[i].Draw3D(_host);
        }
        renderer.End3D();
        for (int i = 0; i < _layers.Count; i++) _layers[i].DrawOverlay(_host);
        if (Options.ScreenshotFile is not null && !_screenshotDone && Due(Options.ScreenshotAt))
        {
            _screenshotDone = true;
            SaveScreenshot(Options.ScreenshotFile);
        }
        RunCaptures();
        RL.EndDrawing();
        for (int i = 0; i < _layers.Count; i++) _layers[i].EndFrame(_host);
        Frames++;
        return !ShouldEnd();
    }

    /// <summary>Writes the current back buffer to a PNG (call while drawing, before the frame is presented).</summary>
    public string SaveScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"screenshot '{file}' must be a .png file");
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (!ok) throw new IOException($"could not write screenshot '{path}'");
        _host.Log.Write(LogLevel.Info, $"Screenshot saved to {path}");
        SavedScreenshot = path;
        return path;
    }

    /// <summary>Saves the next drawn frame to <paramref name="path"/>; <paramref name="done"/> gets null or the error.</summary>
    public void Capture(string path, Action<string?> done) => _captures.Add((path, done));

    private void RunCaptures()
    {
        if (_captures.Count == 0) return;
        _capturing.AddRange(_captures);
        _captures.Clear();
        foreach (var (path, done) in _capturing)
        {
            string? error = null;
            try { SaveScreenshot(path); }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { error = e.Message; }
            done(error);
        }
        _capturing.Clear();
    }

    private void FailCaptures(string reason)
    {
        if (_captures.Count == 0) return;
        _capturing.AddRange(_captures);
        _captures.Clear();
        foreach (var (_, done) in _capturing) done(reason);
        _capturing.Clear();
    }

    private bool Due(float seconds) => _host.Time.UnscaledTimeAsDouble >= seconds - 1e-6;

    private bool ShouldEnd()
    {
        if (_host.Application.QuitRequested) return true;
        if (Options.QuitAfter is { } q && Due(q))
        {
            // A screenshot asked for later than the quit time would never come; say so rather than exit silently.
            if (Options.ScreenshotFile is not null && !_screenshotDone)
                _host.Log.Write(LogLevel.Warning, $"Quit at {q} s came before the screenshot time {Options.ScreenshotAt} s");
            return true;
        }
        return false;
    }

    private void HandleWindowEvents()
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter))) RL.ToggleBorderlessWindowed();
        ReportScreenSize();

        // Only report focus changes once the window has had focus: a display without a window manager
        // may never give it, and that must not pause the game.
        bool focused = RL.IsWindowFocused();
        if (focused) _everFocused = true;
        if (_everFocused && focused != _focused)
        {
            _focused = focused;
            _host.SetApplicationPaused(!focused);
        }
    }

    private void ReportScreenSize()
    {
        _host.Application.ScreenWidth = RL.GetScreenWidth();
        _host.Application.ScreenHeight = RL.GetScreenHeight();
    }

    private int _appliedFps = int.MinValue;

    private void ApplyFrameRate()
    {
        int fps = _host.Time.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        RL.SetTargetFPS(fps > 0 ? fps : 0);
    }

    /// <summary>Shuts the layers down, closes the window and (by default) disposes the host.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            try { _layers[i].Shutdown(_host); }
            catch (Exception e) { _host.Log.Write(LogLevel.Error, $"{_layers[i].GetType().Name}.Shutdown failed: {e.Message}"); }
        }
        if (_window)
        {
            Renderer?.Dispose();
            Renderer = null;
            RL.CloseWindow();
            _window = false;
        }
        if (Options.DisposeHost) _host.Dispose();
    }
}
