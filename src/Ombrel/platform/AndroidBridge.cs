using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>How components reach the host activity: null on a desktop without one.</summary>
public static class AndroidBridge
{
    public static IHostActivity? CurrentActivity(Runtime runtime) => PlatformServices.Of(runtime).Host;

    public static IHostActivity? CurrentActivity(Component component) => CurrentActivity(component.Runtime);
}
