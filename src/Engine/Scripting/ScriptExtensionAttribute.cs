namespace Engine.Scripting;

/// <summary>
/// Marks a static method <c>void M(ScriptActionRegistry registry)</c> that adds a game's own script
/// actions and name resolvers; <see cref="ScriptActionRegistry.AddExtensionsFrom"/> calls every such method.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ScriptExtensionAttribute : Attribute { }
