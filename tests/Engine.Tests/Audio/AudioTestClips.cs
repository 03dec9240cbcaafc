using Engine.Audio;

namespace Engine.Tests.Audio;

internal static class AudioTestClips
{
    /// <summary>A quiet tone of the given length at 1000 Hz sampling: enough for the silent backend to time.</summary>
    public static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)Math.Round(seconds * 1000)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.5f);
        return AudioClip.FromSamples(name, samples, 1, 1000);
    }
}
