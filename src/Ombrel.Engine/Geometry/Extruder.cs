using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Extrudes an outline with holes along Z, from −depth/2 to +depth/2. The wall is a stack of rings of
/// the outline: with a bevel, the rings nearest each cap are inset along the corner mitres and stepped
/// round a quarter circle (one step is a chamfer), and the caps are the inset outline triangulated
/// once and used at both ends. Every ring has the same vertices as the caps, so the solid is closed.
/// </summary>
internal static class Extruder
{
    // Mitres at very sharp corners are cut back to this many times the inset, so a spike cannot shoot out.
    private const float MitreLimit = 4f;

    // A bevel that does not fit is halved this many times before the rims are left sharp.
    private const int BevelAttempts = 8;

    /// <returns>The bevel used: smaller than asked when the outline is too thin to be inset that far.</returns>
    public static float Build(MeshBuilder builder, List<Vector2[]> loops, float depth, float bevel, int bevelSegments, float creaseDegrees)
    {
        var mitres = new List<Vector2[]>();
        foreach (var loop in loops)
        {
            mitres.Add(Mitres(loop));
        }

        bevel = FitBevel(loops, mitres, bevel);
        var rings = Rings(depth, bevel, bevelSegments);
        var chamfer = bevel > 0f && bevelSegments == 1;

        var creaseCos = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            var lower = rings[r];
            var upper = rings[r + 1];
            if (MathF.Abs(upper.Z - lower.Z) < 1e-9f && MathF.Abs(upper.Inset - lower.Inset) < 1e-9f)
            {
                continue;
            }

            // A chamfer band is flat: both its rows take the band's own slope.
            if (chamfer && (lower.Up != 0f || upper.Up != 0f))
            {
                var slope = Vector2.Normalize(new Vector2(lower.Out + upper.Out, lower.Up + upper.Up));
                lower = lower with { Out = slope.X, Up = slope.Y };
                upper = upper with { Out = slope.X, Up = slope.Y };
            }

            for (var l = 0; l < loops.Count; l++)
            {
                Band(builder, loops[l], mitres[l], lower, upper, creaseCos);
            }
        }

