/*
 * Checks how clip names are turned into files under the content root's Audio folder, and how
 * loaded clips are shared. Each test gets its own temporary folder with two silent WAV files and a
 * host that points at it. AudioClip.Load is static and works against the current host, so a host
 * must exist before a clip is loaded.
 */
using AudioSynth;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class AudioClipLibraryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("audio-content").FullName;
    private readonly EngineHost _host;

    public AudioClipLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio", "Voices"));
        // Both files last 0.1 s at different rates: 4410 / 44100 and 2205 / 22050.
        File.WriteAllBytes(Path.Combine(_root, "Audio", "ding.wav"), WavWriter.Encode(new float[4410], 44100));
        File.WriteAllBytes(Path.Combine(_root, "Audio", "Voices", "hello.wav"), WavWriter.Encode(new float[2205], 22050));
        _host = TestHost.Create(o => o.ContentRoot = _root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("ding")]
    [InlineData("Audio/ding")]
    [InlineData("Audio/ding.wav")]
    [InlineData("audio\\ding")]
    public void NamesAndAssetPathsFindTheSameSharedClip(string name)
    {
        var clip = AudioClip.Load(name);
        // All four spellings must reduce to one cache key, or the same file would be loaded twice.
        Assert.Same(AudioClip.Load("ding"), clip);
        Assert.Equal("Audio/ding", clip.AssetPath);
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(0.1f, AudioClip.Load("Voices/hello").Length, 5);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Voices/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    [InlineData("Voices//hello")]
    [InlineData("  ")]
    public void NamesThatLeaveTheAudioFolderAreRefused(string name)
    {
        // TryLoad reports a bad name through its result and error text. The cases cover parent
        // steps, rooted and drive paths, an empty segment and a blank name.
        Assert.False(AudioClipLibrary.TryLoad(name, out _, out var error));
        Assert.Contains("audio clip name", error);
    }

    [Fact]
    public void MissingClipNamesWhereItLooked()
    {
        var e = Assert.Throws<FileNotFoundException>(() => AudioClip.Load("nothing"));
        Assert.Contains(Path.Combine(_root, "Audio", "nothing") + ".wav", e.Message);
    }

    [Fact]
    public void ANewHostStartsWithAFreshCache()
    {
        var first = AudioClip.Load("ding");
        // Creating a second host makes it the current one, so the next Load no longer sees the
        // first host's clips.
        using var next = TestHost.Create(o => o.ContentRoot = _root);
        Assert.NotSame(first, AudioClip.Load("ding"));
    }

    [Fact]
    public void EveryShippedClipIsInTheContentFolderWithItsRate()
    {
        using var host = TestHost.Create();     // finds the repository's content folder
        foreach (var entry in ClipCatalog.All)
        {
            var clip = AudioClip.Load(entry.Name);
            Assert.Equal(entry.SampleRate, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            // Loop is tested before Speech, so a looping clip may last 30 s whatever its other
            // flag says.
            Assert.InRange(clip.Length, 0.05f, entry.Loop ? 30f : entry.Speech ? 12f : 5f);
        }
    }
}
