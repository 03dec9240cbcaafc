/*
 * Checks that audio clips can be referenced from prefab files and loaded as resources. The
 * constructor puts one good and one broken WAV file into the fixture's content folder and installs
 * the audio system with a recording backend, so a test can read back what a voice was started
 * with.
 */
using AudioSynth;
using Engine.Assets;
using Engine.Audio;
using Engine.Tests.Assets;

namespace Engine.Tests.Audio;

public class AudioDataTests : IDisposable
{
    private readonly ContentFixture _content = new();
    private readonly RecordingAudioBackend _backend = new();

    public AudioDataTests()
    {
        Directory.CreateDirectory(Path.Combine(_content.Root, "Audio"));
        // 11025 samples at 22050 Hz make the 0.5 s that the first test expects.
        File.WriteAllBytes(Path.Combine(_content.Root, "Audio", "ding.wav"), WavWriter.Encode(new float[11025], 22050));
        // The file starts with a RIFF tag but has no WAVE tag after the size, so it gets past a
        // check of the first four bytes alone.
        File.WriteAllBytes(Path.Combine(_content.Root, "Audio", "broken.wav"), "RIFFxxxxJUNK"u8.ToArray());
        AudioSystem.Install(_content.Host, _backend);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void PrefabConfiguresASourceWithAClipAsset()
    {
        _content.Write("Resources/Speaker.prefab.yaml", """
            format: 1
            name: Speaker
            components:
              AudioSource: { clip: { asset: Audio/ding }, volume: 0.4, loop: true, pitch: 1.5, mute: false, playOnAwake: true }
            """);
        var speaker = _content.Prefab("Speaker").Instantiate().GetComponent<AudioSource>()!;
        Assert.Same(AudioClip.Load("ding"), speaker.clip);
        Assert.Equal(0.5f, speaker.clip!.Length, 5);
        Assert.True(speaker.IsPlaying);                      // played on awake when the copy went live
        Assert.True(_backend.TryGetVoice(speaker.Voice, out var voice));
        Assert.Equal(0.4f, voice.Volume, 4);
        Assert.Equal(1.5f, voice.Pitch, 4);
        Assert.True(voice.Loop);
        // The prefab reference, AudioClip.Load and Resources.Load must all give the one shared
        // instance.
        Assert.Same(speaker.clip, Resources.Load<AudioClip>("Audio/ding"));
    }

    [Theory]
    [InlineData("Audio/nothing", "no file")]
    [InlineData("Audio/broken", "not a WAV file")]
    public void BadClipReferenceIsALocatedError(string path, string reason)
    {
        // With two dollar signs only {{path}} is filled in; the single braces stay as YAML.
        var at = _content.Write("Resources/Bad.prefab.yaml", $$"""
            format: 1
            name: Bad
            components:
              AudioSource: { clip: ‹{ asset: {{path}} } }
            """);
        var e = _content.LoadError("Bad");
        Assert.Equal("Resources/Bad.prefab.yaml", e.File);
        Assert.Equal(at.Line, e.Line);
        Assert.Contains(path, e.Message);
        // The prefab error is checked for place and path; loading the clip directly shows the
        // underlying reason.
        var direct = Assert.Throws<ContentException>(() => _content.Resources.LoadOrThrow<AudioClip>(path));
        Assert.Contains(reason, direct.Message);
    }
}
