/*
 * Renders the catalogue's clips, or just those named after the output folder, writes each as a WAV
 * and prints a row of measurements. Clips are handled one at a time: render, measure, write, then
 * check against level and seam limits. A clip that fails the check stays on disk and the run goes
 * on, but the exit code becomes 1.
 */
using System.Globalization;
using AudioSynth;

// Makes the game's sound effects and music loops: dotnet run --project tools/AudioSynth -- content/Audio [name...]
string output = args.Length > 0 ? args[0] : "content/Audio";
var only = args.Skip(1).ToHashSet(StringComparer.Ordinal);
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
Thread.CurrentThread.CurrentCulture = CultureInfo.InvariantCulture;

int failures = 0;
Console.WriteLine($"{"clip",-14} {"seconds",8} {"Hz",6} {"peak dB",8} {"rms dB",7} {"KB",6}  seam");
foreach (var clip in ClipCatalog.All)
{
    if (only.Count > 0 && !only.Contains(clip.Name)) continue;
    var samples = clip.Render();
    var stats = ClipStats.Measure(samples, clip.SampleRate);
    string path = Path.Combine(output, clip.Name + ".wav");
    WavWriter.Write(path, samples, clip.SampleRate);
    long kb = new FileInfo(path).Length / 1024;
    string seam = clip.Loop ? $"jump {stats.SeamJump:0.0000} (typical step {stats.TypicalStep:0.0000}, largest {stats.LargestStep:0.0000})" : "-";
    Console.WriteLine($"{clip.Name,-14} {stats.Seconds,8:0.000} {clip.SampleRate,6} {stats.PeakDb,8:0.00} {stats.RmsDb,7:0.0} {kb,6}  {seam}");
    // && binds tighter than ||, so the seam counts for looping clips only.
    if (stats.PeakDb > -0.5 || stats.RmsDb < -40 || clip.Loop && !stats.SeamIsSmooth)
    {
        Console.Error.WriteLine($"{clip.Name}: out of bounds (peak {stats.PeakDb:0.00} dB, rms {stats.RmsDb:0.0} dB, seam {stats.SeamJump:0.0000})");
        failures++;
    }
}
return failures == 0 ? 0 : 1;
