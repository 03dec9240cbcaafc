/*
 * Checks that settings survive the end of the process that wrote them, using a probe program run
 * as a child process on a shared temporary folder. Some probes run to completion, while others
 * stream numbered writes and print each number, so the test knows which writes were reported
 * before it kills them. The folder is then reopened, by another probe or by a store in this
 * process, and compared with what was written or printed.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Settings;

namespace Engine.Tests.Settings;

/// <summary>What one process commits, the next one reads: across a normal exit and across SIGKILL.</summary>
public sealed class SettingsDurabilityTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_host_with_a_data_folder_keeps_settings_in_an_sqlite_file()
    {
        using (var host = TestHost.Create(o => o.DataDir = _dir.Path))
        {
            Assert.IsType<SqliteSettingsStore>(host.Settings);
            Prefs.SetInt("Coins", 1234);
        }
        Assert.True(File.Exists(_dir.File("progress.db")));
        // With no data folder set, the host keeps its settings in memory only.
        using var memoryHost = TestHost.Create();
        Assert.IsType<MemorySettingsStore>(memoryHost.Settings);
    }

    [Theory]
    [InlineData("Coins", "int", "1500")]
    [InlineData("playerPregnancyWeight", "float", "0.72")]
    [InlineData("it's a \"key\"; DROP TABLE settings; --", "string", "Lily Rose ✿")]
    public void A_value_written_by_one_process_is_read_by_the_next(string key, string kind, string value)
    {
        // The writer exits without disposing its host, so nothing is flushed on the way out.
        Assert.Equal(["SqliteSettingsStore"], StoreProbe.Run(_dir.Path, "set", key, kind, value));

        // Read twice, by another process and then by a store in this one, so both ways in must
        // agree on the key and the value.
        Assert.Equal([value], StoreProbe.Run(_dir.Path, "get", key, kind));
        using var store = SqliteSettingsStore.InFolder(_dir.Path);
        string read = kind switch
        {
            "int" => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
            "float" => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
            _ => store.GetString(key),
        };
        Assert.Equal(value, read);
    }

    [Fact]
    public void Every_write_reported_before_a_SIGKILL_is_still_there()
    {
        // Far below the million writes asked for, so the probe is still busy when it is killed.
        const int killAfter = 150;
        var printed = new List<int>();
        using (var probe = StoreProbe.Start(_dir.Path, "stream", "w", "1000000"))
        {
            while (printed.Count < killAfter)
            {
                string? line = probe.StandardOutput.ReadLine();
                Assert.NotNull(line); // the probe ended early
                printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            probe.Kill(); // SIGKILL on Unix: no flush, no close, no checkpoint
            // The process must be gone before its files are inspected and opened here.
            probe.WaitForExit();
        }
        // SQLite removes this journal when the last connection closes cleanly, so its presence
        // shows that the kill cut the work short.
        Assert.True(File.Exists(_dir.File("progress.db-wal")), "the killed process should have left its journal behind");

        using var store = SqliteSettingsStore.InFolder(_dir.Path);
        // Null means the store accepted the file as it was, without treating the crash as damage.
        Assert.Null(store.MovedAsidePath);
        // The default of -1 tells a lost write from a stored 0.
        foreach (int i in printed) Assert.Equal(i, store.GetInt("w" + i.ToString(CultureInfo.InvariantCulture), -1));
    }

    [Fact]
    public void A_second_process_on_the_folder_refuses_to_start_and_a_killed_one_leaves_no_lock()
    {
        var printed = new List<int>();
        using (var first = StoreProbe.Start(_dir.Path, "stream", "w", "1000000"))
        {
            // Twenty reported writes prove that the first process has the folder open before the
            // second one starts.
            while (printed.Count < 20)
            {
                string? line = first.StandardOutput.ReadLine();
                Assert.NotNull(line);
                printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            // The value -7 differs from what the stream writes to w0, so an overwrite would show
            // in the last check.
            using (var second = StoreProbe.Start(_dir.Path, "set", "w0", "int", "-7"))
            {
                // Errors are drained before waiting, because a child blocked on a full pipe would
                // not exit.
                string errors = second.StandardError.ReadToEnd();
                Assert.True(second.WaitForExit(60_000));
                Assert.Equal(1, second.ExitCode);
                Assert.Equal($"already running with the data folder {_dir.Path}", errors.Trim());
            }
            first.Kill();
            first.WaitForExit();
        }

        // The kill released the lock: the next process starts and finds every reported write, none overwritten.
        string upTo = printed.Count.ToString(CultureInfo.InvariantCulture);
        Assert.Equal([upTo], StoreProbe.Run(_dir.Path, "count", "w", upTo));
        Assert.Equal(["0"], StoreProbe.Run(_dir.Path, "get", "w0", "int"));
    }
}
