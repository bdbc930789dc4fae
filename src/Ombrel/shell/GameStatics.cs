using Ombrel.CameraFeed;
using Ombrel.Capture;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Promo;

namespace Ombrel.Shell;

/// <summary>Puts every process-wide value of the game back to what a fresh launch starts with.</summary>
internal static class GameStatics
{
    internal static void Reset()
    {
        manifest.ResetStatics();
        TextManager.ResetStatics();
        RecordingController.ResetStatics();
        shaderchange.ResetStatics();
        items.ResetStatics();
        pictureshare.ResetStatics();
        _banner.ResetStatics();
        BannerDownloader.ResetStatics();
    }
}
