/*
 * Ties each clip name to a description, a loop flag, a sample rate and the method that renders it.
 * The renderers are passed as methods, not called, so building the list synthesises nothing.
 */
namespace AudioSynth;

/// <summary>Every sound the game ships, by file name (content/Audio/&lt;name&gt;.wav).</summary>
public static class ClipCatalog
{
    /// <summary>
    /// The rate in an entry must be the one its renderer works at, because the returned samples do
    /// not carry it: 22050 samples made at 22050 Hz but labelled 44100 would last half a second and
    /// sound an octave high. The loop flag is true just for the two music clips, and Speech marks
    /// the announcer's calls.
    /// </summary>
    public static readonly IReadOnlyList<SynthClip> All = new[]
    {
        new SynthClip("click", "button click", false, SoundEffects.Rate, SoundEffects.Click),
        new SynthClip("coin", "coin received", false, SoundEffects.Rate, SoundEffects.Coin),
        new SynthClip("buy", "item bought / coins spent", false, SoundEffects.Rate, SoundEffects.Buy),
        new SynthClip("pickup", "item picked up", false, SoundEffects.Rate, SoundEffects.PickUp),
        new SynthClip("alarm", "bedside alarm clock", false, SoundEffects.Rate, SoundEffects.Alarm),
        new SynthClip("applause", "crowd applause", false, SoundEffects.Rate, SoundEffects.Applause),
        new SynthClip("levelcomplete", "level complete fanfare", false, SoundEffects.Rate, SoundEffects.LevelComplete),
        new SynthClip("gameover", "level failed", false, SoundEffects.Rate, SoundEffects.GameOver),
        new SynthClip("heartbeat", "a baby's heartbeat on the scan monitor", false, SoundEffects.Rate, SoundEffects.Heartbeat),
        new SynthClip("Announce_Begin", "karate bout: the announcer calls the start", false, Announcer.Rate, Announcer.Begin, Speech: true),
        new SynthClip("Announce_End", "karate bout: the announcer calls time, then applause", false, Announcer.Rate, Announcer.End, Speech: true),
        new SynthClip("menumusic", "menu music loop", true, MenuMusic.Rate, MenuMusic.Render),
        new SynthClip("gameplaymusic", "gameplay music loop", true, GameplayMusic.Rate, GameplayMusic.Render),
    };
}
