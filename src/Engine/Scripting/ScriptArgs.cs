/*
 * Gives an action's factory typed access to the words of its script line. Script.Parse checks the
 * word count against the definition before building this object, so the readers index without a
 * check of their own; a factory must test Count before reading an optional argument. Readers throw
 * the ArgumentException made by Bad, which Script.Parse rethrows with file and line.
 */
using System.Globalization;
using Engine.Input;

namespace Engine.Scripting;

/// <summary>The words after an action's name, with typed readers whose errors become parse errors naming the line.</summary>
public sealed class ScriptArgs
{
    private readonly IReadOnlyList<string> _words;
    private readonly ScriptActionDefinition _action;

    internal ScriptArgs(ScriptActionDefinition action, IReadOnlyList<string> words)
    {
        _action = action;
        _words = words;
    }

    public int Count => _words.Count;

    public string String(int index) => _words[index];

    public float Float(int index)
    {
        string w = _words[index];
        // Invariant culture makes "0.5" read the same on every machine, and "1,5" is refused. The
        // finite test turns down "NaN" and infinities, which TryParse accepts.
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Bad($"'{w}' is not a number ({Placeholder(index)} of {_action.Name})");
        return v;
    }

    /// <summary>A time in seconds, 0 or more.</summary>
    public float Seconds(int index)
    {
        float v = Float(index);
        if (v < 0f) throw Bad($"{Placeholder(index)} of {_action.Name} cannot be negative ({_words[index]})");
        return v;
    }

    public int Int(int index)
    {
        string w = _words[index];
        if (!int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw Bad($"'{w}' is not a whole number ({Placeholder(index)} of {_action.Name})");
        return v;
    }

    public Key Key(int index)
    {
        string w = _words[index];
        if (KeyNames.TryParse(w, out var key)) return key;
        throw Bad($"'{w}' is not a key ({Placeholder(index)} of {_action.Name}; keys are named like E, Space, Escape, F11, Up, LeftShift, Digit1)");
    }

    /// <summary>An error about an argument; shows as a parse error at this line.</summary>
    public Exception Bad(string reason) => new ArgumentException(reason);

    /// <summary>
    /// Strips the optional marks, so "[SECONDS]" shows as SECONDS; an index past the declared
    /// parameters, such as 3, shows as "argument 4".
    /// </summary>
    private string Placeholder(int index) => index < _action.Parameters.Count ? _action.Parameters[index].TrimStart('[').TrimEnd(']') : $"argument {index + 1}";
}
