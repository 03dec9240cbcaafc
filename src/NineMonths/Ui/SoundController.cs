using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Ui;

/// <summary>
/// The owner of the two audio channels, music and effects, kept across scenes. Every sound obeys the
/// "Sound" switch of the progress store; only the two stops work while it is off. The first one created
/// wins; a later one stays inert. Clips and channels an asset leaves empty come from the game's own
/// sounds, so a scene that only places the controller still plays.
/// </summary>
public class SoundController : Behaviour
{
    public const string SoundKey = "Sound";
    public const float MenuMusicVolume = 1f;
    public const float GamePlayMusicVolume = 0.6f;

    public static SoundController? Instance { get; private set; }

    public AudioClip? btnClickSound;
    public AudioClip? mainMenuBackgroundMusic;
    public AudioClip? gamePlayBackgroundMusic;
    public AudioClip? gameCompleteSound;
    public AudioClip? gameOverSound;
    public AudioClip? pickUpSound;
    public AudioClip? buySound;
    public AudioClip? applauseSound;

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
        FillDefaults();
        // The loudness the player set on the settings screen in an earlier run.
        AudioSystem.For(Host).ListenerVolume = PlayerPrefsHandler.MasterVolume;
        PlayMainMenuBackgroundMusic();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static bool SoundOn => PlayerPrefsHandler.GetSoundControllerBool(SoundKey);

    public void PlayMainMenuBackgroundMusic() => PlayMusic(mainMenuBackgroundMusic, MenuMusicVolume);

    public void PlayGamePlayBackgroundMusic() => PlayMusic(gamePlayBackgroundMusic, GamePlayMusicVolume);

    /// <summary>Empties and stops the music channel, whatever the "Sound" switch says.</summary>
    public void MuteBackgroundMusic()
    {
        if (bgAudioSource is not { IsDestroyed: false } bg) return;
        bg.clip = null;
        bg.Stop();
    }

    /// <summary>Stops the effects channel, whatever the "Sound" switch says.</summary>
    public void MuteSound()
    {
        if (soundAudioSource is { IsDestroyed: false } fx) fx.Stop();
    }

    /// <summary>The click always replaces whatever the effects channel holds.</summary>
    public void PlayBtnClickSound()
    {
        if (!SoundOn || soundAudioSource is not { IsDestroyed: false } fx) return;
        fx.clip = btnClickSound;
        if (fx.clip is not null) fx.Play();
    }

    public void PlayGameCompleteSound() => PlayEffect(gameCompleteSound);

    public void PlayGameOverSound() => PlayEffect(gameOverSound);

    public void PlayPickUpSound() => PlayEffect(pickUpSound);

    public void PlayBuySound() => PlayEffect(buySound);

    public void PlayApplauseSound() => PlayEffect(applauseSound);

    // Effects do not cut each other: while one sounds, the channel restarts what it holds instead.
    private void PlayEffect(AudioClip? clip)
    {
        if (!SoundOn || soundAudioSource is not { IsDestroyed: false } fx) return;
        if (!fx.IsPlaying) fx.clip = clip;
        if (fx.clip is not null) fx.Play();
    }

    // Changing music sets clip and volume. The same tune already playing goes on; a new clip replaces the
    // playing one at once, since a channel handed a new clip while playing would otherwise fall silent.
    private void PlayMusic(AudioClip? clip, float volume)
    {
        if (!SoundOn || bgAudioSource is not { IsDestroyed: false } bg) return;
        bool sameTune = bg.IsPlaying && ReferenceEquals(bg.clip, clip);
        bg.clip = clip;
        bg.volume = volume;
        if (!sameTune && bg.clip is not null) bg.Play();
    }

    private void FillDefaults()
    {
        btnClickSound ??= Clip("click");
        mainMenuBackgroundMusic ??= Clip("menumusic");
        gamePlayBackgroundMusic ??= Clip("gameplaymusic");
        gameCompleteSound ??= Clip("levelcomplete");
        gameOverSound ??= Clip("gameover");
        pickUpSound ??= Clip("pickup");
        buySound ??= Clip("buy");
        applauseSound ??= Clip("applause");
        soundAudioSource ??= Channel("Effects", loop: false);
        bgAudioSource ??= Channel("Music", loop: true);
    }

    private AudioSource Channel(string name, bool loop)
    {
        var source = SceneObject.Create(name, Transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }

    // A missing file leaves that sound silent; the rest still play.
    private static AudioClip? Clip(string name)
    {
        if (AudioClipLibrary.TryLoad(name, out var clip, out var error)) return clip;
        Engine.Diagnostics.Log.Warning("Sound " + error);
        return null;
    }
}
