using AudioSynth;

namespace Engine.Tests.Audio;

public class SynthesisTests
{
    // Rendering the music takes a few seconds; each clip is rendered once for all the checks.
    private static readonly Dictionary<string, float[]> Rendered = new();

    private static (SynthClip Clip, float[] Samples) Render(string name)
    {
        var clip = ClipCatalog.All.Single(c => c.Name == name);
        lock (Rendered)
        {
            if (!Rendered.TryGetValue(name, out var samples)) Rendered[name] = samples = clip.Render();
            return (clip, samples);
        }
    }

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in ClipCatalog.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleAndPeaksJustBelowFullScale(string name)
    {
        var (clip, samples) = Render(name);
        var stats = ClipStats.Measure(samples, clip.SampleRate);
        Assert.InRange(stats.PeakDb, -1.1, -0.9);       // normalised, never clipping
        Assert.True(stats.RmsDb > -30, $"{name} is nearly silent: {stats.RmsDb:0.0} dB RMS");
        if (clip.Loop) return;
        Assert.True(Math.Abs(samples[0]) < 0.01, $"{name} starts with a click");
        Assert.True(Math.Abs(samples[^1]) < 0.01, $"{name} ends with a click");
    }

    [Theory]
    [InlineData("menumusic")]
    [InlineData("gameplaymusic")]
    public void MusicLoopsSeamlesslyAndStaysSmall(string name)
    {
        var (clip, samples) = Render(name);
        Assert.True(clip.Loop);
        var stats = ClipStats.Measure(samples, clip.SampleRate);
        Assert.InRange(stats.Seconds, 20, 30);
        // The wrap from the end to the start is an ordinary step, not a click.
        Assert.True(stats.SeamJump <= 3 * stats.TypicalStep, $"seam jump {stats.SeamJump:0.0000} vs typical {stats.TypicalStep:0.0000}");
        // A kink at the seam would show as a sudden bend (second difference) far above the clip's usual bends.
        double typicalBend = 0;
        for (int i = 2; i < samples.Length; i++) typicalBend += Math.Abs(samples[i] - 2 * samples[i - 1] + samples[i - 2]);
        typicalBend /= samples.Length - 2;
        double seamBend = Math.Max(Math.Abs(samples[0] - 2 * samples[^1] + samples[^2]), Math.Abs(samples[1] - 2 * samples[0] + samples[^1]));
        Assert.True(seamBend <= 4 * typicalBend, $"seam bend {seamBend:0.00000} vs typical {typicalBend:0.00000}");
        Assert.True(WavWriter.Encode(samples, clip.SampleRate).Length < 2_500_000);
    }

    [Fact]
    public void RenderingIsRepeatable()
    {
        var (clip, first) = Render("applause");
        Assert.Equal(WavWriter.Encode(first, clip.SampleRate), WavWriter.Encode(clip.Render(), clip.SampleRate));
    }
}
