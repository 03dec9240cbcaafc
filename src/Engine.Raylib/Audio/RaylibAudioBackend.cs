/*
 * Maps integer voice handles to raylib sounds and music streams. Play finds or creates the clip's
 * shared data, borrows an alias or stream from its free stacks and registers a pooled voice in
 * both the handle dictionary and the active list. Update advances the active voices and releases
 * those that have ended, which returns their alias or stream for reuse. An instance comes only
 * from TryOpen, and Update must run each frame or streams run dry. Dispose releases the voices
 * before it unloads native memory and closes the device.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Short clips are loaded whole as sounds and each voice gets
/// its own alias, so one-shots of the same clip overlap; long or looping file clips are streamed as music,
/// fed once per frame in <see cref="Update"/>. Raylib has no position for sounds, so positions are counted here.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>File clips longer than this are streamed even when they do not loop.</summary>
    public const float StreamAbove = 5f;

    private sealed class ClipData
    {
        /// <summary>
        /// Stays set once a load fails, so later plays of the clip return 0 at once instead of
        /// retrying and logging again.
        /// </summary>
        public bool Failed;
        public bool HasSound;
        public Sound Sound;
        /// <summary>
        /// Idle aliases and streams wait here, not unloaded; only Dispose frees them.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
        public readonly Stack<Music> FreeStreams = new();
    }

    private sealed class Voice
    {
        public int Id;
        /// <summary>
        /// Null while the voice sits in the free pool.
        /// </summary>
        public ClipData Data = null!;
        public bool IsStream, Loop, Paused;
        public Sound Alias;
        public Music Stream;
        /// <summary>
        /// Position is in clip seconds and is only counted for sounds; streams ask raylib.
        /// </summary>
        public float Pitch, Position, Length;
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    /// <summary>
    /// Holds the same voices as _active: this one finds them by handle, the list gives Update an
    /// order to walk. Play and Release change both together.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<Voice> _active = new(64);
    private readonly Stack<Voice> _free = new(64);
    /// <summary>
    /// Starts at 1 because Play returns 0 for "nothing is playing".
    /// </summary>
    private int _nextId = 1;
    private bool _allPaused;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; null when there is none (nothing is logged here).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // A missing device is reported once by the caller, in the game's log, not by raylib as well.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The device either opened or it did not by this point; a null result leaves the choice of
        // a fallback to the caller.
        if (!IsAudioDeviceReady()) return null;
        return new RaylibAudioBackend();
    }

    public bool IsAudible => true;

    public void Load(AudioClip clip) => DataFor(clip, stream: false);

    /// <summary>
    /// A 3 s file is a sound when played once but a stream when looped; a file of exactly 5 s
    /// played once is still a sound. Clips without a file path are never streamed.
    /// </summary>
    private static bool Streams(AudioClip clip, bool loop) => clip.FilePath is not null && (loop || clip.Length > StreamAbove);

    private ClipData DataFor(AudioClip clip, bool stream)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            _clips[clip] = data;
        }
        // A stream needs only the entry, so the whole-file load is skipped until the clip is first
        // wanted as a sound.
        if (data.Failed || stream || data.HasSound) return data;
        if (clip.FilePath is not null) data.Sound = LoadSound(clip.FilePath);
        else data.Sound = SoundFromSamples(clip);
        data.HasSound = IsSoundValid(data.Sound);
        if (!data.HasSound) Fail(data, clip, "could not be loaded as a sound");
        return data;
    }

    private static Sound SoundFromSamples(AudioClip clip)
    {
        // The samples must stay pinned until raylib has copied them, so the load happens inside
        // this block.
        fixed (float* samples = clip.Samples)
        {
            // The count is in frames, not single values: one second of stereo at 48000 Hz gives
            // 48000, not 96000.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return LoadSoundFromWave(wave);   // copies the samples into the device's format
        }
    }

    private static void Fail(ClipData data, AudioClip clip, string why)
    {
        data.Failed = true;
        Log.Error($"Audio: {clip.AssetPath} {why}; it stays silent");
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed) return 0;
        bool stream = Streams(clip, loop);
        var data = DataFor(clip, stream);
        if (data.Failed) return 0;
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = _nextId++;
        v.Data = data;
        v.IsStream = stream;
        v.Loop = loop;
        v.Paused = false;
        v.Pitch = pitch;
        v.Position = 0f;
        v.Length = clip.Length;
        if (stream)
        {
            var music = data.FreeStreams.Count > 0 ? data.FreeStreams.Pop() : LoadMusicStream(clip.FilePath!);
            if (!IsMusicValid(music))
            {
                Fail(data, clip, "could not be opened as a stream");
                _free.Push(v);
                return 0;
            }
            // Music is a struct, so the flag must be set before the copy into the voice. A reused
            // stream may still carry the previous play's setting.
            music.Looping = loop;
            v.Stream = music;
            SetMusicVolume(music, volume);
            SetMusicPitch(music, pitch);
            PlayMusicStream(music);
            if (_allPaused) PauseMusicStream(music);
        }
        else
        {
            v.Alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : LoadSoundAlias(data.Sound);
            // A reused alias keeps its last volume and pitch, so both are set on each play.
            SetSoundVolume(v.Alias, volume);
            SetSoundPitch(v.Alias, pitch);
            PlaySound(v.Alias);
            // A voice started during a global pause is held at once but not marked Paused, so
            // ResumeAll will start it.
            if (_allPaused) PauseSound(v.Alias);
        }
        _voices[v.Id] = v;
        _active.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        // During a global pause the voice is already held, so only the flag changes; ResumeAll
        // then leaves it paused.
        if (!_allPaused) Hold(v);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (!_allPaused) Unhold(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) SetMusicVolume(v.Stream, volume);
        else SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        if (v.IsStream) SetMusicPitch(v.Stream, pitch);
        else SetSoundPitch(v.Alias, pitch);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public float GetPosition(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        return v.IsStream ? GetMusicTimePlayed(v.Stream) : v.Position;
    }

    /// <summary>
    /// The full name is needed: the bare one would call this method again.
    /// </summary>
    public void SetMasterVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(volume);

    public void PauseAll()
    {
        if (_allPaused) return;
        _allPaused = true;
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].Paused) Hold(_active[i]);
    }

    public void ResumeAll()
    {
        if (!_allPaused) return;
        _allPaused = false;
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].Paused) Unhold(_active[i]);
    }

    public void Update(float dt)
    {
        if (_disposed || _allPaused) return;
        // Runs backwards because Release removes the voice from the list being walked.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            // Raylib reports a paused sound or stream as not playing, so without this skip it
            // would be released as finished.
            if (v.Paused) continue;
            if (v.IsStream)
            {
                UpdateMusicStream(v.Stream);
                if (!IsMusicStreamPlaying(v.Stream)) Release(v);
                continue;
            }
            // Pitch scales the clip time consumed: 0.5 s at pitch 2 advances the position by 1 s.
            v.Position += dt * v.Pitch;
            if (IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                // Sounds have no loop of their own: start again (only clips made in memory loop this way).
                v.Position = 0f;
                PlaySound(v.Alias);
            }
            else Release(v);
        }
    }

    private static void Hold(Voice v)
    {
        if (v.IsStream) PauseMusicStream(v.Stream);
        else PauseSound(v.Alias);
    }

    private static void Unhold(Voice v)
    {
        if (v.IsStream) ResumeMusicStream(v.Stream);
        else ResumeSound(v.Alias);
    }

    /// <summary>Ends a voice and keeps its alias or stream for the next play of the same clip.</summary>
    private void Release(Voice v)
    {
        if (v.IsStream)
        {
            StopMusicStream(v.Stream);
            v.Data.FreeStreams.Push(v.Stream);
        }
        else
        {
            StopSound(v.Alias);
            v.Data.FreeAliases.Push(v.Alias);
        }
        _voices.Remove(v.Id);
        _active.Remove(v);
        // Keeps a pooled voice from holding on to its clip's data.
        v.Data = null!;
        _free.Push(v);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Moves aliases and streams in use onto the free stacks, where the loop below finds them.
        // Aliases share their sound's sample data, so they are unloaded before it.
        for (int i = _active.Count - 1; i >= 0; i--) Release(_active[i]);
        foreach (var data in _clips.Values)
        {
            while (data.FreeAliases.Count > 0) UnloadSoundAlias(data.FreeAliases.Pop());
            while (data.FreeStreams.Count > 0) UnloadMusicStream(data.FreeStreams.Pop());
            if (data.HasSound) UnloadSound(data.Sound);
        }
        _clips.Clear();
        CloseAudioDevice();
        _disposed = true;
    }
}
