using Engine.Settings;

namespace Engine.Tests.Settings;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private SqliteSettingsStore Open() => SqliteSettingsStore.InFolder(_dir.Path);

    [Fact]
    public void Values_of_each_kind_read_back_after_reopening_and_other_kinds_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("i", -7);
            store.SetFloat("f", 0.1f);
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("s", "héllo\nworld");
            store.SetString("empty", "");
        }
        using var s = Open();
        Assert.Equal(-7, s.GetInt("i"));
        Assert.Equal(0.1f, s.GetFloat("f"));
        Assert.True(float.IsNaN(s.GetFloat("nan", 3f)));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("inf"));
        Assert.Equal("héllo\nworld", s.GetString("s"));
        Assert.Equal("", s.GetString("empty", "default"));
        Assert.True(s.HasKey("empty"));

        // A key holds one kind; asking for another yields the caller's default.
        Assert.Equal(5, s.GetInt("f", 5));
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
            store.DeleteKey("never there");
        }
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal("now text", store.GetString("k"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(4, store.GetInt("all"));
            store.DeleteAll();
            Assert.False(store.HasKey("k"));
        }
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
            store.SetInt("neighbour", 1);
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
        Assert.True(new FileInfo(_dir.File("progress.db-wal")).Length > 0);

        store.Flush();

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
        Assert.Null(store.MovedAsidePath);
        Assert.True(log.TailContains("cannot be opened"), string.Join("\n", log.Tail()));
        Assert.True(Directory.Exists(_dir.File("progress.db")));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "progress.db.corrupt-*"));
        store.SetInt("Coins", 20);
        Assert.Equal(20, store.GetInt("Coins"));
    }
}
