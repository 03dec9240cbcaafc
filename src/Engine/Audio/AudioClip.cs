using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// A sound: a WAV or Ogg Vorbis file under content/Audio, or samples made in memory. The clip knows its
/// layout and length; the backend loads and decodes the data when it is first played.
/// </summary>
public sealed class AudioClip : IAsset
{
    private readonly float[]? _samples;

    private AudioClip(string name, string assetPath, string? filePath, AudioFileInfo info, float[]? samples)
    {
        Name = name;
        AssetPath = assetPath;
        FilePath = filePath;
        Format = info.Format;
        Channels = info.Channels;
        SampleRate = info.SampleRate;
        Frames = info.Frames;
        Length = (float)info.LengthSeconds;
        _samples = samples;
    }

    /// <summary>The clip's name: the file name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>"Audio/name" for files, the given name for clips made in memory.</summary>
    public string AssetPath { get; }

    /// <summary>Full path of the file, or null for a clip made in memory.</summary>
    public string? FilePath { get; }

    public AudioFormat Format { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples in -1..1 of a clip made in memory; empty for file clips.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Reads the headers of a sound file; throws <see cref="InvalidDataException"/> for a file that is not one.</summary>
    public static AudioClip FromFile(string path, string? assetPath = null)
    {
        var info = AudioFileReader.Read(path);
        string name = Path.GetFileNameWithoutExtension(path);
        return new AudioClip(name, assetPath ?? "Audio/" + name, Path.GetFullPath(path), info, null);
    }

    /// <summary>A clip from interleaved samples in -1..1 (generated tones, tests).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var info = new AudioFileInfo(AudioFormat.Samples, channels, sampleRate, samples.Length / channels, 32);
        return new AudioClip(name, name, null, info, samples);
    }

    /// <summary>
    /// Loads a clip of the content folder by name ("click") or asset path ("Audio/click"), trying .wav then
    /// .ogg. Clips are shared: loading the same name twice gives the same clip.
    /// </summary>
    public static AudioClip Load(string name) => AudioClipLibrary.Load(name);

    public override string ToString() => $"{AssetPath} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
