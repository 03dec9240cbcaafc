using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scripting;

namespace NineMonths.Desktop;

/// <summary>
/// Turns parsed options into a running game: data folder, script, host, content, then a runner.
/// The pieces that other parts of the program provide (window runner, content loader) come in through
/// the delegates, so the order of start-up is written once, here.
/// </summary>
public sealed class GameLauncher
{
    public TextWriter Output { get; init; } = Console.Out;
    public TextWriter Errors { get; init; } = Console.Error;

    /// <summary>Picks the loop: headless, or the window.</summary>
    public required Func<CommandLineOptions, IGameRunner> RunnerFactory { get; init; }

    /// <summary>Connects the host to the content folder (resources, scene files, build list).</summary>
    public Action<EngineHost>? InstallContent { get; init; }

    /// <summary>Checks all content, printing problems; returns the exit code.</summary>
    public Func<EngineHost, TextWriter, int>? ValidateContent { get; init; }

    /// <summary>Changes what the host is built with (tests use it).</summary>
    public Action<HostOptions>? ConfigureHost { get; init; }

    /// <summary>Puts the platform services in the host's slots (the desktop's; tests leave them out or pass doubles).</summary>
    public Action<EngineHost>? Services { get; init; }

    public int Run(CommandLineOptions options)
    {
        if (UserFiles.PrepareDataFolder(options.DataDir) is { } unusable) return Fail(1, unusable);
        // Before the log and the store open: a second game on the folder must write nothing at all.
        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(1, $"cannot use the data folder {options.DataDir}: {UserFiles.Reason(e)}");
        }
        if (folderLock is null) return Fail(1, $"the game is already running with the data folder {options.DataDir}");
        using var heldLock = folderLock;
        if (UserFiles.CheckLogFile(options.LogFile) is { } badLog) return Fail(1, badLog);

        var actions = ScriptActionRegistry.CreateCore();
        actions.AddExtensionsFrom(typeof(Core.PlayerPrefsHandler).Assembly);
        Script? script = null;
        if (options.ScriptFile is { } file)
        {
            try { script = Script.Load(file, actions); }
            // a file that cannot be used at all fails the run; a bad line is a bad argument
            catch (ScriptParseException e) { return Fail(e.Line == 0 ? 1 : 2, e.Message); }
        }

        var hostOptions = new HostOptions { DataDir = options.DataDir, LogFile = options.LogFile };
        ConfigureHost?.Invoke(hostOptions);
        var setup = new GameSetup { Options = hostOptions, Seed = options.Seed, Services = Services };

        EngineHost host;
        try { host = setup.CreateHost(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(1, $"cannot open the log {options.LogFile}: {UserFiles.Reason(e)}");
        }

        using (host)
        {
            host.Log.Write(LogLevel.Info, RunHeader.Line(options, host.Options.Seed, DateTimeOffset.Now, RunHeader.Version), toConsole: false);
            if (options.Validate)
            {
                if (ValidateContent is null) return Fail(1, "content validation is not available in this build");
                return ValidateContent(host, Output);
            }

            // the script listens from the start, so a wait-log also sees what the first scene logs
            using var scriptRunner = script is null ? null : new ScriptRunner(script, host, actions);
            try
            {
                InstallContent?.Invoke(host);
                string? error = LoadFirstScene(host);
                if (error is not null) return Fail(1, error);
            }
            catch (ContentException e) { return Fail(1, e.Message); }

            var control = new SessionControl(host, options, scriptRunner, Errors);
            var session = new GameSession(host, options, scriptRunner, control);

            ConsoleCancelEventHandler onCancel = (_, e) =>
            {
                // let the loop end the frame and close the host, so nothing written is lost
                e.Cancel = true;
                host.Application.Quit();
            };
            Console.CancelKeyPress += onCancel;
            try { return RunnerFactory(options).Run(session); }
            catch (ContentException e) { return Fail(1, e.Message); }
            finally { Console.CancelKeyPress -= onCancel; }
        }
    }

    /// <summary>Loads the first scene of the build list; the error the load logged if it failed (the game cannot start then).</summary>
    private static string? LoadFirstScene(EngineHost host)
    {
        if (host.Scenes.SceneCountInBuildSettings == 0) return null;
        string prefix = $"Scene '{host.Scenes.BuildList[0].Name}'";
        string? error = null;
        void Watch(LogLevel level, string message)
        {
            // only the scene manager's own report: an object's hook that fails is logged and play goes on
            if (level == LogLevel.Error && message.StartsWith(prefix, StringComparison.Ordinal)) error ??= message;
        }
        host.Log.LineWritten += Watch;
        try { host.Scenes.LoadSceneNow(0); }
        finally { host.Log.LineWritten -= Watch; }
        return error;
    }

    private int Fail(int code, string message)
    {
        Errors.WriteLine($"ninemonths: {message}");
        return code;
    }
}
