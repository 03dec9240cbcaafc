using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Settings;

/// <summary>
/// The settings store on disk: one SQLite file with a row per key (key, kind, value). Every write is its own
/// committed transaction in a WAL journal with full sync, so a value survives the process being killed the
/// moment the call returns. Reads come from an in-memory copy loaded when the store opens.
/// A damaged file is moved aside (never overwritten) and the store starts empty; if the file cannot be
/// used at all, the store keeps its values in memory for this run and says so in the log.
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
        _deleteKey!.Value = key;
        Execute(_delete, $"deleting '{key}'");
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _cache.Clear();
        if (_deleteAll is not null) Execute(_deleteAll, "deleting all keys");
    }

    /// <summary>Copies the write-ahead journal into the main file and empties the journal.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_checkpoint is not null) Execute(_checkpoint, "checkpointing the journal");
    }

    private void Write(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        // The same value again needs no commit (and no disk sync).
        if (_cache.TryGetValue(key, out var old) && old.Equals(value)) return;
        _cache[key] = value;
        if (_upsert is null) return;
        _upsertKey!.Value = key;
        _upsertKind!.Value = KindNumbers[(int)value.Kind];
        _upsertValue!.Value = ToDatabase(value);
        Execute(_upsert, $"writing '{key}'");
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

    private void ReportError(string message)
    {
        if (_log is not null) _log.Write(LogLevel.Error, message);
        else Log.Error(message);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseConnection();
    }
}
