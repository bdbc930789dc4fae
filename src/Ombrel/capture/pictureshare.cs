using Ombrel.Engine.Core;

namespace Ombrel.Capture;

/// <summary>Takes the snapshot when <see cref="ShareStart"/> is raised.</summary>
public sealed class pictureshare : Component
{
    /// <summary>Raised by the snapshot button; the snapshot component polls and clears it.</summary>
    public static bool ShareStart;
}
