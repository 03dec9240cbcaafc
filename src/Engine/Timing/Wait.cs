namespace Engine.Timing;

/// <summary>What a routine waits for between steps. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of scaled time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Waits this many seconds of real time (runs while the game is paused).</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeSeconds(seconds);

    /// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition, true);

    public static Wait While(Func<bool> condition) => new Condition(condition, false);

    public static Wait Frames(int frames) => new FrameCount(frames);

    /// <summary>Called when the routine starts waiting; returns the state to carry.</summary>
    internal abstract void Begin(GameTime time, ref WaitState state);

    /// <summary>True when the routine may resume this frame.</summary>
    internal abstract bool IsOver(GameTime time, ref WaitState state);

    internal sealed class ScaledSeconds(float seconds) : Wait
    {
        public readonly float Duration = seconds;
        internal override void Begin(GameTime time, ref WaitState state) => state.Due = time.TimeAsDouble + Duration;
        internal override bool IsOver(GameTime time, ref WaitState state) => time.TimeAsDouble >= state.Due - 1e-7;
    }

    internal sealed class RealTimeSeconds(float seconds) : Wait
    {
        public readonly float Duration = seconds;
        internal override void Begin(GameTime time, ref WaitState state) => state.Due = time.UnscaledTimeAsDouble + Duration;
        internal override bool IsOver(GameTime time, ref WaitState state) => time.UnscaledTimeAsDouble >= state.Due - 1e-7;
    }

    internal sealed class Condition(Func<bool> condition, bool until) : Wait
    {
        internal override void Begin(GameTime time, ref WaitState state) { }
        internal override bool IsOver(GameTime time, ref WaitState state) => condition() == until;
    }

    internal sealed class FrameCount(int frames) : Wait
    {
        internal override void Begin(GameTime time, ref WaitState state) => state.Frame = time.FrameCount + Math.Max(1, frames);
        internal override bool IsOver(GameTime time, ref WaitState state) => time.FrameCount >= state.Frame;
    }
}

internal struct WaitState
{
    public double Due;
    public long Frame;
}
