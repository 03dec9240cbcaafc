/*
 * Names the backend call an AudioCall stands for; RecordingAudioBackend picks the value when it
 * records.
 */
namespace Engine.Audio;

public enum AudioCallKind
{
    Load,
    Play,
    Stop,
    Pause,
    Resume,
    SetVolume,
    SetPitch,
    SetMasterVolume,
    PauseAll,
    ResumeAll,
}
