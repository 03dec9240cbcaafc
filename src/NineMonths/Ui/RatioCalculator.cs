using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;

namespace NineMonths.Ui;

/// <summary>Remaps a value from one range to another, clamped to the new range.</summary>
public class RatioCalculator : Behaviour
{
    public readonly float oldL = 0.005f, oldH = 0.05f, newL = 0f, newH = 1f;

    /// <summary>Logs <paramref name="input"/> remapped from 0.005..0.05 to 0..1.</summary>
    public void Remap(float input) => Log.Info(Remap(input, oldL, oldH, newL, newH).ToString(CultureInfo.InvariantCulture));

    public static float Remap(float input, float oldLow, float oldHigh, float newLow, float newHigh)
    {
        float t = oldHigh == oldLow ? 0f : Math.Clamp((input - oldLow) / (oldHigh - oldLow), 0f, 1f);
        return newLow + (newHigh - newLow) * t;
    }
}
