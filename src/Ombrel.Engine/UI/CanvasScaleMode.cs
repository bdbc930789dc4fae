namespace Ombrel.Engine.UI;

/// <summary>How a canvas turns its reference pixels into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One reference pixel is <see cref="Canvas.ScaleFactor"/> screen pixels at any window size.</summary>
    ConstantPixelSize,

    /// <summary>The layout scales with the window, matching its width, its height or a blend of both.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The whole reference layout fits the window: the smaller of the width and height ratios scales it,
    /// and the other axis gains room, so nothing authored inside the reference rectangle leaves the window.
    /// </summary>
    ShrinkToFit,
}
