using System.Diagnostics;

namespace Engine.Tests.Settings;

/// <summary>Runs the store probe program (built next to the tests) as a child process.</summary>
internal static class StoreProbe
{
    public static Process Start(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "StoreProbe.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the store probe");
    }

    /// <summary>Runs the probe to the end and returns its output lines; fails on a non-zero exit.</summary>
    public static string[] Run(params string[] args)
    {
        using var p = Start(args);
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("store probe did not finish");
        }
        Assert.True(p.ExitCode == 0, $"probe exited with {p.ExitCode}: {errors}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
