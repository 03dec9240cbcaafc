namespace Engine.Audio;

/// <summary>The state of one voice of a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct RecordedVoice(AudioClip Clip, float Volume, float Pitch, bool Loop, bool Paused, bool HeldByPauseAll, float Position, float MasterVolume)
{
    /// <summary>The gain the listener would hear: the voice's volume times the master volume.</summary>
    public float EffectiveVolume => Volume * MasterVolume;

    /// <summary>Moving forward and not silent.</summary>
    public bool Audible => !Paused && !HeldByPauseAll && EffectiveVolume > 0f;
}
