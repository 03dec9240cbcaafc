namespace Engine.Scripting;

/// <summary>One parsed line of a script: where it came from and the command it runs.</summary>
public sealed class ScriptStep
{
    internal ScriptStep(string file, int line, string text, ScriptActionDefinition action, ScriptCommand command)
    {
        File = file;
        Line = line;
        Text = ScriptText.Quote(text, 200);
        Action = action;
        Command = command;
    }

    public string File { get; }
    public int Line { get; }

    /// <summary>The action as written, without its comment (escaped and cut short for messages).</summary>
    public string Text { get; }

    public ScriptActionDefinition Action { get; }
    public ScriptCommand Command { get; }

    public override string ToString() => $"{File}:{Line}: {Text}";
}
