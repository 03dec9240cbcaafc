using System.Runtime.CompilerServices;
using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// Lets data name clips as <c>{ asset: Audio/click }</c> and code load them with <c>Resources.Load&lt;AudioClip&gt;("Audio/click")</c>.
/// Clip paths are relative to the content folder itself (not to Resources), so they read the same as in
/// <see cref="AudioClip.Load"/>, and both give the same shared clip.
/// </summary>
internal static class AudioAssetModule
{
    // "." makes the loader look from the content folder's top, where the Audio folder is.
    private const string ContentTop = ".";

#pragma warning disable CA2255 // the engine registers its own loaders; nothing depends on the order beyond the built-in ones
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetLoaders.Register<AudioClip>(".wav", Load, ContentTop);
        AssetLoaders.Register<AudioClip>(".ogg", Load, ContentTop);
    }

    private static AudioClip Load(AssetRequest request)
    {
        if (!request.Path.StartsWith(AudioClipLibrary.Folder + "/", StringComparison.Ordinal))
            throw new ContentException(request.File, 0, 0, $"audio clips live in the {AudioClipLibrary.Folder} folder: write '{AudioClipLibrary.Folder}/<name>'");
        try { return AudioClipLibrary.Shared(request.FilePath, request.Path); }
        catch (InvalidDataException e) { throw new ContentException(request.File, 0, 0, (e.InnerException ?? e).Message, inner: e); }
    }
}
