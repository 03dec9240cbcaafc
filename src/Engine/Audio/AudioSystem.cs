using Engine.Collections;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Audio;

/// <summary>
/// Keeps the enabled <see cref="AudioSource"/>s and the backend's voices in step. At the start of each frame
/// it feeds the backend the real time that passed and clears sources whose clip has ended; at the end of
/// the frame it applies volume, pitch, mute, clip changes and the listener's volume. While the application
/// is paused (<see cref="ApplicationState.IsPaused"/>) every voice is held. Nothing here allocates per frame.
/// </summary>
public sealed class AudioSystem : EngineSystem, ISystemMembers<AudioSource>
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private readonly List<AudioSource> _sources = new();
    private float _sentMaster = -1f;
    private float _listenerVolume = 1f;
    private bool _paused;

    /// <summary>A system on the silent backend; the desktop runner swaps in a real one with <see cref="UseBackend"/>.</summary>
    public AudioSystem() : this(null) { }

    public AudioSystem(IAudioBackend? backend) => Backend = backend ?? new RecordingAudioBackend(recordCalls: false);

    public IAudioBackend Backend { get; private set; }

    /// <summary>The listener's master volume, 0..1 (values outside are clamped, NaN is silence); applied at the end of the frame.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Runs after the other systems so that the frame's changes are all in.</summary>
    public override int Order => SystemOrder.Audio;

    /// <summary>Whether everything is held because the application is paused.</summary>
    public bool IsHoldingForPause => _paused;

    public int SourceCount => _sources.Count;

    /// <summary>The host's audio system, added on first use.</summary>
    public static AudioSystem For(EngineHost host) => host.GetOrAddSystem<AudioSystem>();

    /// <summary>Puts a backend in place on the host's audio system (adding the system if needed).</summary>
    public static AudioSystem Install(EngineHost host, IAudioBackend backend)
    {
        var system = For(host);
        system.UseBackend(backend);
        return system;
    }

    /// <summary>
    /// Switches to another backend and disposes the old one. Clips that sources were playing start again from
    /// the beginning on the new backend (music started before the window opened keeps going); one-shots end.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        var carried = new List<(AudioSource Source, AudioClip Clip, bool Paused)>();
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Voice != 0 && s.VoiceClip is not null) carried.Add((s, s.VoiceClip, s.UserPaused));
            StopAll(s);
        }
        Backend.Dispose();
        Backend = backend;
        _sentMaster = -1f;
        if (_paused) Backend.PauseAll();
        ApplyMasterVolume();
        foreach (var (source, clip, paused) in carried)
        {
            StartMain(source, clip);
            if (paused) SetPaused(source, true);
        }
    }

    /// <summary>Loads a clip now so that its first play does not wait for the file.</summary>
    public void Preload(AudioClip clip) => Backend.Load(clip);

    public override void BeginFrame()
    {
        SyncApplicationPause();
        Backend.Update(Host.Time.UnscaledDeltaTime);
        for (int i = 0; i < _sources.Count; i++) ReapEnded(_sources[i]);
    }

    public override void EndFrame()
    {
        SyncApplicationPause();
        ApplyMasterVolume();
        for (int i = 0; i < _sources.Count; i++) PushChanges(_sources[i]);
    }

    public override void Shutdown()
    {
        for (int i = 0; i < _sources.Count; i++) StopAll(_sources[i]);
        _sources.Clear();
        Backend.Dispose();
    }

    /// <summary>Holds or releases every voice to match the application's pause state; safe to call any time.</summary>
    public void SyncApplicationPause()
    {
        bool paused = Host.Application.IsPaused;
        if (paused == _paused) return;
        _paused = paused;
        if (paused) Backend.PauseAll();
        else Backend.ResumeAll();
    }

    void ISystemMembers<AudioSource>.Join(AudioSource s) => SlotList.Add(_sources, s);

    void ISystemMembers<AudioSource>.Leave(AudioSource s) => SlotList.Remove(_sources, s);

    internal void StartMain(AudioSource s, AudioClip clip)
    {
        ApplyMasterVolume();
        if (s.Voice != 0) Backend.Stop(s.Voice);
        float volume = VolumeOf(s);
        float pitch = PitchOf(s);
        s.Voice = Backend.Play(clip, volume, pitch, s.loop);
        s.VoiceClip = s.Voice != 0 ? clip : null;
        s.SentVolume = volume;
        s.SentPitch = pitch;
        if (s.UserPaused)
        {
            // Play after Pause starts afresh; one-shots held by the pause go on with it.
            s.UserPaused = false;
            for (int i = 0; i < s.OneShotCount; i++) Backend.Resume(s.OneShots[i].Voice);
        }
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        ApplyMasterVolume();
        if (scale < 0f || float.IsNaN(scale)) scale = 0f;
        int voice = Backend.Play(clip, VolumeOf(s) * scale, PitchOf(s), loop: false);
        if (voice == 0) return;
        if (s.UserPaused) Backend.Pause(voice);
        if (s.OneShotCount == s.OneShots.Length) Array.Resize(ref s.OneShots, Math.Max(4, s.OneShots.Length * 2));
        s.OneShots[s.OneShotCount++] = new AudioSource.OneShot { Voice = voice, Scale = scale };
    }

    internal void StopAll(AudioSource s)
    {
        if (s.Voice != 0) Backend.Stop(s.Voice);
        s.Voice = 0;
        s.VoiceClip = null;
        s.UserPaused = false;
        for (int i = 0; i < s.OneShotCount; i++) Backend.Stop(s.OneShots[i].Voice);
        s.OneShotCount = 0;
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        if (s.Voice == 0 && s.OneShotCount == 0) return;
        if (s.UserPaused == paused) return;
        s.UserPaused = paused;
        if (s.Voice != 0)
        {
            if (paused) Backend.Pause(s.Voice);
            else Backend.Resume(s.Voice);
        }
        for (int i = 0; i < s.OneShotCount; i++)
        {
            if (paused) Backend.Pause(s.OneShots[i].Voice);
            else Backend.Resume(s.OneShots[i].Voice);
        }
    }

    private void ReapEnded(AudioSource s)
    {
        if (s.Voice != 0 && !Backend.IsPlaying(s.Voice))
        {
            s.Voice = 0;
            s.VoiceClip = null;
            s.UserPaused = false;
        }
        for (int i = s.OneShotCount - 1; i >= 0; i--)
        {
            if (Backend.IsPlaying(s.OneShots[i].Voice)) continue;
            s.OneShots[i] = s.OneShots[--s.OneShotCount];
        }
    }

    private void PushChanges(AudioSource s)
    {
        if (s.Voice != 0 && !ReferenceEquals(s.VoiceClip, s.clip))
        {
            // A new clip replaces the old one only when played; until then the source is silent.
            Backend.Stop(s.Voice);
            s.Voice = 0;
            s.VoiceClip = null;
            s.UserPaused = false;
        }
        if (s.Voice == 0 && s.OneShotCount == 0) return;
        float volume = VolumeOf(s);
        if (volume != s.SentVolume)
        {
            s.SentVolume = volume;
            if (s.Voice != 0) Backend.SetVolume(s.Voice, volume);
            for (int i = 0; i < s.OneShotCount; i++) Backend.SetVolume(s.OneShots[i].Voice, volume * s.OneShots[i].Scale);
        }
        float pitch = PitchOf(s);
        if (pitch != s.SentPitch)
        {
            s.SentPitch = pitch;
            if (s.Voice != 0) Backend.SetPitch(s.Voice, pitch);
            for (int i = 0; i < s.OneShotCount; i++) Backend.SetPitch(s.OneShots[i].Voice, pitch);
        }
    }

    private void ApplyMasterVolume()
    {
        float master = _listenerVolume;
        if (master == _sentMaster) return;
        _sentMaster = master;
        Backend.SetMasterVolume(master);
    }

    private static float VolumeOf(AudioSource s) => s.mute || float.IsNaN(s.volume) ? 0f : Mathx.Clamp01(s.volume);

    private static float PitchOf(AudioSource s) => float.IsNaN(s.pitch) ? 1f : Math.Clamp(s.pitch, MinPitch, MaxPitch);
}
