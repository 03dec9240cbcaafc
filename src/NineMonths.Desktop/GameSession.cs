using Engine.Hosting;
using Engine.Scripting;

namespace NineMonths.Desktop;

/// <summary>Everything a runner needs: the host, the parsed options, the script (if any) and the per-frame control.</summary>
public sealed class GameSession(EngineHost host, CommandLineOptions options, ScriptRunner? script, SessionControl control)
{
    public EngineHost Host { get; } = host;
    public CommandLineOptions Options { get; } = options;
    public ScriptRunner? Script { get; } = script;
    public SessionControl Control { get; } = control;
}
