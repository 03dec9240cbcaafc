/*
 * Turns two fixed sentences into finished mono sample buffers. Begin and End synthesise speech
 * with their own pitch and seed, then share Finish, which cleans, optionally adds applause, and
 * applies reverb, fades and a final level.
 */
namespace AudioSynth;

/// <summary>The dojo announcer's two calls of the karate bout, spoken by the formant voice in a wooden hall.</summary>
public static class Announcer
{
    public const int Rate = 22050;

    public const string BeginText = "Welcome to the Friendship Bout at Jin's Dojo! Light contact only. Bow to your partner... and begin!";
    public const string EndText = "Time! What a bout from both fighters. Give them a big round of applause!";

    public static float[] Begin() => Finish(Voice.Speak(BeginText, Rate, pitch: 118, seed: 41), applause: false);

    /// <summary>The end call, and the hall's applause it asks for.</summary>
    public static float[] End() => Finish(Voice.Speak(EndText, Rate, pitch: 122, seed: 43, tail: 2.6), applause: true);

    private static float[] Finish(float[] speech, bool applause)
    {
        Signal.RemoveDc(speech, Rate);
        // Levels the speech before the mix, so the applause gain of 0.55 is relative to a known
        // peak; the mix and reverb change the peak, hence the second pass at the end.
        Signal.Normalise(speech);
        if (applause)
        {
            var clap = Resample(SoundEffects.Applause(), SoundEffects.Rate, Rate);
            // Starts the applause 2.5 s (55125 samples) before the end, within the longer tail End
            // asks for; what runs past the buffer is cut.
            int at = Math.Max(0, speech.Length - (int)(2.5 * Rate));
            for (int i = 0; i < clap.Length && at + i < speech.Length; i++) speech[at + i] += clap[i] * 0.55f;
        }
        Reverb.Apply(speech, Rate, 0.18, roomSize: 0.6);
        Signal.FadeEdges(speech, Rate, fadeIn: 0.005, fadeOut: 0.3);
        Signal.Normalise(speech);
        return speech;
    }

    private static float[] Resample(float[] source, int from, int to)
    {
        // The long cast prevents overflow: 100000 samples times 22050 already exceeds an int.
        var result = new float[(int)((long)source.Length * to / from)];
        for (int i = 0; i < result.Length; i++)
        {
            double x = (double)i * from / to;
            int j = (int)x;
            double f = x - j;
            // Blends the two neighbouring source samples; past the last one, silence is used.
            result[i] = (float)(source[j] * (1 - f) + (j + 1 < source.Length ? source[j + 1] : 0) * f);
        }
        return result;
    }
}
