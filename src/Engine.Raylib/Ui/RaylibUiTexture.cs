using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>A raylib texture an <see cref="Image"/> can show directly (loaded from a file or made from generated pixels).</summary>
public sealed class RaylibUiTexture : IUiTexture, IDisposable
{
    public Texture2D Texture { get; private set; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public string AssetPath { get; }

    public RaylibUiTexture(Texture2D texture, string assetPath = "generated")
    {
        Texture = texture;
        AssetPath = assetPath;
    }

    public static RaylibUiTexture FromImage(Raylib_cs.Image image, string assetPath = "generated")
    {
        var t = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return new RaylibUiTexture(t, assetPath);
    }

    public void Dispose()
    {
        if (Texture.Id != 0) RL.UnloadTexture(Texture);
        Texture = default;
    }
}
