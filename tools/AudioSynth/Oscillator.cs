namespace AudioSynth;

/// <summary>Waveforms of a phase measured in cycles (1.0 = one period).</summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A soft, band-limited saw made of its first <paramref name="harmonics"/> partials; <paramref name="brightness"/> 0..1 tilts them.</summary>
    public static double SoftSaw(double phase, int harmonics, double brightness)
    {
        double sum = 0, weight = 1, norm = 0;
        for (int n = 1; n <= harmonics; n++)
        {
            sum += weight / n * Math.Sin(2 * Math.PI * phase * n);
            norm += weight / n;
            weight *= brightness;
        }
        return sum / norm;
    }
}
