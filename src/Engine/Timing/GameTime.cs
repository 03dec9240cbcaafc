namespace Engine.Timing;

/// <summary>
/// The clock of a host. Scaled time advances by the frame's delta times the time scale; unscaled time by
/// the frame's delta. Nothing here reads the operating system's clock.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Length of a fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Maximum scaled time a single frame may feed to fixed steps (avoids a spiral after a hitch).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames completed since start; the first frame is 1 while it runs.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frame rate the window loop aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 freezes scaled time: scaled waits, delayed calls and fixed steps stop; real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Inside a fixed step, DeltaTime reads the fixed delta.</summary>
    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += DeltaTime;
    }

    internal float CurrentDelta => InFixedStep ? FixedDeltaTime : DeltaTime;
}
