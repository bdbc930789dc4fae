using System.Numerics;
using Ombrel.Engine.Geometry;

namespace Ombrel.Content.Models;

/// <summary>
/// A closed solid skinned over a run of rings (each a closed loop with the same number of points): the
/// tool for stocks, grips, blades and magazines whose section changes along their length. A ring
/// squeezed to a point becomes a tip; other end rings are capped flat.
/// </summary>
internal static class Loft
{
    public static MeshBuilder Build(IReadOnlyList<Vector3[]> rings, float creaseDegrees = 40f, string name = "loft")
    {
        if (rings.Count < 2)
        {
            throw new ArgumentException($"A loft needs at least two rings; got {rings.Count}.", nameof(rings));
        }

        var n = rings[0].Length;
        if (n < 3)
        {
            throw new ArgumentException($"Loft rings need at least three points; got {n}.", nameof(rings));
        }

        var b = new MeshBuilder(name);
        var index = new int[rings.Count][];
        for (var r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            if (ring.Length != n)
            {
                throw new ArgumentException($"Loft ring {r} has {ring.Length} points; the first has {n}.", nameof(rings));
            }

            index[r] = new int[n];
            if (IsPoint(ring))
            {
                var tip = b.AddVertex(Centre(ring), Vector3.Zero, Vector2.Zero);
                Array.Fill(index[r], tip);
                continue;
            }

            for (var i = 0; i < n; i++)
            {
                index[r][i] = b.AddVertex(ring[i], Vector3.Zero, Vector2.Zero);
            }
        }

        for (var r = 0; r + 1 < rings.Count; r++)
        {
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                b.AddQuad(index[r][i], index[r][j], index[r + 1][j], index[r + 1][i]);
            }
        }

        // Caps run their edges opposite to the side quads that share them.
        if (!IsPoint(rings[0]))
        {
            var c = b.AddVertex(Centre(rings[0]), Vector3.Zero, Vector2.Zero);
            for (var i = 0; i < n; i++)
            {
                b.AddTriangle(c, index[0][(i + 1) % n], index[0][i]);
            }
        }

        if (!IsPoint(rings[^1]))
        {
            var last = index[^1];
            var c = b.AddVertex(Centre(rings[^1]), Vector3.Zero, Vector2.Zero);
            for (var i = 0; i < n; i++)
            {
                b.AddTriangle(c, last[i], last[(i + 1) % n]);
            }
        }

        if (SignedVolume(b) < 0f)
        {
            b.FlipFaces();
        }

        // Ring points are exact, so only truly shared positions may merge: tiny sections near a tip stay intact.
        return b.SmoothNormals(creaseDegrees, 1e-8f);
    }

    /// <summary>A 2-D section laid in space: its x along <paramref name="right"/>, its y along <paramref name="up"/>.</summary>
    public static Vector3[] Place(IReadOnlyList<Vector2> section, Vector3 centre, Vector3 right, Vector3 up)
    {
        var ring = new Vector3[section.Count];
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i] = centre + (right * section[i].X) + (up * section[i].Y);
        }

        return ring;
    }

    /// <summary>Six times the enclosed volume, positive when the faces point out.</summary>
    public static float SignedVolume(MeshBuilder b)
    {
        var sum = 0f;
        for (var s = 0; s < b.SubMeshCount; s++)
        {
            var t = b.GetTriangles(s);
            for (var i = 0; i + 2 < t.Count; i += 3)
            {
                sum += Vector3.Dot(b.Positions[t[i]], Vector3.Cross(b.Positions[t[i + 1]], b.Positions[t[i + 2]]));
            }
        }

        return sum;
    }

    private static bool IsPoint(Vector3[] ring)
    {
        var first = ring[0];
        foreach (var p in ring)
        {
            if (Vector3.DistanceSquared(p, first) > 1e-14f)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring)
        {
            sum += p;
        }

        return sum / ring.Length;
    }
}
