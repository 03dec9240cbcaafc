using Engine.Audio;
using Engine.Hosting;

namespace Engine.Raylib.Audio;

/// <summary>
/// The window loop's audio part: opens the sound output when the runner opens (see
/// <see cref="AudioBackendFactory.Create"/>) and closes the device when the runner shuts down. The per-frame
/// work (stream feeding, voice sync) is done by the host's <see cref="AudioSystem"/> inside the frame.
/// </summary>
public sealed class AudioLayer : IBackendLayer
{
    private readonly bool _headless;

    public AudioLayer(bool headless) => _headless = headless;

    public IAudioBackend? Backend { get; private set; }

    public void Initialize(EngineHost host) => Backend = AudioBackendFactory.Create(host, _headless);

    public void PollInput(EngineHost host, float dt) { }
    public void Draw3D(EngineHost host) { }
    public void DrawOverlay(EngineHost host) { }
    public void EndFrame(EngineHost host) { }

    public void Shutdown(EngineHost host)
    {
        if (host.IsDisposed) return;
        // Close the device with the window; the game may still run frames afterwards, silently.
        host.GetSystem<AudioSystem>()?.UseBackend(new RecordingAudioBackend(recordCalls: false));
        Backend = null;
    }
}
