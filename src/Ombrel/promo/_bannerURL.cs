using Ombrel.Engine.Core;

namespace Ombrel.Promo;

/// <summary>A banner's tap handler: opens the promoted store page and reports the picture after the one on show.</summary>
public sealed class _bannerURL : Component
{
    public const string BannerTag = "banner";

    protected override void OnStart() => GameObject.Tag = BannerTag;

    public void openHere() => BannerTaps.Open(this, BannerDownloader.linkToOpen ?? string.Empty, "[ Baner: " + BannerDownloader.bannerIndex + " ] ");
}
