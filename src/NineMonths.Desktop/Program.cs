/*
 * Parses the arguments, then prints the help (exit code 0), prints the error with the usage (2),
 * or runs GameLauncher, whose result becomes the exit code.
 */
using NineMonths.Desktop;

var parsed = CommandLineParser.Parse(args);
if (parsed.ShowHelp)
{
    Console.Out.Write(Usage.Text);
    return 0;
}
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"ninemonths: {parsed.Error}");
    Console.Error.Write(Usage.Text);
    return 2;
}

return new GameLauncher
{
    RunnerFactory = Runners.For,
    InstallContent = ContentSetup.Install,
    ValidateContent = ContentSetup.Validate,
    Services = host => NineMonths.Desktop.Services.DesktopServices.Install(host, options.Ads),
}.Run(options);
