using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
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
        overlay.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Quad();
            r.Material = material;
        });
        overlay.AddComponent<ScrollUV>(s => s.uvAnimationRate = ScanRate);
        return overlay;
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder("infrared overlay");
        var back = -Vector3.UnitZ;
        // Corners clockwise as seen from the camera; UV (0, 0) at the top-left.
        var topLeft = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), back, new Vector2(0f, 0f));
        var topRight = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), back, new Vector2(1f, 0f));
        var bottomRight = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), back, new Vector2(1f, 1f));
        var bottomLeft = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), back, new Vector2(0f, 1f));
        b.AddQuad(topLeft, topRight, bottomRight, bottomLeft);
        return b.ToMesh();
    }
}
