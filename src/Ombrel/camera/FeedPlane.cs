using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>The feed plane's mesh: a unit square facing the camera, the picture's top row at the top.</summary>
public static class FeedPlane
{
    public static Mesh Build()
    {
        var b = new MeshBuilder("feed plane");
        var towardCamera = -Vector3.UnitZ;
        var tl = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), towardCamera, new Vector2(0f, 0f));
        var tr = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), towardCamera, new Vector2(1f, 0f));
        var br = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), towardCamera, new Vector2(1f, 1f));
        var bl = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), towardCamera, new Vector2(0f, 1f));
        b.AddQuad(tl, tr, br, bl);
        return b.ToMesh();
    }
}
