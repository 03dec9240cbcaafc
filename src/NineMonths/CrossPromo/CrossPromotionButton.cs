using Engine.Scene;
using NineMonths.Ui;

namespace NineMonths.CrossPromo;

/// <summary>A menu control that opens the full-screen promotion the feed keeps across scenes.</summary>
public class CrossPromotionButton : Behaviour
{
    public void ShowInterstitial()
    {
        SoundController.Instance?.PlayBtnClickSound();
        CPHandler.Instance?.ShowInterstitialCP();
    }
}
