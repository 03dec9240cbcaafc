/*
 * Runs AudioSource components in a real host with a recording backend in place of sound output,
 * and checks what the backend was told. Sources are changed through their fields, and many tests
 * then step the host, because the audio system passes such changes on once per frame. RunFor moves
 * time forward, which lets clips reach their end. Time checks keep a margin around the expected
 * moment, so they do not depend on the exact frame.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Audio;

public class AudioSourceSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly RecordingAudioBackend _backend = new();
    /// <summary>
    /// The durations matter: the times in the tests are worked out from a 0.5 s clip and a 0.2 s
    /// beep.
    /// </summary>
    private readonly AudioClip _half = AudioTestClips.Tone("half", 0.5f);
    private readonly AudioClip _beep = AudioTestClips.Tone("beep", 0.2f);

    public AudioSourceSceneTests() => AudioSystem.Install(_host, _backend);
    public void Dispose() => _host.Dispose();

    /// <summary>A source configured before it wakes, as a loader would build it.</summary>
    private AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false, float pitch = 1f)
    {
        var o = new SceneObject("Speaker");
        // The object stays inactive until the fields are set. Otherwise the source would be
        // enabled with no clip and the default settings, and playOnAwake would come too late.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        s.pitch = pitch;
        o.SetActive(true);
        return s;
    }

    private RecordedVoice Voice(int voice)
    {
        // Fails the test if the voice has already ended, so call it only where sound is expected.
        Assert.True(_backend.TryGetVoice(voice, out var v), $"voice {voice} is not playing");
        return v;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void ClipThatDoesNotLoopStopsPlayingAfterItsLengthOverPitch(float pitch, float seconds)
    {
        var s = Source(_half, pitch: pitch);
        s.Play();
        Assert.True(s.IsPlaying);
        // Checks 0.05 s before the end and 0.05 s after it. At pitch 2 the clip lasts 0.25 s, so
        // it must play at 0.2 s and be over at 0.3 s.
        _host.RunFor(seconds - 0.05f);
        Assert.True(s.IsPlaying);
        _host.RunFor(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsAround()
    {
        var s = Source(_half, loop: true);
        s.Play();
        _host.RunFor(2.2f);
        Assert.True(s.IsPlaying);
        // 2.2 s is four full rounds of 0.5 s plus 0.2 s.
        Assert.InRange(s.PlaybackPosition, 0.15f, 0.25f);
    }

    [Fact]
    public void StopEndsAtOnceAndPlayRestartsFromTheBeginning()
    {
        var s = Source(_half);
        s.Play();
        _host.RunFor(0.3f);
        s.Play();
        Assert.Equal(1, _backend.VoiceCount);
        Assert.Equal(0f, s.PlaybackPosition);
        // 0.7 s have passed since the first Play, more than the clip's length, so it can only
        // still sound if the second Play really restarted it.
        _host.RunFor(0.4f);
        Assert.True(s.IsPlaying);     // 0.4 s into the restarted clip
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }

    /// <summary>
    /// The result is volume × master, with volume held to 0..1 first: 1.5 counts as 1, -1 as 0.
    /// Mute gives 0 whatever the volumes are.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(1.5f, 1f, false, 1f)]
    [InlineData(-1f, 1f, false, 0f)]
    [InlineData(0.8f, 1f, true, 0f)]
    [InlineData(0.8f, 0f, false, 0f)]
    [InlineData(0.8f, 0.5f, false, 0.4f)]
    public void VolumeTimesMasterVolumeReachesTheBackend(float volume, float master, bool mute, float heard)
    {
        var s = Source(_half, loop: true);
        s.Play();
        // One frame passes before the changes, so they have to reach a voice that is already
        // playing.
        _host.Step();
        s.volume = volume;
        s.mute = mute;
        AudioListener.Volume = master;
        _host.Step();
        Assert.Equal(heard, Voice(s.Voice).EffectiveVolume, 4);
    }

    [Fact]
    public void MuteSilencesWithoutStoppingAndUnmuteRestoresTheVolume()
    {
        var s = Source(_half, loop: true);
        s.volume = 0.7f;
        s.Play();
        s.mute = true;
        _host.Step(10);
        Assert.True(s.IsPlaying);
        Assert.False(Voice(s.Voice).Audible);
        s.mute = false;
        _host.Step();
        Assert.Equal(0.7f, Voice(s.Voice).EffectiveVolume, 4);
    }

    [Fact]
    public void ApplicationPauseHoldsEverythingAndResumeCarriesOn()
    {
        var music = Source(_half, loop: true);
        var effects = Source(_half);
        music.Play();
        effects.Play();
        _host.RunFor(0.2f);
        _host.SetApplicationPaused(true);
        Assert.True(_backend.AllPaused);            // told at once, not a frame later
        float held = effects.PlaybackPosition;
        effects.PlayOneShot(_beep);                 // started while paused: held too
        // Two seconds outlast both the clip and the beep, so they survive only if their time
        // stands still.
        _host.RunFor(2f);
        Assert.True(effects.IsPlaying);
        Assert.Equal(held, effects.PlaybackPosition);
        Assert.Equal(1, effects.OneShotsPlaying);

        _host.SetApplicationPaused(false);
        Assert.False(_backend.AllPaused);
        // After the pause the clip has about 0.3 s left and the beep its full 0.2 s, so 0.4 s ends
        // both, while the looping music goes on.
        _host.RunFor(0.4f);
        Assert.False(effects.IsPlaying);
        Assert.Equal(0, effects.OneShotsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void PauseWithoutAnySourceIsNoticedOnTheNextFrame()
    {
        // With no source in the scene, the system has to pick up the pause by itself during its
        // frame work, hence the Step before each check.
        _host.SetApplicationPaused(true);
        _host.Step();
        Assert.True(_backend.AllPaused);
        _host.SetApplicationPaused(false);
        _host.Step();
        Assert.False(_backend.AllPaused);
    }

    [Fact]
    public void PauseHoldsTheSourceAndUnPauseContinuesWhereItWas()
    {
        var s = Source(_half);
        s.Play();
        _host.RunFor(0.3f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Far longer than the 0.2 s left in the clip, so a pause that let time run would end it
        // here.
        _host.RunFor(1f);
        Assert.True(s.IsPaused);
        s.UnPause();
        // 0.3 s before the pause and 0.1 s now make 0.4 s, still inside the clip; the next 0.15 s
        // pass its end at 0.5 s.
        _host.RunFor(0.1f);
        Assert.True(s.IsPlaying);
        _host.RunFor(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwakeStartsWhenTheSourceIsEnabled(bool playOnAwake, bool playing)
    {
        var s = Source(_half, playOnAwake: playOnAwake, loop: true);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void DisablingStopsAndReEnablingPlaysOnAwakeAgain()
    {
        var s = Source(_half, playOnAwake: true, loop: true);
        // Switching off the object and disabling only the component must both give the voice back.
        // The clip loops, so it cannot have ended by itself.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsSound()
    {
        var s = Source(_half, playOnAwake: true, loop: true);
        s.PlayOneShot(_beep);
        Objects.Destroy(s.SceneObject);
        // The sound is checked after a frame, when the destruction has been carried out.
        _host.Step();
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void AssigningAnotherClipStopsTheOneThatPlays()
    {
        var s = Source(_half, loop: true);
        s.Play();
        s.clip = _beep;
        // The clip is a plain assignment, so the old voice is checked only after the next frame
        // has compared the two.
        _host.Step();
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Same(_beep, Voice(s.Voice).Clip);
    }

    [Fact]
    public void OneShotsOverlapAtScaledVolumeAndEndOnTheirOwn()
    {
        var s = Source(_half, loop: true);
        s.volume = 0.5f;
        s.Play();
        s.PlayOneShot(_beep, 0.5f);
        // The first beep has 0.1 s left when the second starts, so both sound at once beside the
        // looping clip.
        _host.RunFor(0.1f);
        s.PlayOneShot(_beep);
        Assert.Equal(2, _backend.CountVoicesOf(_beep));
        Assert.Equal(2, s.OneShotsPlaying);
        // The first recorded Play of the beep is the scaled one: source volume 0.5 × scale 0.5 =
        // 0.25.
        var quieter = _backend.Calls.First(c => c.Kind == AudioCallKind.Play && c.Clip == _beep);
        Assert.Equal(0.25f, quieter.Value, 4);

        s.volume = 1f;
        _host.Step();
        Assert.Equal(0.5f, Voice(s.OneShots[0].Voice).Volume, 4);    // a one-shot follows the source's volume, scaled
        _host.RunFor(0.3f);
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.True(s.IsPlaying);                                     // one-shots never touch the clip

        s.PlayOneShot(_beep);
        // Stop ends one-shots as well as the clip, so no voice may remain.
        s.Stop();
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void PlayCalledFromASiblingsAwakeWaitsUntilTheSourceIsEnabled()
    {
        var o = new SceneObject("Jukebox");
        o.SetActive(false);
        // The starter is added before the source, so its Awake calls Play on a source that is not
        // enabled yet. With playOnAwake off, the one voice at the end can only come from that
        // early call.
        var starter = o.AddComponent<PlaysInAwake>();
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = _half;
        starter.Source = s;
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, _backend.VoiceCount);
    }

    [Fact]
    public void PlayWithoutAClipOrOnADisabledSourceDoesNothing()
    {
        // The first two calls have no clip to play; the later two have one, but the source is
        // disabled.
        var s = Source(null);
        s.Play();
        s.PlayOneShot(null);
        s.clip = _half;
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(_beep);
        Assert.Equal(0, _backend.VoiceCount);
        // The voice count alone would miss a voice that was started and ended again, so the call
        // log is checked too.
        Assert.DoesNotContain(_backend.Calls, c => c.Kind == AudioCallKind.Play);
    }

    [Fact]
    public void FrameSyncAllocatesNothing()
    {
        var system = _host.GetSystem<AudioSystem>()!;
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            var s = Source(_half, loop: i % 2 == 0);
            s.Play();
            s.PlayOneShot(_beep);
            sources.Add(s);
        }
        // Recording would add to the call list and count as allocation of the code under test.
        _backend.RecordCalls = false;
        // A frame outside the measurement lets the new voices settle first.
        _host.Step();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                // Calling the system directly keeps the rest of the host's frame out of the
                // measurement. Source and master volume change from frame to frame, so each sync
                // has real updates to send.
                system.BeginFrame();
                for (int i = 0; i < sources.Count; i++) sources[i].volume = (frame % 10) / 10f;
                AudioListener.Volume = 1f - (frame % 4) / 4f;
                system.EndFrame();
            }
        }));
    }

    [Fact]
    public void SwitchingBackendCarriesPlayingClipsOverAndEndsOneShots()
    {
        var music = Source(_half, playOnAwake: true, loop: true);
        var held = Source(_half, loop: true);
        held.Play();
        held.Pause();
        music.PlayOneShot(_beep);
        var next = new RecordingAudioBackend();
        // The new backend knows no voices, so the system must start both clips there again and
        // keep the held one paused. The one-shot is dropped, not carried over.
        _host.GetSystem<AudioSystem>()!.UseBackend(next);
        Assert.True(_backend.IsDisposed);
        Assert.True(music.IsPlaying);
        Assert.True(held.IsPaused);
        Assert.Equal(0, music.OneShotsPlaying);
        Assert.Equal(2, next.CountVoicesOf(_half));
        Assert.True(next.TryGetVoice(held.Voice, out var v) && v.Paused);
    }

    [Fact]
    public void ShuttingTheHostDownStopsAndClosesTheBackend()
    {
        var s = Source(_half, playOnAwake: true, loop: true);
        // The test class disposes the host again afterwards, so a second Dispose must do no harm.
        _host.Dispose();
        Assert.Equal(0, _backend.VoiceCount);
        Assert.True(_backend.IsDisposed);
    }

    public sealed class PlaysInAwake : Behaviour
    {
        /// <summary>
        /// Must be set before the object is activated, or Awake fails on null.
        /// </summary>
        public AudioSource? Source;
        protected override void Awake() => Source!.Play();
    }
}
