using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Settings;

/// <summary>
/// The settings store on disk: one SQLite file with a row per key (key, kind, value). Every write is its own
/// committed transaction in a WAL journal with full sync, so a value survives the process being killed the
/// moment the call returns. Reads come from an in-memory copy loaded when the store opens.
/// A damaged file is moved aside (never overwritten) and the store starts empty; if the file cannot be
/// used at all, the store keeps its values in memory for this run and says so in the log.
/// A write the file refuses (disk full, locked, read-only) is never dropped: it stays pending, is tried
/// again before the next write and on <see cref="Flush"/> and <see cref="Dispose"/>, and the log says
/// when writes start failing, when they are saved after all, and what is lost if they never are.
/// Single-threaded, like the rest of the game.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore
{
    /// <summary>The file name of the store in a host's data folder.</summary>
    public const string FileName = "progress.db";

    private readonly Dictionary<string, SettingValue> _cache = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteCommand? _checkpoint;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;
    private bool _disposed;

    // Writes not yet on disk: the newest value of each key, or null for a delete; a pending delete-all
    // goes before them. Empty in normal play, so a write costs one statement.
    private readonly Dictionary<string, SettingValue?> _pending = new(StringComparer.Ordinal);
    private bool _pendingDeleteAll;
    private bool _failureReported; // one error line per stretch of failing writes, not one per write

    // Kinds boxed once, so a write boxes only its value.
    private static readonly object[] KindNumbers = { (long)SettingKind.Int, (long)SettingKind.Float, (long)SettingKind.String };

    /// <summary>Opens (or creates) the store at <paramref name="databasePath"/>; problems go to <paramref name="log"/> (the current host's log when null).</summary>
    public SqliteSettingsStore(string databasePath, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        _log = log;
        Open();
    }

    /// <summary>Opens the store file of a data folder.</summary>
    public static SqliteSettingsStore InFolder(string dataDir, EngineLog? log = null) => new(Path.Combine(dataDir, FileName), log);

    public string DatabasePath { get; }

    /// <summary>Where a damaged file was moved when this store opened; null when it opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when the file could not be used and values live only as long as this store.</summary>
    public bool IsPersistent => _connection is not null;

    public int GetInt(string key, int defaultValue = 0)
        => _cache.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _cache.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _cache.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Write(key, SettingValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_cache.Remove(key) || _delete is null) return;
        Save(key, null);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _cache.Clear();
        if (_deleteAll is null) return;
        _pending.Clear();
        _pendingDeleteAll = true;
        SavePending();
    }

    /// <summary>Copies the write-ahead journal into the main file and empties the journal.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_checkpoint is null) return;
        SavePending();
        Execute(_checkpoint, "checkpointing the journal");
    }

    private void Write(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        // The same value again needs no commit (and no disk sync).
        if (_cache.TryGetValue(key, out var old) && old.Equals(value)) return;
        _cache[key] = value;
        if (_upsert is null) return;
        Save(key, value);
    }

    /// <summary>Writes one key (null: deletes it), keeping it pending when the file refuses.</summary>
    private void Save(string key, SettingValue? value)
    {
        if (_pending.Count == 0 && !_pendingDeleteAll)
        {
            string? error = TryApply(key, value);
            if (error is null) return;
            _pending[key] = value;
            ReportFailure($"{(value is null ? "deleting" : "writing")} '{key}'", error);
            return;
        }
        _pending[key] = value;
        SavePending();
    }

    /// <summary>Tries the pending writes in turn; stops at the first that still fails.</summary>
    private void SavePending()
    {
        if (_pending.Count == 0 && !_pendingDeleteAll) return;
        int saved = 0;
        if (_pendingDeleteAll)
        {
            if (TryRun(_deleteAll!) is { } error)
            {
                ReportFailure("deleting all keys", error);
                return;
            }
            _pendingDeleteAll = false;
            saved++;
        }
        while (_pending.Count > 0)
        {
            // Keys are independent rows, so the order among them does not matter.
            string key = FirstPendingKey();
            var value = _pending[key];
            if (TryApply(key, value) is { } error)
            {
                ReportFailure($"{(value is null ? "deleting" : "writing")} '{key}'", error);
                return;
            }
            _pending.Remove(key);
            saved++;
        }
        _failureReported = false;
        Report(LogLevel.Info, $"Settings store '{DatabasePath}': saved {saved} pending write{(saved == 1 ? "" : "s")}; nothing was lost");
    }

    private void ReportFailure(string what, string error)
    {
        if (_failureReported) return;
        _failureReported = true;
        ReportError($"Settings store '{DatabasePath}': {what} failed ({error}); the value is kept and saving is tried again on the next write");
    }

    private string FirstPendingKey()
    {
        foreach (var kv in _pending) return kv.Key;
        throw new InvalidOperationException("no pending write");
    }

    /// <summary>Null when written; else why not.</summary>
    private string? TryApply(string key, SettingValue? value)
    {
        if (value is not { } v)
        {
            _deleteKey!.Value = key;
            return TryRun(_delete!);
        }
        _upsertKey!.Value = key;
        _upsertKind!.Value = KindNumbers[(int)v.Kind];
        _upsertValue!.Value = ToDatabase(v);
        return TryRun(_upsert!);
    }

    private static string? TryRun(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    // Floats are stored as REAL; widening to double is exact, so they read back bit for bit. SQLite cannot
    // hold NaN, which is stored as NULL and read back as NaN.
    private static object ToDatabase(in SettingValue value) => value.Kind switch
    {
        SettingKind.Int => value.Int,
        SettingKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
        _ => value.Text!,
    };

    // A failed write is logged, not thrown: the game keeps the value for this run.
    private void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportError($"Settings store '{DatabasePath}': {what} failed: {e.Message}");
        }
    }

    private void ReportError(string message) => Report(LogLevel.Error, message);

    private void Report(LogLevel level, string message)
    {
        if (_log is not null) _log.Write(level, message);
        else Log.Write(level, message);
    }

    private IEnumerable<string> PendingNames()
    {
        if (_pendingDeleteAll) yield return "(delete all)";
        foreach (var kv in _pending) yield return $"'{kv.Key}'";
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_upsert is not null) SavePending();
        if (_pending.Count > 0 || _pendingDeleteAll)
            ReportError($"Settings store '{DatabasePath}': closing with {_pending.Count + (_pendingDeleteAll ? 1 : 0)} write(s) the file would not take; lost: {string.Join(", ", PendingNames())}");
        CloseConnection();
    }
}
