namespace Engine.Hosting;

/// <summary>
/// Marks a static parameterless method that clears a class's static state (its <c>Instance</c>, handler
/// lists, flags). Every such method in a registered assembly runs when a new host is created, so one
/// world never leaks into the next.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetStaticsAttribute : Attribute { }
