namespace NineMonths.Economy.Shop;

/// <summary>What a tab of the character shop sells.</summary>
public enum ShopType
{
    None = 0,
    Dresses = 1,
    Hairs = 2,
}
