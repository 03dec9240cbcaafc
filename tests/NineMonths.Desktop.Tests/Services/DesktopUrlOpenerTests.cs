/*
 * Tests which addresses the desktop hands to the system's opener program and in what form. The
 * opener gets a delegate in place of a real process start, so each launch is recorded as a
 * ProcessStartInfo and the tests can prove that a refused address launches nothing. Log lines are
 * collected with their level in front, because a refusal or a failed start must return false and
 * leave one warning.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using NineMonths.Desktop.Services;

namespace NineMonths.Desktop.Tests.Services;

public class DesktopUrlOpenerTests
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly List<string> _log = new();
    private readonly EngineLog _engineLog = new(null, false);

    /// <summary>
    /// Call it once per test: each call subscribes to the shared log again, and a second one would
    /// record each line twice.
    /// </summary>
    private DesktopUrlOpener Opener(bool starts = true)
    {
        _engineLog.LineWritten += (level, line) => _log.Add($"{level} {line}");
        return new DesktopUrlOpener(_engineLog, info => { _started.Add(info); return starts; }, opener: "xdg-open");
    }

    /// <summary>
    /// The address is passed on in normalised form: a space becomes %20, and scheme and host become
    /// lower case. A market address is turned into the store's web address with the same id.
    /// </summary>
    [Theory]
    [InlineData("https://quillberrygames.example/privacy", "https://quillberrygames.example/privacy")]
    [InlineData("http://example.com/a b?q=1", "http://example.com/a%20b?q=1")]
    [InlineData("HTTPS://Example.com/", "https://example.com/")]
    [InlineData("market://details?id=com.quillberrygames.babyrace", "https://play.google.com/store/apps/details?id=com.quillberrygames.babyrace")]
    public void OpensWebAndStoreAddressesAsTheOpenersOneArgument(string url, string opened)
    {
        Assert.True(Opener().Open(url));
        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address is a single list entry and the Arguments string stays empty, so nothing in
        // it can be split into further arguments.
        Assert.Equal(new[] { opened }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("", "the address is empty")]
    [InlineData("   ", "the address is empty")]
    [InlineData("file:///etc/passwd", "addresses of the scheme 'file' are not opened")]
    [InlineData("javascript:alert(1)", "addresses of the scheme 'javascript' are not opened")]
    [InlineData("ftp://example.com/x", "addresses of the scheme 'ftp' are not opened")]
    [InlineData("mailto:a@b.c", "addresses of the scheme 'mailto' are not opened")]
    [InlineData("/usr/bin/xterm", "addresses of the scheme 'file' are not opened")]
    [InlineData("--help", "it is not an absolute address")]
    [InlineData("example.com", "it is not an absolute address")]
    [InlineData("https://example.com/\nINFO forged line", "the address holds a control character")]
    [InlineData("https://example.com/\r", "the address holds a control character")]
    [InlineData("https://example.com/\0x", "the address holds a control character")]
    [InlineData("https://example.com/\tx", "the address holds a control character")]
    [InlineData("https://example.com/\u0085x", "the address holds a control character")]
    [InlineData("market://details?id=com.x;rm -rf", "only store addresses of the form market://details?id=NAME can be opened")]
    [InlineData("market://details?id=com.x&referrer=y", "only store addresses of the form market://details?id=NAME can be opened")]
    [InlineData("market://search?q=baby", "only store addresses of the form market://details?id=NAME can be opened")]
    [InlineData("market://details?id=", "only store addresses of the form market://details?id=NAME can be opened")]
    public void RefusesEverythingElseWithALogLineAndLaunchesNothing(string url, string reason)
    {
        Assert.False(Opener().Open(url));
        Assert.Empty(_started);
        // The message quotes the address, so a line break in it must not reach the log, where it
        // would look like a second entry.
        var line = Assert.Single(_log);
        Assert.StartsWith("Warning Refused to open address '", line);
        Assert.EndsWith($": {reason}", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    [Fact]
    public void AnOverlongAddressIsRefused()
    {
        // The 20 characters before the filling bring the address to 2068, above the limit of 2048.
        Assert.False(Opener().Open("https://example.com/" + new string('a', DesktopUrlOpener.MaxLength)));
        Assert.Empty(_started);
        Assert.Contains("longer than 2048 characters", Assert.Single(_log));
    }

    [Fact]
    public void AnOpenerThatDoesNotStartIsReportedAsFailure()
    {
        // A start that throws must end as a false result and a warning with the exception's text.
        // This opener is built without the helper, so the log is subscribed to here.
        var failing = new DesktopUrlOpener(_engineLog, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"), opener: "xdg-open");
        _engineLog.LineWritten += (level, line) => _log.Add($"{level} {line}");
        Assert.False(failing.Open("https://example.com/"));
        Assert.Equal("Warning Could not open https://example.com/: xdg-open: No such file or directory", Assert.Single(_log));
    }
}
