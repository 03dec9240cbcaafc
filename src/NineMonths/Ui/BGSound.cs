using System.Collections;
using Engine.Audio;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.Ui;

/// <summary>A scene that brings its own music: half a second in, it silences the music channel and plays its own source.</summary>
public class BGSound : Behaviour
{
    public const float StartDelay = 0.5f;

    public bool muteBackgroundMusic = true;

    private AudioSource? _clubMusicAudioSource;

    protected override void Start()
    {
        _clubMusicAudioSource = GetComponent<AudioSource>();
        StartRoutine(PlayOwnMusic());
    }

    private IEnumerator PlayOwnMusic()
    {
        yield return Wait.Seconds(StartDelay);
        if (muteBackgroundMusic) SoundController.Instance?.MuteBackgroundMusic();
        if (PlayerPrefsHandler.GetSoundControllerBool(SoundController.SoundKey) && _clubMusicAudioSource is { IsDestroyed: false } own)
            own.Play();
    }
}
