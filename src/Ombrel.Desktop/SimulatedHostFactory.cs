using Ombrel.Engine.Core;
using Ombrel.Engine.Storage;
using Ombrel.Platform;
using Ombrel.Platform.Simulated;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;

namespace Ombrel.Desktop;

/// <summary>Builds the simulated phone host from the command line.</summary>
internal static class SimulatedHostFactory
{
    /// <summary>The host, with its browser in place of the system's.</summary>
    public static SimulatedHost Install(Runtime runtime, PlatformServices platform, LaunchOptions options, AppPaths paths)
    {
        var host = new SimulatedHost(runtime, new SimulatedHostOptions
        {
            VersionAnswer = options.HostVersion,
            FailingMethods = [.. options.HostFailing],
            MenuObject = MainScene.ItemsObject,
            LoaderObject = LoadingScene.LoaderObject,
            AnalyticsLogPath = Path.Combine(paths.DataDirectory, SimulatedHostOptions.DefaultAnalyticsFileName),
        });
        platform.Host = host;
        platform.Browser = host.Browser;
        return host;
    }
}
