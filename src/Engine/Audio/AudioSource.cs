using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The fields are set from data or code; changes to volume, pitch and
/// mute reach the sound at the end of the frame. Assigning a different clip stops the one playing.
/// The source plays only while it is enabled in an active object: disabling or destroying it stops it,
/// and with <see cref="playOnAwake"/> it starts each time it becomes enabled.
/// </summary>
public sealed class AudioSource : Behaviour, Collections.ISlotted
{
    public AudioClip? clip;

    /// <summary>0..1; values outside are clamped when applied.</summary>
    public float volume = 1f;

    /// <summary>Playback speed (and with it the tone), 1 = as recorded; kept within 0.05..4.</summary>
    public float pitch = 1f;

    /// <summary>Read when playback starts.</summary>
    public bool loop;

    public bool playOnAwake = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    internal struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private AudioSystem? _system;
    private bool _playWhenEnabled;

    // State the audio system keeps in step with the backend.
    internal int Voice;
    internal AudioClip? VoiceClip;
    internal bool UserPaused;
    internal float SentVolume;
    internal float SentPitch;
    internal OneShot[] OneShots = Array.Empty<OneShot>();
    internal int OneShotCount;
    internal int SystemIndex = -1;
    ref int Collections.ISlotted.Slot => ref SystemIndex;

    /// <summary>True from Play until Stop, Pause, or the end of a clip that does not loop. One-shots do not count.</summary>
    public bool IsPlaying => Voice != 0 && !UserPaused;

    /// <summary>Paused by <see cref="Pause"/> and not yet resumed.</summary>
    public bool IsPaused => Voice != 0 && UserPaused;

    /// <summary>Seconds into the clip that is playing; 0 when none is.</summary>
    public float PlaybackPosition => Voice != 0 ? Output.Backend.GetPosition(Voice) : 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying => OneShotCount;

    private AudioSystem Output => _system ??= AudioSystem.For(Host);

    protected override void OnEnable()
    {
        SystemMembership.Follow<AudioSystem, AudioSource>(this, true);
        bool play = _playWhenEnabled || playOnAwake && clip is not null;
        _playWhenEnabled = false;
        if (play) Play();
    }

    protected override void OnDisable()
    {
        _playWhenEnabled = false;
        Output.StopAll(this);
        SystemMembership.Follow<AudioSystem, AudioSource>(this, false);
    }

    protected internal override void OnApplicationPause(bool paused) => Output.SyncApplicationPause();

    /// <summary>Starts <see cref="clip"/> from the beginning, replacing what this source was playing (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        Output.StartMain(this, clip);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _playWhenEnabled = false;
        if (SystemIndex >= 0) Output.StopAll(this);
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="IsPlaying"/> turns false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (SystemIndex >= 0) Output.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (SystemIndex >= 0) Output.SetPaused(this, false);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"AudioSource on '{Name}' was given no clip for a one-shot");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' is not enabled in an active object; PlayOneShot ignored");
            return;
        }
        Output.StartOneShot(this, oneShot, volumeScale);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        // Behaviours of a new batch awake before any of them is enabled; a Play from such an Awake waits for OnEnable.
        if (Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            _playWhenEnabled = true;
            return false;
        }
        Log.Warning($"AudioSource on '{Name}' is not enabled in an active object; {what} ignored");
        return false;
    }
}
