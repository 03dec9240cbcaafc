/*
 * Checks which clip the sound controller plays on its music and effect channels, using a recording
 * audio backend in place of a sound device. Controller() builds one with short named clips, the
 * tests call its play methods and advance the host, and Playing() turns a channel into the name of
 * its clip. The frames in between matter, because playback and the delayed music change move on
 * only as the host runs. The host and backend are shared by all the controllers a test creates, so
 * the voice count covers them together.
 */
using Engine.Audio;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class SoundControllerTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// backend is installed on it. This must happen before a controller starts its music.
    /// </summary>
    public SoundControllerTests() => AudioSystem.Install(_host, _audio);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One sample per millisecond: 5 s gives 5000 samples. They are all silent, as only the name
    /// and the length of a clip matter here.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    private SoundController Controller(string name = "Sound")
    {
        var obj = new SceneObject(name);
        // Inactive until all clips are assigned, because the controller starts the menu music as
        // it wakes and fills in clips that are missing. The step after activation lets that music
        // begin.
        obj.SetActive(false);
        var c = obj.AddComponent<SoundController>();
        c.btnClickSound = Tone("click", 0.1f);
        c.mainMenuBackgroundMusic = Tone("menu", 5f);
        c.gamePlayBackgroundMusic = Tone("game", 5f);
        c.gameCompleteSound = Tone("complete", 2f);
        c.gameOverSound = Tone("over", 2f);
        c.pickUpSound = Tone("pickup", 0.3f);
        c.buySound = Tone("buy", 1f);
        c.applauseSound = Tone("applause", 3f);
        obj.SetActive(true);
        _host.Step();
        return c;
    }

    /// <summary>What a channel sounds now: its clip's name, or "-" when silent.</summary>
    private string Playing(AudioSource? s) => s is { IsPlaying: true } ? s.clip!.Name : "-";

    [Fact]
    public void The_first_controller_starts_the_menu_music_and_a_second_one_stays_inert()
    {
        var first = Controller();
        Assert.Same(first, SoundController.Instance);
        Assert.Equal("menu", Playing(first.bgAudioSource));
        Assert.Equal(1f, first.bgAudioSource!.volume);

        var second = Controller("Sound2");
        Assert.Same(first, SoundController.Instance);
        Assert.Equal("-", Playing(second.bgAudioSource));
        // A single voice in the backend shows that the second controller started nothing at all,
        // not just that its own channel is silent.
        Assert.Equal(1, _audio.VoiceCount);
    }

    [Fact]
    public void A_level_switches_to_the_gameplay_music_at_its_volume_and_the_same_tune_is_not_restarted()
    {
        var c = Controller();
        c.PlayGamePlayBackgroundMusic();
        _host.RunFor(1f);
        Assert.Equal("game", Playing(c.bgAudioSource));
        Assert.Equal(0.6f, c.bgAudioSource!.volume);
        // About one second into the tune. A restart would drop the position to roughly one frame,
        // so a larger value after the second call proves that the music ran on.
        float position = c.bgAudioSource.PlaybackPosition;

        c.PlayGamePlayBackgroundMusic();
        _host.Step();
        Assert.True(c.bgAudioSource.PlaybackPosition > position);
    }

    [Fact]
    public void Effects_do_not_cut_each_other_but_a_click_cuts_any_effect()
    {
        var c = Controller();
        c.PlayGameOverSound();
        _host.RunFor(0.5f);
        // The 2 s clip is still running at 0.5 s, so the request does not load the buy clip; it
        // starts the current clip again from the beginning. That is why the position is under 0.1
        // s and not just above 0.5 s.
        c.PlayBuySound();
        _host.Step();
        Assert.Equal("over", Playing(c.soundAudioSource));
        Assert.True(c.soundAudioSource!.PlaybackPosition < 0.1f); // restarted

        c.PlayBtnClickSound();
        _host.Step();
        Assert.Equal("click", Playing(c.soundAudioSource));

        // The click lasts 0.1 s, so 0.2 s is enough to free the channel.
        _host.RunFor(0.2f); // the click has ended, so the next effect loads its own clip
        c.PlayPickUpSound();
        _host.Step();
        Assert.Equal("pickup", Playing(c.soundAudioSource));
    }

    [Fact]
    public void With_the_sound_switched_off_only_the_two_stops_act()
    {
        var c = Controller();
        // Switched off after the music began. The play calls check the setting and do nothing, but
        // music already sounding is not stopped by the setting itself.
        PlayerPrefsHandler.SetBool(SoundController.SoundKey, false);
        c.PlayGamePlayBackgroundMusic();
        c.PlayBtnClickSound();
        c.PlayGameCompleteSound();
        c.PlayApplauseSound();
        _host.Step();
        Assert.Equal("menu", Playing(c.bgAudioSource)); // started before the switch went off
        Assert.Equal("-", Playing(c.soundAudioSource));

        // Works whatever the setting says, and also drops the clip, so the channel no longer holds
        // a tune that could count as the current one.
        c.MuteBackgroundMusic();
        _host.Step();
        Assert.Equal("-", Playing(c.bgAudioSource));
        Assert.Null(c.bgAudioSource!.clip);
        Assert.Equal(0, _audio.VoiceCount);
    }

    [Fact]
    public void A_scene_with_its_own_music_silences_the_music_channel_and_plays_its_own_half_a_second_in()
    {
        var c = Controller();
        var club = new SceneObject("Club");
        club.SetActive(false);
        var own = club.AddComponent<AudioSource>();
        // With automatic playback off, the club music can only be started by BGSound. At 0.4 s
        // nothing may have changed; at 0.55 s the half second is over and both channels have
        // swapped.
        own.playOnAwake = false;
        own.clip = Tone("club", 10f);
        club.AddComponent<BGSound>();
        club.SetActive(true);

        _host.RunFor(0.4f);
        Assert.Equal("menu", Playing(c.bgAudioSource));
        Assert.Equal("-", Playing(own));
        _host.RunFor(0.15f);
        Assert.Equal("-", Playing(c.bgAudioSource));
        Assert.Equal("club", Playing(own));
    }

    [Fact]
    public void A_controller_left_without_clips_or_channels_plays_the_game_own_sounds()
    {
        var obj = new SceneObject("Bare");
        // Added to an active object, so it wakes before any clip could be assigned. It then has to
        // create both channels and load the game's own clips by itself.
        var c = obj.AddComponent<SoundController>();
        _host.Step();
        Assert.Equal("menumusic", Playing(c.bgAudioSource));
        Assert.True(c.bgAudioSource!.loop);
        c.PlayBtnClickSound();
        _host.Step();
        Assert.Equal("click", Playing(c.soundAudioSource));
    }

    [Theory]
    [InlineData("LevelComplete", "complete")]
    [InlineData("LevelFail", "over")]
    [InlineData("Pause", "-")]
    public void A_result_pop_up_plays_its_sound_when_it_opens(string tag, string sound)
    {
        var c = Controller();
        var popup = new SceneObject(tag);
        popup.SetActive(false);
        // The tag is set before activation because the pop-up chooses its sound as it opens. A tag
        // without a result sound, such as Pause, leaves the channel silent.
        popup.AddComponent<PopUpUI>().tag = tag;
        popup.SetActive(true);
        _host.Step();
        Assert.Equal(sound, Playing(c.soundAudioSource));
    }
}
