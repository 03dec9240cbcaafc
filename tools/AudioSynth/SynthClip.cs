namespace AudioSynth;

/// <summary>
/// One sound of the game: its file name (no spaces), whether it loops, and how to make it. Spoken lines run
/// longer than effects.
/// </summary>
public sealed record SynthClip(string Name, string Description, bool Loop, int SampleRate, Func<float[]> Render, bool Speech = false);
