using Engine.Assets;
using Engine.Rendering;

namespace NineMonths.Economy;

/// <summary>One thing an in-level store sells; its name is both the label and the key a shopping-list row names.</summary>
public sealed class Product : ISourceLocated
{
    public string name = "";
    public Texture? sprite;
    public int price;

    public SourceLocation Location { get; set; }
}
