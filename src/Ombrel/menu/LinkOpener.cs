using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Menu;

/// <summary>Opens an address in the system browser and says in a toast whether that worked, naming the address when it did not.</summary>
public static class LinkOpener
{
    public static bool Open(Runtime runtime, string? url)
    {
        var platform = runtime.GetSystem<PlatformServices>();
        if (platform is null)
        {
            runtime.Log.Error($"Cannot open {url}: no platform services.");
            return false;
        }

        if (platform.Browser.Open(url))
        {
            Toast.Say(runtime, "toast_opened");
            return true;
        }

        // A store link is shown as the web page the user can type in.
        var shown = UrlPolicy.TryResolve(url, platform.Config.StoreWebPrefix, out var resolved, out _) ? resolved : url;
        Toast.Say(runtime, "toast_open_failed", shown);
        return false;
    }
}
