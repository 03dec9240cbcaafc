/*
 * Turns one script line into words in a single left-to-right pass, with one index shared by the
 * quoted and bare branches. A malformed line gives an error text, not an exception, and the words
 * read before the fault stay in the list.
 */
using System.Text;

namespace Engine.Scripting;

/// <summary>Splits a script line into words: whitespace separates, "double quotes" group, # starts a comment.</summary>
internal static class ScriptTokenizer
{
    /// <summary>Fills <paramref name="words"/>; returns an error text for a malformed line, else null.</summary>
    public static string? Split(string line, List<string> words)
    {
        words.Clear();
        var sb = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            sb.Clear();
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // Only \" and \\ are escapes; before anything else the backslash is kept, so
                    // "a\n" gives a, \ and n.
                    if (q == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) q = line[i++];
                    sb.Append(q);
                }
                if (!closed) return "unterminated quote";
                // The index is now just past the closing quote: "a"b is refused, "a"#b gives a.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    return "a quoted word must be followed by a space";
            }
            else
            {
                // A # ends a bare word too, so go#x gives go.
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                {
                    if (line[i] == '"') return "a quote in the middle of a word";
                    sb.Append(line[i++]);
                }
            }
            // Reached for "" as well, which adds an empty word.
            words.Add(sb.ToString());
        }
        return null;
    }
}
