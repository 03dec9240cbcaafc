using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Appends each analytics event to a file as one JSON object per line:
/// <c>{"t": game seconds, "service": ..., "event": ..., "params": {...}}</c>, parameters in the order given.
/// A failed write is logged once and the event dropped; the game goes on. Only once the player has
/// consented does each event also carry <c>"user"</c>, an identifier of this installation, made at the first
/// consent and kept in the data folder; without consent nothing written identifies the machine or the player.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private readonly string _path;
    private readonly Func<double> _gameSeconds;
    private readonly EngineLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly object _gate = new();
    private bool _failureLogged;
    private bool _identify;
    private string? _installId;

    public const string InstallIdFileName = "install-id";

    public JsonLinesAnalyticsSink(string path, Func<double> gameSeconds, EngineLog log)
    {
        _path = path;
        _gameSeconds = gameSeconds;
        _log = log;
    }

    /// <summary>The identifier events carry while consent is given; null without consent.</summary>
    public string? InstallId
    {
        get { lock (_gate) return _identify ? _installId : null; }
    }

    public void SetConsent(bool allowIdentifiers)
    {
        lock (_gate)
        {
            _identify = allowIdentifiers;
            if (allowIdentifiers) _installId ??= LoadOrMakeInstallId();
        }
    }

    private string LoadOrMakeInstallId()
    {
        string file = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(_path) ?? ".", InstallIdFileName);
        try
        {
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (Guid.TryParse(kept, out var id)) return id.ToString("N");
            }
            string made = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, made + "\n");
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an identifier that cannot be kept lasts for this run
            _log.Write(LogLevel.Warning, $"The installation identifier cannot be kept in {file}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    public string Path => _path;

    public void Write(string service, string eventName, params (string Key, object? Value)[] parameters)
    {
        lock (_gate)
        {
            _buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(_buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("t", Math.Round(_gameSeconds(), 3));
                json.WriteString("service", service);
                json.WriteString("event", eventName);
                if (_identify && _installId is not null) json.WriteString("user", _installId);
                json.WriteStartObject("params");
                foreach (var (key, value) in parameters ?? [])
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            try
            {
                using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(_buffer.WrittenSpan);
                file.Write(NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failureLogged) return;
                _failureLogged = true;
                _log.Write(LogLevel.Error, $"Analytics events cannot be written to {_path} and are dropped: {e.Message}");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case decimal m: json.WriteNumberValue(m); break;
            case byte or sbyte or short or ushort or uint: json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: json.WriteNumberValue(u); break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
