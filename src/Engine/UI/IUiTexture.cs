using Engine.Assets;

namespace Engine.UI;

/// <summary>A texture an <see cref="Image"/> can show; the backend knows how to draw each kind it supports.</summary>
public interface IUiTexture : IAsset
{
    int Width { get; }
    int Height { get; }
}
