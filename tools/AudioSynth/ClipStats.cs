namespace AudioSynth;

/// <summary>Sanity numbers for a rendered clip: length, peak, loudness, and for loops how smoothly the end meets the start.</summary>
public readonly record struct ClipStats(double Seconds, double PeakDb, double RmsDb, double SeamJump, double TypicalStep, double LargestStep)
{
    public static ClipStats Measure(float[] samples, int sampleRate)
    {
        double sumStep = 0, largest = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            double step = Math.Abs(samples[i] - samples[i - 1]);
            sumStep += step;
            largest = Math.Max(largest, step);
        }
        double seam = samples.Length > 1 ? Math.Abs(samples[0] - samples[^1]) : 0;
        return new ClipStats((double)samples.Length / sampleRate, Signal.Decibels(Signal.Peak(samples)), Signal.Decibels(Signal.Rms(samples)),
            seam, samples.Length > 1 ? sumStep / (samples.Length - 1) : 0, largest);
    }

    /// <summary>The step from the last sample back to the first is no bigger than the biggest step inside the clip.</summary>
    public bool SeamIsSmooth => SeamJump <= LargestStep;
}
