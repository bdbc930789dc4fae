using System.Numerics;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Promo;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The cross-promotion strips: the cached one in the start screen's bottom-right corner, the rotating one
/// in the selection screen's. The corners keep them clear of the host's own advert, which sits at the
/// bottom centre. Their components sit on an object of their own that is never switched off, so the
/// downloads and the slide shows go on while their screen is not shown.
/// </summary>
public static class BannerStrips
{
    /// <summary>The start screen's strip, 728 × 90 pictures shown at about two thirds.</summary>
    public static readonly Vector2 WideStrip = new(504f, 62f);

    /// <summary>The selection screen's strip, 320 × 50 pictures shown at one and a half.</summary>
    public static readonly Vector2 SmallStrip = new(480f, 75f);

    private static readonly Vector2 Margin = new(-32f, -28f);

    public static void Build(Scene scene, items catalogue)
    {
        var promo = scene.CreateObject("Promo");

        var wide = scene.CreateObject("Banner Strip", catalogue.StartC);
        wide.AddComponent<RectTransform>(r => r.Place(BottomRight, BottomRight, Margin, WideStrip));
        var picture = wide.AddComponent<RawImage>(i => i.RaycastTarget = true);
        var wideTap = wide.AddComponent<_bannerURL>();
        wide.AddComponent<Button>(b => b.OnClick.Add(OperationCall.To(wideTap, nameof(_bannerURL.openHere))));
        wide.SetActive(false);
        promo.AddComponent<_banner>(b =>
        {
            b.PACKAGE_NAME = PromoNames.Package;
            b.SIZE = PromoNames.WideSize;
            b.MARKET_NAME = PromoNames.Market;
            b.banners = [wide];
            b.BANNER = picture;
            b.SlideShowPause = 5f;
        });

        var small = UiFactory.Image(catalogue.MenuC!, "Banner Strip", BottomRight, BottomRight, Margin, SmallStrip, null, Color.White);
        var smallTap = small.GameObject.AddComponent<banerUrl>();
        small.GameObject.AddComponent<Button>(b => b.OnClick.Add(OperationCall.To(smallTap, nameof(banerUrl.openHere))));
        small.GameObject.SetActive(false);
        promo.AddComponent<BannerDownloader>(d =>
        {
            d.PACKAGE_NAME = PromoNames.Package;
            d.SIZE = PromoNames.SmallSize;
            d.MARKET_NAME = PromoNames.Market;
            d.banners = [small.GameObject];
            d.intervalTime = 5;
        });
    }
}
