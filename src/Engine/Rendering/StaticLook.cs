/*
 * Snapshots a material's look as a value, which StaticScenery uses to group parts and StaticBatch
 * compares on each refresh to notice a part whose look changed.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>What a material contributes to a drawn pixel; parts with equal looks can share one baked mesh.</summary>
internal readonly record struct StaticLook(Color Color, Texture? Texture, Vector2 Tiling, Vector2 Offset, Color Emission, bool Unlit)
{
    public static StaticLook Of(Material m) => new(m.color, m.mainTexture, m.tiling, m.offset, m.emission, m.unlit);

    /// <summary>
    /// Textures count as equal only when they are the same object, so equal pixels in two textures
    /// still give two looks. GetHashCode hashes the texture by identity to agree.
    /// </summary>
    public bool Equals(StaticLook other)
        => Color == other.Color && ReferenceEquals(Texture, other.Texture) && Tiling == other.Tiling && Offset == other.Offset
           && Emission == other.Emission && Unlit == other.Unlit;

    public override int GetHashCode()
        => HashCode.Combine(Color, Texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Texture), Tiling, Offset, Emission, Unlit);

    public Material ToMaterial(string name) => new()
    {
        Name = name, color = Color, mainTexture = Texture, tiling = Tiling, offset = Offset, emission = Emission, unlit = Unlit,
    };
}
