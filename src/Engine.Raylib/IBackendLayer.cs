using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>
/// A part of the desktop backend that the window loop drives each frame, in this order:
/// PollInput (before the host's frame) → the host's frame → Draw3D inside the 3D camera pass →
/// DrawOverlay after the 3D pass (UI, ad overlays) → EndFrame. Layers run in registration order.
/// </summary>
public interface IBackendLayer
{
    /// <summary>Once, after the window (or the headless loop) exists.</summary>
    void Initialize(EngineHost host);

    void PollInput(EngineHost host, float dt);

    void Draw3D(EngineHost host);

    void DrawOverlay(EngineHost host);

    void EndFrame(EngineHost host);

    void Shutdown(EngineHost host);
}
