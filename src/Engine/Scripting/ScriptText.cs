using System.Text;

namespace Engine.Scripting;

/// <summary>
/// What a script may be, and how its text is quoted back: a script file or line that is far too long, and
/// bytes that are not text, must not end up whole in an error or the log.
/// </summary>
internal static class ScriptText
{
    /// <summary>Scripts are short lists of actions; anything bigger is not one (or is an endless device).</summary>
    public const int MaxBytes = 1 << 20;

    public const int MaxLineLength = 1000;

    /// <summary>
    /// <paramref name="text"/> with control characters written as \xNN (\t, \r, \n as themselves escaped) and
    /// cut to <paramref name="max"/> characters, saying how many were left out.
    /// </summary>
    public static string Quote(string text, int max)
    {
        bool clean = text.Length <= max;
        for (int i = 0; clean && i < text.Length; i++)
            if (char.IsControl(text[i])) clean = false;
        if (clean) return text;

        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        int shown = Math.Min(text.Length, max);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\t': sb.Append("\\t"); break;
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (char.IsControl(c)) sb.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
                    else sb.Append(c);
                    break;
            }
        }
        if (shown < text.Length) sb.Append($"… ({text.Length - shown} more characters)");
        return sb.ToString();
    }

    /// <summary>Reads a script file, at most <see cref="MaxBytes"/>, as UTF-8 text.</summary>
    /// <exception cref="ScriptParseException">the file is missing, a folder, unreadable, too big or not text.</exception>
    public static string Read(string path)
    {
        if (Directory.Exists(path)) throw new ScriptParseException(path, 0, "this is a folder, not a script file");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = ReadAtMost(stream, MaxBytes + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ScriptParseException(path, 0, "there is no such script file");
        }
        catch (UnauthorizedAccessException)
        {
            throw new ScriptParseException(path, 0, "the script cannot be read: permission denied");
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            throw new ScriptParseException(path, 0, $"the script cannot be read: {e.Message}");
        }
        if (bytes.Length > MaxBytes)
            throw new ScriptParseException(path, 0, $"the script is larger than {MaxBytes / (1 << 20)} MB; a script is a short list of actions");
        return Decode(bytes, path);
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        int length = 0;
        while (length < limit)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        Array.Resize(ref buffer, length);
        return buffer;
    }

    private static string Decode(byte[] bytes, string path)
    {
        ReadOnlySpan<byte> rest = bytes;
        int line = 1;
        while (!rest.IsEmpty)
        {
            var status = System.Text.Rune.DecodeFromUtf8(rest, out var rune, out int used);
            if (status != System.Buffers.OperationStatus.Done)
                throw new ScriptParseException(path, line, $"the script is not UTF-8 text (byte \\x{rest[0]:X2})");
            if (rune.Value == '\n') line++;
            rest = rest[used..];
        }
        return new UTF8Encoding(false).GetString(bytes);
    }
}
