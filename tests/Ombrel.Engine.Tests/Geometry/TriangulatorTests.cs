/*
 * Checks that triangulation covers a polygon with holes exactly, and that unusable outlines are
 * reported by a false result. Each entry of Polygons runs in both orientations; its triangles are
 * first measured by area, then compared edge by edge with the boundary. Both checks are needed,
 * since an overlap and a gap of equal size would cancel in the area sum. Triangle indices refer to
 * the outline's points followed by those of each hole in turn, so any code that rebuilds the point
 * list must keep that order.
 */
using System.Numerics;
using Ombrel.Engine.Geometry;

namespace Ombrel.Engine.Tests.Geometry;

public class TriangulatorTests
{
    /// <summary>
    /// Each entry is an outline and its holes, written in one orientation; Cases supplies the
    /// reversed run. The set favours inputs that upset ear selection or hole joining, such as
    /// collinear runs, repeated points and holes lined up with each other.
    /// </summary>
    private static readonly Dictionary<string, (Vector2[] Outline, Vector2[][] Holes)> Polygons = new()
    {
        ["L shape"] = ([new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], []),
        ["chevron"] = ([new(0, 0), new(2, 1), new(4, 0), new(2, 3)], []),
        ["comb"] = (Comb(6), []),
        ["star"] = (Star(7, 1f, 0.3f), []),
        ["spiral"] = (Spiral(), []),
        ["collinear runs"] = ([new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(3, 2), new(2, 2), new(1, 2), new(0, 2), new(0, 1)], []),
        ["fan forced by collinear points"] = ([new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0), new(2, 1)], []),
        ["notch on a straight run"] = ([new(0, 0), new(1, 0), new(1.5f, 0.5f), new(2, 0), new(3, 0), new(3, 2), new(0, 2)], []),
        ["near-collinear points"] = ([new(0, 0), new(1, 1e-7f), new(2, -1e-7f), new(3, 0), new(3, 1), new(0, 1)], []),
        ["repeated points"] = ([new(0, 0), new(2, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0)], []),
        ["square with two holes"] = (Outlines.Rectangle(0, 0, 10, 10), [Outlines.Rectangle(2, 4, 4, 6), Outlines.Rectangle(6, 4, 8, 6)]),
        ["holes lined up with the outline"] = (Outlines.Rectangle(0, 0, 9, 3), [Outlines.Rectangle(1, 1, 2, 2), Outlines.Rectangle(4, 1, 5, 2), Outlines.Rectangle(7, 1, 8, 2)]),
        ["grid of holes"] = (Outlines.Rectangle(0, 0, 7, 7), [.. from x in new[] { 1, 3, 5 } from y in new[] { 1, 3, 5 } select Outlines.Rectangle(x, y, x + 1, y + 1)]),
        ["frame with grip and pin holes"] = (Outlines.Frame(), [Outlines.Rectangle(0.4f, 0.4f, 0.9f, 1.2f), Outlines.Circle(new Vector2(3f, 1.9f), 0.15f, 16)]),
        ["hole inside a concave outline"] = (Comb(3), [Outlines.Circle(new Vector2(3f, 0.5f), 0.3f, 12)]),
    };

    public static TheoryData<string, bool> Cases
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var name in Polygons.Keys)
            {
                data.Add(name, false);
                data.Add(name, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tricky_polygons_triangulate_exactly_in_either_orientation(string name, bool reversed)
    {
        var (outline, holes) = Polygons[name];
        if (reversed)
        {
            // The outline and its holes are reversed together, so their orientation relative to
            // each other stays the same in both runs.
            outline = [.. outline.Reverse()];
            holes = [.. holes.Select(h => h.Reverse().ToArray())];
        }

        // Holes come the same way round as the outline here, which the triangulator must cope with too.
        var triangles = new List<int>();
        Assert.True(Triangulator.TryTriangulate(outline, holes, triangles), "reported a failure");
        // Must follow the index order of the triangulator: outline first, then the holes in
        // sequence.
        var points = outline.Concat(holes.SelectMany(h => h)).ToArray();

        // Area ignores orientation, so the subtraction works in both runs. The square with two
        // holes gives 100 - 4 - 4 = 92.
        var expected = Outlines.Area(outline) - holes.Sum(Outlines.Area);
        var total = 0.0;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var area = Outlines.DoubleArea([points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]]]) / 2.0;
            // The signed area must be positive even for a reversed outline, so the output is
            // counter-clockwise whichever way the input runs. Scaling the limit by the expected
            // area keeps slivers out at any polygon size.
            Assert.True(area > 1e-6 * expected, $"triangle {t / 3} has area {area}: degenerate or clockwise");
            total += area;
        }

        MeshChecks.Near(expected, total, 1e-5, "covered area");
        AssertEdgesMatchTheBoundary(points, outline, holes, triangles);
    }

    [Theory]
    [InlineData("too few points")]
    [InlineData("no area")]
    [InlineData("not a number")]
    [InlineData("bow tie")]
    public void Unusable_polygons_report_failure_without_throwing(string name)
    {
        // The last arm is the bow tie: its edges (0, 0)-(2, 2) and (2, 0)-(0, 2) cross at (1, 1),
        // and its two lobes cancel to a signed area of 0.
        Vector2[] outline = name switch
        {
            "too few points" => [new(0, 0), new(1, 0)],
            "no area" => [new(0, 0), new(1, 0), new(2, 0), new(1, 0)],
            "not a number" => [new(0, 0), new(float.NaN, 0), new(1, 1)],
            _ => [new(0, 0), new(2, 2), new(2, 0), new(0, 2)],
        };

        var triangles = new List<int>();
        Assert.False(Triangulator.TryTriangulate(outline, null, triangles));
        // A failed call may leave some triangles behind, but their indices must still refer to
        // real points. An empty list passes too.
        Assert.All(triangles, i => Assert.InRange(i, 0, outline.Length - 1));
    }

    /// <summary>
    /// A proper triangulation: the outline (counter-clockwise) and holes (clockwise) are each triangle edges
    /// exactly once, and every other edge is shared by exactly two triangles running opposite ways, so
    /// nothing overlaps, gaps, or leaves a T-junction at a collinear point.
    /// </summary>
    private static void AssertEdgesMatchTheBoundary(Vector2[] points, Vector2[] outline, Vector2[][] holes, List<int> triangles)
    {
        // Repeated points are one point.
        var canonical = points.Select(p => Array.IndexOf(points, p)).ToArray();
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < triangles.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The edge keeps its direction, so two neighbouring triangles wound alike record a
                // pair and its reverse, never the same pair twice.
                var edge = (canonical[triangles[t + k]], canonical[triangles[t + ((k + 1) % 3)]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        var boundary = new HashSet<(int, int)>();
        // Offset of the current loop within points, moved on by the full loop length, repeated
        // points included.
        var start = 0;
        foreach (var (loop, outward) in new[] { (outline, true) }.Concat(holes.Select(h => (h, false))))
        {
            var ccw = Outlines.DoubleArea(loop) > 0;
            var indices = Enumerable.Range(start, loop.Length).Select(i => canonical[i]).ToList();
            // Drops an index equal to its successor, wrapping at the end. The repeated points case
            // gives 0, 1, 1, 3, 4, 0 and becomes 0, 1, 3, 4. Without this, an edge from a point to
            // itself would be demanded of the triangles.
            indices = [.. indices.Where((v, i) => v != indices[(i + 1) % indices.Count])];
            // The filled area lies on the left of each boundary edge, so the outline must run
            // counter-clockwise and holes clockwise. A loop found running the other way is turned
            // round.
            if (ccw != outward)
            {
                indices.Reverse();
            }

            for (var i = 0; i < indices.Count; i++)
            {
                boundary.Add((indices[i], indices[(i + 1) % indices.Count]));
            }

            start += loop.Length;
        }

        foreach (var edge in boundary)
        {
            // A missing edge gives a count of 0 and fails as well, for instance where a triangle
            // skips over a collinear point.
            Assert.True(edges.GetValueOrDefault(edge) == 1, $"boundary edge {points[edge.Item1]} -> {points[edge.Item2]} used {edges.GetValueOrDefault(edge)} times");
        }

        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"edge {points[a]} -> {points[b]} used {count} times");
            // Boundary edges have nothing on their far side, so they are excused from having a
            // partner.
            Assert.True(boundary.Contains((a, b)) || edges.GetValueOrDefault((b, a)) == 1, $"inner edge {points[a]} -> {points[b]} has no partner");
        }
    }

    /// <summary>
    /// A base strip 1 high with teeth rising to y = 4, walked counter-clockwise: along the bottom,
    /// then back over the teeth from right to left. It needs at least one tooth, because the final
    /// adjustments rewrite the last two points.
    /// </summary>
    private static Vector2[] Comb(int teeth)
    {
        var points = new List<Vector2> { new(0, 0), new(2 * teeth, 0) };
        for (var t = teeth - 1; t >= 0; t--)
        {
            points.AddRange([new((2 * t) + 1.5f, 1), new((2 * t) + 1.5f, 4), new((2 * t) + 0.5f, 4), new((2 * t) + 0.5f, 1)]);
        }

        // The last tooth ends at x = 0.5. Moving its left side to 0 lines it up with the base and
        // makes (0, 1) a collinear point on the left edge.
        points[^1] = points[^1] with { X = 0 };
        points[^2] = points[^2] with { X = 0 };
        return [.. points];
    }

    /// <summary>
    /// Even points are tips and odd ones notches, spaced half an arm apart: 7 arms give 14 points
    /// about 25.7° from each other.
    /// </summary>
    private static Vector2[] Star(int arms, float outer, float inner)
        => [.. Enumerable.Range(0, arms * 2).Select(i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = i * MathF.PI / arms;
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        })];

    // A band wound one and a half turns: out along one edge, back along the other.
    private static Vector2[] Spiral()
    {
        const int steps = 60;
        var outside = new List<Vector2>();
        var inside = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var angle = 3f * MathF.PI * i / steps;
            // The radius grows by 0.3 × 2π, about 1.88, per turn, while the band is 0.7 wide, so
            // successive turns stay apart and the outline does not cross itself.
            var r = 1f + (0.3f * angle);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            outside.Add(direction * (r + 0.35f));
            inside.Add(direction * (r - 0.35f));
        }

        // The inner edge must run backwards, so that the loop crosses the band at its outer end
        // and returns to the start. Left in order, it would jump from the outer end to the inner
        // one and cut through the band.
        inside.Reverse();
        return [.. outside, .. inside];
    }
}
