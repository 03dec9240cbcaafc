/*
 * Hands out the GPU texture for an engine texture, uploading it on first use and again when its
 * version number differs from the uploaded one. A sprite resolver set on the layer answers first
 * and bypasses this cache. Otherwise uploads belong to the cache until Dispose unloads them.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Raylib.Ui;

/// <summary>GPU copies of engine textures shown by images, uploaded again when a texture's version changes.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private sealed class Upload
    {
        public Texture2D Gpu;
        public int Version = -1;
    }

    private readonly UiLayer _layer;
    private readonly ConditionalWeakTable<EngineTexture, Upload> _uploads = new();
    /// <summary>
    /// The weak table does not keep its texture keys alive, so this list holds the uploads that
    /// Dispose must still unload.
    /// </summary>
    private readonly List<Upload> _all = new();

    public UiTextureCache(UiLayer layer) => _layer = layer;

    public unsafe Texture2D? Get(EngineTexture texture)
    {
        if (_layer.SpriteResolver is { } shared) return shared(texture);
        if (texture.Width <= 0 || texture.Height <= 0) return null;
        if (!_uploads.TryGetValue(texture, out var up))
        {
            up = new Upload();
            _uploads.Add(texture, up);
            _all.Add(up);
        }
        // A new upload starts at version -1, so a texture at version 0 is loaded on its first
        // request.
        if (up.Version != texture.Version)
        {
            if (up.Gpu.Id != 0) RL.UnloadTexture(up.Gpu);
            // The pixels stay pinned only while raylib copies them to the GPU.
            fixed (byte* px = texture.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = px,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                up.Gpu = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(up.Gpu, texture.point ? TextureFilter.Point : TextureFilter.Bilinear);
            up.Version = texture.Version;
        }
        return up.Gpu;
    }

    public void Dispose()
    {
        foreach (var up in _all)
            if (up.Gpu.Id != 0) RL.UnloadTexture(up.Gpu);
        _all.Clear();
        _uploads.Clear();
    }
}
