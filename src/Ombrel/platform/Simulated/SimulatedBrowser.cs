using Ombrel.Content.Icons;
using Ombrel.Engine.Core;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// The browser under the simulated host: instead of starting the desktop's browser it shows, in the
/// host's dialog, the address a phone would open. Addresses the real browser would refuse are refused
/// here too, with the same reasons.
/// </summary>
public sealed class SimulatedBrowser : IBrowser
{
    private readonly Runtime _runtime;
    private readonly SimulatedHost _host;

    public SimulatedBrowser(Runtime runtime, SimulatedHost host)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(host);
        _runtime = runtime;
        _host = host;
    }

    public bool Open(string? url)
    {
        var prefix = _runtime.GetSystem<PlatformServices>()?.Config.StoreWebPrefix ?? GameConfig.DefaultStoreWebPrefix;
        if (!UrlPolicy.TryResolve(url, prefix, out var address, out var reason))
        {
            _runtime.Log.Warning($"Not opening '{url}': {reason}.");
            return false;
        }

        var store = url!.Trim().StartsWith(ApplicationInfo.StoreDeepLinkPrefix, StringComparison.Ordinal);
        _runtime.Log.Info($"Host: a phone would open {url!.Trim()}");
        return _host.ShowPage(
            store ? IconKind.Rate : IconKind.Info,
            store ? "Store page" : "Web page",
            "On a phone this opens:",
            store ? $"{url.Trim()}\n(on the web: {address})" : address);
    }
}
