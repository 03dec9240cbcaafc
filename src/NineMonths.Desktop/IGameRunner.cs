namespace NineMonths.Desktop;

/// <summary>Runs a prepared session frame by frame (in a window, or headless) and returns the exit code.</summary>
public interface IGameRunner
{
    int Run(GameSession session);
}
