using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;

namespace Ombrel.CameraFeed;

/// <summary>
/// The infrared targeting overlay: a translucent red vignette, a scope reticle and a scan line that
/// scrolls down it. The object is a 1 × 1 quad in its parent's XY plane facing −Z (towards a camera
/// looking along +Z), on its parent's layer; place and scale it just in front of the feed plane, any
/// aspect: the reticle stays round.
/// </summary>
public static class InfraredOverlay
{
    public const string ObjectName = "Infrared Overlay";

    /// <summary>How fast the scan line runs down the overlay, in overlay heights per second.</summary>
    public static readonly Vector2 ScanRate = new(0f, -0.32f);

    /// <summary>The sampler the overlay reads its art through.</summary>
    public const string ArtProperty = "_ArtTex";

    public static GameObject Build(Scene scene, GameObject parent)
    {
        VisionShaders.Register();
        var overlay = scene.CreateObject(ObjectName, parent);
        overlay.Layer = parent.Layer;
        var material = new Material(VisionShaders.Infrared, "infrared overlay")
        {
            BlendMode = BlendMode.AlphaBlend,
            DoubleSided = true,
            Texture = VisionTextures.InfraredScan,
        };
        // The art does not move: drawn once at the overlay's size on screen, not at every pixel of every frame.
        var art = new TexturePass(new Material(VisionShaders.InfraredArt, "infrared art"), "infrared art");
        material.SetPass(ArtProperty, art);
        overlay.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FeedPlane.Build("infrared overlay");
            r.Material = material;
        });
        overlay.AddComponent<ScrollUV>(s => s.uvAnimationRate = ScanRate);
        overlay.AddComponent<InfraredArtSize>(a => a.pass = art);
        return overlay;
    }
}
