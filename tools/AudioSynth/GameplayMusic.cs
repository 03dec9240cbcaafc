/*
 * Builds the loop from per-bar tables and one melody string. Render hands Write to LoopRenderer,
 * which supplies the score and a pass number; Write lays down bass, chords and drums bar by bar,
 * then the tune, and finally mixes in a separately filtered pad.
 */
namespace AudioSynth;

/// <summary>
/// The gameplay loop: 12 bars in C major at 120 beats a minute (24 s). A marimba plays the tune over a
/// bouncing bass, plucked off-beat chords, a quiet pad and soft kick, snap and shaker.
/// </summary>
public static class GameplayMusic
{
    public const int Rate = 22050;
    private const double Bpm = 120;

    /// <summary>
    /// One entry per bar, in step with Roots, Fifths and Octaves, which are read with the same
    /// index. Write splits the notes at '+'.
    /// </summary>
    private static readonly string[] Chords =
    {
        "C4+E4+G4", "B3+D4+G4", "C4+E4+A4", "C4+F4+A4",
        "C4+E4+G4", "C4+F4+A4", "B3+D4+G4", "C4+E4+G4",
        "C4+E4+A4", "C4+F4+A4", "D4+F4+A4", "B3+D4+G4",
    };

    private static readonly string[] Roots = { "C2", "G2", "A2", "F2", "C2", "F2", "G2", "C2", "A2", "F2", "D2", "G2" };
    /// <summary>
    /// Each entry is the fifth above the root of the same bar, such as G2 over C2, and must change
    /// with it.
    /// </summary>
    private static readonly string[] Fifths = { "G2", "D3", "E3", "C3", "G2", "C3", "D3", "G2", "E3", "C3", "A2", "D3" };
    private static readonly string[] Octaves = { "C3", "G3", "A3", "F3", "C3", "F3", "G3", "C3", "A3", "F3", "D3", "G3" };

    /// <summary>
    /// Tokens are note/beats, with r for a rest. Each line adds up to 4 beats, 48 in all; a bar of
    /// another length would shift the tune against the chords from there on.
    /// </summary>
    private const string Melody =
        "E5/.5 G5/.5 C6/.5 G5/.5 E5/1 C5/1 " +
        "D5/.5 G5/.5 B5/.5 G5/.5 D5/1 B4/1 " +
        "C5/.5 E5/.5 A5/1 G5/.5 E5/.5 C5/1 " +
        "F5/1 E5/.5 D5/.5 C5/1 r/1 " +
        "E5/.5 E5/.5 G5/1 E5/.5 D5/.5 C5/1 " +
        "A5/.5 A5/.5 C6/1 A5/.5 G5/.5 F5/1 " +
        "G5/1 B5/.5 A5/.5 G5/.5 F5/.5 D5/1 " +
        "E5/1 D5/.5 E5/.5 C5/2 " +
        "A4/.5 C5/.5 E5/.5 A5/.5 G5/1 E5/1 " +
        "F5/.5 A5/.5 G5/.5 F5/.5 E5/1 C5/1 " +
        "D5/.5 F5/.5 A5/1 G5/.5 F5/.5 E5/.5 D5/.5 " +
        "B4/1 D5/1 G5/1.5 r/.5";

    /// <summary>
    /// 48 beats are the 12 bars of 4; at 120 beats a minute that is 24 s.
    /// </summary>
    public static float[] Render() => LoopRenderer.Render(Rate, Bpm, 48, Write, reverb: 0.18);

    private static void Write(Score score, int pass)
    {
        // Seeding by pass keeps every render repeatable while giving each pass its own noise. The
        // drums share this generator, so reordering their calls changes the sound.
        var random = new Random(100 + pass);
        // The pad gets its own track of equal length, so the low-pass below dulls only the pad;
        // the shared StartBeat keeps it aligned with the score.
        var pad = new Track(score.Track.SampleRate, score.Track.Seconds);
        var padScore = new Score(pad, Bpm, score.StartBeat);
        for (int bar = 0; bar < 12; bar++)
        {
            double beat = bar * 4;
            padScore.Line(beat, Chords[bar] + "/4", Instruments.Pad, 0.07, 1.0);
            score.Note(beat, Roots[bar], 0.8, Instruments.Bass, 0.45);
            score.Note(beat + 1, Fifths[bar], 0.4, Instruments.Bass, 0.32);
            score.Note(beat + 1.5, Octaves[bar], 0.35, Instruments.Bass, 0.25);
            score.Note(beat + 2, Roots[bar], 0.8, Instruments.Bass, 0.4);
            score.Note(beat + 3, Fifths[bar], 0.8, Instruments.Bass, 0.32);
            for (int b = 0; b < 4; b++)
            {
                foreach (var note in Chords[bar].Split('+'))
                    score.Note(beat + b + 0.5, note, 0.3, Instruments.Pluck, 0.12);
                // Kick on the first and third beats, snap on the second and fourth.
                if (b % 2 == 0) Drums.Kick(score.Track, score.Seconds(beat + b), 0.45);
                else Drums.Snap(score.Track, score.Seconds(beat + b), 0.16, random);
                Drums.Shaker(score.Track, score.Seconds(beat + b), 0.05, random);
                Drums.Shaker(score.Track, score.Seconds(beat + b + 0.5), 0.09, random);
            }
        }
        score.Line(0, Melody, Instruments.Marimba, 0.34, 0.9);
        var lp = Biquad.LowPass(pad.SampleRate, 1800);
        lp.Process(pad.Buffer);
        Signal.MixInto(score.Track.Buffer, pad.Buffer, 1.0);
    }
}
