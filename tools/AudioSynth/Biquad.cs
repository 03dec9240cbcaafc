/*
 * Filters a signal sample by sample with coefficients fixed by the factory methods and a history
 * of the last two inputs and outputs. Samples must arrive in order, and each signal needs its own
 * instance. As a mutable struct, a copy carries on with a separate history.
 */
namespace AudioSynth;

/// <summary>A second-order filter (the usual audio cookbook shapes).</summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double sampleRate, double freq, double q = 0.707) => Make(sampleRate, freq, q, 0);
    public static Biquad HighPass(double sampleRate, double freq, double q = 0.707) => Make(sampleRate, freq, q, 1);
    public static Biquad BandPass(double sampleRate, double freq, double q) => Make(sampleRate, freq, q, 2);

    private static Biquad Make(double sampleRate, double freq, double q, int kind)
    {
        // Keeps the frequency below half the sample rate; at 22050 Hz the cap is 9922.5 Hz.
        freq = Math.Min(freq, sampleRate * 0.45);
        double w = 2 * Math.PI * freq / sampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        // Dividing by a0 here spares Process that division for each sample.
        return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0 };
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must be shifted first, or _x2 and _y2 would receive the new sample.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)Process(buffer[i]);
    }
}
