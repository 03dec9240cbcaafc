using System.Reflection;
using Engine.Hosting;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>Reads a .asset.yaml: <c>type:</c> names a registered <see cref="DataAsset"/> subclass, the other keys are its fields.</summary>
internal static class DataAssetLoader
{
    private static readonly string[] Reserved = { "format", "type" };

    public static DataAsset Load(AssetRequest request)
    {
        var manager = request.Resources;
        var file = YamlFile.Read(manager.ContentRoot!, request.File);
        var ctx = new LoadContext(manager, request.File);
        var typeNode = Yaml.Get(file.Root, "type")
            ?? throw new ContentException(request.File, 1, 1, "a data asset needs 'type: <DataAsset type name>'");
        string typeName = ValueReaders.Scalar(typeNode, ctx, "a data asset type name");
        if (!TypeRegistry.TryGetDataAssetType(typeName, out var type, out var problem))
        {
            string hint = problem is not null && problem.Contains("ambiguous") ? "" : NameSuggestions.Hint(typeName, TypeRegistry.DataAssetNames());
            throw ctx.Error(typeNode, problem is not null && problem.Contains("ambiguous") ? problem : $"unknown data asset type '{typeName}'{hint}");
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw ctx.Error(typeNode, $"{type.Name} needs a public parameterless constructor");

        DataAsset asset;
        try { asset = (DataAsset)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw ctx.Error(typeNode, $"creating {type.Name} failed: {e.InnerException?.Message ?? e.Message}", e); }
        asset.AssetPath = request.Path;
        request.Publish(asset);
        TypeBinder.For(type).Bind(asset, file.Root, ctx, reserved: Reserved);
        ctx.ThrowIfFailed(); // its own checks would only trip over the fields that could not be set
        try { asset.OnLoaded(); }
        catch (FormatException e) { throw ctx.Error(typeNode, $"{type.Name}: {e.Message}", e); }
        asset.FillProblemFiles(request.File);
        // The content check reports these itself; in play each goes to the log once, when the asset is read.
        if (!manager.Checking)
            foreach (var p in asset.Problems) manager.Host.Log.Write(Diagnostics.LogLevel.Error, p.ToString());
        return asset;
    }
}
