namespace Engine.Assets;

/// <summary>
/// Marks shared, loaded content (prefabs, data assets, materials, clips...). Copying an object copies
/// references to assets, never the assets themselves.
/// </summary>
public interface IAsset
{
    /// <summary>Resource path the asset was loaded from, or a descriptive name for generated assets.</summary>
    string AssetPath { get; }
}
