namespace AudioSynth;

/// <summary>A mono buffer that notes are added into.</summary>
public sealed class Track
{
    public Track(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        Buffer = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float[] Buffer { get; }
    public double Seconds => (double)Buffer.Length / SampleRate;

    /// <summary>Adds a note shape sample by sample from <paramref name="start"/> seconds for <paramref name="seconds"/> (cut at the buffer's end).</summary>
    public void Render(double start, double seconds, Func<double, double> sampleAt)
    {
        int first = Math.Max(0, (int)Math.Round(start * SampleRate));
        int count = (int)(seconds * SampleRate);
        int last = Math.Min(Buffer.Length, first + count);
        double offset = first / (double)SampleRate - start;
        for (int i = first; i < last; i++) Buffer[i] += (float)sampleAt((i - first) / (double)SampleRate + offset);
    }
}
