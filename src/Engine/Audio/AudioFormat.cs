namespace Engine.Audio;

/// <summary>How a clip's sound data is stored.</summary>
public enum AudioFormat
{
    /// <summary>Samples made in memory, no file.</summary>
    Samples,
    Wav,
    OggVorbis,
}
