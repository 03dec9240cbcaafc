using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Audio;

/// <summary>The ear of the scene: one master volume over every sound. Back to 1 when a new host starts.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0..1 (values outside are clamped); the audio system applies it at the end of the frame.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    [ResetStatics]
    internal static void Reset() => _volume = 1f;
}