        AddCaps(builder, loops, mitres, rings[0], rings[^1]);
        return bevel;
    }

    private static float FitBevel(List<Vector2[]> loops, List<Vector2[]> mitres, float bevel)
    {
        for (var attempt = 0; attempt < BevelAttempts && bevel > 0f; attempt++, bevel *= 0.5f)
        {
            if (InsetHolds(loops, mitres, bevel))
            {
                return bevel;
            }
        }

        return 0f;
    }

    /// <summary>
    /// Whether insetting by <paramref name="inset"/> keeps every edge pointing the way it did (a short edge
    /// eaten by its neighbours turns round) and no two edges of any loop cross.
    /// </summary>
    private static bool InsetHolds(List<Vector2[]> loops, List<Vector2[]> mitres, float inset)
    {
        var edges = new List<(Vector2 A, Vector2 B, int Loop, int Index, int Count)>();
        for (var l = 0; l < loops.Count; l++)
        {
            var loop = loops[l];
            var n = loop.Length;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var a = loop[i] + (mitres[l][i] * inset);
                var b = loop[j] + (mitres[l][j] * inset);
                if (Vector2.Dot(b - a, loop[j] - loop[i]) <= 0f)
                {
                    return false;
                }

                edges.Add((a, b, l, i, n));
            }
        }

        for (var e = 0; e < edges.Count; e++)
        {
            for (var f = e + 1; f < edges.Count; f++)
            {
                var (a, b, la, ia, na) = edges[e];
                var (c, d, lb, ib, _) = edges[f];
                var neighbours = la == lb && (ib == (ia + 1) % na || ia == (ib + 1) % na);
                if (!neighbours && Cross(a, b, c, d))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => ((q.X - p.X) * (r.Y - p.Y)) - ((q.Y - p.Y) * (r.X - p.X));
        var d1 = Side(a, b, c);
        var d2 = Side(a, b, d);
        var d3 = Side(c, d, a);
        var d4 = Side(c, d, b);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static List<ExtrusionRing> Rings(float depth, float bevel, int segments)
    {
        var half = depth * 0.5f;
        var rings = new List<ExtrusionRing>();
        if (bevel <= 0f)
        {
            rings.Add(new ExtrusionRing(0f, -half, 1f, 0f, 0f));
            rings.Add(new ExtrusionRing(0f, half, 1f, 0f, depth));
            return rings;
        }

        // Front bevel from the cap round to the wall, the wall, then the back bevel out to the cap.
        for (var k = segments; k >= 0; k--)
        {
            var (sin, cos) = SinCosQuarter(k, segments);
            rings.Add(new ExtrusionRing(bevel * (1f - cos), -half + bevel - (bevel * sin), cos, -sin, 0f));
        }

        for (var k = 0; k <= segments; k++)
        {
            var (sin, cos) = SinCosQuarter(k, segments);
            rings.Add(new ExtrusionRing(bevel * (1f - cos), half - bevel + (bevel * sin), cos, sin, 0f));
        }

        var v = 0f;
        for (var i = 1; i < rings.Count; i++)
        {
            v += new Vector2(rings[i].Inset - rings[i - 1].Inset, rings[i].Z - rings[i - 1].Z).Length();
            rings[i] = rings[i] with { V = v };
        }

        return rings;
    }

    private static void Band(MeshBuilder builder, Vector2[] loop, Vector2[] mitres, ExtrusionRing lower, ExtrusionRing upper, float creaseCos)
    {
        var n = loop.Length;
        var edgeNormals = new Vector2[n];
        var lengths = new float[n + 1];
        for (var i = 0; i < n; i++)
        {
            var d = loop[(i + 1) % n] - loop[i];
            edgeNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
            lengths[i + 1] = lengths[i] + d.Length();
        }

        // Per vertex: the copy used by the edge arriving and the one used by the edge leaving, per row.
        var arriving = new int[2, n];
        var leaving = new int[2, n];
        for (var row = 0; row < 2; row++)
        {
            var ring = row == 0 ? lower : upper;
            for (var i = 0; i < n; i++)
            {
                var before = edgeNormals[(i + n - 1) % n];
                var after = edgeNormals[i];
                var position = new Vector3(loop[i] + (mitres[i] * ring.Inset), ring.Z);
                var sharp = Vector2.Dot(before, after) < creaseCos;
                var sum = before + after;
                var smooth = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : after;
                var inNormal = sharp ? before : smooth;
                var outNormal = sharp ? after : smooth;
                leaving[row, i] = builder.AddVertex(position, Lift(outNormal, ring), new Vector2(lengths[i], ring.V));
                arriving[row, i] = sharp || i == 0
                    ? builder.AddVertex(position, Lift(inNormal, ring), new Vector2(i == 0 ? lengths[n] : lengths[i], ring.V))
                    : leaving[row, i];
            }
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            builder.AddQuad(leaving[0, i], arriving[0, j], arriving[1, j], leaving[1, i]);
        }
    }

    private static void AddCaps(MeshBuilder builder, List<Vector2[]> loops, List<Vector2[]> mitres, ExtrusionRing front, ExtrusionRing back)
    {
        var inset = new List<Vector2[]>();
        for (var l = 0; l < loops.Count; l++)
        {
            var ring = new Vector2[loops[l].Length];
            for (var i = 0; i < ring.Length; i++)
            {
                ring[i] = loops[l][i] + (mitres[l][i] * front.Inset);
            }

            inset.Add(ring);
        }

        var triangles = Triangulator.Triangulate(inset[0], inset.GetRange(1, inset.Count - 1));
        foreach (var (z, normal) in new[] { (front.Z, -Vector3.UnitZ), (back.Z, Vector3.UnitZ) })
        {
            var first = builder.VertexCount;
            foreach (var ring in inset)
            {
                foreach (var p in ring)
                {
                    // Read the right way round from the side the cap faces.
                    builder.AddVertex(new Vector3(p, z), normal, new Vector2(normal.Z < 0f ? p.X : -p.X, p.Y));
                }
            }

            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                // Counter-clockwise in XY faces +Z.
                if (normal.Z > 0f)
                {
                    builder.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
                }
                else
                {
                    builder.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
                }
            }
        }
    }

    /// <summary>Per vertex, the inward offset for an inset of one unit: each edge moves in by exactly one.</summary>
    private static Vector2[] Mitres(Vector2[] loop)
    {
        var n = loop.Length;
        var mitres = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var dIn = Vector2.Normalize(loop[i] - loop[(i + n - 1) % n]);
            var dOut = Vector2.Normalize(loop[(i + 1) % n] - loop[i]);
            var leftIn = new Vector2(-dIn.Y, dIn.X);
            var leftOut = new Vector2(-dOut.Y, dOut.X);
            var denominator = 1f + Vector2.Dot(leftIn, leftOut);
            var sum = leftIn + leftOut;
            var mitre = denominator > 1e-4f ? sum / denominator : leftIn;
            if (mitre.Length() > MitreLimit)
            {
                mitre = sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) * MitreLimit : leftIn;
            }

            mitres[i] = mitre;
        }

        return mitres;
    }

    private static Vector3 Lift(Vector2 outward, ExtrusionRing ring)
        => Vector3.Normalize(new Vector3(outward * ring.Out, ring.Up));

    private static (float Sin, float Cos) SinCosQuarter(int k, int segments)
    {
        if (k == 0)
        {
            return (0f, 1f);
        }

        return k == segments ? (1f, 0f) : MathF.SinCos(MathF.PI * 0.5f * k / segments);
    }
}
