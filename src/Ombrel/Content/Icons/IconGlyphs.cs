/*
 * Paints one icon, picked by its kind, onto a canvas from coordinates fixed on a 24-unit grid
 * whose y axis runs downwards. Draw is the entry point: it calls canvas primitives directly for
 * the simplest glyphs and a private method for the others. Compound shapes go to the canvas as
 * signed distances, where Min joins two shapes, Max keeps their overlap, Max with a negated one
 * cuts it away, and subtracting a constant grows the result. Strokes reach one unit to either side
 * of their coordinates while fills stop at them. Angles are in degrees, clockwise from the right.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using static Ombrel.Content.Icons.IconCanvas;

namespace Ombrel.Content.Icons;

/// <summary>The drawing of each glyph on the 24-unit grid; live area about 2 to 22.</summary>
internal static class IconGlyphs
{
    /// <summary>
    /// Adds the glyph's shapes to whatever the canvas already holds, as nothing here clears it
    /// first. A kind without a case throws, so a new IconKind value needs a case here before it can
    /// be drawn.
    /// </summary>
    public static void Draw(IconCanvas c, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Fire: Fire(c); break;
            case IconKind.Reload: Reload(c); break;
            case IconKind.Aim: Aim(c); break;
            case IconKind.Photo: Photo(c); break;
            case IconKind.Record: c.Disc(12, 12, 7.5f); break;
            case IconKind.Stop: c.FillRect(5.5f, 5.5f, 18.5f, 18.5f, 2.5f); break;
            case IconKind.CameraSwitch: CameraSwitch(c); break;
            case IconKind.VisionDefault: Eye(c, 12f); c.Disc(12, 12, 3.4f); break;
            case IconKind.VisionThermal: Thermal(c); break;
            case IconKind.VisionNight: Night(c); break;
            case IconKind.VisionCrt: Crt(c); break;
            case IconKind.VisionInfrared: Infrared(c); break;
            case IconKind.Back: c.Line(19.5f, 12, 4.5f, 12); c.Chevron(V(4.5f, 12), V(-1, 0), 7.5f); break;
            case IconKind.Settings: Gear(c); break;
            case IconKind.Next: c.Lines(V(9, 4.5f), V(16.5f, 12), V(9, 19.5f)); break;
            case IconKind.Previous: c.Lines(V(15, 4.5f), V(7.5f, 12), V(15, 19.5f)); break;
            case IconKind.Music: Music(c); break;
            case IconKind.Vibration: Vibration(c); break;
            case IconKind.Sleeves: Shirt(c); break;
            case IconKind.Shockwave: Shockwave(c); break;
            case IconKind.Mirror: Mirror(c); break;
            case IconKind.SlowMotion: Hourglass(c); break;
            case IconKind.Share: Share(c); break;
            case IconKind.Rate: Star(c); break;
            case IconKind.Exit: Exit(c); break;
            case IconKind.Play: Play(c); break;
            case IconKind.Close: c.Line(6, 6, 18, 18); c.Line(18, 6, 6, 18); break;
            // The stem's round cap reaches up to 9.8 and the dot ends at 9.05, which keeps a gap
            // of 0.75 between them.
            case IconKind.Info: c.Circle(12, 12, 9.5f); c.Disc(12, 7.6f, 1.45f); c.Line(12, 10.8f, 12, 17f); break;
            case IconKind.Apps: Apps(c); break;
            case IconKind.Language: Globe(c); break;
            case IconKind.HeadTracking: HeadTracking(c); break;
            case IconKind.LookDrag: LookDrag(c); break;
            case IconKind.Grenade: Grenade(c); break;
            case IconKind.Rocket: Rocket(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown icon.");
        }
    }

    // An upright cartridge: round-nosed bullet seated in its case, with the rim below.
    private static void Fire(IconCanvas c)
    {
        var outline = new List<Vector2> { V(8.5f, 19.5f), V(8.5f, 10.5f) };
        // The nose is a tangent ogive: arcs of radius r meeting the case wall smoothly and closing to a point.
        const float r = 12.07f;
        // d is the height above the shoulder at y = 10.5. At d = 0 the half-width is r - (r - 3.5)
        // = 3.5, giving x = 8.5 on the wall; at d = 8.5 it falls to about 0, giving the tip at
        // (12, 2). The radius follows from (3.5² + 8.5²) / (2 × 3.5) ≈ 12.07, so it must change
        // with either size.
        for (var i = 0; i <= 16; i++)
        {
            var d = 8.5f * i / 16f;
            outline.Add(V(12f - (MathF.Sqrt((r * r) - (d * d)) - (r - 3.5f)), 10.5f - d));
        }

        // Comes back down the right side, starting at 15 because the first loop has already added
        // the tip.
        for (var i = 15; i >= 0; i--)
        {
            var d = 8.5f * i / 16f;
            outline.Add(V(12f + (MathF.Sqrt((r * r) - (d * d)) - (r - 3.5f)), 10.5f - d));
        }

        outline.Add(V(15.5f, 19.5f));
        var points = outline.ToArray();
        c.Outline(p => SignedDistance.Polygon(p, points));
        c.Line(8.5f, 10.5f, 15.5f, 10.5f);
        // The rim's stroke covers y 20.5 to 22.5 and the case's bottom stroke ends at 20.5, so the
        // two just meet.
        c.Line(6.5f, 21.5f, 17.5f, 21.5f);
    }

    /// <summary>
    /// Two arcs half a turn apart, from 150° to 300° and from -30° to 120°, which leaves 30°
    /// between each arrowhead and the next tail.
    /// </summary>
    private static void Reload(IconCanvas c)
    {
        c.ArcArrow(12, 12, 7.5f, 150f, 150f, 3f);
        c.ArcArrow(12, 12, 7.5f, -30f, 150f, 3f);
    }

    private static void Aim(IconCanvas c)
    {
        c.Circle(12, 12, 8.5f);
        c.Line(12, 2, 12, 8);
        c.Line(12, 16, 12, 22);
        c.Line(2, 12, 8, 12);
        c.Line(16, 12, 22, 12);
        c.Disc(12, 12, 1.4f);
    }

    // A camera body with its viewfinder hump as one polygon, so the outline is exact where they meet.
    private static readonly Vector2[] CameraOutline = BuildCameraOutline();

    /// <summary>
    /// Lists the outline clockwise from the left end of the top-left corner. The order of the calls
    /// is the order of the vertices, so moving one would make the polygon cross itself.
    /// </summary>
    private static Vector2[] BuildCameraOutline()
    {
        const float left = 2.5f, right = 21.5f, top = 7f, bottom = 20f, radius = 2.5f;
        var points = new List<Vector2>();
        void Corner(float cx, float cy, float start)
        {
            // Seven points 15° apart cover a quarter turn from start, both ends included; a start
            // of 180° runs from the left side round to the top.
            for (var i = 0; i <= 6; i++)
            {
                points.Add(V(cx, cy) + (SignedDistance.Direction(start + (i * 15f)) * radius));
            }
        }

        Corner(left + radius, top + radius, 180f);
        points.AddRange([V(7.5f, top), V(9f, 3.5f), V(15f, 3.5f), V(16.5f, top)]);
        Corner(right - radius, top + radius, 270f);
        Corner(right - radius, bottom - radius, 0f);
        Corner(left + radius, bottom - radius, 90f);
        return [.. points];
    }

    private static void Photo(IconCanvas c)
    {
        c.Outline(p => SignedDistance.Polygon(p, CameraOutline));
        // The lens is centred at y = 13.5, midway between the body's top at 7 and bottom at 20,
        // not on the grid's centre.
        c.Circle(12, 13.5f, 3.8f);
    }

    // A head and shoulders with arrows turning round the head: the view follows the head as it turns.
    private static void HeadTracking(IconCanvas c)
    {
        c.Circle(12f, 8.5f, 4.2f);
        // The shoulders are the top of a circle centred near the grid's lower edge: from 205° to
        // 335° the arc peaks at y = 23.5 - 7.5 = 16.
        c.Arc(12f, 23.5f, 7.5f, 205f, 130f);
        // Sweeps from 140° to 210°, up the left side; the next arc goes from -30° to 40°, down the
        // right, so both turn clockwise.
        c.ArcArrow(12f, 9f, 9.3f, 140f, 70f, 2.8f);
        c.ArcArrow(12f, 9f, 9.3f, -30f, 70f, 2.8f);
    }

    // Arrows out to the four sides: the view turns whichever way it is dragged.
    private static void LookDrag(IconCanvas c)
    {
        c.Line(12, 3.5f, 12, 20.5f);
        c.Line(3.5f, 12, 20.5f, 12);
        c.Chevron(V(12, 3.5f), V(0, -1), 4f);
        c.Chevron(V(12, 20.5f), V(0, 1), 4f);
        c.Chevron(V(3.5f, 12), V(-1, 0), 4f);
        c.Chevron(V(20.5f, 12), V(1, 0), 4f);
    }

    private static void CameraSwitch(IconCanvas c)
    {
        c.Outline(p => SignedDistance.Polygon(p, CameraOutline));
        // The arc's stroke reaches 4.3 + 1 = 5.3 from the centre, just inside the body's inner
        // edge 5.5 above and below it, so there is little room to enlarge it.
        c.ArcArrow(12, 13.5f, 4.3f, 205f, 115f, 2.1f);
        c.ArcArrow(12, 13.5f, 4.3f, 25f, 115f, 2.1f);
    }

    // An almond eye: the overlap of two circles through both corners.
    private static void Eye(IconCanvas c, float cy)
    {
        const float halfWidth = 10f;
        const float halfHeight = 6f;
        // Places the circle centres k above and below cy so that both circles pass through (12 ±
        // 10, cy) and bulge 6 from it: k = (100 - 36) / 12 ≈ 5.33 and r ≈ 11.33.
        var k = ((halfWidth * halfWidth) - (halfHeight * halfHeight)) / (2f * halfHeight);
        var r = k + halfHeight;
        // Max keeps only the area inside both circles. The circle centred below supplies the upper
        // lid, and the stroke's outer edge stays pointed at the corners.
        c.Outline(p => MathF.Max(SignedDistance.Circle(p, V(12, cy + k), r), SignedDistance.Circle(p, V(12, cy - k), r)));
    }

    private static void Thermal(IconCanvas c)
    {
        // Min merges bulb and tube before stroking, so no line crosses the tube where they join.
        // The tube's corner radius is half its width of 4.4, which makes its top a half circle.
        c.Outline(p => MathF.Min(SignedDistance.Circle(p, V(10, 17.5f), 3.8f), SignedDistance.RoundedRect(p, V(7.8f, 2.5f), V(12.2f, 16f), 2.2f)));
        c.Disc(10, 17.5f, 1.6f);
        c.Line(10, 17.5f, 10, 8.5f);
        c.Line(16, 5, 19.5f, 5);
        c.Line(16, 9, 18.5f, 9);
        c.Line(16, 13, 19.5f, 13);
    }

    private static void Night(IconCanvas c)
    {
        // Cuts the second circle out of the first to leave a crescent; both sparkles are centred
        // inside that cut-out.
        c.Outline(p => MathF.Max(SignedDistance.Circle(p, V(10.5f, 13.5f), 8f), -SignedDistance.Circle(p, V(15.5f, 9f), 6.5f)));
        Sparkle(c, V(18.5f, 4.5f), 2.8f);
        Sparkle(c, V(21f, 9.8f), 1.9f);
    }

    // A four-pointed twinkle.
    private static void Sparkle(IconCanvas c, Vector2 centre, float r)
    {
        // The notches lie at 0.3 r along both axes, so a larger factor makes the points fatter.
        var inner = r * 0.3f;
        c.FillPolygon(
            centre + V(0, -r), centre + V(inner, -inner), centre + V(r, 0), centre + V(inner, inner),
            centre + V(0, r), centre + V(-inner, inner), centre + V(-r, 0), centre + V(-inner, -inner));
    }

    private static void Crt(IconCanvas c)
    {
        c.Rect(2.5f, 3.5f, 21.5f, 17.5f, 2.5f);
        c.Outline(p => SignedDistance.RoundedRect(p, V(6f, 7f), V(14.5f, 14f), 2.2f));
        c.Disc(18.2f, 8.3f, 1.2f);
        c.Disc(18.2f, 12.5f, 1.2f);
        c.Lines(V(9, 17.5f), V(7.5f, 21), V(16.5f, 21), V(15, 17.5f));
    }

    private static void Infrared(IconCanvas c)
    {
        // Centring the eye at 14 puts the top of its lid at y = 8, which leaves room for the three
        // rays above.
        Eye(c, 14f);
        c.Disc(12, 14, 3.2f);
        c.Line(12, 2, 12, 4.5f);
        c.Line(5.5f, 3.8f, 7f, 6f);
        c.Line(18.5f, 3.8f, 17f, 6f);
    }

    private static void Gear(IconCanvas c)
    {
        const int teeth = 8;
        const float inner = 7f;
        const float outer = 9.8f;
        var points = new List<Vector2>();
        for (var k = 0; k < teeth; k++)
        {
            // The first tooth points straight up. Each tooth takes 26° at its root and 16° at its
            // tip.
            var a = (k * 360f / teeth) - 90f;
            points.Add(V(12, 12) + (SignedDistance.Direction(a - 13f) * inner));
            points.Add(V(12, 12) + (SignedDistance.Direction(a - 8f) * outer));
            points.Add(V(12, 12) + (SignedDistance.Direction(a + 8f) * outer));
            points.Add(V(12, 12) + (SignedDistance.Direction(a + 13f) * inner));
            for (var s = 1; s < 4; s++)
            {
                // Fills the 19° valley with points on the inner circle, 4.75° apart, so it curves
                // instead of running straight. For the tooth at -90° they fall at -72.25°, -67.5°
                // and -62.75°, before the next root at -58°. The 45 is 360 / teeth and must change
                // with it.
                points.Add(V(12, 12) + (SignedDistance.Direction(a + 13f + (s * (45f - 26f) / 4f)) * inner));
            }
        }

        var outline = points.ToArray();
        c.Outline(p => SignedDistance.Polygon(p, outline));
        c.Circle(12, 12, 3f);
    }

    private static void Music(IconCanvas c)
    {
        // The beam's ends at x = 8.5 and 20 match the outer edges of the two stems' strokes.
        c.FillPolygon(V(8.5f, 4.5f), V(20f, 2f), V(20f, 6f), V(8.5f, 8.5f));
        c.Line(9.5f, 5.5f, 9.5f, 17.5f);
        c.Line(19f, 3.5f, 19f, 15.5f);
        c.Fill(p => Ellipse(p, V(6.6f, 18f), 3.2f, 2.4f, -20f));
        c.Fill(p => Ellipse(p, V(16.1f, 16f), 3.2f, 2.4f, -20f));
    }

    // Approximate signed distance to a rotated ellipse (exact on the axes, close elsewhere at these sizes).
    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry, float degrees)
    {
        // Turns the point back into the ellipse's own axes; k is then 1 on the edge, below 1
        // inside and 0 at the centre.
        var q = Rotate(p - centre, -degrees);
        var k = MathF.Sqrt((q.X * q.X / (rx * rx)) + (q.Y * q.Y / (ry * ry)));
        // Scales k back to grid units. With a short radius of 2.4, a point 3.4 out along the short
        // axis gives (3.4 / 2.4 - 1) × 2.4 = 1.
        return (k - 1f) * MathF.Min(rx, ry);
    }

    private static void Vibration(IconCanvas c)
    {
        c.Rect(8, 3, 16, 21, 2.2f);
        c.Line(11, 17.5f, 13, 17.5f);
        c.Line(4.5f, 8, 4.5f, 16);
        c.Line(1.5f, 10, 1.5f, 14);
        c.Line(19.5f, 8, 19.5f, 16);
        c.Line(22.5f, 10, 22.5f, 14);
    }

    private static void Shirt(IconCanvas c)
    {
        var points = new List<Vector2> { V(16, 3), V(21.5f, 6), V(19.5f, 11), V(17, 10), V(17, 21), V(7, 21), V(7, 10), V(4.5f, 11), V(2.5f, 6), V(8, 3) };
        // Adds the neckline from left to right, dipping to (12, 5.6) at i = 4. The ends i = 0 and
        // i = 8 are left out because the list already holds (8, 3) and (16, 3); Loop joins the
        // last point to the first.
        for (var i = 1; i < 8; i++)
        {
            var a = MathF.PI * i / 8f;
            points.Add(V(12f - (4f * MathF.Cos(a)), 3f + (2.6f * MathF.Sin(a))));
        }

        c.Loop([.. points]);
    }

    private static void Shockwave(IconCanvas c)
    {
        c.Disc(12, 12, 2.2f);
        c.Circle(12, 12, 6f);
        for (var k = 0; k < 4; k++)
        {
            // Each arc spans 60° centred on the right, bottom, left or top, with 30° between
            // neighbours.
            c.Arc(12, 12, 10f, (k * 90f) - 30f, 60f);
        }
    }

    private static void Mirror(IconCanvas c)
    {
        // The solid side is grown by half a stroke so both triangles have the same outer size.
        c.Fill(p => SignedDistance.Polygon(p, [V(9f, 6), V(9f, 18.5f), V(2.5f, 18.5f)]) - (Weight * 0.5f));
        // Reflects the solid triangle about x = 12, so each x is 24 minus its counterpart: 9
        // becomes 15 and 2.5 becomes 21.5.
        c.Loop(V(15f, 6), V(15f, 18.5f), V(21.5f, 18.5f));
        // Gives four dashes, at y = 2, 7, 12 and 17. Round caps stretch each to 4 units, leaving
        // gaps of 1.
        for (var y = 2f; y < 22f; y += 5f)
        {
            c.Line(12, y, 12, y + 2f);
        }
    }

    // An hourglass: two bars and a pinched glass with sand gathered in the lower bulb.
    private static void Hourglass(IconCanvas c)
    {
        c.Line(5.5f, 2.5f, 18.5f, 2.5f);
        c.Line(5.5f, 21.5f, 18.5f, 21.5f);
        var left = new List<Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var t = i / 24f;
            var y = 2.5f + (19f * t);
            // Is 1 at both bars and about 0 at the neck, taking x from 6.3 to 10.5 and back. Abs
            // is needed because the cosine turns negative past the middle, and Pow of a negative
            // base with a fractional exponent is NaN.
            var pinch = MathF.Pow(MathF.Abs(MathF.Cos(t * MathF.PI)), 0.8f);
            left.Add(V(12f - 1.5f - (4.2f * pinch), y));
        }

        c.Lines([.. left]);
        // Mirrors the left wall about x = 12. At the neck the walls are 3 apart, so their strokes
        // leave an opening of 1.
        c.Lines([.. left.Select(p => V(24f - p.X, p.Y))]);
        c.Fill(p => SignedDistance.Polygon(p, [V(8.8f, 19.6f), V(15.2f, 19.6f), V(12f, 15.8f)]) - 0.4f);
        c.Disc(12, 13.9f, 0.6f);
    }

    private static void Share(IconCanvas c)
    {
        var a = V(18, 5);
        var b = V(6, 12);
        var d = V(18, 19);
        const float r = 2.8f;
        c.Circle(a.X, a.Y, r);
        c.Circle(b.X, b.Y, r);
        c.Circle(d.X, d.Y, r);
        foreach (var (from, to) in new[] { (b, a), (b, d) })
        {
            var dir = Vector2.Normalize(to - from);
            // Trims each link by r plus half a stroke, 3.8, at both ends. Its round cap then
            // reaches back to the ring's centre line and joins it without entering the hollow
            // middle.
            c.Outline(p => SignedDistance.SegmentDistance(p, from + (dir * (r + 1f)), to - (dir * (r + 1f))));
        }
    }

    // Four rounded tiles, the usual sign for "more applications".
    private static void Apps(IconCanvas c)
    {
        c.FillRect(3.5f, 3.5f, 10.5f, 10.5f, 2f);
        c.FillRect(13.5f, 3.5f, 20.5f, 10.5f, 2f);
        c.FillRect(3.5f, 13.5f, 10.5f, 20.5f, 2f);
        // The stroke adds 1 on each side, so this hollow tile measures 13.5 to 20.5 like the solid
        // ones.
        c.Rect(14.5f, 14.5f, 19.5f, 19.5f, 1.5f);
    }

    // A globe: the outline, the equator, two parallels and a meridian lens.
    private static void Globe(IconCanvas c)
    {
        c.Circle(12, 12, 9.5f);
        c.Line(2.5f, 12, 21.5f, 12);
        // The end caps reach x = 3.8 and 20.2, close to where the outline crosses this height, so
        // the parallels meet it.
        c.Line(4.8f, 7f, 19.2f, 7f);
        c.Line(4.8f, 17f, 19.2f, 17f);
        c.Outline(Meridian);
    }

    // An ellipse as tall as the globe and under half as wide; scaled distance is close enough at this weight.
    private static float Meridian(Vector2 p)
    {
        // Squeezes the ellipse into a unit circle; multiplying by 4.3 afterwards restores true
        // distances along the horizontal axis.
        var q = (p - V(12, 12)) / V(4.3f, 9.5f);
        return (q.Length() - 1f) * 4.3f;
    }

    private static void Star(IconCanvas c)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 10f : 4.4f;
            // Even points are tips and odd ones notches, starting with the top tip at (12, 3). The
            // lower tips reach only y ≈ 21.1, so a centre at 13 balances the star vertically.
            points[i] = V(12, 13) + (SignedDistance.Direction(-90f + (i * 36f)) * r);
        }

        c.Outline(p => SignedDistance.Polygon(p, points));
    }

    private static void Exit(IconCanvas c)
    {
        c.Lines(V(13.5f, 3.5f), V(4.5f, 3.5f), V(4.5f, 20.5f), V(13.5f, 20.5f));
        c.Line(10, 12, 21, 12);
        c.Chevron(V(21, 12), V(1, 0), 5f);
    }

    // A triangle with its corners rounded: an inset triangle grown back by the corner radius.
    private static void Play(IconCanvas c)
    {
        Vector2[] corners = [V(7.5f, 4), V(7.5f, 20), V(20.5f, 12)];
        const float radius = 2f;
        var a = Vector2.Distance(corners[1], corners[2]);
        var b = Vector2.Distance(corners[0], corners[2]);
        var d = Vector2.Distance(corners[0], corners[1]);
        // Weights each corner by the length of the side opposite it, which gives the centre of the
        // inscribed circle, at equal distance from all three sides.
        var incentre = ((corners[0] * a) + (corners[1] * b) + (corners[2] * d)) / (a + b + d);
        var s = (a + b + d) * 0.5f;
        var inradius = MathF.Sqrt((s - a) * (s - b) * (s - d) / s);
        // Scaling about that centre by k moves each side inwards by exactly radius, here (4.47 -
        // 2) / 4.47 ≈ 0.55. The radius must stay below the inradius, or the inset triangle
        // collapses or flips.
        var k = (inradius - radius) / inradius;
        var inset = corners.Select(p => incentre + ((p - incentre) * k)).ToArray();
        c.Fill(p => SignedDistance.Polygon(p, inset) - radius);
    }

    // A canister grenade standing up: the body solid, the fuze on top and the pull ring off to its side.
    private static void Grenade(IconCanvas c)
    {
        c.FillRect(7f, 9f, 17f, 21.5f, 2.5f);
        c.FillRect(9.5f, 5f, 14.5f, 8.2f, 0.8f);
        c.Line(14.5f, 6f, 17.5f, 6f);
        c.Circle(19.2f, 6f, 2f);
        // Cuts a band 1.3 high across the body, so it must come after the body is filled.
        c.Erase(p => SignedDistance.RoundedRect(p, V(7f, 13.6f), V(17f, 14.9f), 0f));
    }

    // A rocket climbing to the upper right: a round-nosed body, two fins at its tail and the flame behind.
    private static void Rocket(IconCanvas c)
    {
        // The parts are laid out around the origin with the nose along +x, then turned by -45° and
        // moved, which takes the nose from (7.5, 0) to about (17.8, 6.2).
        Vector2[] body = [V(-5.5f, -2f), V(3.5f, -2f), V(7.5f, 0f), V(3.5f, 2f), V(-5.5f, 2f)];
        Vector2[] upper = [V(-6f, -2f), V(-3f, -2f), V(-6.5f, -5f), V(-8f, -5f)];
        Vector2[] lower = [V(-6f, 2f), V(-3f, 2f), V(-6.5f, 5f), V(-8f, 5f)];
        foreach (var shape in new[] { body, upper, lower })
        {
            var turned = shape.Select(v => V(12.5f, 11.5f) + IconCanvas.Rotate(v, -45f)).ToArray();
            c.FillPolygon(turned);
        }

        // Drawn directly in grid coordinates; both ends satisfy x + y = 24, the rocket's axis
        // after turning, so the flame must move with the body.
        c.Line(6.2f, 17.8f, 3.5f, 20.5f);
    }
}
