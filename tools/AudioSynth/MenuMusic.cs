namespace AudioSynth;

/// <summary>
/// The menu loop: 8 bars in F major at 80 beats a minute (24 s). A warm pad holds the chords, soft keys
/// break them into eighths, a round bass walks the roots and a music-box bell sings the tune.
/// </summary>
public static class MenuMusic
{
    public const int Rate = 22050;
    private const double Bpm = 80;

    private static readonly string[] Chords =
    {
        "F3+A3+C4", "E3+A3+C4", "F3+Bb3+D4", "E3+G3+C4",
        "F3+A3+C4", "F3+A3+D4", "G3+Bb3+D4", "E3+G3+C4",
    };

    private static readonly string[] Arpeggios =
    {
        "F3 C4 F4 A4 C5 A4 F4 C4", "A3 C4 E4 A4 C5 A4 E4 C4",
        "Bb3 D4 F4 Bb4 D5 Bb4 F4 D4", "C4 E4 G4 C5 E5 C5 G4 E4",
        "F3 C4 F4 A4 C5 A4 F4 C4", "D4 F4 A4 D5 F5 D5 A4 F4",
        "G3 Bb3 D4 G4 Bb4 G4 D4 Bb3", "C4 E4 G4 C5 E5 D5 C5 G4",
    };

    private static readonly string[] Bass = { "F2", "A2", "Bb1", "C2", "F2", "D2", "G2", "C2" };
    private static readonly string[] BassFifth = { "C3", "E2", "F2", "G2", "C3", "A2", "D2", "G2" };

    private const string Melody =
        "C5/1.5 D5/.5 C5/1 A4/1 " +
        "E5/1.5 F5/.5 E5/1 C5/1 " +
        "D5/1.5 F5/.5 D5/1 Bb4/1 " +
        "C5/3 r/1 " +
        "F5/1.5 E5/.5 F5/1 C5/1 " +
        "D5/1.5 E5/.5 F5/1 A5/1 " +
        "G5/1.5 F5/.5 D5/1 Bb4/1 " +
        "C5/1 D5/1 E5/2";

    public static float[] Render() => LoopRenderer.Render(Rate, Bpm, 32, Write, reverb: 0.32);

    private static void Write(Score score, int pass)
    {
        var pad = new Track(score.Track.SampleRate, score.Track.Seconds);
        var padScore = new Score(pad, Bpm, score.StartBeat);
        for (int bar = 0; bar < 8; bar++)
        {
            double beat = bar * 4;
            padScore.Line(beat, Chords[bar] + "/4", Instruments.Pad, 0.16, 1.0);
            score.Note(beat, Bass[bar], 2.6, Instruments.Bass, 0.42);
            score.Note(beat + 3, BassFifth[bar], 0.9, Instruments.Bass, 0.3);
            var notes = Arpeggios[bar].Split(' ');
            for (int i = 0; i < notes.Length; i++)
                score.Note(beat + i * 0.5, notes[i], 0.9, Instruments.Keys, i % 2 == 0 ? 0.13 : 0.1);
        }
        score.Line(0, Melody, Instruments.Celesta, 0.3, 0.92);
        // The pad is kept warm and dark; the rest stays clear.
        var lp = Biquad.LowPass(pad.SampleRate, 1400);
        lp.Process(pad.Buffer);
        Signal.MixInto(score.Track.Buffer, pad.Buffer, 1.0);
    }
}
