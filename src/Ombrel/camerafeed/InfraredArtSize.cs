using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Keeps the infrared overlay's art pass at the overlay's size on screen: as tall as the window and as wide
/// as the overlay's 16:9 shape, so a texel of the art is a screen pixel and its edges stay as fine as when
/// the art was drawn at every screen pixel. The pass runs again only when the window's height changes.
/// </summary>
public sealed class InfraredArtSize : Component
{
    /// <summary>The overlay's width over its height.</summary>
    public const float Aspect = 16f / 9f;

    public TexturePass? pass;

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (pass is null)
        {
            return;
        }

        var height = Math.Max(1, Runtime.Backend.ScreenHeight);
        var size = ((int)MathF.Round(height * Aspect), height);
        if (pass.Size != size)
        {
            pass.Size = size;
        }
    }
}
