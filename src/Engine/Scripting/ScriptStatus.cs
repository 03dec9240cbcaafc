/*
 * A script run starts at the zero value, Running, and ends in one of the others.
 */
namespace Engine.Scripting;

public enum ScriptStatus
{
    Running,
    Finished,
    Failed,
}
