using Ombrel.Engine.Core;
using Ombrel.Engine.Storage;
using Ombrel.Platform;

namespace Ombrel.Desktop;

/// <summary>Builds the simulated phone host from the command line.</summary>
internal static class SimulatedHostFactory
{
    public static IHostActivity? Create(Runtime runtime, LaunchOptions options, AppPaths paths) => null;
}
