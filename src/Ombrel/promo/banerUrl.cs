using Ombrel.Engine.Core;

namespace Ombrel.Promo;

/// <summary>A banner's tap handler: opens the promoted store page and reports which application it promotes.</summary>
public sealed class banerUrl : Component
{
    public void openHere() => BannerTaps.Open(this, BannerDownloader.appToOpen ?? string.Empty, "[ Baner0: " + BannerDownloader.appToOpen + " ] ");
}
