using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// The view's look on the main camera: the sensitivity aiming scales, and the recoil the shots feed in.
/// Stand-in until the view climb lands: it keeps the accumulators and turns nothing.
/// </summary>
public sealed class CameraLook : Component
{
    public float sensitivity = 1f;

    /// <summary>The sensitivity in use; aiming scales it down.</summary>
    public float sensitivityAmt = 1f;

    /// <summary>Recoil fed by the shots, sideways and upward, in degrees.</summary>
    public float recoilX;
    public float recoilY;
}
