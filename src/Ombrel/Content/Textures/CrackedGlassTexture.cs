/*
 * Collects every crack as a segment in one list, then paints that list three times: dark fringe,
 * blurred glow and crisp bright line. Radials come first because branches start from their points
 * and the web joins neighbouring radials through PointAt. The glow is painted on its own image so
 * that its blur leaves the hairlines sharp, and Over then slips it beneath what is already drawn.
 * FadeBorder runs last, as it scales the finished alpha. One random stream feeds all shapes, so an
 * added or reordered draw changes everything after it.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A cracked-glass decal: a crushed impact point, jagged radial cracks with branches, and concentric
/// cracks bridging neighbouring radials like a web. Bright hairlines with a faint dark fringe and a soft
/// glow, on transparent, alpha zero at the border.
/// </summary>
public static class CrackedGlassTexture
{
    private static readonly Color Line = new(0.93f, 0.97f, 1f, 0.9f);
    private static readonly Color Fringe = new(0.05f, 0.06f, 0.08f, 0.35f);

    /// <summary>
    /// Line widths, start offsets and web jitter are in pixels while crack lengths, ring radii and
    /// the glow blur follow size, so another size also changes how heavy the cracks look.
    /// </summary>
    public static Image Generate(int size = 512, ulong seed = 3)
    {
        var random = new SeededRandom(seed);
        var half = size * 0.5f;
        var centre = new Vector2(half, half);
        var lines = new List<(Vector2 A, Vector2 B, float Width)>();

        // Radial cracks: jagged walks outwards, thinning as they go.
        var radialCount = random.Range(11, 15);
        var radials = new List<Vector2[]>();
        var start = random.Range(0f, MathF.Tau);
        for (var i = 0; i < radialCount; i++)
        {
            // Even with 15 radials the slots are 0.419 rad apart, more than the 0.36 that two
            // opposite jitters can close, so base angles stay in index order, as the web pass
            // needs.
            var angle = start + (i * MathF.Tau / radialCount) + random.Range(-0.18f, 0.18f);
            var length = random.Range(0.7f, 0.92f) * half;
            var steps = 10;
            var path = new Vector2[steps + 1];
            path[0] = centre + (Dir(angle) * random.Range(2f, 6f));
            // Each step keeps 60% of the deviation from the base angle: a 0.3 kink leaves 0.18,
            // then 0.108. The walk therefore wanders but keeps heading outwards.
            var heading = angle;
            for (var k = 1; k <= steps; k++)
            {
                // Mostly straight runs with the odd sharp kink, as glass fractures.
                heading = angle + (0.6f * (heading - angle)) + random.Range(-0.06f, 0.06f) + (random.Value < 0.25f ? random.Range(-0.3f, 0.3f) : 0f);
                path[k] = path[k - 1] + (Dir(heading) * (length / steps) * random.Range(0.8f, 1.2f));
            }

            radials.Add(path);
            for (var k = 1; k <= steps; k++)
            {
                lines.Add((path[k - 1], path[k], TextureMath.Lerp(2.2f, 0.8f, k / (float)steps)));
            }

            // Branches split off at shallow angles.
            var branches = random.Range(0, 3);
            for (var b = 0; b < branches; b++)
            {
                // The range keeps the joint between index 3 and 7 of the 11 path points, clear of
                // both the crushed centre and the thin tip.
                var at = random.Range(3, steps - 3);
                var side = random.Value < 0.5f ? -1f : 1f;
                var branchHeading = angle + (side * random.Range(0.35f, 0.7f));
                var p = path[at];
                var branchSteps = random.Range(3, 7);
                for (var k = 0; k < branchSteps; k++)
                {
                    branchHeading += random.Range(-0.2f, 0.2f);
                    var q = p + (Dir(branchHeading) * (length / steps) * random.Range(0.7f, 1.1f));
                    lines.Add((p, q, TextureMath.Lerp(1.2f, 0.6f, k / (float)branchSteps)));
                    p = q;
                }
            }
        }

        // Concentric cracks: sagging, jagged bridges between neighbouring radials, fewer further out.
        float[] rings = [0.07f, 0.14f, 0.23f, 0.34f, 0.47f, 0.62f];
        for (var ring = 0; ring < rings.Length; ring++)
        {
            for (var i = 0; i < radialCount; i++)
            {
                // The innermost ring keeps about 92% of its bridges and the sixth about 42%.
                if (random.Value > 0.92f - (ring * 0.1f))
                {
                    continue;
                }

                var a = PointAt(radials[i], centre, rings[ring] * half * random.Range(0.9f, 1.1f));
                // The modulo pairs the last radial with the first, closing the ring.
                var b = PointAt(radials[(i + 1) % radialCount], centre, rings[ring] * half * random.Range(0.9f, 1.1f));
                // A radial can stop short of a ring: its steps may total only 0.56 of half, while
                // the outermost ring lies near 0.62. Such a bridge is dropped.
                if (a is null || b is null)
                {
                    continue;
                }

                var segments = 4;
                var previous = a.Value;
                for (var k = 1; k <= segments; k++)
                {
                    var t = k / (float)segments;
                    var p = Vector2.Lerp(a.Value, b.Value, t);
                    // The sine is zero at both ends and one in the middle, so the midpoint moves
                    // 10% towards the centre while the ends stay on their radials.
                    var sag = MathF.Sin(t * MathF.PI) * 0.1f;
                    p = Vector2.Lerp(p, centre, sag);
                    // The last point gets no jitter, otherwise the bridge would miss the radial it
                    // should meet.
                    if (k < segments)
                    {
                        p += new Vector2(random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f));
                    }

                    lines.Add((previous, p, TextureMath.Lerp(1.3f, 0.7f, ring / (float)rings.Length)));
                    previous = p;
                }
            }
        }

        var image = new Image(size, size);
        var painter = new ImagePainter(image);
        foreach (var (a, b, w) in lines)
        {
            // The shift and the extra width let the fringe show beside the bright line that later
            // covers it.
            var offset = new Vector2(0.8f, 0.8f);
            painter.DrawLine(a + offset, b + offset, w + 0.8f, Fringe);
        }

        var glow = new Image(size, size);
        var glowPainter = new ImagePainter(glow);
        foreach (var (a, b, w) in lines)
        {
            glowPainter.DrawLine(a, b, w * 2.5f, Line.WithAlpha(0.5f));
        }

        // The crushed centre: a milky disc of tiny shards.
        glowPainter.FillCircle(centre, half * 0.045f, Line.WithAlpha(0.7f));
        for (var i = 0; i < 40; i++)
        {
            var p = centre + (Dir(random.Range(0f, MathF.Tau)) * random.Range(0f, half * 0.06f));
            var q = p + (Dir(random.Range(0f, MathF.Tau)) * random.Range(2f, half * 0.04f));
            painter.DrawLine(p, q, 0.8f, Line);
        }

        Over(image, ImageFilters.GaussianBlur(glow, size / 200f));
        foreach (var (a, b, w) in lines)
        {
            painter.DrawLine(a, b, w, Line);
        }

        FadeBorder(image);
        return image;
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    // Where a radial crack first reaches a distance from the centre.
    private static Vector2? PointAt(Vector2[] path, Vector2 centre, float distance)
    {
        // Segments are tested from the centre outwards, so the first crossing wins.
        for (var k = 1; k < path.Length; k++)
        {
            var d0 = Vector2.Distance(path[k - 1], centre);
            var d1 = Vector2.Distance(path[k], centre);
            if (d0 <= distance && d1 >= distance)
            {
                // Interpolates by distance: from 10 to 30 with a target of 15 gives 0.25 of the
                // segment. The floor on the divisor avoids 0 / 0 when both ends lie exactly at the
                // target.
                return Vector2.Lerp(path[k - 1], path[k], (distance - d0) / MathF.Max(d1 - d0, 1e-3f));
            }
        }

        return null;
    }

    // Composites src under dst's existing content (dst drawn over src).
    private static void Over(Image dst, Image src)
    {
        var d = dst.Pixels;
        var s = src.Pixels;
        // One index walks both RGBA buffers, so the images must have the same size.
        for (var i = 0; i < d.Length; i += 4)
        {
            var sa = s[i + 3] / 255f;
            var da = d[i + 3] / 255f;
            // With both alphas at 0.5 the result is 0.75, and dst supplies two thirds of the
            // colour. Dividing by this alpha keeps the stored colour unpremultiplied.
            var oa = da + (sa * (1f - da));
            if (oa <= 0f)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                d[i + c] = TextureMath.ToByte(((d[i + c] / 255f * da) + (s[i + c] / 255f * sa * (1f - da))) / oa);
            }

            d[i + 3] = TextureMath.ToByte(oa);
        }
    }

    private static void FadeBorder(Image image)
    {
        // Half the width serves both axes, so the fade is a centred circle only on a square image.
        var half = image.Width * 0.5f;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                // Alpha is untouched up to 0.8 of the half-size, halved at 0.89 and zero from
                // 0.98, which also clears the corners.
                var fade = 1f - TextureMath.SmoothStep(0.8f, 0.98f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var i = ((y * image.Width) + x) * 4;
                image.Pixels[i + 3] = TextureMath.ToByte(image.Pixels[i + 3] / 255f * fade);
            }
        }
    }
}
