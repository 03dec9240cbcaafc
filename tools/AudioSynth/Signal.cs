namespace AudioSynth;

/// <summary>Whole-buffer operations: mixing, levels, normalising.</summary>
public static class Signal
{
    /// <summary>-1 dBFS, the peak every clip is normalised to.</summary>
    public static readonly double TargetPeak = Math.Pow(10, -1 / 20.0);

    public static void MixInto(float[] target, float[] source, double gain)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++) target[i] += (float)(source[i] * gain);
    }

    public static double Peak(ReadOnlySpan<float> buffer)
    {
        double peak = 0;
        foreach (float s in buffer) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (float s in buffer) sum += (double)s * s;
        return Math.Sqrt(sum / buffer.Length);
    }

    public static double Decibels(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    /// <summary>Scales the buffer so its peak sits at <see cref="TargetPeak"/>.</summary>
    public static void Normalise(float[] buffer)
    {
        double peak = Peak(buffer);
        if (peak <= 0) return;
        double gain = TargetPeak / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * gain);
    }

    /// <summary>Short fades so a one-shot starts and ends exactly at silence.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int a = Math.Min(buffer.Length, (int)(fadeIn * sampleRate));
        for (int i = 0; i < a; i++) buffer[i] *= (float)i / a;
        int r = Math.Min(buffer.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < r; i++) buffer[buffer.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>Removes offset and rumble below ~25 Hz, which waste headroom.</summary>
    public static void RemoveDc(float[] buffer, int sampleRate)
    {
        var hp = Biquad.HighPass(sampleRate, 25);
        hp.Process(buffer);
    }

    /// <summary>Seconds of the buffer (its last <paramref name="take"/> samples) from a longer render.</summary>
    public static float[] Tail(float[] buffer, int take)
    {
        var result = new float[take];
        Array.Copy(buffer, buffer.Length - take, result, 0, take);
        return result;
    }
}
