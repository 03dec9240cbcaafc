namespace NineMonths.Platform;

/// <summary>
/// The second ad network, which fills through mediation; the same operations as the direct one, in a slot of
/// its own so the game can hold both. It needs the game's SDK key before it is initialised.
/// </summary>
public interface IMediationAdNetwork : IAdNetwork
{
    /// <summary>The key the mediation account gave this game; a network refuses to fill with a malformed one.</summary>
    void SetSdkKey(string sdkKey);
}
