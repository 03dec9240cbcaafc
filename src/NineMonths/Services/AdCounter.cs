using Engine.Scene;

namespace NineMonths.Services;

/// <summary>The countdown panel shown before the interstitial that ends a level; <see cref="showAd"/> is set once it has shown its ad.</summary>
public class AdCounter : Behaviour
{
    public bool showAd;
}
