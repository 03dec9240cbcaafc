namespace Engine.Scripting;

/// <summary>Thrown by an action that cannot do what the script asked; the runner stops and reports it.</summary>
public sealed class ScriptFailure(string reason) : Exception(reason);
