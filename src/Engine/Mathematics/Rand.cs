using Engine.Hosting;

namespace Engine.Mathematics;

/// <summary>Random numbers from the current host's seeded generator.</summary>
public static class Rand
{
    private static Random R => EngineHost.RequireCurrent().Random;

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float Value => (float)R.NextDouble();
}
