namespace Engine.Scripting;

/// <summary>
/// What one script line does. The runner calls <see cref="Begin"/> once, then <see cref="Tick"/> before
/// every frame until it returns true; the next line begins in the same tick, so instant actions take no
/// frame. Throw <see cref="ScriptFailure"/> (or call <see cref="ScriptContext.Fail"/>) to stop the run.
/// A command object belongs to one line and may be run again, so Begin resets its state.
/// </summary>
public abstract class ScriptCommand
{
    public virtual void Begin(ScriptContext context) { }

    /// <returns>true when the action is done.</returns>
    public abstract bool Tick(ScriptContext context);

    /// <summary>An instant check: the function returns null when it holds, else the reason the run fails.</summary>
    public static ScriptCommand Check(Func<ScriptContext, string?> check) => new CheckCommand(check);

    /// <summary>Waits until the condition holds; fails with the given reason once <paramref name="timeout"/> seconds pass.</summary>
    public static ScriptCommand WaitUntil(Func<ScriptContext, bool> condition, Func<ScriptContext, string> timeoutReason, float timeout = ScriptContext.DefaultTimeout) =>
        new WaitUntilCommand(condition, timeoutReason, timeout);

    private sealed class CheckCommand(Func<ScriptContext, string?> check) : ScriptCommand
    {
        public override bool Tick(ScriptContext context)
        {
            string? error = check(context);
            if (error is not null) throw new ScriptFailure(error);
            return true;
        }
    }

    private sealed class WaitUntilCommand(Func<ScriptContext, bool> condition, Func<ScriptContext, string> reason, float timeout) : ScriptCommand
    {
        public override bool Tick(ScriptContext context)
        {
            if (condition(context)) return true;
            if (context.Elapsed >= timeout) throw new ScriptFailure(reason(context));
            return false;
        }
    }
}
