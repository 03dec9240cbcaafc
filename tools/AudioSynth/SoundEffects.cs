namespace AudioSynth;

/// <summary>The game's short effects. Each returns normalised samples at <see cref="Rate"/>.</summary>
public static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>A soft wooden tick for buttons.</summary>
    public static float[] Click()
    {
        var track = new Track(Rate, 0.09);
        var random = new Random(11);
        var bp = Biquad.BandPass(Rate, 3200, 2.0);
        track.Render(0, 0.09, t =>
        {
            double body = Oscillator.Sine(1250 * t) * Math.Exp(-t / 0.012) + 0.4 * Oscillator.Sine(2610 * t) * Math.Exp(-t / 0.006);
            double tick = bp.Process(random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.002);
            return (body + 0.8 * tick) * Math.Min(1, t / 0.0005);
        });
        return Finish(track, reverb: 0.06);
    }

    /// <summary>A two-note coin chime.</summary>
    public static float[] Coin()
    {
        var track = new Track(Rate, 0.65);
        Chime(track, 0.0, Pitch.Hz("B5"), 0.07, 0.7);
        Chime(track, 0.075, Pitch.Hz("E6"), 0.45, 0.9);
        return Finish(track, reverb: 0.12);
    }

    /// <summary>A cheerful purchase: a rising bell arpeggio over a soft "ka-ching" shimmer.</summary>
    public static float[] Buy()
    {
        var track = new Track(Rate, 0.95);
        var random = new Random(21);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++) Chime(track, i * 0.055, Pitch.Hz(notes[i]), i == 3 ? 0.45 : 0.12, 0.55 + i * 0.1);
        Instruments.Marimba(track, 0, Pitch.Hz("C5"), 0.25, 0.35);
        Drums.Cymbal(track, 0.16, 0.5, 0.12, random);
        return Finish(track, reverb: 0.15);
    }

    /// <summary>A bedside alarm clock: four bursts of quick double beeps, bright but not harsh.</summary>
    public static float[] Alarm()
    {
        var track = new Track(Rate, 1.7);
        for (int burst = 0; burst < 4; burst++)
        {
            for (int beep = 0; beep < 2; beep++)
            {
                double start = burst * 0.4 + beep * 0.11;
                track.Render(start, 0.08, t =>
                {
                    double tone = Oscillator.Sine(2300 * t) + 0.3 * Oscillator.Sine(4600 * t);
                    return 0.5 * tone * Math.Min(1, t / 0.004) * Math.Min(1, (0.08 - t) / 0.01);
                });
            }
        }
        return Finish(track, reverb: 0.08);
    }

    /// <summary>A round upward "bloop" for taking an item.</summary>
    public static float[] PickUp()
    {
        var track = new Track(Rate, 0.32);
        double phase = 0;
        track.Render(0, 0.3, t =>
        {
            double f = 420 + 620 * (1 - Math.Exp(-t / 0.05));
            phase += f / Rate;
            double tone = Oscillator.Sine(phase) + 0.25 * Oscillator.Sine(2 * phase) * Math.Exp(-t / 0.06);
            return tone * Envelope.Strike(t, 0.22, 0.004, 0.09, 0.06);
        });
        Chime(track, 0.06, Pitch.Hz("G6"), 0.12, 0.25);
        return Finish(track, reverb: 0.1);
    }

    /// <summary>A small crowd clapping: many single claps, each band-passed noise, swelling and fading.</summary>
    public static float[] Applause()
    {
        const double length = 3.2;
        var track = new Track(Rate, length);
        var random = new Random(31);
        double t = 0;
        while (t < length - 0.25)
        {
            // Crowd density: quick swell, hold, long fade.
            double density = t < 0.35 ? t / 0.35 : t < 1.6 ? 1 : Math.Max(0.05, 1 - (t - 1.6) / 1.45);
            double rate = 14 + 70 * density;
            t += -Math.Log(1 - random.NextDouble()) / rate;
            double loud = (0.35 + 0.65 * random.NextDouble()) * (0.3 + 0.7 * density);
            Drums.Snap(track, t, loud * 0.5, random, 700 + random.NextDouble() * 1900);
        }
        var wash = Biquad.BandPass(Rate, 1500, 0.5);
        track.Render(0, length, x =>
        {
            double d = x < 0.4 ? x / 0.4 : x < 1.6 ? 1 : Math.Max(0, 1 - (x - 1.6) / 1.5);
            return 0.25 * d * wash.Process(random.NextDouble() * 2 - 1);
        });
        return Finish(track, reverb: 0.25, fadeOut: 0.3);
    }

    /// <summary>A bright "ta-da": a rising brass triplet into a held major chord with bells and a cymbal.</summary>
    public static float[] LevelComplete()
    {
        var track = new Track(Rate, 3.0);
        var random = new Random(41);
        var score = new Score(track, 150);
        score.Line(0, "G4/.33 C5/.33 E5/.34", Instruments.Brass, 0.4, 0.9);
        score.Line(1, "G5/.5 E5/.5", Instruments.Brass, 0.4, 0.9);
        score.Line(2, "C4+G4+C5+E5+G5/3.5", Instruments.Brass, 0.25, 1);
        score.Line(2, "C3/3.5", Instruments.Bass, 0.5, 1);
        score.Line(2, "C6/.25 E6/.25 G6/.25 C7/1.5", Instruments.Celesta, 0.22, 1);
        Drums.Cymbal(track, score.Seconds(2), 1.4, 0.18, random);
        Drums.Kick(track, score.Seconds(2), 0.5);
        return Finish(track, reverb: 0.25, fadeOut: 0.3);
    }

    /// <summary>A gentle, sad "wah wah wah waah": a soft brass voice falling by semitones, the last note wavering.</summary>
    public static float[] GameOver()
    {
        var track = new Track(Rate, 2.6);
        var score = new Score(track, 100);
        score.Line(0, "G4/.6 F#4/.6 F4/.6", Instruments.Brass, 0.5, 0.9);
        double start = score.Seconds(1.8);
        double phase = 0;
        double f = Pitch.Hz("E4");
        track.Render(start, 1.6, t =>
        {
            double env = Envelope.Adsr(t, 1.2, 0.05, 0.3, 0.8, 0.35);
            double wobble = 1 + 0.012 * Math.Sin(2 * Math.PI * 4.5 * t) * Math.Min(1, t * 1.5);
            phase += f * wobble * (1 - 0.015 * Math.Min(1, t / 1.2)) / Rate;
            return 0.5 * env * Oscillator.SoftSaw(phase, 6, 0.25 + 0.3 * env);
        });
        score.Line(1.8, "E2/2.4", Instruments.Bass, 0.4, 1);
        return Finish(track, reverb: 0.2, fadeOut: 0.2);
    }

    /// <summary>
    /// A baby's heartbeat as the scan monitor plays it: twelve quick double "whoosh-thump" beats at 150 a minute
    /// over a soft hiss. It is exactly twelve beats long, so copies played end to end keep the rhythm.
    /// </summary>
    public static float[] Heartbeat()
    {
        const double period = 0.4, first = 0.15;
        const int count = 12;
        double length = count * period;
        var track = new Track(Rate, length);
        var random = new Random(51);
        var hiss = Biquad.LowPass(Rate, 900);
        var whoosh = Biquad.BandPass(Rate, 260, 1.2);
        track.Render(0, length, t =>
        {
            double beat = 0;
            for (int i = 0; i < count; i++)
            {
                double a = t - first - i * period, b = a - 0.13;
                if (a > 0 && a < 0.3) beat += Math.Exp(-a / 0.05) * (1 - Math.Exp(-a / 0.006));
                if (b > 0 && b < 0.3) beat += 0.6 * Math.Exp(-b / 0.04) * (1 - Math.Exp(-b / 0.005));
            }
            double noise = random.NextDouble() * 2 - 1;
            return 0.12 * hiss.Process(noise) + 3.2 * whoosh.Process(noise) * beat + 0.5 * beat * Oscillator.Sine(72 * t);
        });
        return Finish(track, reverb: 0.08, fadeOut: 0.05);
    }

    /// <summary>A bell partial set that rings like a small chime.</summary>
    private static void Chime(Track track, double start, double freq, double length, double gain)
    {
        track.Render(start, length + 0.35, t =>
        {
            double tone = Oscillator.Sine(freq * t) + 0.3 * Math.Exp(-t / 0.08) * Oscillator.Sine(2.0 * freq * t) + 0.12 * Math.Exp(-t / 0.03) * Oscillator.Sine(3.01 * freq * t);
            return gain * tone * Envelope.Strike(t, length, 0.002, 0.18, 0.3);
        });
    }

    private static float[] Finish(Track track, double reverb, double fadeOut = 0.02)
    {
        var buffer = track.Buffer;
        if (reverb > 0) Reverb.Apply(buffer, track.SampleRate, reverb, roomSize: 0.7);
        Signal.RemoveDc(buffer, track.SampleRate);
        Signal.FadeEdges(buffer, track.SampleRate, fadeIn: 0.0005, fadeOut: fadeOut);
        Signal.Normalise(buffer);
        return buffer;
    }
}
