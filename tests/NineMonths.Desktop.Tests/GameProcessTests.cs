/*
 * Starts the built ninemonths.dll as a separate process and checks its exit code and error output
 * when it cannot start properly. Run assembles the command line, optionally through runuser as
 * another user and from another build folder, and waits for the exit. One test covers a missing
 * display, the other folders and logs without write permission; both return early on systems other
 * than Linux. CopyBuild makes a build that the other user can reach.
 */
using System.Diagnostics;

namespace NineMonths.Desktop.Tests;

/// <summary>The built program run as a player would start it: what it prints and how it exits.</summary>
public class GameProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-proc-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Some tests leave read-only entries here, and failing to remove them should not fail the
        // test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the game to its end and returns its exit code with everything it printed. A null
    /// display means that DISPLAY is unset, a null user the current one, and a null build the
    /// test's own output folder.
    /// </summary>
    private static (int Code, string Out, string Err) Run(IReadOnlyList<string> args, string? display, string? asUser = null, string? build = null)
    {
        // The dotnet tools set this variable to the host they run on; otherwise dotnet is looked
        // up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asUser is null ? dotnet : "runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asUser is not null)
        {
            // Gives "runuser -u nobody -- dotnet ninemonths.dll ...". The "--" ends runuser's own
            // options, so that --headless and the rest reach the game.
            foreach (var a in new[] { "-u", asUser, "--", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Path.Combine(build ?? AppContext.BaseDirectory, "ninemonths.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so DISPLAY has to be removed explicitly;
        // otherwise the game would find the desktop of whoever runs the tests.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read only after the exit, a full
        // pipe could block the game and it would never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// DISPLAY is unset in the first case and names an unlikely server in the second; both must
    /// give the same message.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":9999")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the desktop always has a display
        var (code, _, err) = Run(["--data-dir", Path.Combine(_dir, "data"), "--quit-after", "1"], display);
        Assert.Equal(1, code);
        Assert.Equal("ninemonths: no display found; run under a desktop session or with --headless", err.TrimEnd());
        // The message is also the last line of the log, so the display is looked for only after
        // the data folder and log are open.
        Assert.EndsWith("ERROR no display found; run under a desktop session or with --headless",
            File.ReadAllLines(Path.Combine(_dir, "data", "game.log"))[^1]);
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Root may write anywhere, so the permission cases run as the unprivileged "nobody" through runuser when
    /// the tests run as root (CI does); they are skipped only when that is not possible.
    /// </summary>
    [Fact]
    public void A_data_folder_or_log_the_player_may_not_write_is_one_line_and_exit_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? user = null;
        if (IsRoot)
        {
            if (!File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser") && !File.Exists("/usr/bin/runuser")) return;
            user = "nobody";
        }
        string locked = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(locked);
        // Mode 755 on the parent lets the other user pass through it, so a refusal comes from the
        // entries below and not from here.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Mode 555: the folder can be listed and entered, but nothing can be created in it, not
        // even by its owner unless that is root.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // The file is written first and made read-only (444) afterwards, since the mode would stop
        // an ordinary user from writing it.
        string readOnlyLog = Path.Combine(_dir, "old.log");
        File.WriteAllText(readOnlyLog, "");
        File.SetUnixFileMode(readOnlyLog, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The log case needs a data folder that works, so that the log is the only thing left to
        // fail.
        string writable = Path.Combine(Path.GetTempPath(), "nm-proc-rw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(writable);
        File.SetUnixFileMode(writable, (UnixFileMode)0x1FF); // rwx for everyone, so the other user can write
        // the other user may not reach this build (a checkout under /root): it runs a copy in the temp folder
        string? build = user is null ? null : CopyBuild();
        try
        {
            var (code, _, err) = Run(["--headless", "--quit-after", "0.1", "--data-dir", locked], null, user, build);
            Assert.Equal((1, $"ninemonths: cannot write in the data folder {locked}: permission denied"), (code, err.TrimEnd()));

            (code, _, err) = Run(["--headless", "--quit-after", "0.1", "--data-dir", Path.Combine(locked, "sub")], null, user, build);
            // Here the folder does not exist and its parent forbids creating it, so the message
            // says "cannot use" where the existing folder above gave "cannot write in".
            Assert.Equal((1, $"ninemonths: cannot use the data folder {Path.Combine(locked, "sub")}: permission denied"), (code, err.TrimEnd()));

            (code, _, err) = Run(["--headless", "--quit-after", "0.1", "--data-dir", writable, "--log", readOnlyLog], null, user, build);
            Assert.Equal((1, $"ninemonths: cannot open the log {readOnlyLog}: permission denied"), (code, err.TrimEnd()));
        }
        finally
        {
            // Both folders lie outside _dir, so Dispose would not remove them.
            Directory.Delete(writable, recursive: true);
            if (build is not null) Directory.Delete(build, recursive: true);
        }
    }

    /// <summary>
    /// Copies the whole test output folder, keeping its layout, to a new temporary folder that the
    /// caller must delete.
    /// </summary>
    private static string CopyBuild()
    {
        string to = Path.Combine(Path.GetTempPath(), "nm-build-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        // Folders come first because File.Copy does not create missing ones. Each path is made
        // relative to the build folder and joined to the new one, so content/a.png lands in
        // content under the copy.
        foreach (var dir in Directory.GetDirectories(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(AppContext.BaseDirectory, dir)));
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(AppContext.BaseDirectory, file)));
        return to;
    }
}
