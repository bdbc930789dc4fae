using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Promo;

/// <summary>What a tap on either kind of banner does: the promoted application's store page, then the host's tally.</summary>
internal static class BannerTaps
{
    public static void Open(Component tapped, string logged, string eventText)
    {
        if (BannerDownloader.linkToOpen is not { } link)
        {
            // Nothing is promoted yet: the tap has nowhere to go.
            tapped.Log.Info("Banner tapped before any promotion arrived; nothing to open.");
            return;
        }

        LinkOpener.Open(tapped.Runtime, link);
        tapped.Log.Info(logged);
        if (AndroidBridge.CurrentActivity(tapped) is not { } host)
        {
            return;
        }

        try
        {
            host.Call("callFlurry_single", eventText);
        }
        catch (HostCallException)
        {
            tapped.Log.Error("...ERROR @ callFlurry_single");
        }
    }
}
