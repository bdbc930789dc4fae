/*
 * Paints the two layers seen through the demo room's window. PaintSky fills an opaque strip whose
 * noise repeats across its width, so that it can be tiled. PaintLand first lays out a row of
 * houses into per-column arrays, in sequence, and then colours the rows in parallel from those
 * arrays, leaving pixels above the skyline clear for the sky to show through. Both share the small
 * blending and rounding helpers at the end.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// The view through the demo room's window: a sky of drifting clouds (a strip that wraps, so it can
/// scroll for ever) and, in front of it, distant hills, roofs and trees, hazy and bright the way a camera
/// exposed for the room sees the outdoors.
/// </summary>
internal static class DemoOutsidePainter
{
    /// <summary>Width of the sky strip; it tiles horizontally.</summary>
    public const int SkyWidth = 2048;

    public static Image PaintSky(int height, float horizon, ulong seed)
    {
        var noise = new NoiseField(seed ^ 0xC10D);
        var sky = new Image(SkyWidth, height);
        // Rows can run in parallel without locks because each one writes only its own pixels.
        Parallel.For(0, height, DemoCameraScene.Painting, y =>
        {
            // Zero at the horizon and below it, rising to 1 at 500 rows above, which moves the
            // base colour from pale to blue.
            var up = Math.Clamp((horizon - y) / 500f, 0f, 1f);
            var baseR = Lerp(0.9f, 0.62f, up);
            var baseG = Lerp(0.93f, 0.76f, up);
            var baseB = Lerp(0.96f, 0.93f, up);
            for (var x = 0; x < SkyWidth; x++)
            {
                // Eight cells across the strip and a period of eight: the clouds wrap seamlessly.
                var n = noise.Fbm(x / 256f, y / 96f, 5, 0.55f, NoiseBasis.Gradient, 8);
                var cover = SmoothStep(0.02f, 0.42f, n);
                // This second sample lies about 18 pixels right and 12 pixels higher, so cloud
                // with more cloud above it darkens, by up to 18%. It needs the same period of 8,
                // or the shading would break at the seam.
                var belly = 1f - (0.18f * SmoothStep(0.2f, 0.6f, noise.Fbm((x / 256f) + 0.07f, (y / 96f) - 0.12f, 4, 0.5f, NoiseBasis.Gradient, 8)));
                var cloud = 0.97f * belly;
                var i = ((y * SkyWidth) + x) * 4;
                sky.Pixels[i] = ToByte(Lerp(baseR, cloud, cover));
                sky.Pixels[i + 1] = ToByte(Lerp(baseG, cloud, cover));
                sky.Pixels[i + 2] = ToByte(Lerp(baseB, cloud * 1.01f, cover));
                sky.Pixels[i + 3] = 255;
            }
        });

        return sky;
    }

    /// <summary>Hills, roofs and trees about the horizon row; clear above them.</summary>
    public static Image PaintLand(int width, int height, float horizon, ulong seed)
    {
        var noise = new NoiseField(seed ^ 0x1A4D);
        var land = new Image(width, height);
        // Columns between houses keep the initial zero, and the drawing loop reads a roof height
        // of zero as no house.
        var roofs = new float[width];
        var walls = new float[width];
        var houseStart = new int[width];
        var wallTone = new (float R, float G, float B)[width];
        var random = new Randomness.SeededRandom(seed ^ 0x2007);
        (float R, float G, float B)[] facades = [(0.86f, 0.84f, 0.78f), (0.78f, 0.62f, 0.5f), (0.7f, 0.7f, 0.68f), (0.82f, 0.76f, 0.6f)];
        var x0 = 0;
        while (x0 < width)
        {
            var w = random.Range(60, 130);
            var h = random.Range(18f, 40f);
            // About seven houses in ten get a pitched roof; the others stay flat with a pitch of
            // zero.
            var pitch = random.Value < 0.7f ? random.Range(10f, 20f) : 0f;
            var facade = facades[random.Range(0, facades.Length)];
            for (var x = x0; x < Math.Min(width, x0 + w); x++)
            {
                // Dividing by the full width, even for a house cut off by the image's edge, keeps
                // its slope right. With h = 30 and pitch = 20 the roof is 30 high at the side and
                // 50 at the middle.
                var t = (x - x0) / (float)w;
                walls[x] = h;
                roofs[x] = h + (pitch * (1f - MathF.Abs((t * 2f) - 1f)));
                houseStart[x] = x0;
                wallTone[x] = facade;
            }

            x0 += w + random.Range(0, 40);
        }

        // The random layout is finished by now, so the order in which threads take rows cannot
        // change the picture.
        Parallel.For(0, height, DemoCameraScene.Painting, y =>
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // The second noise coordinate is fixed, so the skyline depends on the column alone
                // and is the same for each row.
                var hills = horizon - 30f - (22f * noise.Fbm(x / 420f, 1.5f, 3));
                var ground = horizon - 4f;
                var rooftop = ground - roofs[x];
                var trees = horizon + 26f - (26f * MathF.Abs(noise.Fbm(x / 60f, 3.7f, 4))) - (48f * MathF.Max(0f, noise.Fbm(x / 260f, 8.1f, 2)));
                // Haze grows with distance: 0.42 for trees, 0.5 for houses and 0.55 for hills.
                float r, g, b, haze;
                // The tests run from nearest to farthest, so trees hide houses and houses hide
                // hills.
                if (y > trees)
                {
                    // Clumps of foliage, lit from above.
                    var clump = noise.Worley(x / 14f, y / 11f);
                    // Foliage is brightest near a cell's centre, where F1 is small, and loses up
                    // to a quarter of its light over the first 40 rows below the treetops.
                    var leaf = (0.65f + (0.3f * (1f - clump.F1)) + (0.15f * noise.Fbm(x / 5f, y / 5f, 2))) * (1f - (0.25f * Math.Clamp((y - trees) / 40f, 0f, 1f)));
                    r = 0.26f * leaf;
                    g = 0.36f * leaf;
                    b = 0.22f * leaf;
                    haze = 0.42f;
                }
                else if (y > rooftop && roofs[x] > 0f)
                {
                    var wallTop = ground - walls[x];
                    if (y > wallTop)
                    {
                        (r, g, b) = wallTone[x];
                        var u = x - houseStart[x];
                        var v = (int)(y - wallTop);
                        // Windows repeat every 22 columns and 17 rows, counted from the house's
                        // left side and wall top, with dark panes in columns 7 to 15 and rows 6 to
                        // 12.
                        if (u % 22 is > 6 and < 16 && v % 17 is > 5 and < 13)
                        {
                            r *= 0.35f;
                            g *= 0.38f;
                            b *= 0.45f;
                        }
                    }
                    else
                    {
                        r = 0.52f;
                        g = 0.3f;
                        b = 0.25f;
                    }

                    haze = 0.5f;
                }
                else if (y > hills)
                {
                    r = 0.5f;
                    g = 0.58f;
                    b = 0.62f;
                    haze = 0.55f;
                }
                else
                {
                    continue;
                }

                // Air between here and there lifts the shadows toward the sky's colour.
                land.Pixels[i] = ToByte(Lerp(r, 0.88f, haze));
                land.Pixels[i + 1] = ToByte(Lerp(g, 0.91f, haze));
                land.Pixels[i + 2] = ToByte(Lerp(b, 0.95f, haze));
                land.Pixels[i + 3] = 255;
            }
        });

        return ImageFilters.GaussianBlur(land, 0.9f);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Zero up to lo, 1 from hi on, and flat at both ends so no edge shows; halfway gives 0.5.
    /// </summary>
    private static float SmoothStep(float lo, float hi, float v)
    {
        var t = Math.Clamp((v - lo) / (hi - lo), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
