using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour that tints an optional texture repeated <see cref="tiling"/> times, and an
/// emission colour added after lighting (glowing markers). A material is shared: every renderer that uses it
/// shows a change at once. Authored as a data asset (<c>type: Material</c>) or made in code.
/// </summary>
public sealed class Material : DataAsset
{
    public Color color = Color.White;
    public Texture? mainTexture;
    public Vector2 tiling = Vector2.One;
    public Vector2 offset = Vector2.Zero;
    public Color emission = Color.Black;

    /// <summary>Ignores light and fog (sky props, markers that must read in any light).</summary>
    public bool unlit;

    public Material() { }

    public Material(Color color, Texture? texture = null)
    {
        this.color = color;
        mainTexture = texture;
    }

    /// <summary>A copy with the same values (the texture is shared).</summary>
    public Material(Material source)
    {
        CopyFrom(source);
        Name = source.Name;
    }

    /// <summary>Name for messages; the resource path when loaded.</summary>
    public string Name
    {
        get => _name ?? (string.IsNullOrEmpty(AssetPath) ? "Material" : AssetPath);
        set => _name = value;
    }
    private string? _name;

    public void CopyFrom(Material source)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        tiling = source.tiling;
        offset = source.offset;
        emission = source.emission;
        unlit = source.unlit;
    }

    public override string ToString() => Name;
}
