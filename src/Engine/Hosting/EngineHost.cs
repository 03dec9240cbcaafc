using Engine.Diagnostics;
using Engine.Scene;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Owns one world: its scenes and objects, clock, random numbers, systems, log and settings store.
/// The window loop calls <see cref="Frame"/>; tests call <see cref="Step"/>, <see cref="RunFor"/> or
/// <see cref="RunUntil"/> with a fixed delta, which makes a run fully deterministic. Creating a host
/// makes it current and clears the static game state of every registered assembly.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private static EngineHost? _current;
    private readonly List<EngineSystem> _systems = new();
    private ISettingsStore? _settings;
    private readonly bool _ownsLog;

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
    internal World World { get; }
    internal List<EngineSystem> SystemList => _systems;
    public bool IsDisposed { get; private set; }

    /// <summary>Optional factory for the settings store; by default a SQLite store in the data folder, or memory without one.</summary>
    public Func<EngineHost, ISettingsStore>? SettingsFactory { get; set; }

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
        TypeRegistry.RunResetters();
    }

    /// <summary>The settings store, opened on first use.</summary>
    public ISettingsStore Settings
    {
        get
        {
            if (_settings is null)
            {
                if (SettingsFactory is not null) _settings = SettingsFactory(this);
                else if (Options.DataDir is not null) _settings = DefaultSettingsFactory?.Invoke(this) ?? new MemorySettingsStore();
                else _settings = new MemorySettingsStore();
            }
            return _settings;
        }
    }

    /// <summary>Set by the settings module to build the on-disk store for a data folder.</summary>
    internal static Func<EngineHost, ISettingsStore>? DefaultSettingsFactory { get; set; }

    public void AddSystem(EngineSystem system)
    {
        system.Host = this;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > system.Order) i--;
        _systems.Insert(i, system);
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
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
