using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Scripting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a host in a desktop window, one frame per <see cref="Step"/>: window events (resize, fullscreen
/// toggle, focus) → layers' PollInput → host.Frame(dt) → background and 3D pass (scene, then layers' Draw3D)
/// → layers' DrawOverlay → requested screenshots → present → layers' EndFrame. The caller decides when the
/// run ends (the game's session control, a test, a benchmark) and owns the host; <see cref="Close"/> shuts
/// the layers down and closes the window. Headless play needs no runner: it just steps the host.
/// <code>var runner = new DesktopRunner(host, new RunnerOptions { Title = "My Game" });
/// runner.AddLayer(new UiLayer());
/// runner.Open();
/// while (keepGoing() &amp;&amp; runner.Step()) { }
/// runner.Close();</code>
/// </summary>
public sealed class DesktopRunner : IScreenshotSink
{
    /// <summary>The frame length when <see cref="RunnerOptions.FixedStep"/> is set.</summary>
    public const float FixedStepLength = 1f / 60f;

    private readonly EngineHost _host;
    private readonly List<IBackendLayer> _layers = new();
    private bool _open;
    private bool _focused = true;
    private bool _everFocused;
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

    /// <summary>The scene renderer while the window is open.</summary>
    public SceneRenderer? Renderer { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Adds a layer; layers run in the order they were added. Add them before <see cref="Open"/>.</summary>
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

    /// <summary>Creates the window and initialises the layers.</summary>
    /// <remarks>Without a display raylib crashes here: ask <see cref="DisplayProbe.IsAvailable"/> first, once, before any window.</remarks>
    /// <exception cref="InvalidOperationException">No window could be opened.</exception>
    public void Open()
    {
        if (_open) return;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        WindowStartGuard.Install();
        RL.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        WindowStartGuard.Remove();
        if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        _open = true;
        RL.SetWindowMinSize(320, 180);
        // Escape is the game's pause/back key, not "close the window"
        RL.SetExitKey(KeyboardKey.Null);
        if (Options.Fullscreen) RL.ToggleBorderlessWindowed();
        ApplyFrameRate();
        Renderer = new SceneRenderer();
        ReportScreenSize();
        foreach (var l in _layers) l.Initialize(_host);
    }

    /// <summary>Runs and presents one frame; false once the player has closed the window (nothing is run then).</summary>
    public bool Step()
    {
        if (!_open) Open();
        if (RL.WindowShouldClose()) return false;
        HandleWindowEvents();
        float dt = Options.FixedStep ? FixedStepLength : Math.Clamp(RL.GetFrameTime(), 0f, 0.25f);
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
        RunCaptures();
        RL.EndDrawing();
        for (int i = 0; i < _layers.Count; i++) _layers[i].EndFrame(_host);
        Frames++;
        return true;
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
        return path;
    }

    /// <summary>
    /// Saves the next drawn frame, with everything the layers drew on it, to <paramref name="path"/>;
    /// <paramref name="done"/> gets null or the error (also when the window closes first).
    /// </summary>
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
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or NotSupportedException) { error = e.Message; }
            done(error);
        }
        _capturing.Clear();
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

    // The one place the host learns the window's size: the UI, cameras and scripts all read it from there.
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

    /// <summary>Fails screenshots still waiting, shuts the layers down and closes the window. The host stays open.</summary>
    public void Close()
    {
        if (_captures.Count > 0)
        {
            _capturing.AddRange(_captures);
            _captures.Clear();
            foreach (var (_, done) in _capturing) done("the window closed before the frame was drawn");
            _capturing.Clear();
        }
        if (!_open) return;
        _open = false;
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            try { _layers[i].Shutdown(_host); }
            catch (Exception e) { _host.Log.Write(LogLevel.Error, $"{_layers[i].GetType().Name}.Shutdown failed: {e.Message}"); }
        }
        Renderer?.Dispose();
        Renderer = null;
        RL.CloseWindow();
    }
}
