namespace AudioSynth;

/// <summary>
/// Writes notes in beats. A line is a list of "note/beats" items separated by spaces, e.g. "C5/1.5 D5/.5 r/1";
/// "r" is a rest, and chords join notes with '+' ("F3+A3+C4/4").
/// </summary>
public sealed class Score
{
    public Score(Track track, double bpm, double startBeat = 0)
    {
        Track = track;
        BeatSeconds = 60.0 / bpm;
        StartBeat = startBeat;
    }

    public Track Track { get; }
    public double BeatSeconds { get; }
    public double StartBeat { get; }

    public double Seconds(double beat) => (StartBeat + beat) * BeatSeconds;

    /// <summary>Plays a line from <paramref name="beat"/>; <paramref name="legato"/> is the part of each step the note sounds. Returns the beat after the line.</summary>
    public double Line(double beat, string line, Instrument instrument, double gain, double legato = 0.95)
    {
        foreach (var item in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = item.LastIndexOf('/');
            if (slash < 0) throw new FormatException($"'{item}' has no length");
            string notes = item[..slash];
            double beats = double.Parse(item[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (notes != "r")
                foreach (var note in notes.Split('+'))
                    instrument(Track, Seconds(beat), Pitch.Hz(note), beats * BeatSeconds * legato, gain);
            beat += beats;
        }
        return beat;
    }

    public void Note(double beat, string note, double beats, Instrument instrument, double gain)
        => instrument(Track, Seconds(beat), Pitch.Hz(note), beats * BeatSeconds, gain);
}
