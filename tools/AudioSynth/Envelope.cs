namespace AudioSynth;

/// <summary>Amplitude shapes. Every shape starts and ends at zero so that notes never click.</summary>
public static class Envelope
{
    /// <summary>Attack, decay to a sustain level, hold for the note, then release after <paramref name="length"/>.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = Smooth(t / attack);
        else if (t < attack + decay) level = 1 - (1 - sustain) * Smooth((t - attack) / decay);
        else level = sustain;
        if (t > length)
        {
            double r = (t - length) / release;
            if (r >= 1) return 0;
            // The level at the moment of release, faded on a smooth curve.
            double atRelease = Adsr(length, length, attack, decay, sustain, release);
            return atRelease * (1 - Smooth(r));
        }
        return level;
    }

    /// <summary>A struck or plucked shape: fast attack, exponential decay with time constant <paramref name="tau"/>, damped after the note.</summary>
    public static double Strike(double t, double length, double attack, double tau, double release)
    {
        if (t < 0) return 0;
        double a = t < attack ? Smooth(t / attack) : 1;
        double d = Math.Exp(-t / tau);
        if (t > length)
        {
            double r = (t - length) / release;
            if (r >= 1) return 0;
            d *= 1 - Smooth(r);
        }
        return a * d;
    }

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);
}
