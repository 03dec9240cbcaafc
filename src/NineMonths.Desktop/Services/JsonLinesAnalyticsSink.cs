using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Appends each analytics event to a file as one JSON object per line:
/// <c>{"t": game seconds, "service": ..., "event": ..., "params": {...}}</c>, parameters in the order given.
/// A failed write is logged once and the event dropped; the game goes on.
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

    public JsonLinesAnalyticsSink(string path, Func<double> gameSeconds, EngineLog log)
    {
        _path = path;
        _gameSeconds = gameSeconds;
        _log = log;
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
