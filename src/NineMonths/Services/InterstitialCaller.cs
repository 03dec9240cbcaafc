using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Services;

/// <summary>Asks for an interstitial each time its object becomes active; a menu placement is skipped while extra interstitials are hidden.</summary>
public class InterstitialCaller : Behaviour
{
    public AdPlacement adPlacement;

    protected override void OnEnable()
    {
        if (PlayerPrefsHandler.GetBool(Callbacks.RemoveAdsFlag) || AdsCaller.Instance is not { } ads) return;
        if (adPlacement == AdPlacement.GamePlay) ads.ShowInterstitialAd(AdsCaller.MaxFirst);
        else if (!PlayerPrefsHandler.HideExtraInterstitial) ads.ShowInterstitialAd(AdsCaller.AdmobFirst);
    }
}
