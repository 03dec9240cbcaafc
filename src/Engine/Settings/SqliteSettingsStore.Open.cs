using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Settings;

public sealed partial class SqliteSettingsStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] CompanionSuffixes = { "-wal", "-shm" };

    private void Open()
    {
        string? failure = OpenOrReport();
        if (failure is null) return;

        // Damaged: keep the old file for inspection and start over beside it.
        string? movedTo = MoveAside(out string? moveProblem);
        if (movedTo is null)
        {
            ReportError($"Settings database '{DatabasePath}' is unreadable ({failure}) and could not be moved aside ({moveProblem}); settings are kept in memory for this run");
            return;
        }
        MovedAsidePath = movedTo;
        ReportError($"Settings database '{DatabasePath}' is unreadable ({failure}); moved it to '{movedTo}' and started an empty one");
        string? again = OpenOrReport();
        if (again is not null)
            ReportError($"Settings database '{DatabasePath}' is unreadable right after being created ({again}); settings are kept in memory for this run");
    }

    /// <summary>Null when open (or when the file cannot be used at all, which is logged); else why the file counts as damaged.</summary>
    private string? OpenOrReport()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
            return TryOpenAndLoad();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Locked, unwritable or missing folder: the file may be fine, so it is left alone.
            CloseConnection();
            _cache.Clear();
            ReportError($"Settings store '{DatabasePath}' cannot be opened ({e.Message}); settings are kept in memory for this run");
            return null;
        }
    }

    /// <summary>Opens the file and fills the cache. Returns null on success, or why the file counts as damaged.</summary>
    private string? TryOpenAndLoad()
    {
        string? kind = CheckFileKinds();
        if (kind is not null) return Damaged(kind);
        string? header = CheckHeader();
        if (header is not null) return header;
        try
        {
            // Look before changing anything, through a read-only connection: closing a writer would fold the
            // journal into the file, and a damaged or foreign file must be moved aside as it was found.
            if (File.Exists(DatabasePath) && new FileInfo(DatabasePath).Length > 0)
            {
                _connection = Connect(SqliteOpenMode.ReadOnly);
                string? problem = QuickCheck() ?? CheckSchema() ?? CheckRows();
                CloseConnection();
                if (problem is not null) return Damaged(problem);
            }
            _connection = Connect(SqliteOpenMode.ReadWriteCreate);
            string? journal = Scalar("PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"the journal could not be switched to WAL (got '{journal}')");
            Run("PRAGMA synchronous = FULL");
            Run("CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            LoadRows();
            PrepareCommands();
            return null;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return Damaged(e.Message);
        }
        catch (SqliteException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = mode,
            Pooling = false, // the one connection owns the file; closing it must really close it
            DefaultTimeout = 5,
        }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout = 5000";
        cmd.ExecuteNonQuery();
        return c;
    }

    // A pipe under the store's name would block the start forever on open, in our code or in SQLite's.
    private string? CheckFileKinds()
    {
        if (!RegularFile.IsSafeToOpen(DatabasePath)) return "it is not a regular file (a pipe or device)";
        foreach (string suffix in CompanionSuffixes)
            if (!RegularFile.IsSafeToOpen(DatabasePath + suffix)) return $"its journal file '{FileName}{suffix}' is not a regular file (a pipe or device)";
        return null;
    }

    // SQLite itself would drop the journal of a file shorter than a page, so such files are judged here first.
    private string? CheckHeader()
    {
        if (!File.Exists(DatabasePath)) return null;
        using var f = new FileStream(DatabasePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length == 0) return null;
        Span<byte> head = stackalloc byte[16];
        int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return n == head.Length && head.SequenceEqual("SQLite format 3\0"u8) && f.Length >= 512 ? null : "not an SQLite database";
    }

    private string Damaged(string reason)
    {
        CloseConnection();
        _cache.Clear();
        return reason;
    }

    private string? QuickCheck()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(5)";
        using var reader = cmd.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.GetString(0));
        return problems.Count == 1 && problems[0] == "ok" ? null : "quick_check: " + string.Join("; ", problems);
    }

    // A database that some other program made is not ours to write into: it must be empty or hold our table.
    private string? CheckSchema()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!'";
        var tables = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        if (tables.Count == 0) return null;
        if (tables is not ["settings"]) return $"unexpected tables ({string.Join(", ", tables)})";
        cmd.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        return columns is ["key", "kind", "value"] ? null : $"unexpected settings columns ({string.Join(", ", columns)})";
    }

    // Our table forbids them, but a file some other program wrote may not, and one such row would stop every start.
    private string? CheckRows()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings'";
        if ((long)cmd.ExecuteScalar()! == 0) return null;
        cmd.CommandText = "SELECT count(*) FROM settings WHERE key IS NULL OR kind IS NULL";
        long bad = (long)cmd.ExecuteScalar()!;
        return bad == 0 ? null : $"{bad} settings row{(bad == 1 ? "" : "s")} without a key or kind";
    }

    private void LoadRows()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            bool isNull = reader.IsDBNull(2);
            switch ((SettingKind)reader.GetInt64(1))
            {
                case SettingKind.Int when !isNull:
                    // A wider number (written by something else) reads as the nearest int, not a wrapped one.
                    _cache[key] = SettingValue.Of((int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue));
                    break;
                case SettingKind.Float:
                    // SQLite keeps NaN as NULL.
                    _cache[key] = SettingValue.Of(isNull ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case SettingKind.String when !isNull:
                    _cache[key] = SettingValue.Of(reader.GetString(2));
                    break;
            }
        }
    }

    private void PrepareCommands()
    {
        var c = _connection!;
        _upsert = c.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" }); // type follows the bound value
        _upsert.Prepare();

        _delete = c.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = c.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings";
        _deleteAll.Prepare();

        _checkpoint = c.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
    }

    /// <summary>Moves the file and its journal files to "&lt;name&gt;.corrupt-&lt;UTC time&gt;"; returns the new path, or null.</summary>
    private string? MoveAside(out string? problem)
    {
        problem = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = DatabasePath + ".corrupt-" + stamp;
        for (int n = 1; Taken(target); n++) target = DatabasePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(DatabasePath)) File.Move(DatabasePath, target);
            foreach (string suffix in CompanionSuffixes)
                if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool Taken(string path)
    {
        if (File.Exists(path)) return true;
        foreach (string suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) return true;
        return false;
    }

    private void Run(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _checkpoint?.Dispose();
        _upsert = _delete = _deleteAll = _checkpoint = null;
        try { _connection?.Dispose(); }
        catch (SqliteException) { } // closing a damaged file may complain; it is being abandoned anyway
        _connection = null;
    }
}
