/*
 * Puts damaged or unusable files where the settings store expects its database and checks how it
 * starts. Make plants one kind of damage per case, while other tests build a cut file with its
 * journal, repeated damage, or a named pipe. In each case the store must move the old file aside,
 * record the new place in MovedAsidePath and carry on with an empty, persistent store. Contents
 * are read before the store opens, since afterwards the path holds a new database.
 */
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Settings;

/// <summary>A damaged progress file is kept for inspection, reported, and replaced by an empty store.</summary>
public sealed class SettingsRecoveryTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The name the host uses inside its data folder, so a file planted here is the one it opens.
    /// </summary>
    private string DbPath => _dir.File("progress.db");

    /// <summary>
    /// The first two break the file itself; the other three are valid SQLite files whose table or
    /// rows do not fit the store.
    /// </summary>
    public enum Damage { Garbage, TruncatedRealDatabase, ForeignTable, RowWithoutKey, RowWithoutKind }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.TruncatedRealDatabase)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.RowWithoutKey)]
    [InlineData(Damage.RowWithoutKind)]
    public void A_damaged_database_is_moved_aside_logged_and_replaced_by_defaults(Damage damage)
    {
        Make(damage);
        byte[] original = File.ReadAllBytes(DbPath);

        using var host = TestHost.Create(o => o.DataDir = _dir.Path);
        var store = Assert.IsType<SqliteSettingsStore>(host.Settings);

        // Moved, byte for byte, to progress.db.corrupt-<UTC yyyyMMdd-HHmmss>.
        string moved = Assert.Single(Directory.GetFiles(_dir.Path, "progress.db.corrupt-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
        // Eight digits of date and six of time, with nothing after them: the first file moved in a
        // second gets no extra suffix.
        Assert.Matches(new Regex(@"progress\.db\.corrupt-\d{8}-\d{6}$"), moved);
        Assert.Equal(moved, store.MovedAsidePath);
        Assert.Equal(original, File.ReadAllBytes(moved));

        string error = Assert.Single(host.Log.Tail(), l => l.StartsWith("ERROR ") && l.Contains("unreadable"));
        Assert.Contains(DbPath, error);
        Assert.Contains(moved, error);

        Assert.True(store.IsPersistent);
        // Returning the caller's 1000 shows that no old row was carried over, even in the case
        // whose damaged row is itself named Coins.
        Assert.Equal(1000, Prefs.GetInt("Coins", 1000));
        Assert.False(Prefs.HasKey("Coins"));
        Prefs.SetInt("Coins", 77);
        // Closed here so the file can be reopened below. The using declaration disposes the host
        // again at the end, so Dispose has to tolerate a second call.
        host.Dispose();

        using var reopened = SqliteSettingsStore.InFolder(_dir.Path, new EngineLog(console: false));
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(77, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_damaged_file_and_its_journal_are_moved_aside_untouched()
    {
        // The state a crash leaves: committed pages still in the journal. Then the main file loses its tail.
        using (var live = new SqliteSettingsStore(_dir.File("live.db"), new EngineLog(console: false)))
        {
            // About 120,000 characters of values, enough that cutting the file to a third removes
            // real data.
            for (int i = 0; i < 400; i++) live.SetString("key" + i, new string('y', 300) + i);
            // The flush moves the 400 strings into the main file, so the 50 integers written after
            // it are left in the journal.
            live.Flush();
            for (int i = 0; i < 50; i++) live.SetInt("late" + i, i);
            // Copied while the store is still open, because a clean close would fold the journal
            // into the main file and remove it.
            File.Copy(_dir.File("live.db"), DbPath);
            File.Copy(_dir.File("live.db-wal"), DbPath + "-wal");
        }
        using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 3);
        byte[] main = File.ReadAllBytes(DbPath), journal = File.ReadAllBytes(DbPath + "-wal");
        Assert.NotEmpty(journal);

        using var store = new SqliteSettingsStore(DbPath, new EngineLog(console: false));

        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(main, File.ReadAllBytes(store.MovedAsidePath));
        Assert.Equal(journal, File.ReadAllBytes(store.MovedAsidePath + "-wal"));
        // This key was only in the journal, so its absence shows that the old journal was not
        // replayed into the new store.
        Assert.False(store.HasKey("late0"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_gets_its_own_name()
    {
        var log = new EngineLog(console: false);
        File.WriteAllText(DbPath, "not a database, take one");
        // Opening is enough to move the bad file aside, so the store is closed again at once.
        using (new SqliteSettingsStore(DbPath, log)) { }
        // Names carry the time only to the second, so this second move would normally collide with
        // the first.
        File.WriteAllText(DbPath, "not a database, take two");
        File.WriteAllText(DbPath + "-wal", "stray journal");
        using (new SqliteSettingsStore(DbPath, log)) { }

        // The pattern also matches a moved journal, so three files are expected: two databases and
        // one journal.
        var moved = Directory.GetFiles(_dir.Path, "progress.db.corrupt-*");
        var texts = moved.Select(File.ReadAllText).ToHashSet();
        Assert.Contains("not a database, take one", texts);
        Assert.Contains("not a database, take two", texts);
        Assert.Contains("stray journal", texts);
        Assert.Single(moved, p => p.EndsWith("-wal"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_file_is_moved_aside_instead_of_blocking_the_start()
    {
        if (OperatingSystem.IsWindows()) return; // no pipes among files there
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [DbPath])) mkfifo.WaitForExit();
        // Confirms that the pipe was made; a missing file would let the test pass through the
        // ordinary first start.
        Assert.True(File.Exists(DbPath));

        // Opened on a thread of its own, so blocking on the pipe fails the test instead of hanging the run.
        // (Not an async test: the window tests need every test to stay on the thread that made their GL context.)
        var log = new EngineLog(console: false);
        SqliteSettingsStore? opened = null;
        // A background thread does not keep the process alive if it stays blocked.
        var open = new Thread(() => opened = new SqliteSettingsStore(DbPath, log)) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(20)), "opening the store blocked on the pipe");
        using var store = opened!;
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Contains(log.Tail(), l => l.StartsWith("ERROR ") && l.Contains("not a regular file"));
        store.SetInt("Coins", 5);
        Assert.Equal(5, store.GetInt("Coins"));
    }

    /// <summary>
    /// Leaves the chosen damage at DbPath with every handle closed, so the test can read the file
    /// and the host can open it.
    /// </summary>
    private void Make(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[64 * 1024];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case Damage.TruncatedRealDatabase:
                using (var store = new SqliteSettingsStore(DbPath, new EngineLog(console: false)))
                {
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 300) + i);
                    store.Flush();
                }
                // Half the file is cut from the end, so the SQLite header at the start survives
                // and the file still looks like a database.
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case Damage.ForeignTable:
                // Without pooling, disposing the connection really closes the file instead of
                // keeping it open for reuse.
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // The table has the name the store uses but other columns, so finding the name
                    // alone must not count as a match.
                    cmd.CommandText = "CREATE TABLE settings (name TEXT, payload BLOB); INSERT INTO settings VALUES ('a', x'00');";
                    cmd.ExecuteNonQuery();
                }
                break;
            case Damage.RowWithoutKey:
            case Damage.RowWithoutKind:
                // Our columns, written by a program that did not forbid empty ones.
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    string row = damage == Damage.RowWithoutKey ? "(NULL, 0, 5)" : "('Coins', NULL, 5)";
                    // The Level row is sound, so one bad row is enough for the whole file to be
                    // set aside.
                    cmd.CommandText = $"CREATE TABLE settings (key TEXT, kind INTEGER, value); INSERT INTO settings VALUES ('Level', 0, 3), {row};";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }
}
