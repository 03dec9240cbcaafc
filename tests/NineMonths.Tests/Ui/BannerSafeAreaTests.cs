using System.Numerics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

/// <summary>The screens along the top move down by the height of a shown top banner, and back when it goes.</summary>
public sealed class BannerSafeAreaTests
{
    [Theory]
    [InlineData(AdPosition.Top, true, 50f)]
    [InlineData(AdPosition.Top, false, 0f)]        // hidden
    [InlineData(AdPosition.BottomLeft, true, 0f)]  // the rectangle covers nothing along the top
    public void A_layer_leaves_room_for_a_shown_top_banner(AdPosition position, bool shown, float bannerUnits)
    {
        using var host = GameHost.Create(o => { o.ScreenWidth = 1920; o.ScreenHeight = 1080; });
        var canvas = UiBuilder.CreateCanvas("Screens");
        var layer = UiBuilder.CreateElement("Overlays", canvas.Transform, Vector2.Zero);
        layer.Stretch();
        layer.SceneObject.AddComponent<BannerSafeArea>();
        var size = position == AdPosition.Top ? new AdSize(960, 50) : AdSize.MediumRectangle;
        var banner = AdBannerView.Create(size, position, 2f, new AdCreative("Grandma's Bakery", "Quillberry Games"));
        banner.SetVisible(shown);
        host.Step();

        // the screens' canvas is laid out at 1920x1080, one unit a pixel; the banner is 2 px a unit
        Assert.Equal(-bannerUnits * 2f, layer.OffsetMax.Y, 0.01f);

        banner.Destroy();
        host.Step(2);
        Assert.Equal(0f, layer.OffsetMax.Y, 0.01f);
    }
}
