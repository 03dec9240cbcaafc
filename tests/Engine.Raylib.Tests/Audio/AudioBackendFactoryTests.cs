/*
 * Checks which audio output a run ends up with, and that playback behaves the same with or without
 * a sound device. AudioBackendFactory.Create runs against a fresh host, headless or windowed, and
 * the headless result is compared with the backend installed in the host's AudioSystem. AudioLayer
 * is tested as the owner that opens the output in Initialize and disposes it in Shutdown.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Raylib.Audio;
using Engine.Tests.Audio;

namespace Engine.Raylib.Tests.Audio;

public class AudioBackendFactoryTests
{
    [Fact]
    public void HeadlessRunsAreSilentAndOpenNoDevice()
    {
        using var host = TestHost.Create();
        var lines = new List<string>();
        host.Log.LineWritten += (_, line) => lines.Add(line);
        var backend = AudioBackendFactory.Create(host, headless: true);
        Assert.IsType<RecordingAudioBackend>(backend);
        Assert.Same(backend, host.GetSystem<AudioSystem>()!.Backend);
        // The handler takes lines of every level, so a single informational line would fail this
        // too.
        Assert.Empty(lines);
    }

    [Fact]
    public void WindowedRunPlaysThroughTheDeviceOrSaysOnceThatThereIsNone()
    {
        using var host = TestHost.Create();
        var warnings = new List<string>();
        host.Log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) warnings.Add(line); };
        var backend = AudioBackendFactory.Create(host, headless: false);
        // The machine decides the branch: a real device must come without warnings, and the silent
        // recorder must come with exactly one.
        if (backend is RaylibAudioBackend)
        {
            Assert.True(backend.IsAudible);
            Assert.Empty(warnings);
        }
        else
        {
            Assert.IsType<RecordingAudioBackend>(backend);
            Assert.Single(warnings);
            Assert.Contains("no sound device", warnings[0]);
        }

        // Either way the game side behaves the same: a short file clip, a streamed loop and a clip made in memory play, then stop.
        var o = new Engine.Scene.SceneObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        s.clip = AudioClip.Load("menumusic");
        s.loop = true;
        s.Play();
        s.PlayOneShot(AudioClip.Load("click"));
        s.PlayOneShot(AudioTestClips.Tone("tone", 0.1f), 0.5f);
        host.Step(3);
        Assert.True(s.IsPlaying);
        Assert.True(s.PlaybackPosition >= 0f);
        // One Stop has to end the loop and the one-shots together, with nothing left after the
        // next frame.
        s.Stop();
        host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotsPlaying);
    }

    [Fact]
    public void LayerOpensTheOutputWithTheRunnerAndClosesItAtShutdown()
    {
        using var host = TestHost.Create();
        var layer = new AudioLayer(headless: true);
        layer.Initialize(host);
        var opened = Assert.IsType<RecordingAudioBackend>(layer.Backend);
        Assert.Same(opened, host.GetSystem<AudioSystem>()!.Backend);
        layer.Shutdown(host);
        Assert.True(opened.IsDisposed);
        // The system must have let go of the disposed backend, or later calls would reach a closed
        // output.
        Assert.NotSame(opened, host.GetSystem<AudioSystem>()!.Backend);
    }
}
