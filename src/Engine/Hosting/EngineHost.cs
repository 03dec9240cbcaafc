using Engine.Diagnostics;
using Engine.Scene;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Owns one world: its scenes and objects, clock, random numbers, systems, log and settings store.
/// The window loop calls <see cref="Frame"/>; tests call <see cref="Step"/>, <see cref="RunFor"/> or
/// <see cref="RunUntil"/> with a fixed delta, which makes a run fully deterministic. Creating a host
/// makes it current and clears the static game state of every registered assembly. Everything that
/// belongs to one running game lives here (systems, services, settings), never in process-wide statics,
/// so two hosts in one process (tests) do not see each other.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private static EngineHost? _current;
    private readonly List<EngineSystem> _systems = new();
    private ISettingsStore? _settings;
    private readonly bool _ownsLog;
    private readonly MainThreadQueue _posted = new();
    private readonly Action<Exception> _reportPosted;

    /// <summary>The host that static facades (Time, Log, Prefs, Objects) talk to.</summary>
    public static EngineHost? Current => _current;

    public static EngineHost RequireCurrent() => _current ?? throw new InvalidOperationException("no engine host has been created");

    public HostOptions Options { get; }
    public GameTime Time { get; } = new();
    public EngineLog Log { get; }
    public Random Random { get; }
    public SceneManager Scenes { get; }
    public IClock Clock { get; }
    public ApplicationState Application { get; }

    /// <summary>The platform services the program put in place for the game (empty slots read as null).</summary>
    public ServiceSlots Services { get; } = new();

    internal World World { get; }
    internal List<EngineSystem> SystemList => _systems;

    /// <summary>The host's asset cache, made on first use (see <see cref="Assets.ResourceManager.For"/>).</summary>
    internal Assets.ResourceManager? ResourceManager { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Optional factory for the settings store; by default a SQLite store in the data folder, or memory without one.</summary>
    public Func<EngineHost, ISettingsStore>? SettingsFactory { get; set; }

    /// <summary>Work posted from other threads and not run yet.</summary>
    public int PendingPosts => _posted.Count;

    public EngineHost(HostOptions? options = null, EngineLog? log = null)
    {
        Options = options ?? new HostOptions();
        foreach (var a in Options.Assemblies) TypeRegistry.RegisterAssembly(a);
        _current?.DisposeIfAbandoned();
        _current = this;
        if (log is null)
        {
            log = new EngineLog(Options.LogFile, Options.LogToConsole);
            _ownsLog = true;
        }
        Log = log;
        Random = new Random(Options.Seed);
        Clock = Options.Clock ?? new SystemClock();
        if (_ownsLog) Log.Clock = () => Time.UnscaledTimeAsDouble;
        Application = new ApplicationState(this);
        World = new World(this);
        Scenes = new SceneManager(this);
        _reportPosted = ReportPostedException;
        TypeRegistry.RunResetters();
        // a run that went wrong can be played again with the same draws
        Log.Write(LogLevel.Info, $"Random seed {Options.Seed}", toConsole: false);
    }

    /// <summary>The settings store, opened on first use.</summary>
    public ISettingsStore Settings
    {
        get
        {
            if (_settings is null)
            {
                if (SettingsFactory is not null) _settings = SettingsFactory(this);
                else if (Options.DataDir is not null) _settings = SqliteSettingsStore.InFolder(Options.DataDir, Log);
                else _settings = new MemorySettingsStore();
            }
            return _settings;
        }
    }

    public void AddSystem(EngineSystem system)
    {
        system.Host = this;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > system.Order) i--;
        _systems.Insert(i, system);
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The host's system of type <typeparamref name="T"/>, added (in its <see cref="EngineSystem.Order"/>) on first use.</summary>
    public T GetOrAddSystem<T>() where T : EngineSystem, new()
    {
        var s = GetSystem<T>();
        if (s is null)
        {
            s = new T();
            AddSystem(s);
        }
        return s;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread at the start of the next frame (the "posted work"
    /// point of <see cref="Frame"/>), after the work posted before it. Safe from any thread; the only way
    /// a worker thread (download, ad callback) may touch game state. Work posted while posted work runs
    /// waits for the following frame. Work posted to a disposed host is dropped.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!IsDisposed) _posted.Post(work);
    }

    internal void RunPostedWork() => _posted.Drain(_reportPosted);

    private void ReportPostedException(Exception e)
    {
        if (Options.RethrowHookExceptions) throw new HookException("posted work threw", e);
        Log.Write(LogLevel.Error, $"Posted work threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time, in the order written on the world's RunFrame.</summary>
    public void Frame(float dt)
    {
        MakeCurrent();
        World.RunFrame(dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed delta.</summary>
    public void Step(int frames = 1, float dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs fixed-delta frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultStep)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        Step(frames, dt);
    }

    /// <summary>Steps until the condition holds; false if it still fails after <paramref name="maxFrames"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = DefaultStep)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }

    public void MakeCurrent() => _current = this;

    /// <summary>Tells every live behaviour that the application lost (true) or regained (false) focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        MakeCurrent();
        Application.IsPaused = paused;
        World.Broadcast(b => b.OnApplicationPause(paused));
    }

    internal void ReportHookException(Component c, string hook, Exception e)
    {
        if (Options.RethrowHookExceptions) throw new HookException($"{c.GetType().Name}.{hook} on '{SafeName(c)}' threw", e);
        Log.Write(LogLevel.Error, $"{c.GetType().Name}.{hook} on '{SafeName(c)}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.SceneObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    private void DisposeIfAbandoned() { }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var previous = _current;
        _current = this;
        World.Broadcast(b => b.OnApplicationQuit());
        foreach (var s in _systems) s.Shutdown();
        try { _settings?.Flush(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"Settings store flush failed: {e.Message}"); }
        _settings?.Dispose();
        if (_ownsLog) Log.Dispose();
        _current = previous == this ? null : previous;
    }
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);
