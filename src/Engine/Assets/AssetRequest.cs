using Engine.Hosting;

namespace Engine.Assets;

/// <summary>What an asset loader gets: the resource path asked for, the file found for it, and the manager for loading dependencies.</summary>
public sealed class AssetRequest
{
    private readonly Action<IAsset> _publish;

    internal AssetRequest(ResourceManager resources, string path, string filePath, string file, Type requestedType, Action<IAsset> publish)
    {
        Resources = resources;
        Path = path;
        FilePath = filePath;
        File = file;
        RequestedType = requestedType;
        _publish = publish;
    }

    public ResourceManager Resources { get; }
    public EngineHost Host => Resources.Host;

    /// <summary>The resource path as written, without the file extension ("Props/Fridge").</summary>
    public string Path { get; }

    /// <summary>Full path of the file on disk.</summary>
    public string FilePath { get; }

    /// <summary>The file relative to the content folder, for messages ("Resources/Props/Fridge.prefab.yaml").</summary>
    public string File { get; }

    /// <summary>The type the caller asked for; the loader's own type or a base or derived type of it.</summary>
    public Type RequestedType { get; }

    /// <summary>
    /// Makes a partly loaded asset visible to loads it triggers itself, so assets may refer to each other
    /// (a data asset naming another that names it back).
    /// </summary>
    public void Publish(IAsset asset) => _publish(asset);
}
