using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Keeps the infrared look (<see cref="VisionMaterials.Infrared"/>) on the feed plane right: its art pass
/// as large as the plane is on screen, so a texel of the art is a screen pixel and its edges stay as fine as
/// when the art was drawn at every screen pixel (it runs again only when that size changes), and the scan
/// line scrolling down. On the feed plane; the scan line keeps its place while another look shows.
/// </summary>
public sealed class InfraredFeed : Component
{
    /// <summary>How fast the scan line runs down the plane, in plane heights per second.</summary>
    public static readonly Vector2 ScanRate = new(0f, -0.32f);

    public Material? material;
    public FeedFit? fit;

    private Vector2 _scan;

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate()
    {
        _scan += ScanRate * Time.DeltaTime;
        Fit();
    }

    private void Fit()
    {
        if (material?.GetPass(VisionMaterials.ArtProperty) is not { } pass)
        {
            return;
        }

        material.SetVector(VisionMaterials.ScanProperty, new Vector4(_scan, 0f, 0f));
        var scale = Transform.LocalScale;
        var height = Math.Max(1, (int)MathF.Round(Runtime.Backend.ScreenHeight * (fit?.PlaneViewHeights ?? 1f)));
        var aspect = scale.Y > 0f ? MathF.Abs(scale.X / scale.Y) : 16f / 9f;
        var size = (Math.Max(1, (int)MathF.Round(height * aspect)), height);
        if (pass.Size != size)
        {
            pass.Size = size;
        }
    }
}
