/*
 * Exercises the SQLite settings store directly: typed values, odd keys, flushing, refused writes
 * and out-of-range integers. Most tests write through one store, dispose it and read through a
 * second one on the same folder, so the answer comes from the file and not from memory. Where the
 * store's own methods cannot produce a state, a separate SQLite connection changes the file behind
 * it. Failure handling is checked through the log as well as the values.
 */
using Engine.Settings;

namespace Engine.Tests.Settings;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call makes a new store on the same folder, and the caller disposes it.
    /// </summary>
    private SqliteSettingsStore Open() => SqliteSettingsStore.InFolder(_dir.Path);

    [Fact]
    public void Values_of_each_kind_read_back_after_reopening_and_other_kinds_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("i", -7);
            store.SetFloat("f", 0.1f);
            // SQLite itself keeps a NaN real as NULL, so this checks that the store has its own
            // way to bring the value back.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("s", "héllo\nworld");
            store.SetString("empty", "");
        }
        using var s = Open();
        Assert.Equal(-7, s.GetInt("i"));
        Assert.Equal(0.1f, s.GetFloat("f"));
        // The default of 3 would show if the stored NaN were mistaken for a missing value.
        Assert.True(float.IsNaN(s.GetFloat("nan", 3f)));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("inf"));
        Assert.Equal("héllo\nworld", s.GetString("s"));
        // An empty string is a stored value, so the caller's default must not replace it.
        Assert.Equal("", s.GetString("empty", "default"));
        Assert.True(s.HasKey("empty"));

        // A key holds one kind; asking for another yields the caller's default.
        Assert.Equal(5, s.GetInt("f", 5));
        // Numbers are not converted between kinds either: the stored -7 is not read as -7.0.
        Assert.Equal(2.5f, s.GetFloat("i", 2.5f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal(9, s.GetInt("missing", 9));
        Assert.False(s.HasKey("missing"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_value_and_deletes_stick()
    {
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.SetString("k", "now text");
            store.SetInt("gone", 3);
            store.SetInt("all", 4);
            store.DeleteKey("gone");
            // Deleting a key that does not exist must pass quietly.
            store.DeleteKey("never there");
        }
        using (var store = Open())
        {
            // The key now holds text, so the integer read falls back to 0 and the old 1 is gone.
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal("now text", store.GetString("k"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(4, store.GetInt("all"));
            store.DeleteAll();
            Assert.False(store.HasKey("k"));
        }
        // Opened once more to show that the delete-all reached the file and not only the store's
        // memory.
        using var emptied = Open();
        Assert.False(emptied.HasKey("k"));
        Assert.False(emptied.HasKey("all"));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("x'); DELETE FROM settings; --")]
    [InlineData("$key")]
    [InlineData("?1")]
    [InlineData("ünï cødé ✿ 日本")]
    [InlineData("tab\there")]
    [InlineData("")]
    public void Odd_keys_are_stored_verbatim(string key)
    {
        using (var store = Open())
        {
            // This row reveals a key that was run as SQL: a DELETE hidden in the key would take it
            // away too.
            store.SetInt("neighbour", 1);
            // The value repeats the odd text, so both key and value have to pass through
            // unchanged.
            store.SetString(key, key + "!");
        }
        using var reopened = Open();
        Assert.Equal(key + "!", reopened.GetString(key));
        Assert.Equal(1, reopened.GetInt("neighbour"));
    }

    [Fact]
    public void Flush_moves_everything_into_the_main_file()
    {
        using var store = Open();
        store.SetInt("Coins", 4321);
        store.SetString("name", "Mia");
        // The writes are still in the journal at this point, which gives the zero length after the
        // flush its meaning.
        Assert.True(new FileInfo(_dir.File("progress.db-wal")).Length > 0);

        store.Flush();

        // The journal is emptied, not removed, while the store stays open.
        Assert.Equal(0, new FileInfo(_dir.File("progress.db-wal")).Length);
        // The main file alone, without its journal, now holds the values.
        using var copyDir = new TempDir();
        File.Copy(_dir.File("progress.db"), copyDir.File("progress.db"));
        using var copy = SqliteSettingsStore.InFolder(copyDir.Path);
        Assert.Equal(4321, copy.GetInt("Coins"));
        Assert.Equal("Mia", copy.GetString("name"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_the_store_runs_from_memory()
    {
        // Not damage: a folder in the file's place (or a locked or unwritable file) may hold nothing wrong.
        Directory.CreateDirectory(_dir.File("progress.db"));
        var log = new Engine.Diagnostics.EngineLog(console: false);

        using var store = new SqliteSettingsStore(_dir.File("progress.db"), log);

        Assert.False(store.IsPersistent);
        // Nothing may be moved aside here, unlike with a damaged file, so both the path and the
        // folder are checked.
        Assert.Null(store.MovedAsidePath);
        Assert.True(log.TailContains("cannot be opened"), string.Join("\n", log.Tail()));
        Assert.True(Directory.Exists(_dir.File("progress.db")));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "progress.db.corrupt-*"));
        store.SetInt("Coins", 20);
        Assert.Equal(20, store.GetInt("Coins"));
    }

    // Another connection makes the file refuse every change until it lets go, the way a full disk or a
    // lock held elsewhere would, but at once instead of after the busy wait.
    private void Refuse(bool refuse)
    {
        // Works alongside the open store. The settings table must already exist, and calls must
        // alternate between true and false, because creating a trigger twice or dropping a missing
        // one is an error.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_dir.File("progress.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // ABORT fails the single statement with the given text, which is how "disk is full" ends
        // up in the store's log line.
        cmd.CommandText = refuse
            ? "CREATE TRIGGER refuse_insert BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'disk is full'); END;"
              + "CREATE TRIGGER refuse_update BEFORE UPDATE ON settings BEGIN SELECT RAISE(ABORT, 'disk is full'); END;"
              + "CREATE TRIGGER refuse_delete BEFORE DELETE ON settings BEGIN SELECT RAISE(ABORT, 'disk is full'); END;"
            : "DROP TRIGGER refuse_insert; DROP TRIGGER refuse_update; DROP TRIGGER refuse_delete;";
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_write_the_file_refuses_stays_pending_and_is_saved_by_the_next_write()
    {
        var log = new Engine.Diagnostics.EngineLog(console: false);
        using (var store = new SqliteSettingsStore(_dir.File("progress.db"), log))
        {
            store.SetInt("Coins", 1);
            store.SetInt("gone", 9);
            Refuse(true);

            store.SetInt("Coins", 2);
            store.SetString("name", "Mia");
            store.DeleteKey("gone");
            // Reads follow the latest write even while the file still holds 1.
            Assert.Equal(2, store.GetInt("Coins"));
            // One line when writes start failing, not one per write.
            string error = Assert.Single(log.Tail(), l => l.StartsWith("ERROR "));
            Assert.Contains("writing 'Coins' failed (", error);
            Assert.Contains("disk is full", error);
            Assert.Contains("tried again", error);

            Refuse(false);
            // This write carries the backlog with it: Coins, name and the delete of gone make
            // three, and Level is the fourth that the log counts.
            store.SetInt("Level", 3);
            Assert.Contains(log.Tail(), l => l.StartsWith("INFO ") && l.Contains("saved 4 pending writes"));
        }
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.Equal("Mia", reopened.GetString("name"));
        Assert.Equal(3, reopened.GetInt("Level"));
        // A pending delete has to be replayed too, or the 9 saved earlier would come back.
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Pending_writes_are_tried_on_flush_and_on_close_and_what_is_lost_is_named()
    {
        var log = new Engine.Diagnostics.EngineLog(console: false);
        using (var store = new SqliteSettingsStore(_dir.File("progress.db"), log))
        {
            store.SetInt("placeholder", 0);
            Refuse(true);
            store.SetInt("Coins", 5);
            // The file accepts changes again, but nothing is retried until the flush, which then
            // reports the one pending write.
            Refuse(false);
            store.Flush();
            Assert.Contains(log.Tail(), l => l.Contains("saved 1 pending write;"));

            Refuse(true);
            // The refusal stays in force until the store closes, so the last attempt on close
            // fails for both changes.
            store.DeleteAll();
            store.SetInt("Level", 4);
        }
        // The lost changes are named in the order they were made, with the delete-all under its
        // own label because it has no key.
        Assert.Contains(log.Tail(), l => l.StartsWith("ERROR ") && l.Contains("lost: (delete all), 'Level'"));
        using var reopened = Open();
        // The delete-all never reached the file, so the value saved by the flush is still there.
        Assert.Equal(5, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("Level"));
    }

    [Theory]
    [InlineData(9999999999L, int.MaxValue)]
    [InlineData(-9999999999L, int.MinValue)]
    [InlineData(long.MaxValue, int.MaxValue)]
    [InlineData(-5L, -5)]
    public void A_stored_integer_wider_than_an_int_reads_as_the_nearest_bound(long stored, int expected)
    {
        // Creates the row with the integer kind, so the raw update below needs to change only the
        // value.
        using (var store = Open()) store.SetInt("Coins", 0);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_dir.File("progress.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // SQLite integers hold 64 bits, so the file can carry a number that SetInt could not
            // have written.
            cmd.CommandText = "UPDATE settings SET value = $v WHERE key = 'Coins'";
            cmd.Parameters.AddWithValue("$v", stored);
            cmd.ExecuteNonQuery();
        }
        using var reopened = Open();
        // The value is clamped, not cut to 32 bits: 9999999999 reads as 2147483647, where a plain
        // cast would give 1410065407.
        Assert.Equal(expected, reopened.GetInt("Coins"));
    }
}
