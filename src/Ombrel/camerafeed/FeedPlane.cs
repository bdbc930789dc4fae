using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>A unit square facing the camera (−Z), UV (0, 0) at its top-left: the feed plane and the overlays in front of it.</summary>
public static class FeedPlane
{
    public static Mesh Build(string name = "feed plane")
    {
        var b = new MeshBuilder(name);
        var towardCamera = -Vector3.UnitZ;
        var tl = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), towardCamera, new Vector2(0f, 0f));
        var tr = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), towardCamera, new Vector2(1f, 0f));
        var br = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), towardCamera, new Vector2(1f, 1f));
        var bl = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), towardCamera, new Vector2(0f, 1f));
        b.AddQuad(tl, tr, br, bl);
        return b.ToMesh();
    }
}
