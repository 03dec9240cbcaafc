/*
 * Turns an engine texture's pixels into a raylib texture on first request and hands back the same
 * GPU copy until the version number moves. SceneRenderer calls Get for each draw, so the usual
 * path is a single dictionary lookup, with keys compared by reference rather than content. Calls
 * need a live GL context.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>One GPU texture per engine texture (repeat wrap, mipmapped), refreshed when its version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// A class, so Get can change Gpu and Version in place without writing the entry back to the
    /// dictionary.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
                {
                    fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Gpu, p);
                    // UpdateTexture rewrites only the base level, so the smaller levels would
                    // still show the old pixels without this.
                    if (!texture.point) Raylib_cs.Raylib.GenTextureMipmaps(ref e.Gpu);
                }
                else
                {
                    Raylib_cs.Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = Upload(texture);
                }
                e.Version = texture.Version;
            }
            return e.Gpu;
        }
        e = new Entry { Gpu = Upload(texture), Version = texture.Version };
        _entries.Add(texture, e);
        return e.Gpu;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU during this call, so the pin can end right after
            // it.
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.point)
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        else
        {
            // Must precede the filter call: raylib grants trilinear only when the texture's mipmap
            // count exceeds one.
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
