/*
 * Simulates playback without a device: Play hands out a numbered voice, Update moves it forward,
 * and Stop or the end of a clip that does not loop releases it. A live voice is in both _voices,
 * for lookup by number, and _active, for stepping through; Play and Release must change the two
 * together. Released Voice objects wait in _free for reuse, while their numbers are not handed out
 * again. Time passes only through Update, so a caller that never calls it sees no voice end.
 */
namespace Engine.Audio;

/// <summary>
/// A backend that makes no sound. It keeps every voice's state, advances voices by the time it is given
/// so that one-shots end after their length (divided by pitch), and, when asked, records every call.
/// Tests use it to see what reached the backend; machines without a sound device use it so the game
/// behaves the same, only silently.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume, Pitch, Position;
        public bool Loop, Paused;
    }

    private readonly Dictionary<int, Voice> _voices = new(32);
    private readonly List<Voice> _active = new(32);
    /// <summary>
    /// Reusing Voice objects saves an allocation for each sound once enough of them have been
    /// released.
    /// </summary>
    private readonly Stack<Voice> _free = new(32);
    private readonly HashSet<AudioClip> _loaded = new();
    private readonly List<AudioCall> _calls = new();
    /// <summary>
    /// Starts at 1 because 0 means "no voice" to callers.
    /// </summary>
    private int _nextId = 1;

    /// <param name="recordCalls">Keep a list of every call (tests); off for a long-running silent game.</param>
    public RecordingAudioBackend(bool recordCalls = true) => RecordCalls = recordCalls;

    public bool RecordCalls { get; set; }
    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;
    public bool AllPaused { get; private set; }
    public IReadOnlyList<AudioCall> Calls => _calls;
    public int VoiceCount => _active.Count;
    public bool IsDisposed { get; private set; }

    /// <summary>Clips loaded so far (each once).</summary>
    public IReadOnlyCollection<AudioClip> LoadedClips => _loaded;

    public void ClearCalls() => _calls.Clear();

    public bool TryGetVoice(int voice, out RecordedVoice state)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            state = default;
            return false;
        }
        // Copies the values at this moment; later changes to the voice do not show in the returned
        // state. AllPaused is passed separately from the voice's own pause.
        state = new RecordedVoice(v.Clip, v.Volume, v.Pitch, v.Loop, v.Paused, AllPaused, v.Position, MasterVolume);
        return true;
    }

    /// <summary>How many voices are playing the clip now.</summary>
    public int CountVoicesOf(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Clip == clip) n++;
        return n;
    }

    public void Load(AudioClip clip)
    {
        // Add returns false for a clip already in the set, so a Load call is recorded once per
        // clip, however often it is played.
        if (_loaded.Add(clip)) Record(AudioCallKind.Load, 0, clip, 0f);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Load(clip);
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        // A fresh number even for a reused object: if voice 3 ended and its object now serves
        // voice 7, a late Stop(3) finds nothing and leaves 7 alone.
        v.Id = _nextId++;
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Position = 0f;
        // A reused object may still be marked paused from its last use. AllPaused needs no
        // handling here, since Update holds every voice while it is set.
        v.Paused = false;
        _voices[v.Id] = v;
        _active.Add(v);
        Record(AudioCallKind.Play, v.Id, clip, volume);
        return v.Id;
    }

    public void Stop(int voice)
    {
        // Recorded before the lookup, so calls for unknown or finished voices show up in Calls
        // too, though they change nothing.
        Record(AudioCallKind.Stop, voice, null, 0f);
        if (_voices.TryGetValue(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        Record(AudioCallKind.Pause, voice, null, 0f);
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        Record(AudioCallKind.Resume, voice, null, 0f);
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        Record(AudioCallKind.SetVolume, voice, null, volume);
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        Record(AudioCallKind.SetPitch, voice, null, pitch);
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    /// <summary>
    /// A voice stays in the dictionary until Release, so a paused one still counts as playing.
    /// AudioSystem asks this after Update to clear sources whose clip has ended.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public float GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Record(AudioCallKind.SetMasterVolume, 0, null, volume);
    }

    public void PauseAll()
    {
        // Only the shared flag changes. Each voice keeps its own Paused, so those paused one by
        // one are still paused after ResumeAll.
        AllPaused = true;
        Record(AudioCallKind.PauseAll, 0, null, 0f);
    }

    public void ResumeAll()
    {
        AllPaused = false;
        Record(AudioCallKind.ResumeAll, 0, null, 0f);
    }

    public void Update(float dt)
    {
        if (AllPaused || dt <= 0f) return;
        // Goes backwards because Release removes from _active; going forwards, the voice after a
        // removed one would be skipped.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Paused) continue;
            float length = v.Clip.Length;
            // Pitch scales the speed, so a 2 s clip at pitch 2 ends after 1 s of dt.
            v.Position += dt * v.Pitch;
            if (v.Position < length) continue;
            // The remainder keeps the overshoot, so a loop does not drift: in a 2 s clip, 2.1
            // becomes 0.1. A looping clip of zero length is released instead, as the remainder by
            // zero would be NaN.
            if (v.Loop && length > 0f) v.Position %= length;
            else Release(v);
        }
    }

    private void Release(Voice v)
    {
        _voices.Remove(v.Id);
        _active.Remove(v);
        v.Clip = null!;
        _free.Push(v);
    }

    private void Record(AudioCallKind kind, int voice, AudioClip? clip, float value)
    {
        if (RecordCalls) _calls.Add(new AudioCall(kind, voice, clip, value));
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // Old voice numbers now read as not playing, while Calls and LoadedClips can still be
        // inspected after disposal.
        _voices.Clear();
        _active.Clear();
    }
}
