using Engine.Scene;
using Engine.UI;
using NineMonths.Ui;

namespace NineMonths.CrossPromo;

/// <summary>A 3D object in a level (a poster, a billboard) that opens a store page when the player taps it.</summary>
public class GamePlayCrossPromotion : Behaviour, IPointerDownHandler
{
    /// <summary>The page to open; a store address of one of the maker's other games.</summary>
    public string url = StoreLink.Prefix + "com.quillberrygames.cinnamonlanebakery";

    public void OnPointerDown(PointerEventData data) => Open();

    public void Open()
    {
        SoundController.Instance?.PlayBtnClickSound();
        // a store page goes through the same identifier check as the feed's; a web page through the platform's
        if (url.StartsWith(StoreLink.Prefix, StringComparison.Ordinal)) StoreLink.Open(Host.Application, url[StoreLink.Prefix.Length..]);
        else Host.Application.OpenUrl(url);
    }
}
