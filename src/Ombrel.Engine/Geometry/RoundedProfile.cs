/*
 * Build walks the corners once and records each output point in four parallel lists: position,
 * incoming normal, outgoing normal and a hard flag. Strips then puts those points in order, cuts
 * the run at hard points and scales the running length into V. The lists must stay index-aligned,
 * so points go in only through the local Add. Neighbouring corners must be distinct, because edge
 * directions come from normalizing their differences.
 */
using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Turns a 2D polyline into strips of profile vertices with normals. Corners given a radius become
/// circular arcs tangent to both edges; other corners sharper than the crease angle split the strip so
/// each side keeps its own normal. The front (the normal) is on the right of the direction of travel.
/// </summary>
internal static class RoundedProfile
{
    /// <summary>
    /// A radii list runs parallel to corners, one entry each; null leaves all corners unrounded.
    /// </summary>
    public static List<List<ProfileVertex>> Build(IReadOnlyList<Vector2> corners, IReadOnlyList<float>? radii, bool closed, int arcSegments, float creaseDegrees)
    {
        var n = corners.Count;
        var creaseRadians = creaseDegrees * MathF.PI / 180f;
        var positions = new List<Vector2>();
        var normalsIn = new List<Vector2>();
        var normalsOut = new List<Vector2>();
        var hard = new List<bool>();
        for (var i = 0; i < n; i++)
        {
            var p = corners[i];
            var hasIn = closed || i > 0;
            var hasOut = closed || i < n - 1;
            var dIn = hasIn ? Vector2.Normalize(p - corners[(i + n - 1) % n]) : Vector2.Zero;
            var dOut = hasOut ? Vector2.Normalize(corners[(i + 1) % n] - p) : Vector2.Zero;
            // An end of an open line has one edge, so it takes that edge's normal and its radius
            // is ignored.
            if (!hasIn || !hasOut)
            {
                var only = Right(hasIn ? dIn : dOut);
                Add(p, only, only, false);
                continue;
            }

            var cross = Cross(dIn, dOut);
            // Signed turn, positive to the left: from (1, 0) to (0, 1) gives cross 1, dot 0 and
            // +90°.
            var turn = MathF.Atan2(cross, Vector2.Dot(dIn, dOut));
            var radius = radii is null ? 0f : radii[i];
            // A nearly straight corner skips rounding, since half would approach zero and the
            // division for r would break down.
            if (radius > 0f && MathF.Abs(turn) > 1e-4f)
            {
                var half = MathF.Tan(MathF.Abs(turn) * 0.5f);
                var tangent = radius * half;
                // Clipping the tangent length on both edges shrinks r with it, so the arc stays
                // tangent to both instead of overrunning a short edge.
                tangent = MathF.Min(tangent, Available(corners, radii, closed, (i + n - 1) % n, i));
                tangent = MathF.Min(tangent, Available(corners, radii, closed, i, (i + 1) % n));
                var r = tangent / half;
                var sign = MathF.Sign(turn);
                // The centre sits on the inside of the turn. With p (5, 0), a left turn from (1,
                // 0) to (0, 1) and r 1, it is (4, 1), and the arc runs from (4, 0) to (5, 1).
                var centre = p - (dIn * tangent) - (Right(dIn) * (sign * r));
                for (var k = 0; k <= arcSegments; k++)
                {
                    // The last step takes dOut itself, so rotation rounding can't tilt the normal
                    // where the next edge begins.
                    var direction = k == arcSegments ? dOut : Rotate(dIn, turn * k / arcSegments);
                    var normal = Right(direction);
                    Add(centre + (normal * (sign * r)), normal, normal, false);
                }

                continue;
            }

            var right = Right(dIn);
            var rightOut = Right(dOut);
            if (MathF.Abs(turn) > creaseRadians)
            {
                Add(p, right, rightOut, true);
            }
            else
            {
                var sum = right + rightOut;
                // The two normals cancel when the path doubles back, which gets here only with a
                // crease near 180°; normalizing that sum would give NaN.
                var smooth = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : right;
                Add(p, smooth, smooth, false);
            }
        }

        return Strips(positions, normalsIn, normalsOut, hard, closed);

        void Add(Vector2 p, Vector2 nIn, Vector2 nOut, bool isHard)
        {
            // Arcs meeting at a shared tangent point would repeat it.
            if (positions.Count > 0 && Vector2.DistanceSquared(positions[^1], p) < 1e-14f && !hard[^1] && !isHard)
            {
                return;
            }

            positions.Add(p);
            normalsIn.Add(nIn);
            normalsOut.Add(nOut);
            hard.Add(isHard);
        }
    }

    private static List<List<ProfileVertex>> Strips(List<Vector2> positions, List<Vector2> normalsIn, List<Vector2> normalsOut, List<bool> hard, bool closed)
    {
        var m = positions.Count;
        // The closing duplicate is dropped by shortening m only; the lists keep it, so the
        // ordering below must count to m.
        if (closed && m > 1 && Vector2.DistanceSquared(positions[^1], positions[0]) < 1e-14f && !hard[0] && !hard[^1])
        {
            m--;
        }

        var sequence = new List<int>();
        if (closed)
        {
            // Starting at a hard point puts the seam where a split is needed anyway. With m 4 and
            // first 2 the order is 2, 3, 0, 1, 2; the start is repeated so V can reach 1 there.
            var first = hard.FindIndex(0, m, h => h);
            first = first < 0 ? 0 : first;
            for (var k = 0; k <= m; k++)
            {
                sequence.Add((first + k) % m);
            }
        }
        else
        {
            sequence.AddRange(Enumerable.Range(0, m));
        }

        var length = 0f;
        var strips = new List<List<ProfileVertex>>();
        var current = new List<ProfileVertex> { new(positions[sequence[0]], normalsOut[sequence[0]], 0f) };
        for (var k = 1; k < sequence.Count; k++)
        {
            var i = sequence[k];
            length += Vector2.Distance(positions[sequence[k - 1]], positions[i]);
            current.Add(new ProfileVertex(positions[i], normalsIn[i], length));
            // The final point never opens a new strip, which would hold a single vertex. Elsewhere
            // both strips share the position and length, so V runs on across the split.
            if (hard[i] && k < sequence.Count - 1)
            {
                strips.Add(current);
                current = [new ProfileVertex(positions[i], normalsOut[i], length)];
            }
        }

        strips.Add(current);
        var total = length > 0f ? length : 1f;
        foreach (var strip in strips)
        {
            for (var k = 0; k < strip.Count; k++)
            {
                strip[k] = strip[k] with { V = strip[k].V / total };
            }
        }

        return strips;
    }

    // How much of edge a–b the rounding at one end may take: all of it if the other end is sharp, else half.
    private static float Available(IReadOnlyList<Vector2> corners, IReadOnlyList<float>? radii, bool closed, int a, int b)
    {
        var length = Vector2.Distance(corners[a], corners[b]);
        var n = corners.Count;
        bool Rounded(int i) => radii is not null && radii[i] > 0f && (closed || (i > 0 && i < n - 1));
        // Two rounded ends of an edge of length 4 get 2 each, so their arcs can meet but not
        // overlap.
        return Rounded(a) && Rounded(b) ? length * 0.5f : length;
    }

    private static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
