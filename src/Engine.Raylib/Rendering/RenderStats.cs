namespace Engine.Raylib.Rendering;

/// <summary>Counts of the last drawn frame.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Drawn;
    public int Culled;
    public int ShadowCasters;

    /// <summary>Mesh draw calls the scene pass issued (one per instanced group, one per see-through renderer).</summary>
    public int DrawCalls;
}
