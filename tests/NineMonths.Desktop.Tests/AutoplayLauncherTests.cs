using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;

namespace NineMonths.Desktop.Tests;

/// <summary>
/// --autoplay against a fixture in place of the scenes: a main menu whose "Chapter 1" button opens the
/// level selection, whose "Level 1" button starts a "level" that shows "LevelComplete" one second later
/// (or never, when <see cref="_completes"/> is off).
/// </summary>
public class AutoplayLauncherTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own folder, which holds both the content and the data
    /// that a run writes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-autoplay-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    /// <summary>
    /// BuildMenus reads this while the launcher runs, so a test must change it before calling
    /// Autoplay.
    /// </summary>
    private bool _completes = true;
    private int _unlockedWhenMenusOpened;

    public AutoplayLauncherTests() => Directory.CreateDirectory(Path.Combine(_dir, "content", "Walkthroughs"));

    public void Dispose()
    {
        // An IOException during clean-up, such as from a file still open, is swallowed so that it
        // does not fail a test whose checks have passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The stem is MODE-LEVEL, both counted from zero, so "0-3" is what Autoplay(0, 3) looks for.
    /// </summary>
    private string Walkthrough(string stem, string text)
    {
        string path = Path.Combine(_dir, "content", "Walkthroughs", stem + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Completes the level a second after it is shown.</summary>
    private sealed class LevelTimer : Behaviour
    {
        /// <summary>
        /// Null means the level never completes: the timer still runs, but there is nothing to
        /// show.
        /// </summary>
        public SceneObject? complete;
        private float _shownFor;

        protected override void Update()
        {
            // Counts game time and not wall time, so a headless run can get through the second
            // faster than real time.
            _shownFor += Engine.Timing.Time.DeltaTime;
            if (_shownFor >= 1f) complete?.SetActive(true);
        }
    }

    private void BuildMenus(EngineHost host)
    {
        // Read before anything is built, to record how many levels the launcher had unlocked by
        // the time the menus open.
        _unlockedWhenMenusOpened = GameManager.UnlockedLevels(PlayerPrefsHandler.CurrentMode);
        UiSystem.For(host);
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var main = UiBuilder.CreatePanel("MainMenu", canvas.Transform, new(1280, 720)).SceneObject;
        var levels = UiBuilder.CreatePanel("LevelSelection", canvas.Transform, new(1280, 720)).SceneObject;
        var complete = UiBuilder.CreatePanel("LevelComplete", canvas.Transform, new(1280, 720)).SceneObject;
        var chapter = UiBuilder.CreateButton("Chapter 1", main.Transform, "CHAPTER 1");
        var level = UiBuilder.CreateButton("Level 1", levels.Transform, "1");
        var timer = new SceneObject("Level").AddComponent<LevelTimer>();
        // The timer gets the panel only when completion is wanted; the panel itself exists either
        // way, but inactive.
        timer.complete = _completes ? complete : null;
        // Switched off until the level button is pressed, so the timer's second starts there and
        // not when the menus are built.
        timer.SceneObject.SetActive(false);
        levels.SetActive(false);
        // The run ends by waiting for an active object of this name, so leaving the panel visible
        // would count as completion at once.
        complete.SetActive(false);
        // The level buttons become reachable only after the chapter button, so the launcher has to
        // press the two in order.
        chapter.onClick.AddListener(() => { main.SetActive(false); levels.SetActive(true); });
        level.onClick.AddListener(() => { levels.SetActive(false); timer.SceneObject.SetActive(true); });
    }

    /// <summary>
    /// Runs one level to its end and returns the exit code. The streams are shared by all runs
    /// within a test and keep their text, so a second run needs the error writer cleared first.
    /// </summary>
    private int Autoplay(int mode, int level, string? contentRoot = null)
    {
        var launcher = new GameLauncher
        {
            Output = _out,
            Errors = _err,
            RunnerFactory = Runners.For,
            InstallContent = BuildMenus,
            ConfigureHost = o =>
            {
                o.LogToConsole = false;
                o.ContentRoot = contentRoot ?? Path.Combine(_dir, "content");
            },
        };
        string data = Path.Combine(_dir, "data");
        return launcher.Run(new CommandLineOptions
        {
            DataDir = data,
            LogFile = Path.Combine(data, "game.log"),
            Headless = true,
            Autoplay = new AutoplayTarget(mode, level),
        });
    }

    [Fact]
    public void TheMenusThenTheWalkthroughThenLevelCompleteEndTheRunWithZero()
    {
        // The walkthrough is over before the level's one second is up, so success also depends on
        // the launcher waiting for LevelComplete after the last line.
        Walkthrough("0-0", "wait 0.5\npress-key E\n");
        Assert.Equal(0, Autoplay(0, 0));
        Assert.Equal("", _err.ToString());
        // The times are matched by pattern because the speed against real time differs from run to
        // run.
        Assert.Matches(@"^autoplay 0:0: LevelComplete after \d+\.\d s of game time, [\d.]+x real time$", _out.ToString().TrimEnd());
    }

    [Fact]
    public void AFailingWalkthroughLineIsNamedWithExitOne()
    {
        string path = Walkthrough("0-0", "wait 0.5\nwait-menu Pause\n");
        Assert.Equal(1, Autoplay(0, 0));
        // The position is the walkthrough's path and its one-based line number, here 2 for the
        // wait-menu line.
        Assert.Equal($"ninemonths: script failed at {path}:2: wait-menu Pause: no active object named 'Pause' appeared within 60 s", _err.ToString().TrimEnd());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void AWalkthroughThatEndsBeforeTheLevelIsCompleteFails()
    {
        _completes = false;
        Walkthrough("0-0", "wait 0.5\n");
        Assert.Equal(1, Autoplay(0, 0));
        // The failing step comes from the launcher's own closing script, so the position reads
        // "autoplay end" and not a file path.
        Assert.Equal("ninemonths: script failed at autoplay end:1: wait-menu LevelComplete: no active object named 'LevelComplete' appeared within 60 s", _err.ToString().TrimEnd());
    }

    [Fact]
    public void AMenuButtonThatIsNotThereNamesTheMenusStep()
    {
        // the fixture has no "Level 4" button
        Walkthrough("0-3", "wait 0.5\n");
        // Level indexes count from zero while button names count from one, so level 3 looks for
        // "Level 4". The failure is reported against the launcher's menu steps, before any
        // walkthrough line.
        Assert.Equal(1, Autoplay(0, 3));
        Assert.Equal("ninemonths: script failed at autoplay menus:5: press \"Level 4\": no active object named 'Level 4' (gave up after 60 s)", _err.ToString().TrimEnd());
        // the store was opened up to the level before the menus were shown
        Assert.Equal(4, _unlockedWhenMenusOpened);
    }

    [Fact]
    public void AMissingOrBrokenWalkthroughIsOneLineAndExitOne()
    {
        string missing = Path.Combine(_dir, "content", "Walkthroughs", "1-2.txt");
        Assert.Equal(1, Autoplay(1, 2));
        Assert.Equal($"ninemonths: level 1:2 has no walkthrough: {missing} does not exist", _err.ToString().TrimEnd());

        _err.GetStringBuilder().Clear();
        string broken = Walkthrough("0-0", "wait 1\nwalk-to\n");
        Assert.Equal(1, Autoplay(0, 0));
        // A line that cannot be parsed is reported without the "script failed at" wording that
        // failures during play carry.
        Assert.Equal($"ninemonths: {broken}:2: walk-to takes 1 argument (walk-to NAME), got 0", _err.ToString().TrimEnd());
    }
}

/// <summary>
/// Feeds the folder check two good walkthroughs and three bad ones, and expects one output line for
/// each bad one.
/// </summary>
public class WalkthroughCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nm-walks-" + Guid.NewGuid().ToString("N"));

    public WalkthroughCheckTests() => Directory.CreateDirectory(Path.Combine(_root, "Walkthroughs"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void EveryWalkthroughIsReadAndOneNamedForNoLevelOrWithABadLineIsReported()
    {
        string Write(string name, string text)
        {
            string p = Path.Combine(_root, "Walkthroughs", name);
            File.WriteAllText(p, text);
            return p;
        }
        Write("0-0.txt", "walk-to Kitchen\nexpect-task \"Find the test kit\"\nexpect-coins 1500\n");
        // Mode 2 ends at level 8, so this is the last valid name and 2-9 below is the first past
        // the end.
        Write("2-8.txt", "wait 1\n");
        string bad = Write("0-3.txt", "walk-to\n");
        string tooFar = Write("2-9.txt", "wait 1\n");
        string stray = Write("notes.txt", "wait 1\n");
        var actions = Engine.Scripting.ScriptActionRegistry.CreateCore();
        // The game assembly's script actions are added to the core set, so that walkthrough lines
        // using them are recognised.
        actions.AddExtensionsFrom(typeof(NineMonths.GameSetup).Assembly);
        var output = new StringWriter();

        // The return value is the number of problems, and the root passed is the folder that
        // contains Walkthroughs.
        Assert.Equal(3, AutoplayScript.CheckWalkthroughs(_root, actions, output));

        string hint = "not a level's walkthrough (name it MODE-LEVEL.txt for a level that exists, like 0-3.txt)";
        // The order is part of the check: 0-3, 2-9, then notes, which is name order and also the
        // order they were written in.
        Assert.Equal([$"{bad}:1: walk-to takes 1 argument (walk-to NAME), got 0", $"{tooFar}: {hint}", $"{stray}: {hint}"],
            output.ToString().TrimEnd().Split('\n'));
    }
}
