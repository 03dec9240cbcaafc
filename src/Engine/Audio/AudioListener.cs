using Engine.Hosting;

namespace Engine.Audio;

/// <summary>The ear of the current host's scene: one master volume over every sound (kept by its audio system).</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0..1 (values outside are clamped); the audio system applies it at the end of the frame.</summary>
    public static float Volume
    {
        get => AudioSystem.For(EngineHost.RequireCurrent()).ListenerVolume;
        set => AudioSystem.For(EngineHost.RequireCurrent()).ListenerVolume = value;
    }
}
