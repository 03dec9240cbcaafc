namespace AudioSynth;

/// <summary>One sound of the game: its file name (lower case, no spaces), whether it loops, and how to make it.</summary>
public sealed record SynthClip(string Name, string Description, bool Loop, int SampleRate, Func<float[]> Render);
