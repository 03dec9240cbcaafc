namespace NineMonths.Platform;

/// <summary>
/// The second ad network, which fills through mediation; the same operations as the direct one, in a slot of
/// its own so the game can hold both.
/// </summary>
public interface IMediationAdNetwork : IAdNetwork
{
}
