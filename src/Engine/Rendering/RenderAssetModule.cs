using System.Runtime.CompilerServices;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Lets data name PNG textures (<c>texture: { asset: Textures/Logo }</c> finds content/Resources/Textures/Logo.png)
/// and combined meshes (<c>mesh: { asset: Meshes/Chair }</c> finds Meshes/Chair.mesh.yaml). Generated textures
/// and materials are plain data assets (<c>type: Texture</c>, <c>type: Material</c> in a .asset.yaml).
/// </summary>
internal static class RenderAssetModule
{
    public const string MeshExtension = ".mesh.yaml";

#pragma warning disable CA2255 // the engine registers its own loaders; nothing depends on the order beyond the built-in ones
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetLoaders.Register<Texture>(".png", LoadPng);
        AssetLoaders.Register<Mesh>(MeshExtension, LoadMesh);
    }

    private static Texture LoadPng(AssetRequest request)
    {
        try
        {
            var t = Texture.FromPng(File.ReadAllBytes(request.FilePath), request.Path);
            t.AssetPath = request.Path;
            return t;
        }
        catch (FormatException e) { throw new ContentException(request.File, 0, 0, $"not a readable PNG: {e.Message}", inner: e); }
    }

    private static Mesh LoadMesh(AssetRequest request)
    {
        var asset = DataAssetLoader.Load(request);
        if (asset is not MeshDefinition def)
            throw new ContentException(request.File, 1, 1, $"a {MeshExtension} file needs 'type: MeshDefinition', not {asset.GetType().Name}");
        return def.Mesh;
    }
}
