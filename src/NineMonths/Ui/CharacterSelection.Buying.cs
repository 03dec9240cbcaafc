using Engine.Diagnostics;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Economy.Shop;
using NineMonths.Services;

namespace NineMonths.Ui;

// Ownership and the two ways to buy: coins through the counter, or a rewarded video.
public partial class CharacterSelection
{
    public const string NoCoinsMenu = "noCoins";
    public const string ItemBoughtMenu = "ItemBought";
    public const string RewardMenu = "Reward";

    /// <summary>
    /// Whether item <paramref name="i"/> of the open tab is owned; an owned item becomes the current one.
    /// Dress 0 is always owned.
    /// </summary>
    public bool GetPrefsValue(int i)
    {
        switch (_currentShopTypeIndex)
        {
            case 1:
                bool hair = PlayerPrefsHandler.IsPlayerHairUnlocked(i);
                if (hair) PlayerPrefsHandler.PlayerHairNo = i;
                return hair;
            case 0 when i == 0:
                PlayerPrefsHandler.CurrentPlayerNo = 0;
                return true;
            case 0 when i > 0:
                bool dress = PlayerPrefsHandler.IsPlayerUnlocked(i);
                if (dress) PlayerPrefsHandler.CurrentPlayerNo = i;
                return dress;
            default:
                return false;
        }
    }

    public void OnBuyButtonPressCoins()
    {
        SoundController.Instance?.PlayBtnClickSound();
        if (_currentItemIndex < 0) _currentItemIndex = 0;
        int price = OpenShop?.PriceAt(_currentItemIndex) ?? 0;
        if (PlayerPrefsHandler.Coins >= price)
        {
            BuyItem();
            // The stored coins must fall even when no counter is up, or the item would be free.
            if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(-price);
            else CurrencyCounter.Apply(-price);
            onBuying.Invoke();
            SharedUI.Instance?.SubMenu(ItemBoughtMenu);
        }
        else SharedUI.Instance?.SubMenu(NoCoinsMenu);
    }

    public void OnVideoButtonPress(string rewardType)
    {
        SoundController.Instance?.PlayBtnClickSound();
        Callbacks.AdType = rewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    /// <summary>The video was watched: the item the buy buttons were acting on is given.</summary>
    public void RewardItem()
    {
        if (_currentItemIndex < 0) _currentItemIndex = 0;
        BuyItem();
        SharedUI.Instance?.SubMenu(RewardMenu);
    }

    public void BuyItem()
    {
        SoundController.Instance?.PlayBuySound();
        BuyButtonsStatus(false);
        switch (OpenShop?.shopType ?? ShopType.None)
        {
            case ShopType.None:
                Log.Info("None Shop");
                break;
            case ShopType.Hairs:
                PlayerPrefsHandler.UnlockPlayerHair = _currentItemIndex;
                PlayerPrefsHandler.PlayerHairNo = _currentItemIndex;
                break;
            case ShopType.Dresses:
                PlayerPrefsHandler.UnlockPlayer = _currentItemIndex;
                PlayerPrefsHandler.CurrentPlayerNo = _currentItemIndex;
                break;
            default:
                Log.Info("Wrong Shop");
                break;
        }
        SetPriceText(_currentItemIndex);
    }
}
