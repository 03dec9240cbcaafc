using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Ui;

/// <summary>
/// The owner of the two audio channels, music and effects, kept across scenes. Every sound obeys the
/// "Sound" switch of the progress store. The first one created wins; a later one stays inert.
/// </summary>
public class SoundController : Behaviour
{
    public const string SoundKey = "Sound";

    public static SoundController? Instance { get; private set; }

    public AudioClip? btnClickSound;
    public AudioClip? mainMenuBackgroundMusic;
    public AudioClip? gamePlayBackgroundMusic;
    public AudioClip? pickUpSound;
    public AudioClip? buySound;

    /// <summary>The effects channel.</summary>
    public AudioSource? soundAudioSource;

    /// <summary>The music channel.</summary>
    public AudioSource? bgAudioSource;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        Instance = this;
        Objects.DontDestroyOnLoad(SceneObject);
        PlayMainMenuBackgroundMusic();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static bool SoundOn => PlayerPrefsHandler.GetSoundControllerBool(SoundKey);

    public void PlayMainMenuBackgroundMusic() => PlayMusic(mainMenuBackgroundMusic, 1f);

    public void PlayGamePlayBackgroundMusic() => PlayMusic(gamePlayBackgroundMusic, 0.6f);

    /// <summary>The click always replaces whatever the effects channel holds.</summary>
    public void PlayBtnClickSound()
    {
        if (!SoundOn || soundAudioSource is null) return;
        soundAudioSource.clip = btnClickSound;
        soundAudioSource.Play();
    }

    public void PlayPickUpSound() => PlayEffect(pickUpSound);

    /// <summary>Coins spent or received.</summary>
    public void PlayBuySound() => PlayEffect(buySound);

    // Effects other than the click do not cut each other off: a busy channel replays the clip it holds.
    private void PlayEffect(AudioClip? clip)
    {
        if (!SoundOn || soundAudioSource is null) return;
        if (!soundAudioSource.IsPlaying) soundAudioSource.clip = clip;
        soundAudioSource.Play();
    }

    // Changing music sets clip and volume; playback starts only when the channel is silent.
    private void PlayMusic(AudioClip? clip, float volume)
    {
        if (!SoundOn || bgAudioSource is null) return;
        bgAudioSource.clip = clip;
        bgAudioSource.volume = volume;
        if (!bgAudioSource.IsPlaying) bgAudioSource.Play();
    }
}
