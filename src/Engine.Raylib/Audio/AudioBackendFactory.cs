using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Raylib.Audio;

/// <summary>Chooses the sound output for a run and puts it in the host's <see cref="AudioSystem"/>.</summary>
public static class AudioBackendFactory
{
    /// <summary>
    /// Headless runs get the silent backend without touching a device. Otherwise the sound device is opened;
    /// a machine without one logs a single warning and runs silently, with the same game behaviour.
    /// Call once after the host exists; the audio system closes the backend when the host is disposed.
    /// </summary>
    public static IAudioBackend Create(EngineHost host, bool headless)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!headless) AlsaQuiet.Apply();
        IAudioBackend? backend = headless ? null : RaylibAudioBackend.TryOpen();
        if (backend is null)
        {
            if (!headless) Log.Warning("Audio: no sound device available; sound is off for this run");
            backend = new RecordingAudioBackend(recordCalls: false);
        }
        AudioSystem.Install(host, backend);
        return backend;
    }
}
