namespace Engine.Scripting;

/// <summary>
/// One script action: its name, its parameters as written in the usage ("hold-axis AXIS VALUE SECONDS";
/// a parameter in [brackets] is optional and only the last ones may be) and the factory that turns checked
/// arguments into a command.
/// </summary>
public sealed class ScriptActionDefinition
{
    public ScriptActionDefinition(string usage, Func<ScriptArgs, ScriptCommand> create)
    {
        var words = usage.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw new ArgumentException("an action needs a name", nameof(usage));
        Name = words[0];
        Usage = usage;
        Parameters = words[1..];
        bool optional = false;
        foreach (var p in Parameters)
        {
            bool isOptional = p.StartsWith('[');
            if (optional && !isOptional) throw new ArgumentException($"in '{usage}' only the last parameters may be optional", nameof(usage));
            optional |= isOptional;
            if (!isOptional) MinArgs++;
        }
        MaxArgs = Parameters.Count;
        Create = create;
    }

    public string Name { get; }
    public string Usage { get; }
    public IReadOnlyList<string> Parameters { get; }
    public int MinArgs { get; }
    public int MaxArgs { get; }
    public Func<ScriptArgs, ScriptCommand> Create { get; }
}
