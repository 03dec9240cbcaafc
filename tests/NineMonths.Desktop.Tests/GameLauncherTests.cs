/*
 * Runs GameLauncher headless inside the test process and checks its exit code, error text and log.
 * The Run helpers write a script into a temporary folder of the test's own, build the options, let
 * the test alter them and launch; the missing-content test sets up a launcher itself. Runs within
 * one test share the data folder, the log and the writers, so a later run adds to what an earlier
 * one left.
 */
using NineMonths.Desktop;

namespace NineMonths.Desktop.Tests;

public class GameLauncherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-launch-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public GameLauncherTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Shorthand for runs that differ only in script, seed, quitting time or clock. A null seed
    /// leaves the launcher to draw one.
    /// </summary>
    private int Run(string scriptText, float? quitAfter = null, int? seed = null, DateTime? clock = null) =>
        Run(scriptText, quitAfter, o => o with { Seed = seed }, clock);

    /// <summary>
    /// The change is applied after the defaults are set, so it can replace any of them, including
    /// the script path. A null scriptText writes no file, though the options still name walk.txt.
    /// </summary>
    private int Run(string? scriptText, float? quitAfter, Func<CommandLineOptions, CommandLineOptions> change, DateTime? clock = null)
    {
        string script = Path.Combine(_dir, "walk.txt");
        if (scriptText is not null) File.WriteAllText(script, scriptText);
        var options = change(new CommandLineOptions
        {
            DataDir = Path.Combine(_dir, "data"),
            LogFile = Path.Combine(_dir, "data", "game.log"),
            Headless = true,
            ScriptFile = script,
            QuitAfter = quitAfter,
        });
        var launcher = new GameLauncher
        {
            Output = _out,
            Errors = _err,
            RunnerFactory = Runners.For,
            ConfigureHost = o =>
            {
                o.LogToConsole = false;
                // A given clock replaces the host's own, which makes a seed drawn from the time
                // repeatable; without one the host keeps its default.
                if (clock is { } at) o.Clock = new Engine.Hosting.ManualClock { UtcNow = at };
            },
        };
        return launcher.Run(options);
    }

    [Fact]
    public void ScriptThatFinishesEndsTheRunWithZero()
    {
        Assert.Equal(0, Run("wait 1\npress-key Escape\n"));
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void FailingActionExitsWithOneNamingFileLineAndAction()
    {
        Assert.Equal(1, Run("wait 0.5\nwait-menu LevelSelection\n"));
        string path = Path.Combine(_dir, "walk.txt");
        Assert.Equal($"ninemonths: script failed at {path}:2: wait-menu LevelSelection: no active object named 'LevelSelection' appeared within 60 s",
            _err.ToString().TrimEnd());
        Assert.Contains("ERROR Script failed at", File.ReadAllText(Path.Combine(_dir, "data", "game.log")));
    }

    [Fact]
    public void ScriptThatCannotBeReadExitsWithTwoBeforeAnyFrame()
    {
        Assert.Equal(2, Run("wait 1\njump 3\n"));
        Assert.Equal($"ninemonths: {Path.Combine(_dir, "walk.txt")}:2: unknown action 'jump'", _err.ToString().TrimEnd());
        Assert.False(File.Exists(Path.Combine(_dir, "data", "game.log")));
    }

    [Fact]
    public void QuitAfterEndsAScriptThatIsStillWaiting()
    {
        // the wait-menu would fail at 90 s; quitting at 2 s means it never gets there
        Assert.Equal(0, Run("wait 30\nwait-menu Nothing\n", quitAfter: 2f));
        Assert.Equal("", _err.ToString());
    }

    /// <summary>
    /// Takes the last match because runs append to the same log, so this is the seed of the latest
    /// run.
    /// </summary>
    private string SeedLine() =>
        File.ReadLines(Path.Combine(_dir, "data", "game.log")).Last(l => l.Contains("Random seed", StringComparison.Ordinal));

    [Fact]
    public void TheLogNamesTheGivenSeedOrOneDrawnFromTheClock()
    {
        var at = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        Assert.Equal(0, Run("wait 0.1\n", seed: 7, clock: at));
        Assert.EndsWith("INFO Random seed 7", SeedLine());
        Assert.Equal(0, Run("wait 0.1\n", clock: at));
        string first = SeedLine();
        // One second on the clock is enough to give another seed.
        Assert.Equal(0, Run("wait 0.1\n", clock: at.AddSeconds(1)));
        Assert.NotEqual(first, SeedLine());
        // The 7 given to the first run must not carry over to a run without a seed.
        Assert.DoesNotContain("Random seed 7", first);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_exits_with_one_writing_nothing()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Holds the folder's lock as a running game would, for the length of this one launch. The
        // folder is created beforehand because no launch has made it yet.
        using (Engine.Hosting.DataFolderLock.TryAcquire(data))
            Assert.Equal(1, Run("wait 1\npress-key Escape\n"));
        Assert.Equal($"ninemonths: the game is already running with the data folder {data}", _err.ToString().TrimEnd());
        // The lock file is all that is there, so the refused run left neither a log nor saved
        // data.
        Assert.Equal([Engine.Hosting.DataFolderLock.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_its_content_folder_the_game_exits_with_one()
    {
        string missing = Path.Combine(_dir, "no-content");
        // Built here rather than through Run, because this case needs the real content installer
        // and a content root that does not exist.
        var launcher = new GameLauncher
        {
            Output = _out,
            Errors = _err,
            RunnerFactory = Runners.For,
            InstallContent = ContentSetup.Install,
            ConfigureHost = o => { o.LogToConsole = false; o.ContentRoot = missing; },
        };
        // QuitAfter bounds the run to a second of game time should the launcher start after all.
        var options = new CommandLineOptions { DataDir = Path.Combine(_dir, "data"), LogFile = Path.Combine(_dir, "data", "game.log"), Headless = true, QuitAfter = 1f };
        Assert.Equal(1, launcher.Run(options));
        Assert.Equal($"ninemonths: {missing}: the content folder does not exist", _err.ToString().TrimEnd());
    }

    [Fact]
    public void EachRunBeginsItsLogWithWhenWhatAndHowAndEachLineHasItsGameTime()
    {
        // One run that succeeds and one that fails, so the checks below cover the log of both
        // outcomes.
        Assert.Equal(0, Run("wait 0.5\n"));
        Assert.Equal(1, Run("wait 0.5\nwait-menu Nothing\n"));
        var lines = File.ReadAllLines(Path.Combine(_dir, "data", "game.log"));
        var starts = lines.Where(l => l.Contains("INFO Run started ")).ToList();
        Assert.Equal(2, starts.Count);
        // The first entry is stamped with game time 0.000 and gives the local time with its
        // offset; the seed may be negative.
        Assert.Matches(@"^0\.000 INFO Run started \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d, ninemonths \S+, seed -?\d+, options --data-dir ", starts[0]);
        // These runs set no quitting time, so the script path is the last option on the line.
        Assert.EndsWith($" --headless --script {Path.Combine(_dir, "walk.txt")}", starts[1]);
        Assert.All(lines, l => Assert.Matches(@"^\d+\.\d{3} (INFO|WARN|ERROR) ", l));
        Assert.StartsWith("60.5", lines.Single(l => l.Contains("ERROR Script failed at"))); // 0.5 s, then 60 s of waiting
    }

    /// <summary>
    /// The rows are static and cannot know the random folder of a test instance. Each change
    /// therefore receives that folder as an argument, and {dir} in the message is replaced with it
    /// before comparing: "{dir}/gone.txt" becomes the full path. The first string only labels the
    /// row.
    /// </summary>
    public static TheoryData<string, Func<string, CommandLineOptions, CommandLineOptions>, string> UnusableFiles => new()
    {
        { "data folder is a file", (d, o) => { File.WriteAllText(Path.Combine(d, "file"), ""); return o with { DataDir = Path.Combine(d, "file") }; },
            "cannot use the data folder {dir}/file: it is a file" },
        { "log is a folder", (d, o) => o with { LogFile = d }, "cannot open the log {dir}: it is a folder; give --log a file name" },
        { "no such script", (d, o) => o with { ScriptFile = Path.Combine(d, "gone.txt") }, "{dir}/gone.txt: there is no such script file" },
        { "script is a folder", (d, o) => o with { ScriptFile = d }, "{dir}: this is a folder, not a script file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AFileOrFolderThatCannotBeUsedIsOneLineAndExitOne(string _, Func<string, CommandLineOptions, CommandLineOptions> change, string message)
    {
        Assert.Equal(1, Run("wait 0.1\n", null, o => change(_dir, o)));
        Assert.Equal($"ninemonths: {message.Replace("{dir}", _dir)}", _err.ToString().TrimEnd());
    }
}
