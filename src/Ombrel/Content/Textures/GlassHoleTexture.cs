/*
 * Paints the picture in two stages: random geometry is gathered first, then drawn in layers.
 * Generate collects cracks, branches and arcs as segments in one list, keeping each main crack's
 * points as well, so that PointAt can find where the arcs attach. The list is drawn twice, wide
 * and dark into a glow image that also receives the crater, then thin and bright into the final
 * image. Random values come from one seeded sequence, so adding, removing or reordering a draw
 * changes everything drawn after it for the same seed.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A shot through glass: a bright, chipped crater of crushed glass round a dark pin-hole, a star of
/// jagged radial cracks with a few branches, and short arcs near the centre. Every line carries a dark
/// fringe and a soft glow so it reads over a bright picture as well as a dark one. Alpha is zero at
/// the border.
/// </summary>
public static class GlassHoleTexture
{
    private static readonly Color Line = new(0.95f, 0.98f, 1f, 0.95f);
    private static readonly Color Shadow = new(0.02f, 0.03f, 0.05f, 0.55f);

    public static Image Generate(int size = 256, ulong seed = 21)
    {
        var random = new SeededRandom(seed);
        var noise = new NoiseField(seed);
        var half = size * 0.5f;
        var centre = new Vector2(half, half);
        var lines = new List<(Vector2 A, Vector2 B, float Width)>();
        // Scales line widths with the picture: 1 at 256 pixels, 2 at 512.
        var width = size / 256f;

        var radialCount = random.Range(9, 14);
        var radials = new List<Vector2[]>();
        var start = random.Range(0f, MathF.Tau);
        for (var i = 0; i < radialCount; i++)
        {
            // Even spacing plus jitter: nine cracks lie about 0.70 radians apart, and two
            // neighbours can close that by at most 0.5.
            var angle = start + (i * MathF.Tau / radialCount) + random.Range(-0.25f, 0.25f);
            var length = random.Range(0.45f, 0.9f) * half;
            const int steps = 9;
            var path = new Vector2[steps + 1];
            // Starts beyond the pin-hole, which ends at 0.035 of the half-size, so the bright
            // lines leave it dark.
            path[0] = centre + (Dir(angle) * half * 0.06f);
            // Each step halves the drift from the crack's angle and then adds at most 0.42, so
            // drift stays below 0.84 radians and the crack keeps moving outward.
            var heading = angle;
            for (var k = 1; k <= steps; k++)
            {
                // Straight runs with the odd sharp kink, as glass fractures.
                heading = angle + (0.5f * (heading - angle)) + random.Range(-0.07f, 0.07f) + (random.Value < 0.3f ? random.Range(-0.35f, 0.35f) : 0f);
                path[k] = path[k - 1] + (Dir(heading) * (length / steps) * random.Range(0.8f, 1.2f));
                lines.Add((path[k - 1], path[k], width * TextureMath.Lerp(2.6f, 0.7f, k / (float)steps)));
            }

            // Stored in angular order; the arcs rely on index i + 1 being the next crack round.
            radials.Add(path);
            if (random.Value < 0.6f)
            {
                var at = random.Range(2, steps - 2);
                var branchHeading = angle + ((random.Value < 0.5f ? -1f : 1f) * random.Range(0.35f, 0.8f));
                var p = path[at];
                for (var k = 0; k < 4; k++)
                {
                    branchHeading += random.Range(-0.25f, 0.25f);
                    var q = p + (Dir(branchHeading) * (length / steps) * random.Range(0.6f, 1f));
                    lines.Add((p, q, width * TextureMath.Lerp(1.3f, 0.6f, k / 4f)));
                    p = q;
                }
            }
        }

        // Short arcs between neighbouring radials, only close to the centre.
        foreach (var ring in (ReadOnlySpan<float>)[0.14f, 0.26f])
        {
            // The modulo below joins the last crack to the first.
            for (var i = 0; i < radialCount; i++)
            {
                if (random.Value < 0.45f)
                {
                    continue;
                }

                var a = PointAt(radials[i], centre, ring * half * random.Range(0.85f, 1.15f));
                var b = PointAt(radials[(i + 1) % radialCount], centre, ring * half * random.Range(0.85f, 1.15f));
                // An arc is dropped if either crack has no crossing at its distance.
                if (a is { } pa && b is { } pb)
                {
                    var mid = Vector2.Lerp(Vector2.Lerp(pa, pb, 0.5f), centre, 0.08f) + new Vector2(random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f));
                    lines.Add((pa, mid, width * 1.1f));
                    lines.Add((mid, pb, width * 1.1f));
                }
            }
        }

        var image = new Image(size, size);
        var painter = new ImagePainter(image);
        var glow = new Image(size, size);
        var glowPainter = new ImagePainter(glow);
        foreach (var (a, b, w) in lines)
        {
            glowPainter.DrawLine(a, b, (w * 3f) + 1.5f, Shadow);
        }

        // The crushed crater: milky, ragged, brightest at its rim where the chips catch the light.
        var crater = half * 0.11f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var r = p.Length();
                var theta = MathF.Atan2(p.Y, p.X);
                // Sampling noise on a circle makes the ragged edge meet itself where the angle
                // jumps from π to -π.
                var edge = crater * (1f + (0.35f * noise.Fbm(MathF.Cos(theta) * 2.2f, MathF.Sin(theta) * 2.2f, 3)));
                if (r > edge + 2f)
                {
                    continue;
                }

                var inside = 1f - TextureMath.SmoothStep(edge - 1.5f, edge + 1.5f, r);
                var chips = 0.5f + (0.5f * noise.Worley(p.X * 0.35f, p.Y * 0.35f).F1);
                var shade = TextureMath.Lerp(0.55f, 1f, TextureMath.SmoothStep(0.15f, 1f, r / edge)) * (0.8f + (0.25f * chips));
                // Zero inside the pin-hole and one outside it; at size 256 the change runs from
                // 2.56 to 4.48 pixels.
                var hole = TextureMath.SmoothStep(half * 0.02f, half * 0.035f, r);
                shade *= TextureMath.Lerp(0.12f, 1f, hole);
                var alpha = inside * TextureMath.Lerp(0.95f, 0.8f, hole);
                // Blended after the dark lines so the crater covers them, and blurred along with
                // them.
                glowPainter.BlendPixel(x, y, new Color(shade, shade, shade * 1.02f, 1f), alpha);
            }
        }

        // Loose flakes round the crater.
        for (var i = 0; i < 26; i++)
        {
            var a = random.Range(0f, MathF.Tau);
            var p = centre + (Dir(a) * random.Range(crater * 0.9f, crater * 1.7f));
            var q = p + (Dir(a + random.Range(-1.2f, 1.2f)) * random.Range(1.5f, 4f) * width);
            var s = p + (Dir(a + random.Range(-1.2f, 1.2f)) * random.Range(1.5f, 4f) * width);
            painter.FillTriangle(p, q, s, Line.WithAlpha(random.Range(0.5f, 0.9f)));
        }

        // The flakes are already in the image and stay above the glow; the bright lines must
        // follow so they remain sharp.
        TextureMath.Under(image, ImageFilters.GaussianBlur(glow, size / 256f));
        foreach (var (a, b, w) in lines)
        {
            painter.DrawLine(a, b, w, Line);
        }

        // A crack can reach 0.06 + 0.9 × 1.2 = 1.14 half-sizes, past the border, so the fade hides
        // the cut.
        TextureMath.FadeRound(image, 0.82f, 0.98f);
        return image;
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    // Where a radial crack first reaches a distance from the centre.
    private static Vector2? PointAt(Vector2[] path, Vector2 centre, float distance)
    {
        for (var k = 1; k < path.Length; k++)
        {
            var d0 = Vector2.Distance(path[k - 1], centre);
            var d1 = Vector2.Distance(path[k], centre);
            if (d0 <= distance && d1 >= distance)
            {
                // For distances 10 and 14 and a target of 13, the fraction is 0.75. The floor
                // prevents division by zero when both ends are equally far out.
                return Vector2.Lerp(path[k - 1], path[k], (distance - d0) / MathF.Max(d1 - d0, 1e-3f));
            }
        }

        return null;
    }
}
