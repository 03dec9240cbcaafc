/*
 * Adds single percussion hits to a Track, each computed per sample from the time since its start.
 * Phase and filter state live in variables captured by the render lambda, so every hit starts
 * fresh and relies on samples being rendered in order.
 */
namespace AudioSynth;

/// <summary>Soft percussion made of swept sines and filtered noise.</summary>
public static class Drums
{
    public static void Kick(Track track, double start, double gain)
    {
        double phase = 0, sr = track.SampleRate;
        track.Render(start, 0.35, t =>
        {
            // The pitch drops from 128 Hz at the start to about 77 Hz after 35 ms, towards 48 Hz.
            // Because it changes, the phase is summed step by step, not computed as frequency
            // times time.
            double f = 48 + 80 * Math.Exp(-t / 0.035);
            phase += f / sr;
            return gain * Oscillator.Sine(phase) * Envelope.Strike(t, 0.3, 0.002, 0.11, 0.05);
        });
    }

    /// <summary>A shaker: high, very short noise.</summary>
    public static void Shaker(Track track, double start, double gain, Random random)
    {
        var hp = Biquad.HighPass(track.SampleRate, 6000);
        // The 0.08 s rendered equals the 0.06 s note plus 0.02 s release, so the tail is not cut
        // off.
        track.Render(start, 0.08, t => gain * hp.Process(random.NextDouble() * 2 - 1) * Envelope.Strike(t, 0.06, 0.006, 0.018, 0.02));
    }

    /// <summary>A finger snap / soft clap: band-passed noise in three quick bursts.</summary>
    public static void Snap(Track track, double start, double gain, Random random, double centre = 1800)
    {
        var bp = Biquad.BandPass(track.SampleRate, centre, 1.4);
        track.Render(start, 0.2, t =>
        {
            // Within the first 20 ms the level swings between 1 and 0.2 every 7 ms, peaking at 0,
            // 7 and 14 ms.
            double burst = t < 0.02 ? 0.6 + 0.4 * Math.Cos(2 * Math.PI * t / 0.007) : 1;
            return gain * 2.5 * bp.Process(random.NextDouble() * 2 - 1) * burst * Envelope.Strike(t, 0.15, 0.001, 0.035, 0.04);
        });
    }

    /// <summary>A light cymbal swell for fanfares.</summary>
    public static void Cymbal(Track track, double start, double length, double gain, Random random)
    {
        var hp = Biquad.HighPass(track.SampleRate, 5000);
        var lp = Biquad.LowPass(track.SampleRate, 9000);
        // The note and release are 0.8 and 0.2 of the length, so the fade ends exactly with the
        // rendered span.
        track.Render(start, length, t => gain * lp.Process(hp.Process(random.NextDouble() * 2 - 1)) * Envelope.Strike(t, length * 0.8, 0.005, length * 0.3, length * 0.2));
    }
}
