namespace Engine.Audio;

/// <summary>
/// Plays clips on a sound device. A voice is one playback of a clip, named by a positive number; 0 means
/// "no voice". The <see cref="AudioSystem"/> is the only caller, on the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for backends that make no sound (tests, machines without a sound device).</summary>
    bool IsAudible { get; }

    /// <summary>Loads the clip's data so that the first play does not stall; playing an unloaded clip loads it.</summary>
    void Load(AudioClip clip);

    /// <summary>
    /// Starts a voice and returns its number, or 0 when the clip cannot be played (the backend logs why).
    /// A voice started while everything is paused starts paused until <see cref="ResumeAll"/>.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Ends a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True from <see cref="Play"/> until the voice is stopped or a non-looping clip has ended. A paused voice counts as playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip, or 0 for an unknown voice.</summary>
    float GetPosition(int voice);

    /// <summary>Scales every voice (the listener's volume, 0..1).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds every voice where it is (the application lost focus); voices paused one by one stay paused after <see cref="ResumeAll"/>.</summary>
    void PauseAll();
    void ResumeAll();

    /// <summary>Once per frame with the real seconds that passed: feeds streams, notices ended voices.</summary>
    void Update(float dt);
}
