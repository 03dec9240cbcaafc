using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Hosting;

namespace NineMonths.CrossPromo;

/// <summary>
/// Store identifiers that came from outside (the promotion feed) and the store addresses made of them. Only
/// a reverse-domain name gets into an address: two or more dot-separated parts, each a letter followed by
/// letters, digits or underscores, so a feed cannot slip a query, a path or another scheme into the link.
/// </summary>
public static partial class StoreLink
{
    public const string Prefix = "market://details?id=";
    public const int MaxIdentifierLength = 150;

    public static bool IsValidIdentifier(string? id)
        => id is { Length: > 0 and <= MaxIdentifierLength } && ReverseDomain().IsMatch(id);

    /// <summary>The store address of <paramref name="id"/>, or null when the identifier is not a reverse-domain name.</summary>
    public static string? For(string? id) => IsValidIdentifier(id) ? Prefix + id : null;

    /// <summary>
    /// Opens the store page of <paramref name="id"/> through the platform's address opener. An identifier that
    /// is not a reverse-domain name is refused with a log line and nothing is opened.
    /// </summary>
    public static bool Open(ApplicationState app, string? id)
    {
        if (For(id) is not { } url)
        {
            Log.Warning($"Store page refused: the store identifier {Quote(id)} is not a reverse-domain name");
            return false;
        }
        return app.OpenUrl(url);
    }

    /// <summary>Outside text quoted for a log line: control characters escaped, cut to a readable length.</summary>
    public static string Quote(string? text)
    {
        if (text is null) return "(none)";
        const int shown = 80;
        var sb = new StringBuilder("'");
        for (int i = 0; i < text.Length && i < shown; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        sb.Append('\'');
        if (text.Length > shown) sb.Append($" (+{text.Length - shown} more characters)");
        return sb.ToString();
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex ReverseDomain();
}
