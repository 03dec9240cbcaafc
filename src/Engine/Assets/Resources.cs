using Engine.Hosting;

namespace Engine.Assets;

/// <summary>
/// Loads assets of the current host from content/Resources by path ("Props/Fridge"): prefabs, data assets
/// and the types other modules registered with <see cref="AssetLoaders"/>. Each asset is read once per host.
/// A missing or broken asset gives null and a logged error naming the path.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class, IAsset => ResourceManager.For(EngineHost.RequireCurrent()).Load<T>(path);

    public static IAsset? Load(string path) => ResourceManager.For(EngineHost.RequireCurrent()).Load(path);
}
