namespace Engine.Audio;

/// <summary>What a sound file's headers say: layout and length, without decoding the samples.</summary>
public readonly record struct AudioFileInfo(AudioFormat Format, int Channels, int SampleRate, long Frames, int BitsPerSample)
{
    public double LengthSeconds => SampleRate > 0 ? (double)Frames / SampleRate : 0.0;
}
