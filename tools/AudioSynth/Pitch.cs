/*
 * Reads a note name as letter, optional accidental and octave, then counts semitones from A4; a
 * name that doesn't parse throws FormatException.
 */
namespace AudioSynth;

/// <summary>Note names ("A4", "C#5", "Bb3") to frequencies in equal temperament, A4 = 440 Hz.</summary>
public static class Pitch
{
    public static double Hz(string note)
    {
        if (string.IsNullOrEmpty(note) || note.Length < 2) throw new FormatException($"bad note '{note}'");
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note '{note}'"),
        };
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) throw new FormatException($"bad note '{note}'");
        // "Bb3" gives 12 * 4 + 10 = 58, eleven semitones below A4's 69, so about 233.08 Hz.
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
    }
}
