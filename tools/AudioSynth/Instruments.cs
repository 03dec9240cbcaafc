namespace AudioSynth;

/// <summary>Plays one note into a track: start and length in seconds, frequency in Hz, gain about 0..1.</summary>
public delegate void Instrument(Track track, double start, double freq, double length, double gain);

/// <summary>The soft, warm voices the game's music and effects are made of.</summary>
public static class Instruments
{
    /// <summary>A warm pad: three detuned triangles with slow vibrato (a light chorus), slow attack and release.</summary>
    public static void Pad(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.9;
        double[] detune = { -0.006, 0.0, 0.0055 };
        double[] phase = new double[3];
        double sr = track.SampleRate;
        track.Render(start, length + release, t =>
        {
            double sum = 0;
            for (int v = 0; v < 3; v++)
            {
                double wobble = 1 + detune[v] + 0.0015 * Math.Sin(2 * Math.PI * (0.31 + v * 0.07) * t + v);
                phase[v] += freq * wobble / sr;
                sum += 0.7 * Oscillator.Triangle(phase[v]) + 0.3 * Oscillator.Sine(phase[v]);
            }
            return gain / 3 * sum * Envelope.Adsr(t, length, 0.35, 0.6, 0.8, release);
        });
    }

    /// <summary>Soft electric keys: a sine with a quickly fading second harmonic.</summary>
    public static void Keys(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.25;
        track.Render(start, length + release, t =>
        {
            double p = freq * t;
            double tone = Oscillator.Sine(p) + 0.35 * Math.Exp(-t / 0.12) * Oscillator.Sine(2 * p) + 0.06 * Oscillator.Sine(3 * p + 0.2);
            return gain * tone * Envelope.Strike(t, length, 0.006, 0.9, release);
        });
    }

    /// <summary>A music-box bell for melodies: bright onset, long gentle ring, faint shimmer.</summary>
    public static void Celesta(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.6;
        track.Render(start, length + release, t =>
        {
            double p = freq * t * (1 + 0.002 * Math.Sin(2 * Math.PI * 5.0 * t) * Math.Min(1, t * 2));
            double tone = Oscillator.Sine(p) + 0.22 * Math.Exp(-t / 0.25) * Oscillator.Sine(2 * p)
                + 0.08 * Math.Exp(-t / 0.08) * Oscillator.Sine(4.01 * p);
            return gain * tone * Envelope.Strike(t, length, 0.004, 1.1, release);
        });
    }

    /// <summary>A round bass: sine with a little triangle, gently shaped.</summary>
    public static void Bass(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.12;
        track.Render(start, length + release, t =>
        {
            double p = freq * t;
            double tone = 0.8 * Oscillator.Sine(p) + 0.2 * Oscillator.Triangle(p) + 0.1 * Math.Exp(-t / 0.05) * Oscillator.Sine(2 * p);
            return gain * tone * Envelope.Adsr(t, length, 0.012, 0.25, 0.65, release);
        });
    }

    /// <summary>A marimba: sine with the bar's fourth partial, short woody decay.</summary>
    public static void Marimba(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.08;
        track.Render(start, Math.Max(length, 0.4) + release, t =>
        {
            double p = freq * t;
            double tone = Oscillator.Sine(p) + 0.25 * Math.Exp(-t / 0.03) * Oscillator.Sine(3.93 * p) + 0.1 * Math.Exp(-t / 0.01) * Oscillator.Sine(9.2 * p);
            return gain * tone * Envelope.Strike(t, Math.Max(length, 0.4), 0.002, 0.28, release);
        });
    }

    /// <summary>A plucked string (Karplus-Strong with a fractional delay), soft and a little bright.</summary>
    public static void Pluck(Track track, double start, double freq, double length, double gain)
    {
        double sr = track.SampleRate;
        double delay = sr / freq - 0.5;      // the averaging filter adds half a sample
        int size = (int)delay + 2;
        var line = new double[size];
        var noise = new Random((int)(freq * 100));
        double smooth = 0;
        for (int i = 0; i < size; i++)
        {
            smooth = smooth * 0.55 + (noise.NextDouble() * 2 - 1) * 0.45;   // a softened excitation sounds less harsh
            line[i] = smooth;
        }
        int write = 0;
        double prev = 0;
        const double release = 0.06;
        track.Render(start, length + release, t =>
        {
            double readPos = write - delay;
            while (readPos < 0) readPos += size;
            int i0 = (int)readPos;
            double frac = readPos - i0;
            double a = line[i0 % size], b = line[(i0 + 1) % size];
            double y = a + (b - a) * frac;
            double filtered = 0.996 * (0.5 * y + 0.5 * prev);
            prev = y;
            line[write] = filtered;
            write = (write + 1) % size;
            double env = t < length ? 1 : Math.Max(0, 1 - (t - length) / release);
            return gain * y * env * Math.Min(1, t * sr / 16);
        });
    }

    /// <summary>A mellow brass voice: a few harmonics that brighten as the note swells, with a touch of late vibrato.</summary>
    public static void Brass(Track track, double start, double freq, double length, double gain)
    {
        const double release = 0.18;
        double phase = 0;
        double sr = track.SampleRate;
        track.Render(start, length + release, t =>
        {
            double env = Envelope.Adsr(t, length, 0.04, 0.2, 0.75, release);
            double vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Clamp((t - 0.25) * 2, 0, 1);
            phase += freq * vibrato / sr;
            return gain * env * Oscillator.SoftSaw(phase, 7, 0.35 + 0.3 * env);
        });
    }
}
