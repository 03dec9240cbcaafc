/*
 * Pins down the command line of the desktop game: the options it accepts, their defaults, and the
 * exact one-line message for each bad input. Every test goes through the Parse helper, which
 * splits a line into arguments and supplies a fake environment, profile folder and working
 * directory, so results do not depend on the machine. A parse yields options, a request for help
 * or an error. The tables hold the boundary cases, so a change to a limit or a message has to be
 * made there as well.
 */
using NineMonths.Desktop;
using NineMonths.Desktop.Services;

namespace NineMonths.Desktop.Tests;

public class CommandLineParserTests
{
    /// <summary>
    /// Relative paths given on the command line are expected to come out under this folder.
    /// </summary>
    private const string Cwd = "/work/here";

    /// <summary>
    /// Splits on spaces and drops empty pieces, so an argument here cannot contain a space and ""
    /// means no arguments at all. The lookup knows two variables and answers null for others;
    /// "/profile" is the fallback for a missing HOME.
    /// </summary>
    private static ParseResult Parse(string line, string? xdg = "/xdg", string? home = "/home/ana") =>
        CommandLineParser.Parse(
            line.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            "/profile", Cwd);

    /// <summary>
    /// Some rows separate near neighbours. A following word that starts with two dashes is not
    /// taken as a value, so "--data-dir --headless" lacks its DIR, while "-1" is taken and then
    /// judged as a number. "--log=" counts as no value. Infinity and NaN are refused although a
    /// float parser can read them, and 4294967296 is refused because it does not fit in 32 bits.
    /// Level limits depend on the mode: 9 is valid in mode 0 but one too many in mode 2.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--data-dir", "--data-dir needs DIR")]
    [InlineData("--data-dir --headless", "--data-dir needs DIR")]
    [InlineData("--log=", "--log needs FILE")]
    [InlineData("--script", "--script needs FILE")]
    [InlineData("--quit-after soon", "--quit-after needs a number of seconds, got 'soon'")]
    [InlineData("--quit-after -1", "--quit-after cannot be negative, got '-1'")]
    [InlineData("--quit-after Infinity", "--quit-after needs a number of seconds, got 'Infinity'")]
    [InlineData("--at 5", "--at needs --screenshot FILE")]
    [InlineData("--screenshot a.png", "--screenshot needs --at SECONDS")]
    [InlineData("--screenshot a.bmp --at 1", "--screenshot needs a .png file, got 'a.bmp'")]
    [InlineData("--screenshot a.png --at 1 --headless", "--screenshot needs a window, so it cannot be used with --headless")]
    [InlineData("--screenshot a.png --at 5 --quit-after 2", "--quit-after 2 comes before --at 5, so the screenshot would never be taken")]
    [InlineData("--quit-after 0.5 --at 0.75 --screenshot a.png", "--quit-after 0.5 comes before --at 0.75, so the screenshot would never be taken")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot both be given")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--log a.log --log b.log", "--log is given twice")]
    [InlineData("--seed", "--seed needs N")]
    [InlineData("--seed lucky", "--seed needs a whole number from -2147483648 to 2147483647, got 'lucky'")]
    [InlineData("--seed 1.5", "--seed needs a whole number from -2147483648 to 2147483647, got '1.5'")]
    [InlineData("--seed 4294967296", "--seed needs a whole number from -2147483648 to 2147483647, got '4294967296'")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--autoplay", "--autoplay needs MODE:LEVEL")]
    [InlineData("--autoplay 3", "--autoplay needs MODE:LEVEL (like 0:3), got '3'")]
    [InlineData("--autoplay 0-3", "--autoplay needs MODE:LEVEL (like 0:3), got '0-3'")]
    [InlineData("--autoplay :3", "--autoplay needs MODE:LEVEL (like 0:3), got ':3'")]
    [InlineData("--autoplay 0:", "--autoplay needs MODE:LEVEL (like 0:3), got '0:'")]
    [InlineData("--autoplay -1:0", "--autoplay needs MODE:LEVEL (like 0:3), got '-1:0'")]
    [InlineData("--autoplay 0:-1", "--autoplay needs MODE:LEVEL (like 0:3), got '0:-1'")]
    [InlineData("--autoplay 0:1:2", "--autoplay needs MODE:LEVEL (like 0:3), got '0:1:2'")]
    [InlineData("--autoplay 3:0", "--autoplay: there is no mode 3 (modes are 0 to 2)")]
    [InlineData("--autoplay 0:10", "--autoplay: mode 0 has levels 0 to 9, got 10")]
    [InlineData("--autoplay 2:9", "--autoplay: mode 2 has levels 0 to 8, got 9")]
    [InlineData("--autoplay all", "--autoplay all is not built yet; give one level as MODE:LEVEL")]
    [InlineData("--autoplay 0:0 --autoplay 0:1", "--autoplay is given twice")]
    [InlineData("--autoplay 0:0 --script w.txt", "--autoplay plays the level's own walkthrough, so it cannot be used with --script")]
    [InlineData("--autoplay 0:0 --validate", "--autoplay and --validate cannot both be given")]
    [InlineData("--ad-fill", "--ad-fill needs SHARE")]
    [InlineData("--ad-fill 1.5", "--ad-fill needs a share of loads that fill, from 0 to 1, got '1.5'")]
    [InlineData("--ad-fill -0.1", "--ad-fill needs a share of loads that fill, from 0 to 1, got '-0.1'")]
    [InlineData("--ad-fill NaN", "--ad-fill needs a share of loads that fill, from 0 to 1, got 'NaN'")]
    [InlineData("--ad-fill half", "--ad-fill needs a share of loads that fill, from 0 to 1, got 'half'")]
    [InlineData("--ad-latency -2", "--ad-latency cannot be negative, got '-2'")]
    [InlineData("--ad-latency slow", "--ad-latency needs a number of seconds, got 'slow'")]
    [InlineData("--ad-fail", "--ad-fail needs load|show|load,show|none")]
    [InlineData("--ad-fail click", "--ad-fail needs load, show, load,show or none, got 'click'")]
    [InlineData("--ad-fail load,none", "--ad-fail needs load, show, load,show or none, got 'load,none'")]
    [InlineData("--ad-fill 0 --ad-fill 1", "--ad-fill is given twice")]
    public void BadArgumentsGiveOneLineReason(string line, string error)
    {
        var r = Parse(line);
        // An error leaves no options at all, so a caller cannot go on with a half-read command
        // line.
        Assert.Null(r.Options);
        Assert.False(r.ShowHelp);
        Assert.Equal(error, r.Error);
    }

    /// <summary>
    /// The second row holds an unknown option before -h, which alone would be an error; help still
    /// wins, so parsing must not stop at the first fault.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frobnicate -h")]
    public void HelpWinsOverEverythingElse(string line) => Assert.True(Parse(line).ShowHelp);

    /// <summary>
    /// Rows two and three use the highest level of their modes, 9 and 8, the accepted side of the
    /// limits refused above.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 0:0", 0, 0)]
    [InlineData("--autoplay=1:9 --headless --seed 7", 1, 9)]
    [InlineData("--autoplay 2:8", 2, 8)]
    public void AutoplayTakesAModeAndALevelOfIt(string line, int mode, int level) =>
        Assert.Equal(new AutoplayTarget(mode, level), Parse(line).Options!.Autoplay);

    [Fact]
    public void DefaultsLiveInTheXdgDataFolder()
    {
        var o = Parse("").Options!;
        Assert.Equal("/xdg/NineMonths", o.DataDir);
        // The log's default is built from the data folder, not looked up separately.
        Assert.Equal("/xdg/NineMonths/game.log", o.LogFile);
        // Without --windowed or --fullscreen the display is left as remembered, which differs from
        // asking for either.
        Assert.Equal(DisplayMode.Remembered, o.Display);
        Assert.False(o.Headless);
        Assert.Null(o.ScriptFile);
        Assert.Null(o.Autoplay);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path: unset, empty and relative values all
    /// fall through to HOME with .local/share added. The last row has no HOME either, so the
    /// profile folder takes its place.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/NineMonths")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/NineMonths")]
    [InlineData("relative/data", "/home/ana", "/home/ana/.local/share/NineMonths")]
    [InlineData(null, null, "/profile/.local/share/NineMonths")]
    public void WithoutAUsableXdgFolderDataGoesUnderHome(string? xdg, string? home, string expected) =>
        Assert.Equal(expected, Parse("", xdg, home).Options!.DataDir);

    [Fact]
    public void EveryOptionIsReadWithPathsMadeAbsolute()
    {
        // Mixes "--name value" with "--name=value", and relative paths with an absolute one:
        // "save" becomes "/work/here/save", while "/tmp/run.log" stays as it is.
        var o = Parse("--data-dir save --headless --windowed --script walks/0-0.txt --quit-after=12.5 --log /tmp/run.log --validate").Options!;
        Assert.Equal("/work/here/save", o.DataDir);
        Assert.Equal("/tmp/run.log", o.LogFile);
        Assert.True(o.Headless);
        Assert.Equal(DisplayMode.Windowed, o.Display);
        Assert.Equal("/work/here/walks/0-0.txt", o.ScriptFile);
        Assert.Equal(12.5f, o.QuitAfter);
        Assert.True(o.Validate);
    }

    /// <summary>
    /// Null means no seed was given, which is kept apart from any number. A negative seed is valid,
    /// and the last row is the largest int, the upper limit.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--seed 7", 7)]
    [InlineData("--seed=-3", -3)]
    [InlineData("--seed 2147483647", int.MaxValue)]
    public void SeedIsTakenAsGivenOrLeftToTheClock(string line, int? seed) => Assert.Equal(seed, Parse(line).Options!.Seed);

    [Fact]
    public void LogDefaultsIntoAGivenDataFolderAndScreenshotTakesItsTime()
    {
        var o = Parse("--fullscreen --data-dir /d --screenshot shots/a.png --at 3").Options!;
        // With only --data-dir given, the log follows it to /d instead of staying under the XDG
        // folder.
        Assert.Equal("/d/game.log", o.LogFile);
        Assert.Equal("/work/here/shots/a.png", o.ScreenshotFile);
        Assert.Equal(3f, o.ScreenshotAt);
        Assert.Equal(DisplayMode.Fullscreen, o.Display);
        // Equal times are allowed; only a quit time earlier than the screenshot is refused.
        Assert.Equal(3f, Parse("--screenshot a.png --at 3 --quit-after 3").Options!.QuitAfter); // the shot is taken, then the game quits
    }

    /// <summary>
    /// Expected values are separate instances, so the comparison relies on AdSwitches having value
    /// equality. Each --ad-fail form sets both flags: "load" also states that shows do not fail,
    /// and "none" sets both to false, which is not the same as leaving the option out. Likewise, a
    /// fill of 0 is a given value and not a missing one.
    /// </summary>
    public static TheoryData<string, AdSwitches> AdSwitchCases => new()
    {
        { "", AdSwitches.None },
        { "--ad-fill 0.25", new AdSwitches { Fill = 0.25 } },
        { "--ad-fill=0 --ad-latency 2.5", new AdSwitches { Fill = 0, LatencySeconds = 2.5 } },
        { "--ad-fail load", new AdSwitches { FailLoads = true, FailShows = false } },
        { "--ad-fail show", new AdSwitches { FailLoads = false, FailShows = true } },
        { "--ad-fail load,show", new AdSwitches { FailLoads = true, FailShows = true } },
        { "--ad-fail none", new AdSwitches { FailLoads = false, FailShows = false } }, // overrides a file that injects failures
    };

    [Theory]
    [MemberData(nameof(AdSwitchCases))]
    public void AdSwitchesSetFillLatencyAndInjectedFailures(string line, AdSwitches expected) =>
        Assert.Equal(expected, Parse(line).Options!.Ads);
}
