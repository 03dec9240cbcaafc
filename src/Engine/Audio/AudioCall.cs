namespace Engine.Audio;

/// <summary>One call that reached a <see cref="RecordingAudioBackend"/>: the voice (0 for calls on all), the clip, and a volume or pitch.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, AudioClip? Clip, float Value)
{
    public override string ToString() => Clip is null ? $"{Kind} #{Voice} {Value:0.###}" : $"{Kind} #{Voice} {Clip.Name} {Value:0.###}";
}
