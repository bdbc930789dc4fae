using Ombrel.Engine.Core;

namespace Ombrel.Capture;

/// <summary>Holds the snapshot request, <see cref="ShareStart"/>.</summary>
public sealed class pictureshare : Component
{
    /// <summary>Raised by the snapshot button (manifest.snapshoot); nothing in the game reads it, so no picture is taken.</summary>
    public static bool ShareStart;

    internal static void ResetStatics() => ShareStart = false;
}
