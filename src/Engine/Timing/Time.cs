using Engine.Hosting;

namespace Engine.Timing;

/// <summary>The clock of the current host, for game code.</summary>
public static class Time
{
    private static GameTime Clock => EngineHost.RequireCurrent().Time;

    /// <summary>Scaled seconds of this frame (the fixed delta inside FixedUpdate).</summary>
    public static float DeltaTime => Clock.CurrentDelta;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeSinceStart => Clock.Time;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static long FrameCount => Clock.FrameCount;
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
