namespace Engine.Scripting;

/// <summary>
/// A parsed script: one action per line, '#' starts a comment, "double quotes" group words, times are
/// seconds of game time. Every line is checked when the script is read, so a typo on the last line fails
/// before the run starts.
/// </summary>
public sealed class Script
{
    private Script(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    public string File { get; }
    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <exception cref="ScriptParseException">the first bad line, with file and line (what it quotes is escaped and cut short).</exception>
    public static Script Parse(string text, string file, ScriptActionRegistry actions)
    {
        var steps = new List<ScriptStep>();
        var words = new List<string>();
        using var reader = new StringReader(text);
        int lineNo = 0;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNo++;
            if (lineNo == 1 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            if (line.Length > ScriptText.MaxLineLength)
                throw new ScriptParseException(file, lineNo, $"the line has {line.Length} characters; a script line may have at most {ScriptText.MaxLineLength}");
            string? error = ScriptTokenizer.Split(line, words);
            if (error is not null) throw new ScriptParseException(file, lineNo, error);
            if (words.Count == 0) continue;

            string name = words[0];
            if (!actions.TryGet(name, out var def))
                throw new ScriptParseException(file, lineNo, $"unknown action '{name}'");
            int given = words.Count - 1;
            if (given < def.MinArgs || given > def.MaxArgs)
            {
                string needs = def.MinArgs == def.MaxArgs ? $"{def.MinArgs}" : $"{def.MinArgs} to {def.MaxArgs}";
                throw new ScriptParseException(file, lineNo,
                    $"{name} takes {needs} argument{(def.MaxArgs == 1 ? "" : "s")} ({def.Usage}), got {given}");
            }

            ScriptCommand command;
            try { command = def.Create(new ScriptArgs(def, words.GetRange(1, given))); }
            catch (ArgumentException e) { throw new ScriptParseException(file, lineNo, e.Message); }
            steps.Add(new ScriptStep(file, lineNo, StripComment(line), def, command));
        }
        return new Script(file, steps);
    }

    /// <exception cref="ScriptParseException">also when the file cannot be read, is too big or is not text (no line then).</exception>
    public static Script Load(string path, ScriptActionRegistry actions) => Parse(ScriptText.Read(path), path, actions);

    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '\\' && quoted) { i++; continue; }
            if (c == '"') quoted = !quoted;
            else if (c == '#' && !quoted) return line[..i].Trim();
        }
        return line.Trim();
    }
}
