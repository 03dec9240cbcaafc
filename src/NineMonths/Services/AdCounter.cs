using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;

namespace NineMonths.Services;

/// <summary>
/// The countdown panel before the interstitial that ends a level: shows 3, 2, 1, 0 at 0.3 s steps, then asks
/// for the ad and sets <see cref="showAd"/>, which the level waits for. It counts once per panel object.
/// </summary>
public class AdCounter : Behaviour
{
    public Text? adCounter;
    public bool showAd;

    /// <summary>Kept for the assets that set it; nothing reads it.</summary>
    public string adType = "rewarded";

    private int _counterValue = 3;

    protected override void Start() => StartRoutine(Count());

    private IEnumerator Count()
    {
        yield return null;
        while (_counterValue >= 0)
        {
            yield return Wait.Seconds(0.3f);
            if (adCounter is not null) adCounter.text = _counterValue.ToString(CultureInfo.InvariantCulture);
            _counterValue--;
        }
        AdsCaller.Instance?.ShowInterstitialAd(PlayerPrefsHandler.Mode0UnlockLevel > 2 ? AdsCaller.MaxFirst : AdsCaller.AdmobFirst);
        showAd = true;
    }
}
