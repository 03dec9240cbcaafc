namespace Engine.Raylib.Rendering;

/// <summary>Counts of the last drawn frame.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Drawn;
    public int Culled;
    public int ShadowCasters;
}
