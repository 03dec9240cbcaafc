using NineMonths.Desktop;

namespace NineMonths.Desktop.Tests;

public class CommandLineParserTests
{
    private const string Cwd = "/work/here";

    private static ParseResult Parse(string line, string? xdg = "/xdg", string? home = "/home/ana") =>
        CommandLineParser.Parse(
            line.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            "/profile", Cwd);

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
    public void BadArgumentsGiveOneLineReason(string line, string error)
    {
        var r = Parse(line);
        Assert.Null(r.Options);
        Assert.False(r.ShowHelp);
        Assert.Equal(error, r.Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--frobnicate -h")]
    public void HelpWinsOverEverythingElse(string line) => Assert.True(Parse(line).ShowHelp);

    [Fact]
    public void DefaultsLiveInTheXdgDataFolder()
    {
        var o = Parse("").Options!;
        Assert.Equal("/xdg/NineMonths", o.DataDir);
        Assert.Equal("/xdg/NineMonths/game.log", o.LogFile);
        Assert.Equal(DisplayMode.Remembered, o.Display);
        Assert.False(o.Headless);
        Assert.Null(o.ScriptFile);
    }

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
        var o = Parse("--data-dir save --headless --windowed --script walks/0-0.txt --quit-after=12.5 --log /tmp/run.log --validate").Options!;
        Assert.Equal("/work/here/save", o.DataDir);
        Assert.Equal("/tmp/run.log", o.LogFile);
        Assert.True(o.Headless);
        Assert.Equal(DisplayMode.Windowed, o.Display);
        Assert.Equal("/work/here/walks/0-0.txt", o.ScriptFile);
        Assert.Equal(12.5f, o.QuitAfter);
        Assert.True(o.Validate);
    }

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
        Assert.Equal("/d/game.log", o.LogFile);
        Assert.Equal("/work/here/shots/a.png", o.ScreenshotFile);
        Assert.Equal(3f, o.ScreenshotAt);
        Assert.Equal(DisplayMode.Fullscreen, o.Display);
        Assert.Equal(3f, Parse("--screenshot a.png --at 3 --quit-after 3").Options!.QuitAfter); // the shot is taken, then the game quits
    }
}
