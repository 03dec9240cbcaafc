namespace NineMonths.Desktop;

/// <summary>Which loop runs the game for the given options.</summary>
public static class Runners
{
    public static IGameRunner For(CommandLineOptions options) =>
        options.Headless ? new HeadlessRunner() : new WindowRunner();
}
