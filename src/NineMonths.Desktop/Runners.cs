namespace NineMonths.Desktop;

/// <summary>Which loop runs the game for the given options.</summary>
public static class Runners
{
    public static IGameRunner For(CommandLineOptions options) =>
        options.Headless ? new HeadlessRunner() : new WindowRunnerMissing();

    /// <summary>Until the window loop is wired in, a windowed start says so plainly instead of doing nothing.</summary>
    private sealed class WindowRunnerMissing : IGameRunner
    {
        public int Run(GameSession session)
        {
            Console.Error.WriteLine("ninemonths: this build has no window loop yet; run with --headless");
            return 1;
        }
    }
}
