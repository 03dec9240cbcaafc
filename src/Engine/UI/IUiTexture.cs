using Engine.Assets;

namespace Engine.UI;

/// <summary>A texture made by the backend that an <see cref="Image"/> can show (see <see cref="Image.ExternalTexture"/>).</summary>
public interface IUiTexture : IAsset
{
    int Width { get; }
    int Height { get; }
}
