namespace AudioSynth;

/// <summary>
/// A small formant voice: a buzzing glottal source and a hiss, shaped by three resonators that glide between
/// the vowel and consonant targets of a text read letter by letter. It is no speech engine, but it has the
/// rise and fall, the vowels and the hiss of a voice calling across a hall.
/// </summary>
public static class Voice
{
    private readonly record struct Sound(double F1, double F2, double F3, double Voiced, double Noise, double Seconds, double NoiseFreq = 0);

    /// <summary>One sound per letter or mark; unknown characters are skipped.</summary>
    private static Sound? SoundOf(char c, char next) => char.ToLowerInvariant(c) switch
    {
        'a' => new(730, 1090, 2440, 1, 0, 0.13),
        'e' => new(530, 1840, 2480, 1, 0, 0.11),
        'i' => new(300, 2200, 3000, 1, 0, 0.10),
        'y' => new(300, 2200, 3000, 0.9, 0, 0.08),
        'o' => new(570, 840, 2410, 1, 0, 0.13),
        'u' => new(320, 900, 2240, 1, 0, 0.11),
        'm' or 'n' => new(260, 1200, 2500, 0.45, 0, 0.07),
        'l' => new(360, 1300, 2700, 0.7, 0, 0.06),
        'r' => new(420, 1300, 1600, 0.7, 0, 0.06),
        'w' => new(300, 700, 2200, 0.7, 0, 0.06),
        'h' => new(600, 1500, 2500, 0.1, 0.5, 0.06, 1800),
        's' or 'z' or 'c' => new(400, 1600, 2600, c is 'z' ? 0.4 : 0, 0.9, 0.09, 6000),
        'f' or 'v' => new(400, 1400, 2400, c is 'v' ? 0.4 : 0, 0.6, 0.08, 4200),
        'j' or 'g' when next is 'e' or 'i' => new(300, 2000, 2800, 0.4, 0.7, 0.08, 3200),
        't' or 'd' => new(400, 1700, 2600, c is 'd' ? 0.4 : 0, 1, 0.05, 4500),
        'k' or 'g' or 'q' or 'x' => new(400, 1500, 2400, c is 'g' ? 0.4 : 0, 1, 0.05, 2500),
        'p' or 'b' => new(400, 1000, 2300, c is 'b' ? 0.4 : 0, 0.8, 0.05, 1200),
        ' ' or '-' => new(500, 1500, 2500, 0, 0, 0.05),
        ',' => new(500, 1500, 2500, 0, 0, 0.22),
        '.' or '!' or '?' => new(500, 1500, 2500, 0, 0, 0.35),
        _ => null,
    };

    /// <summary>Speaks <paramref name="text"/> at a base pitch of <paramref name="pitch"/> Hz.</summary>
    public static float[] Speak(string text, int rate, double pitch, int seed, double tail = 0.3)
    {
        var sounds = new List<(Sound S, double Start, double Rise)>();
        double time = 0.15;
        // Phrases rise toward an exclamation and sink toward a full stop.
        foreach (string phrase in Phrases(text))
        {
            bool exclaim = phrase.EndsWith('!');
            for (int i = 0; i < phrase.Length; i++)
            {
                if (SoundOf(phrase[i], i + 1 < phrase.Length ? char.ToLowerInvariant(phrase[i + 1]) : ' ') is not { } s) continue;
                // a doubled letter is one longer sound
                if (i > 0 && char.ToLowerInvariant(phrase[i - 1]) == char.ToLowerInvariant(phrase[i]) && char.IsLetter(phrase[i])) continue;
                double progress = (double)i / Math.Max(1, phrase.Length - 1);
                double rise = exclaim ? 0.12 * progress + 0.1 * Math.Sin(Math.PI * progress) : 0.12 * Math.Sin(Math.PI * progress) - 0.1 * progress;
                sounds.Add((s, time, rise));
                time += s.Seconds;
            }
        }
        var track = new Track(rate, time + tail);
        var random = new Random(seed);
        var f = new[] { new Resonator(), new Resonator(), new Resonator() };
        var hiss = new Resonator();
        double f1 = 500, f2 = 1500, f3 = 2500, voiced = 0, noise = 0, noiseFreq = 3000, glottal = 0;
        int index = 0;
        var buffer = track.Buffer;
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = n / (double)rate;
            while (index + 1 < sounds.Count && sounds[index + 1].Start <= t) index++;
            var (s, start, rise) = sounds.Count > 0 && sounds[index].Start <= t ? sounds[index] : (new Sound(500, 1500, 2500, 0, 0, 0), 0, 0);
            if (t > time) s = new Sound(500, 1500, 2500, 0, 0, 0);
            // glide toward the sound's targets: formants quickly, loudness a touch slower
            const double glide = 0.0025, fade = 0.0009;
            f1 += (s.F1 - f1) * glide * 44100 / rate;
            f2 += (s.F2 - f2) * glide * 44100 / rate;
            f3 += (s.F3 - f3) * glide * 44100 / rate;
            voiced += (s.Voiced - voiced) * fade * 44100 / rate;
            noise += (s.Noise - noise) * fade * 2 * 44100 / rate;
            if (s.NoiseFreq > 0) noiseFreq = s.NoiseFreq;

            double hz = pitch * (1 + rise + 0.015 * Math.Sin(2 * Math.PI * 5.2 * t)) * (1 + 0.004 * (random.NextDouble() - 0.5));
            glottal += hz / rate;
            if (glottal >= 1) glottal -= 1;
            // a rounded pulse: quick open, slower close, rich in harmonics like the voice's own
            double pulse = glottal < 0.4 ? Math.Sin(Math.PI * glottal / 0.4) : 0;
            double source = (pulse * pulse - 0.2) * voiced;
            double breath = (random.NextDouble() * 2 - 1);

            if (n % 32 == 0)
            {
                f[0].Tune(f1, 90, rate);
                f[1].Tune(f2, 110, rate);
                f[2].Tune(f3, 170, rate);
                hiss.Tune(noiseFreq, 2200, rate);
            }
            double v = f[0].Process(source + 0.03 * breath * voiced) + 0.6 * f[1].Process(source) + 0.25 * f[2].Process(source);
            double h = hiss.Process(breath) * noise * 0.35;
            buffer[n] = (float)(v + h);
        }
        return buffer;
    }

    private static IEnumerable<string> Phrases(string text)
    {
        int from = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is not ('.' or '!' or '?' or ',')) continue;
            while (i + 1 < text.Length && text[i + 1] is '.' or '!' or '?') i++;
            yield return text[from..(i + 1)];
            from = i + 1;
        }
        if (from < text.Length) yield return text[from..];
    }

    /// <summary>A two-pole resonator whose frequency can move while it rings.</summary>
    private sealed class Resonator
    {
        private double _a, _b, _c, _y1, _y2;

        public void Tune(double freq, double bandwidth, int rate)
        {
            double r = Math.Exp(-Math.PI * bandwidth / rate);
            _b = 2 * r * Math.Cos(2 * Math.PI * freq / rate);
            _c = -r * r;
            _a = 1 - _b - _c;
        }

        public double Process(double x)
        {
            double y = _a * x + _b * _y1 + _c * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
