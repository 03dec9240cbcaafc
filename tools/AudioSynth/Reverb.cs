/*
 * Adds room echo to a buffer in place, cutting any ringing at the buffer's end. Each comb reads
 * the dry samples and adds its delayed signal to a shared sum, which the all-passes then rework in
 * turn. The dry buffer must stay unchanged until the final mix.
 */
namespace AudioSynth;

/// <summary>A small room: four damped comb filters in parallel, then two all-pass diffusers, mixed in with the dry sound.</summary>
public static class Reverb
{
    private static readonly int[] Combs = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPasses = { 556, 441 };

    public static void Apply(float[] buffer, int sampleRate, double wet, double roomSize = 0.8, double damping = 0.35)
    {
        // Delay lengths are counted at 44100 Hz; at 22050 the scale is 0.5, so 1116 becomes 558
        // samples, the same time.
        double scale = sampleRate / 44100.0;
        var output = new double[buffer.Length];
        foreach (int length in Combs)
        {
            var line = new double[Math.Max(1, (int)(length * scale))];
            int pos = 0;
            double store = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                double y = line[pos];
                store = y * (1 - damping) + store * damping;
                line[pos] = buffer[i] * 0.25 + store * roomSize;
                if (++pos == line.Length) pos = 0;
                output[i] += y;
            }
        }
        foreach (int length in AllPasses)
        {
            var line = new double[Math.Max(1, (int)(length * scale))];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double delayed = line[pos];
                double x = output[i];
                line[pos] = x + delayed * 0.5;
                output[i] = delayed - x;
                if (++pos == line.Length) pos = 0;
            }
        }
        // A wet of 0.32 keeps 0.84 of the dry sound.
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * (1 - wet * 0.5) + output[i] * wet);
    }
}
