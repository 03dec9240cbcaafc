using System.Reflection;

namespace Engine.Hosting;

public sealed class HostOptions
{
    /// <summary>The content folder (scenes, Resources, audio, fonts). Null: found by walking up from the program to a "content" folder.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Folder for progress, logs and analytics. Null keeps the settings store in memory.</summary>
    public string? DataDir { get; set; }

    /// <summary>Log file; null writes no file.</summary>
    public string? LogFile { get; set; }

    public bool LogToConsole { get; set; } = true;

    /// <summary>Seed of the host's random numbers, logged at start; the game's setup puts the seed in use here (given, or drawn from the clock).</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>Assemblies whose components and data assets data files may name (the engine's is always included).</summary>
    public List<Assembly> Assemblies { get; } = new();

    /// <summary>Rethrow exceptions from behaviour hooks instead of logging them (handy in tests).</summary>
    public bool RethrowHookExceptions { get; set; }

    public IClock? Clock { get; set; }

    /// <summary>Screen size reported to the game until a window says otherwise.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
}
