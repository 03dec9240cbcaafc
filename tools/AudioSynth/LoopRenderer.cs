namespace AudioSynth;

/// <summary>
/// Renders music that loops without a seam: the piece is written three times in a row, echoes and ringing
/// notes of each pass spill into the next, and only the last pass is kept. Its start then already holds
/// the tails of the pass before, so the end flows into the beginning.
/// </summary>
public static class LoopRenderer
{
    public static float[] Render(int sampleRate, double bpm, int beats, Action<Score, int> writePass, double reverb)
    {
        double loopSeconds = beats * 60.0 / bpm;
        int loopSamples = (int)Math.Round(loopSeconds * sampleRate);
        var track = new Track(sampleRate, 3 * loopSamples / (double)sampleRate);
        for (int pass = 0; pass < 3; pass++) writePass(new Score(track, bpm, startBeat: pass * beats), pass);
        var buffer = track.Buffer;
        Reverb.Apply(buffer, sampleRate, reverb);
        Signal.RemoveDc(buffer, sampleRate);
        var loop = Signal.Tail(buffer, loopSamples);
        Signal.Normalise(loop);
        return loop;
    }
}
