/*
 * Builds the blurred foreground layer of the demo picture. Paint starts from a clear image, draws
 * the armchair and then the plant, and blurs the whole at the end. Each shape works out per pixel
 * how much of the pixel it covers and hands a colour to Put, which lays it over what is already
 * there, so drawing order decides what hides what. The shapes are placed relative to ox and oy,
 * and may run past the image because Put drops outside pixels.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// What stands close to the demo camera: the back of an armchair at the lower left and a potted plant
/// at the lower right, out of focus because the camera is focused on the room. Clear elsewhere.
/// </summary>
internal static class DemoForegroundPainter
{
    /// <param name="ox">Where the frame's left edge falls in the layer when the camera is centred.</param>
    /// <param name="oy">Where the frame's top edge falls.</param>
    public static Image Paint(int width, int height, int ox, int oy, ulong seed)
    {
        // Chair texture and plant layout take differently altered seeds, so one does not repeat
        // the other's pattern.
        var noise = new NoiseField(seed ^ 0xF0E6);
        var image = new Image(width, height);
        PaintChair(image, noise, ox, oy);
        PaintPlant(image, noise, new SeededRandom(seed ^ 0x9A47), ox, oy);
        return ImageFilters.GaussianBlur(image, 3.2f);
    }

    private static void PaintChair(Image image, NoiseField noise, int ox, int oy)
    {
        // The back's top edge, a gentle curve, and one arm's end further right.
        var min = new Vector2(ox - 90, oy + 560);
        // The rectangle runs off the frame's left and lower sides, so of its rounded corners just
        // the upper right one shows when the camera is centred.
        var max = new Vector2(ox + 420, oy + 900);
        const float radius = 90f;
        var arm = (Min: new Vector2(ox + 330, oy + 640), Max: new Vector2(ox + 520, oy + 900));
        for (var y = (int)min.Y - 2; y < image.Height; y++)
        {
            for (var x = Math.Max(0, (int)min.X - 2); x < (int)arm.Max.X + 2; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var back = SignedDistance.RoundedRect(p, min, max, radius);
                var armD = SignedDistance.RoundedRect(p, arm.Min, arm.Max, 40f);
                // The smaller of two signed distances describes the union of both shapes, so back
                // and arm merge without a seam.
                var d = MathF.Min(back, armD);
                // Distances are negative inside, which gives a one-pixel soft edge: d = -0.5 is
                // fully covered, 0 is half covered and 0.5 is clear.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var onArm = armD < back;
                var top = onArm ? arm.Min.Y : min.Y;
                // Light falls from 0.95 at the top to 0.65 at 30 pixels down, then from 0.62 to a
                // floor of 0.37, reached 180 pixels down.
                var fromTop = p.Y - top;
                // Lit from the window behind-left: the rounded top catches light, the face falls away.
                var light = fromTop < 30f ? 0.95f - (fromTop / 30f * 0.3f) : 0.62f - MathF.Min(0.25f, (fromTop - 30f) / 600f);
                if (onArm)
                {
                    light *= 0.85f;
                }

                // Depth inside the outline is -d, so this darkens a band between 19 and 25 pixels
                // in from the edge.
                var piping = MathF.Abs(-d - 22f) < 3f ? 0.7f : 1f;
                var weave = 1f + (0.08f * noise.Value(x * 0.9f, y * 0.9f)) + (0.06f * noise.Fbm(x / 40f, y / 40f, 2));
                var shade = light * piping * weave;
                Put(image, x, y, 0.2f * shade, 0.33f * shade, 0.36f * shade, cover);
            }
        }
    }

    private static void PaintPlant(Image image, NoiseField noise, SeededRandom random, int ox, int oy)
    {
        var potTop = new Vector2(ox + 1135, oy + 585);
        const float topHalf = 105f;
        const float bottomHalf = 80f;
        var bottom = oy + 760f;

        // Leaves behind the pot's rim first, darker; then the front ones.
        var stemBase = potTop + new Vector2(0f, 10f);
        var leaves = new List<(Vector2 Centre, float Angle, float Length, float Width, float Tone)>();
        for (var k = 0; k < 22; k++)
        {
            // Image rows grow downwards, so angles between -165 and -15 degrees fan out upwards,
            // with -90 straight up.
            var angle = random.Range(-165f, -15f) * MathF.PI / 180f;
            var reach = random.Range(70f, 250f);
            var length = random.Range(80f, 150f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            leaves.Add((stemBase + (dir * (reach + (length * 0.4f))), angle + random.Range(-0.35f, 0.35f), length, random.Range(28f, 50f), random.Range(0.35f, 1f)));
        }

        // Ascending tone puts the darkest leaves down first and lets the lighter ones cover them.
        leaves.Sort((a, b) => a.Tone.CompareTo(b.Tone));
        foreach (var leaf in leaves)
        {
            var dir = new Vector2(MathF.Cos(leaf.Angle), MathF.Sin(leaf.Angle));
            // Half a length back from the centre is the leaf's base, so the stem meets the leaf
            // there even after its random tilt.
            var stemEnd = leaf.Centre - (dir * leaf.Length * 0.5f);
            DrawStem(image, stemBase, stemEnd, leaf.Tone);
            DrawLeaf(image, noise, leaf.Centre, dir, leaf.Length, leaf.Width, leaf.Tone);
        }

        // The pot comes after the foliage because the stems start 10 pixels below its rim and must
        // be hidden by it.
        for (var y = (int)potTop.Y; y < Math.Min(image.Height, (int)bottom); y++)
        {
            var t = (y - potTop.Y) / (bottom - potTop.Y);
            var half = topHalf + ((bottomHalf - topHalf) * t);
            for (var x = (int)(potTop.X - half - 2); x <= (int)(potTop.X + half + 2); x++)
            {
                var across = (x + 0.5f - potTop.X) / half;
                var cover = Math.Clamp((half - MathF.Abs(x + 0.5f - potTop.X)) + 0.5f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                // A round pot: lit on the left, a darker rim band at the top.
                var round = 0.55f + (0.45f * MathF.Sqrt(MathF.Max(0f, 1f - (across * across)))) - (0.15f * across);
                // The first 4 rows are a dark lip, rows 4 to 25 a bright band, and the rest
                // slightly dimmed clay.
                var rim = y - potTop.Y < 26f ? (y - potTop.Y < 4f ? 0.55f : 1.08f) : 0.92f;
                var clay = round * rim * (1f + (0.06f * noise.Fbm(x / 12f, y / 12f, 2)));
                Put(image, x, y, 0.62f * clay, 0.34f * clay, 0.23f * clay, cover);
            }
        }
    }

    private static void DrawStem(Image image, Vector2 a, Vector2 b, float tone)
    {
        // About one stamp per pixel of length leaves no gaps. The Max below avoids dividing zero
        // by zero when the ends are less than a pixel apart.
        var steps = (int)Vector2.Distance(a, b);
        for (var s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)Math.Max(1, steps));
            for (var dy = -2; dy <= 2; dy++)
            {
                for (var dx = -2; dx <= 2; dx++)
                {
                    Put(image, (int)p.X + dx, (int)p.Y + dy, 0.2f * tone, 0.3f * tone, 0.13f * tone, 0.9f);
                }
            }
        }
    }

    private static void DrawLeaf(Image image, NoiseField noise, Vector2 centre, Vector2 dir, float length, float width, float tone)
    {
        var side = new Vector2(-dir.Y, dir.X);
        // Slightly more than half the length, so the square scanned around the centre holds the
        // leaf at any angle.
        var reach = (int)(length * 0.55f) + 2;
        for (var y = (int)centre.Y - reach; y <= (int)centre.Y + reach; y++)
        {
            for (var x = (int)centre.X - reach; x <= (int)centre.X + reach; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f) - centre;
                // Leaf coordinates: along runs from -1 at the base to 1 at the tip, and across
                // from -1 to 1 between the sides.
                var along = Vector2.Dot(q, dir) / (length * 0.5f);
                var across = Vector2.Dot(q, side) / (width * 0.5f);
                // A pointed oval: narrower towards the tip.
                var taper = 1f - (0.35f * MathF.Max(0f, along));
                // The outline is r = 1. Dividing across by the taper, which drops to 0.65 at the
                // tip, pulls the sides in there.
                var r = MathF.Sqrt((along * along) + (across * across / (taper * taper)));
                var cover = Math.Clamp((1f - r) * width * 0.5f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var rib = MathF.Abs(across) < 0.06f ? 1.25f : 1f;
                // Using the absolute value of across mirrors the veins on both sides of the rib.
                var veins = 1f + (0.05f * MathF.Sin((along * 18f) + (MathF.Abs(across) * 6f)));
                var sheen = 0.8f + (0.3f * (1f - MathF.Abs(across))) + (0.1f * along);
                var leaf = tone * rib * veins * sheen * (1f + (0.05f * noise.Value(x / 3f, y / 3f)));
                // Younger leaves are yellower; a waxy sheen near the lit edge.
                var young = Math.Clamp((tone - 0.7f) * 2f, 0f, 1f);
                // Just the side with negative across gets this strip. It is added after the tone
                // is applied, so it shows on dark leaves too.
                var glint = across < -0.55f && across > -0.85f ? 0.08f : 0f;
                Put(image, x, y, ((0.15f + (0.06f * young)) * leaf) + glint, ((0.3f + (0.04f * young)) * leaf) + glint, (0.15f * leaf) + glint, cover);
            }
        }
    }

    /// <summary>
    /// Lays a colour over a pixel whose colour is not premultiplied by alpha. On a clear pixel take
    /// is 1, so the colour goes in at full strength and only alpha carries the cover; half cover on
    /// an opaque pixel mixes both equally.
    /// </summary>
    private static void Put(Image image, int x, int y, float r, float g, float b, float cover)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison per axis
        // rejects both sides.
        if ((uint)x >= (uint)image.Width || (uint)y >= (uint)image.Height)
        {
            return;
        }

        var i = ((y * image.Width) + x) * 4;
        var px = image.Pixels;
        var da = px[i + 3] / 255f;
        var oa = cover + (da * (1f - cover));
        // Callers pass a cover above zero, which keeps oa above zero and this division defined.
        var keep = da * (1f - cover) / oa;
        var take = cover / oa;
        px[i] = ToByte((r * take) + (px[i] / 255f * keep));
        px[i + 1] = ToByte((g * take) + (px[i + 1] / 255f * keep));
        px[i + 2] = ToByte((b * take) + (px[i + 2] / 255f * keep));
        px[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
