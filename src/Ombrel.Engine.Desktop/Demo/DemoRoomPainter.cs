/*
 * Ray-casts a furnished box room into a daylight image and a lamp image that add up to the full
 * picture. Paint creates a painter, whose constructor fixes the camera axis, the noise and the
 * books, and shades the rows in parallel: ShadePixel finds the surface with Hit, its colour with
 * Albedo and the light on it, then tone-maps the sum and splits it. The pendant, a light blur and
 * Bloom follow in that order. Colours stay linear until tone mapping, and the daylight image's
 * alpha marks the window glass.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// Paints the demo camera's room once: a box room seen in true perspective (rays cast from the eye),
/// lit by the window's daylight and a pendant lamp, with plaster, planks, a rug, a door, a radiator,
/// a bookcase and pictures. The result is two images, the daylight share and the lamp share of the
/// same picture, so the lamp can flicker and clouds dim the daylight by scaling each. The window glass
/// is left clear for the view outside.
/// </summary>
internal sealed class DemoRoomPainter
{
    /// <summary>
    /// Pixels per unit of slope: something 1 metre wide at 4 metres covers 250 pixels. Rays and
    /// Project both use it, which keeps drawn shapes aligned with the ray-cast room.
    /// </summary>
    public const float Focal = 1000f;

    // The room in metres: X right, Y up, Z away from the eye.
    private const float Left = -2.4f;
    private const float Right = 2.6f;
    private const float Ceiling = 2.6f;
    private const float Back = 6f;
    /// <summary>
    /// The window's rectangle on the back wall also drives the daylight, the ambient falloff and
    /// the floor's reflection, so moving it moves the light as well.
    /// </summary>
    private const float WinX0 = -1.9f;
    private const float WinX1 = -0.3f;
    private const float WinY0 = 0.85f;
    private const float WinY1 = 2.15f;
    private const float DoorX0 = 1.35f;
    private const float DoorX1 = 2.2f;
    private const float DoorTop = 2.05f;
    private const float ShelfZ0 = 3.9f;
    private const float ShelfZ1 = 5.5f;
    private const float ShelfTop = 2.1f;
    private const float ShelfStep = 0.41f;
    private const float RugX0 = -1.35f;
    private const float RugX1 = 1.15f;
    private const float RugZ0 = 3.3f;
    private const float RugZ1 = 5.1f;
    private const float Exposure = 2.3f;

    /// <summary>
    /// Must stay inside the box, because Hit treats the walls as surrounding the eye.
    /// </summary>
    private static readonly Vector3 Eye = new(0.35f, 1.55f, 0f);
    /// <summary>
    /// Serves both as the light's position and as the centre of the drawn shade's lower rim.
    /// </summary>
    private static readonly Vector3 LampAt = new(0.3f, 1.97f, 4.2f);
    /// <summary>
    /// Linear light levels, which may exceed 1; tone mapping brings them into display range.
    /// </summary>
    private static readonly Vector3 WindowRadiance = new(6.4f, 6.6f, 7.3f);
    private static readonly Vector3 LampIntensity = new(1.25f, 0.95f, 0.6f);

    private readonly NoiseField _noise;
    /// <summary>
    /// One array per shelf, counted from the floor, with three floats per book. The colour array
    /// has one entry per triple, so the triple starting at b has colour b / 3.
    /// </summary>
    private readonly float[][] _books;
    private readonly Vector3[][] _bookColours;
    private readonly float _cx;
    private readonly float _cy;

    private DemoRoomPainter(ulong seed, float cx, float cy)
    {
        _noise = new NoiseField(seed);
        _cx = cx;
        _cy = cy;
        var random = new SeededRandom(seed ^ 0x5EED_B00C);
        Vector3[] palette =
        [
            Lin(0.55f, 0.16f, 0.14f), Lin(0.16f, 0.25f, 0.42f), Lin(0.22f, 0.36f, 0.24f), Lin(0.78f, 0.7f, 0.52f),
            Lin(0.35f, 0.2f, 0.3f), Lin(0.82f, 0.8f, 0.76f), Lin(0.15f, 0.15f, 0.17f), Lin(0.7f, 0.45f, 0.2f),
        ];
        // 2.1 / 0.41 truncates to 5 shelves. The thin strip left above them has index 5, which
        // RightWall must guard against.
        var shelves = (int)(ShelfTop / ShelfStep);
        _books = new float[shelves][];
        _bookColours = new Vector3[shelves][];
        for (var s = 0; s < shelves; s++)
        {
            // Per book: start z, end z, height; some gaps left on each shelf.
            var spans = new List<float>();
            var colours = new List<Vector3>();
            var z = ShelfZ0 + 0.05f + random.Range(0f, 0.12f);
            // Both branches move z forward, so the loop ends.
            while (z < ShelfZ1 - 0.1f)
            {
                if (random.Value < 0.08f)
                {
                    z += random.Range(0.08f, 0.25f);
                    continue;
                }

                var w = random.Range(0.025f, 0.06f);
                spans.Add(z);
                // A wide book begun just before the limit is cut short: from 5.395 with a width of
                // 0.06 it stops at 5.45.
                spans.Add(Math.Min(z + w, ShelfZ1 - 0.05f));
                // The tallest book, 0.33 on a board 0.03 thick, reaches 0.36 and so stays below
                // the next board at 0.41.
                spans.Add(random.Range(0.2f, 0.33f));
                colours.Add(palette[random.Range(0, palette.Length)] * random.Range(0.7f, 1.15f));
                z += w + 0.002f;
            }

            _books[s] = [.. spans];
            _bookColours[s] = [.. colours];
        }
    }

    private enum Surface
    {
        Floor,
        Ceiling,
        LeftWall,
        RightWall,
        BackWall,
    }

    /// <summary>
    /// The daylight and lamp shares, <paramref name="width"/> × <paramref name="height"/>, with the eye's
    /// axis through (<paramref name="cx"/>, <paramref name="cy"/>). The window glass has alpha 0.
    /// </summary>
    public static (Image Day, Image Lamp) Paint(int width, int height, float cx, float cy, ulong seed)
    {
        // All rows share this painter; after construction its fields are only read.
        var painter = new DemoRoomPainter(seed, cx, cy);
        var day = new Image(width, height);
        var lamp = new Image(width, height);
        Parallel.For(0, height, DemoCameraScene.Painting, y =>
        {
            for (var x = 0; x < width; x++)
            {
                painter.ShadePixel(x, y, day.Pixels, lamp.Pixels, ((y * width) + x) * 4);
            }
        });

        // Drawn over the finished room, so it has to wait until all rows are shaded.
        painter.PaintPendant(day, lamp);
        // A camera lens is never razor sharp; this also smooths the edges of everything painted.
        day = ImageFilters.GaussianBlur(day, 0.8f);
        lamp = ImageFilters.GaussianBlur(lamp, 0.8f);
        // Comes after the blur and adds to the colours only, so the window's alpha is not changed
        // by it.
        Bloom(day, lamp);
        return (day, lamp);
    }

    // Bright light spills over its surroundings in a small lens: a haze around the window and the shade.
    private static void Bloom(Image day, Image lamp)
    {
        const int factor = 4;
        // Carries two unrelated masks, the window in red and the lamp's glow in green, so a single
        // blur spreads both.
        var source = new Image(day.Width, day.Height);
        for (var i = 0; i < day.Pixels.Length; i += 4)
        {
            // Glass has a low alpha and the rest of the room is opaque, so 128 separates them even
            // after the blur.
            var window = day.Pixels[i + 3] < 128 ? 255 : 0;
            // Only very bright lamp pixels count, which keeps ordinary lit walls from glowing.
            var glow = lamp.Pixels[i + 1] > 215 ? lamp.Pixels[i + 1] : 0;
            source.Pixels[i] = (byte)window;
            source.Pixels[i + 1] = (byte)glow;
            source.Pixels[i + 3] = 255;
        }

        // At a quarter of the size a blur of 4 spreads as far as one of about 16 would at full
        // size, with far fewer pixels to process.
        var haze = ImageFilters.ResizeBilinear(ImageFilters.GaussianBlur(ImageFilters.Downsample(source, factor), 4f), day.Width, day.Height);
        for (var i = 0; i < day.Pixels.Length; i += 4)
        {
            // A fully bright haze pixel adds 51 to the daylight, or 76.5 to the lamp's red below.
            var fromWindow = haze.Pixels[i] * 0.2f;
            var fromLamp = haze.Pixels[i + 1] * 0.3f;
            day.Pixels[i] = Add(day.Pixels[i], fromWindow);
            day.Pixels[i + 1] = Add(day.Pixels[i + 1], fromWindow);
            day.Pixels[i + 2] = Add(day.Pixels[i + 2], fromWindow * 1.03f);
            lamp.Pixels[i] = Add(lamp.Pixels[i], fromLamp);
            lamp.Pixels[i + 1] = Add(lamp.Pixels[i + 1], fromLamp * 0.85f);
            lamp.Pixels[i + 2] = Add(lamp.Pixels[i + 2], fromLamp * 0.62f);
        }
    }

    /// <summary>
    /// Rounds to nearest and stops at 255, since a byte would otherwise wrap round to dark.
    /// </summary>
    private static byte Add(byte value, float more) => (byte)Math.Min(255f, value + more + 0.5f);

    /// <summary>
    /// Shades one pixel into both buffers; i is the byte offset of its first channel, the same in
    /// each.
    /// </summary>
    private void ShadePixel(int px, int py, byte[] day, byte[] lamp, int i)
    {
        // The ray is left unnormalised with Z = 1, so the multiple found by Hit equals the depth
        // in metres. Y is negated because image rows grow downwards.
        var d = new Vector3((px + 0.5f - _cx) / Focal, -(py + 0.5f - _cy) / Focal, 1f);
        var (surface, p, n) = Hit(d);
        var albedo = Albedo(surface, p, out var alpha, out var gloss);
        lamp[i + 3] = 255;
        if (alpha == 0)
        {
            return;
        }

        var ao = Occlusion(surface, p);
        var dayLight = (WindowLight(p, n) + Ambient(surface, p)) * ao;
        // The small constant stands in for bounced lamp light, so surfaces turned away from the
        // bulb do not go black.
        var lampLight = (LampLight(p, n) + new Vector3(0.03f, 0.024f, 0.016f)) * ao;
        var dayLinear = albedo * dayLight;
        if (gloss > 0f)
        {
            // Added after the albedo is multiplied in, so the mirrored window is not tinted by the
            // wood.
            dayLinear += FloorReflection(d, p) * gloss;
        }

        var lampLinear = albedo * lampLight;
        var sum = dayLinear + lampLinear;
        // Tone mapping is not linear, so the sum is mapped once and then divided by linear share.
        // Daylight 0.3 and lamp 0.1 map together to about 0.79, split into 0.59 and 0.20; mapped
        // apart they would give 0.73 and 0.49, far too bright when added.
        var shown = Tone(sum);
        var dayShare = new Vector3(Share(dayLinear.X, sum.X), Share(dayLinear.Y, sum.Y), Share(dayLinear.Z, sum.Z));
        var dayShown = shown * dayShare;
        var lampShown = shown - dayShown;
        day[i] = ToByte(dayShown.X);
        day[i + 1] = ToByte(dayShown.Y);
        day[i + 2] = ToByte(dayShown.Z);
        day[i + 3] = alpha;
        lamp[i] = ToByte(lampShown.X);
        lamp[i + 1] = ToByte(lampShown.Y);
        lamp[i + 2] = ToByte(lampShown.Z);
    }

    // From inside a box the ray leaves through the nearest plane it heads for.
    private static (Surface Surface, Vector3 Point, Vector3 Normal) Hit(Vector3 d)
    {
        // The back wall is the first guess, as each ray heads towards it; every later test
        // replaces it when its plane is nearer.
        var best = (Back - Eye.Z) / d.Z;
        var surface = Surface.BackWall;
        var normal = -Vector3.UnitZ;
        // The sign test comes first, which skips planes behind the ray and avoids dividing by
        // zero. With d.Y = -0.5 the floor lies at 1.55 / 0.5 = 3.1, nearer than the wall at 6.
        if (d.Y < 0f && -Eye.Y / d.Y < best)
        {
            best = -Eye.Y / d.Y;
            surface = Surface.Floor;
            normal = Vector3.UnitY;
        }

        if (d.Y > 0f && (Ceiling - Eye.Y) / d.Y < best)
        {
            best = (Ceiling - Eye.Y) / d.Y;
            surface = Surface.Ceiling;
            normal = -Vector3.UnitY;
        }

        if (d.X < 0f && (Left - Eye.X) / d.X < best)
        {
            best = (Left - Eye.X) / d.X;
            surface = Surface.LeftWall;
            normal = Vector3.UnitX;
        }

        if (d.X > 0f && (Right - Eye.X) / d.X < best)
        {
            best = (Right - Eye.X) / d.X;
            surface = Surface.RightWall;
            normal = -Vector3.UnitX;
        }

        return (surface, Eye + (d * best), normal);
    }

    /// <summary>
    /// Gives the surface's linear colour. Alpha drops below 255 for window glass only, and gloss is
    /// set for bare planks only, so the rug reflects nothing.
    /// </summary>
    private Vector3 Albedo(Surface surface, Vector3 p, out byte alpha, out float gloss)
    {
        alpha = 255;
        gloss = 0f;
        switch (surface)
        {
            case Surface.Floor:
                if (p.X > RugX0 && p.X < RugX1 && p.Z > RugZ0 && p.Z < RugZ1)
                {
                    return Rug(p);
                }

                gloss = 1f;
                return Planks(p);
            case Surface.Ceiling:
                return Lin(0.9f, 0.89f, 0.87f) * (1f + (0.015f * _noise.Fbm(p.X * 3f, p.Z * 3f, 2)));
            case Surface.LeftWall:
                return LeftWall(p.Z, p.Y);
            case Surface.RightWall:
                return RightWall(p.Z, p.Y);
            default:
                return BackWall(p.X, p.Y, out alpha);
        }
    }

    private Vector3 Plaster(float u, float v)
    {
        // Two scales of unevenness, fine trowel marks and broad blotches; u and v are in metres,
        // so the texture keeps its size on each wall.
        var grain = (_noise.Fbm(u * 5f, v * 5f, 3) * 0.025f) + (_noise.Fbm(u * 0.5f, v * 0.5f, 2) * 0.05f);
        var fine = _noise.Value(u * 90f, v * 90f) * 0.012f;
        return Lin(0.8f, 0.77f, 0.7f) * (1f + grain + fine);
    }

    /// <summary>
    /// Callers use this below 0.1, so the top 15 mm form a darker lip above the board.
    /// </summary>
    private static Vector3 Skirting(float v)
        => v > 0.085f ? Lin(0.55f, 0.54f, 0.52f) : Lin(0.88f, 0.87f, 0.84f);

    private Vector3 Planks(Vector3 p)
    {
        const float plankWidth = 0.14f;
        const float plankLength = 1.25f;
        var fx = (p.X + 20f) / plankWidth;
        var column = (int)MathF.Floor(fx);
        var across = fx - column;
        // A hashed offset per column staggers the end joints, so they do not line up across the
        // floor.
        var shifted = (p.Z / plankLength) + Hash01(column, 7);
        var row = (int)MathF.Floor(shifted);
        var along = (shifted - row) * plankLength;
        // Hashing column and row gives each plank one steady brightness between 0.78 and 1.18.
        var tone = 0.78f + (0.4f * Hash01(column, row));
        // The noise changes much faster across the plank than along it, which stretches it into
        // grain.
        var grain = _noise.Fbm(p.X * 55f, p.Z * 3.5f, 3);
        var knots = MathF.Max(0f, _noise.Gradient((p.X * 9f) + column, p.Z * 5f) - 0.55f) * 1.5f;
        var wood = Lin(0.56f, 0.41f, 0.28f) * tone * (1f + (0.16f * grain) - knots);
        // Dark gaps: about 5 mm and 3.5 mm at the plank's sides and 8 mm at its end.
        if (across < 0.035f || across > 0.975f || along < 0.008f)
        {
            wood *= 0.5f;
        }

        return wood;
    }

    private Vector3 Rug(Vector3 p)
    {
        var u = (p.X - RugX0) / (RugX1 - RugX0);
        var v = (p.Z - RugZ0) / (RugZ1 - RugZ0);
        // Distance to the nearest edge in metres. Scaling u and v back by the rug's size keeps the
        // border equally wide on all four sides.
        var edge = MathF.Min(MathF.Min(u, 1f - u) * (RugX1 - RugX0), MathF.Min(v, 1f - v) * (RugZ1 - RugZ0));
        var fibre = 1f + (0.1f * _noise.Value(p.X * 140f, p.Z * 140f)) + (0.06f * _noise.Fbm(p.X * 12f, p.Z * 12f, 2));
        Vector3 colour;
        if (edge < 0.05f)
        {
            colour = Lin(0.72f, 0.66f, 0.55f);
        }
        else if (edge < 0.2f)
        {
            colour = Lin(0.46f, 0.2f, 0.17f);
        }
        else if (edge < 0.24f)
        {
            colour = Lin(0.75f, 0.62f, 0.4f);
        }
        else
        {
            // A lozenge pattern, worn and uneven.
            var du = MathF.Abs(u - 0.5f) * 2f;
            var dv = MathF.Abs(v - 0.5f) * 2f;
            // Lines of equal du + dv are diamonds around the centre, so the sine turns into nested
            // lozenges.
            var lozenge = MathF.Abs(MathF.Sin((du + dv) * 9f));
            colour = Vector3.Lerp(Lin(0.52f, 0.25f, 0.2f), Lin(0.27f, 0.28f, 0.34f), 0.1f + (0.75f * SmoothStep(0.6f, 0.95f, lozenge)));
            if (du + dv < 0.35f)
            {
                colour = Lin(0.7f, 0.58f, 0.38f);
            }
        }

        // Walked on: lighter and flatter down the middle.
        var wear = 1f + (0.12f * MathF.Exp(-MathF.Pow((u - 0.45f) * 2.4f, 2f))) + (0.05f * _noise.Fbm(p.X * 4f, p.Z * 4f, 2));
        // Mixing in a fifth of the colour's own grey fades the dyes.
        return Vector3.Lerp(colour, new Vector3(colour.X + colour.Y + colour.Z) / 3f, 0.2f) * fibre * wear;
    }

    /// <summary>
    /// The first matching rectangle wins, so fittings are tested before the skirting and the
    /// plaster; otherwise the skirting would run across the door.
    /// </summary>
    private Vector3 BackWall(float x, float y, out byte alpha)
    {
        alpha = 255;
        if (x > WinX0 && x < WinX1 && y > WinY0 && y < WinY1)
        {
            const float frame = 0.06f;
            const float bar = 0.022f;
            var midX = (WinX0 + WinX1) * 0.5f;
            var barY = WinY0 + ((WinY1 - WinY0) * 0.62f);
            // Frame along the four sides, plus one upright bar in the middle and one crossbar at
            // 62% of the height.
            var onFrame = x < WinX0 + frame || x > WinX1 - frame || y < WinY0 + frame || y > WinY1 - frame
                || MathF.Abs(x - midX) < bar || MathF.Abs(y - barY) < bar;
            if (onFrame)
            {
                return Lin(0.9f, 0.9f, 0.88f);
            }

            // Glass: the view outside, veiled by a faint reflection of the room.
            alpha = 26;
            // An alpha of 26 out of 255 lets about nine tenths of the view through and stays far
            // below the threshold Bloom uses to find the window.
            return Lin(0.55f, 0.52f, 0.48f);
        }

        if (x > WinX0 - 0.08f && x < WinX1 + 0.08f && y > WinY0 - 0.05f && y <= WinY0)
        {
            return Lin(0.92f, 0.91f, 0.89f);
        }

        if (x > WinX0 + 0.12f && x < WinX1 - 0.12f && y > 0.2f && y < 0.7f)
        {
            return Radiator(x - WinX0, y);
        }

        if (x > DoorX0 - 0.07f && x < DoorX1 + 0.07f && y < DoorTop + 0.07f)
        {
            // The outer rectangle is 7 cm larger than the door at the sides and top; that margin
            // becomes the casing.
            return x > DoorX0 && x < DoorX1 && y < DoorTop ? Door(x, y) : Lin(0.88f, 0.87f, 0.85f);
        }

        if (x > DoorX0 - 0.2f && x < DoorX0 - 0.12f && y > 1.1f && y < 1.18f)
        {
            return Lin(0.93f, 0.92f, 0.9f);
        }

        const float picX0 = 0.2f;
        const float picX1 = 1.0f;
        const float picY0 = 1.2f;
        const float picY1 = 1.78f;
        if (x > picX0 && x < picX1 && y > picY0 && y < picY1)
        {
            // Position goes in as fractions and size in metres, so Picture can draw borders of
            // equal width.
            return Picture((x - picX0) / (picX1 - picX0), (y - picY0) / (picY1 - picY0), picX1 - picX0, picY1 - picY0);
        }

        if (y < 0.1f)
        {
            return Skirting(y);
        }

        var wall = Plaster(x, y);
        // The radiator stands off the wall and shades it below and to the right.
        if (x > WinX0 + 0.14f && x < WinX1 - 0.08f && y > 0.14f && y < 0.7f)
        {
            // The radiator has already returned its own colour, so only the strips beyond it show
            // this: 6 cm below and 4 cm to the right.
            wall *= 0.78f;
        }

        // The picture's shadow on the wall, cast by the lamp above and in front.
        if (x > picX0 + 0.015f && x < picX1 + 0.015f && y > picY0 - 0.03f && y < picY0)
        {
            wall *= 0.72f;
        }

        return wall;
    }

    private static Vector3 Radiator(float u, float v)
    {
        // Position within a fin, from 0 to 1, repeating every 5 cm. The first 22% is the dark gap
        // and the rest is rounded by half a sine wave.
        var fin = (u / 0.05f) - MathF.Floor(u / 0.05f);
        var shade = fin < 0.22f ? 0.35f : 0.72f + (0.28f * MathF.Sin(MathF.PI * (fin - 0.22f) / 0.78f));
        // The lowest and highest 4 cm are plain rails without fins.
        if (v < 0.24f || v > 0.66f)
        {
            shade = 0.8f;
        }

        return Lin(0.9f, 0.9f, 0.88f) * shade;
    }

    private Vector3 Door(float x, float y)
    {
        var u = x - DoorX0;
        var w = DoorX1 - DoorX0;
        var grain = 1f + (0.1f * _noise.Fbm(u * 8f, y * 0.8f, 3)) + (0.05f * _noise.Value(u * 120f, y * 6f));
        var wood = Lin(0.52f, 0.37f, 0.24f) * grain;
        // A knob of 3 cm radius, 8 cm from the door's left edge and 1 metre up, bright on top and
        // dark below.
        var handle = new Vector2(u - 0.08f, y - 1.0f);
        if (handle.Length() < 0.03f)
        {
            return Lin(0.78f, 0.74f, 0.66f) * (handle.Y > 0.008f ? 1.3f : 0.8f);
        }

        // Four sunken panels with a lit lower bevel and a shaded upper one.
        const float margin = 0.11f;
        const float gap = 0.12f;
        const float bevel = 0.025f;
        // What remains after margins and gap is shared by two columns: (0.85 - 0.22 - 0.12) / 2 =
        // 0.255 metres each.
        var colW = (w - (2f * margin) - gap) * 0.5f;
        var lowerH = 0.75f;
        var upperY0 = margin + lowerH + gap;
        var upperH = DoorTop - margin - upperY0;
        for (var c = 0; c < 2; c++)
        {
            var px0 = margin + (c * (colW + gap));
            for (var r = 0; r < 2; r++)
            {
                var py0 = r == 0 ? margin : upperY0;
                var ph = r == 0 ? lowerH : upperH;
                if (u > px0 && u < px0 + colW && y > py0 && y < py0 + ph)
                {
                    var du = MathF.Min(u - px0, px0 + colW - u);
                    var dv = MathF.Min(y - py0, py0 + ph - y);
                    if (MathF.Min(du, dv) < bevel)
                    {
                        // The nearest edge decides the bevel's shade: 0.62 at the top, 0.8 at the
                        // left, and 1.18 at the bottom and right.
                        var top = dv < du && y > py0 + (ph * 0.5f);
                        var side = du <= dv && u < px0 + (colW * 0.5f);
                        return wood * (top ? 0.62f : side ? 0.8f : 1.18f);
                    }

                    return wood * 0.94f;
                }
            }
        }

        return wood;
    }

    private Vector3 Picture(float u, float v, float w, float h)
    {
        // In metres, so the 3 cm frame and the mount up to 8.5 cm are equally wide on all sides.
        var edge = MathF.Min(MathF.Min(u, 1f - u) * w, MathF.Min(v, 1f - v) * h);
        if (edge < 0.03f)
        {
            return Lin(0.12f, 0.1f, 0.08f);
        }

        if (edge < 0.085f)
        {
            return Lin(0.9f, 0.89f, 0.86f);
        }

        // A small landscape: sky, far hills, a field.
        var hill = 0.45f + (0.12f * _noise.Fbm(u * 3f, 4.2f, 3));
        // Like the hills, this outline varies with u alone. The field is tested first, so it
        // covers the hills where they overlap.
        var field = 0.25f + (0.05f * _noise.Fbm(u * 6f, 9.1f, 2));
        var brush = 1f + (0.08f * _noise.Fbm(u * 40f, v * 40f, 2));
        if (v < field)
        {
            return Lin(0.55f, 0.52f, 0.25f) * brush;
        }

        if (v < hill)
        {
            return Lin(0.3f, 0.4f, 0.45f) * brush;
        }

        // The sky blends from warm at the hill line, where the fraction is 0, to blue at the top,
        // where it is 1.
        return Vector3.Lerp(Lin(0.85f, 0.75f, 0.6f), Lin(0.5f, 0.62f, 0.75f), (v - hill) / (1f - hill)) * brush;
    }

    private Vector3 LeftWall(float z, float y)
    {
        if (z > 4.6f && z < 5.4f && y > 1.05f && y < 1.85f)
        {
            // Fractions of the 0.8 metre square poster; a rim of 3% on each side is its frame.
            var u = (z - 4.6f) / 0.8f;
            var v = (y - 1.05f) / 0.8f;
            if (u < 0.03f || u > 0.97f || v < 0.03f || v > 0.97f)
            {
                return Lin(0.2f, 0.2f, 0.22f);
            }

            // A poster: a few bold blocks of colour on paper.
            var paper = Lin(0.86f, 0.82f, 0.72f);
            if (v > 0.7f && v < 0.85f && u > 0.15f && u < 0.85f)
            {
                return Lin(0.2f, 0.2f, 0.25f);
            }

            var circle = new Vector2(u - 0.5f, (v - 0.4f) * 1f).Length();
            return circle < 0.22f ? Lin(0.72f, 0.42f, 0.26f) : circle < 0.26f ? Lin(0.3f, 0.33f, 0.42f) : paper;
        }

        // The offset moves to another part of the noise, so this wall's plaster does not repeat
        // the back wall's.
        return y < 0.1f ? Skirting(y) : Plaster(z + 11f, y);
    }

    /// <summary>
    /// The bookcase is painted flat on the wall, so its depth comes from shading alone.
    /// </summary>
    private Vector3 RightWall(float z, float y)
    {
        if (z < ShelfZ0 || z > ShelfZ1 || y > ShelfTop)
        {
            return y < 0.1f ? Skirting(y) : Plaster(z + 23f, y);
        }

        var wood = Lin(0.42f, 0.28f, 0.17f) * (1f + (0.08f * _noise.Fbm(z * 20f, y * 2f, 2)));
        if (z < ShelfZ0 + 0.035f || z > ShelfZ1 - 0.035f || y > ShelfTop - 0.03f)
        {
            return wood;
        }

        // At y = 1.0 this gives shelf 2 and 0.18 above that shelf's base.
        var shelf = (int)(y / ShelfStep);
        var above = y - (shelf * ShelfStep);
        // The first 3 cm are the board. The second test keeps the strip above the fifth shelf from
        // indexing past the array.
        if (above < 0.03f || shelf >= _books.Length)
        {
            return wood * 1.15f;
        }

        var spans = _books[shelf];
        for (var b = 0; b < spans.Length; b += 3)
        {
            // Gaps, and the air above shorter books, match no triple and fall through to the back
            // panel.
            if (z >= spans[b] && z < spans[b + 1] && above < 0.03f + spans[b + 2])
            {
                var colour = _bookColours[shelf][b / 3];
                var across = (z - spans[b]) / (spans[b + 1] - spans[b]);
                var round = 0.75f + (0.25f * MathF.Sin(MathF.PI * across));
                // A lighter stripe 2.4 cm high at four fifths of the book's height.
                var band = MathF.Abs(above - 0.03f - (spans[b + 2] * 0.8f)) < 0.012f ? 1.5f : 1f;
                return colour * round * band;
            }
        }

        // The back of the shelf, darker under each board.
        var shadow = Math.Clamp((ShelfStep - above) / 0.12f, 0f, 1f);
        // Shadow is 1 right under the board above and 0 from 12 cm below it, so the panel goes
        // from half brightness to full.
        return Lin(0.22f, 0.15f, 0.1f) * (1f - (0.5f * shadow * shadow));
    }

    // Daylight through the window, which faces into the room, summed over points across it.
    private static Vector3 WindowLight(Vector3 p, Vector3 n)
    {
        const int columns = 4;
        const int rows = 3;
        // Each of the 12 sample points stands for an equal piece of the window: 1.6 × 1.3 / 12,
        // about 0.17 square metres.
        var area = (WinX1 - WinX0) * (WinY1 - WinY0) / (columns * rows);
        var total = 0f;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var s = new Vector3(WinX0 + ((i + 0.5f) * (WinX1 - WinX0) / columns), WinY0 + ((j + 0.5f) * (WinY1 - WinY0) / rows), Back);
                var l = s - p;
                // The floor of 0.05 keeps points very close to a sample from growing without
                // limit.
                var d2 = MathF.Max(l.LengthSquared(), 0.05f);
                l /= MathF.Sqrt(d2);
                // The two cosines are for the receiving surface and the window, over squared
                // distance. On the back wall itself l.Z is practically zero, so that wall depends
                // on ambient light.
                total += MathF.Max(0f, Vector3.Dot(n, l)) * MathF.Max(0f, l.Z) / d2;
            }
        }

        return WindowRadiance * (total * area);
    }

    // Light bounced around the room, strongest near the window; the ceiling catches the bright floor.
    private static Vector3 Ambient(Surface surface, Vector3 p)
    {
        var level = surface switch
        {
            Surface.Ceiling => 0.17f,
            Surface.Floor => 0.11f,
            Surface.BackWall => 0.13f,
            _ => 0.12f,
        };
        var toWindow = Vector3.Distance(p, new Vector3((WinX0 + WinX1) * 0.5f, (WinY0 + WinY1) * 0.5f, Back));
        // The factor is 1.45 at the window's centre, about 0.88 at 2.5 metres and nears 0.55 far
        // away.
        return new Vector3(0.97f, 0.98f, 1.03f) * (level * (0.55f + (0.9f * MathF.Exp(-toWindow / 2.5f))));
    }

    // An open-topped shade: light goes down freely, a pool goes up, little through the fabric.
    private static Vector3 LampLight(Vector3 p, Vector3 n)
    {
        var l = LampAt - p;
        var d2 = MathF.Max(l.LengthSquared(), 0.05f);
        l /= MathF.Sqrt(d2);
        // This is 1 for a point straight above the lamp and -1 for one straight below.
        var up = -l.Y;
        // Points below get a factor of 1, those level with or moderately above the shade fall to
        // 0.22, and a narrow cone overhead rises to 1.22. The first SmoothStep has its limits
        // reversed so that it falls as up grows.
        var through = 0.22f + (0.78f * SmoothStep(0.3f, -0.2f, up)) + (1f * SmoothStep(0.72f, 0.95f, up));
        return LampIntensity * (MathF.Max(0f, Vector3.Dot(n, l)) * through / d2);
    }

    private static float Occlusion(Surface surface, Vector3 p)
    {
        var ao = 1f;
        // A surface skips its own plane: the distance there is zero, which would darken all of it
        // by 40%.
        if (surface is not (Surface.LeftWall))
        {
            ao *= Corner(p.X - Left);
        }

        if (surface is not (Surface.RightWall))
        {
            ao *= Corner(Right - p.X);
        }

        if (surface is not Surface.Floor)
        {
            ao *= Corner(p.Y);
        }

        if (surface is not Surface.Ceiling)
        {
            ao *= Corner(Ceiling - p.Y);
        }

        if (surface is not Surface.BackWall)
        {
            ao *= Corner(Back - p.Z);
        }

        return ao;
    }

    /// <summary>
    /// Leaves 60% of the light right in the corner and about 85% at 28 cm from it.
    /// </summary>
    private static float Corner(float distance) => 1f - (0.4f * MathF.Exp(-distance / 0.28f));

    // Varnished boards mirror the window, blurred more the further the reflection travels.
    private static Vector3 FloorReflection(Vector3 d, Vector3 p)
    {
        // Flipping Y mirrors the ray at the floor.
        var r = Vector3.Normalize(new Vector3(d.X, -d.Y, d.Z));
        if (r.Z <= 0f)
        {
            return Vector3.Zero;
        }

        // With r normalised, t is the metres travelled to the window's plane, and it widens the
        // blur.
        var t = (Back - p.Z) / r.Z;
        var h = p + (r * t);
        var blur = 0.05f + (0.06f * t);
        var m = Soft(h.X, WinX0, WinX1, blur) * Soft(h.Y, WinY0, WinY1, blur);
        var cos = MathF.Abs(Vector3.Normalize(d).Y);
        // Schlick's approximation: 4% reflected looking straight down, rising towards 100% at a
        // grazing angle, so far boards shine more.
        var fresnel = 0.04f + (0.96f * MathF.Pow(1f - cos, 5f));
        return WindowRadiance * (0.05f * m * fresnel * 4f);
    }

    /// <summary>
    /// Close to 1 well inside the range and 0.5 at either limit, with a ramp as wide as blur.
    /// </summary>
    private static float Soft(float v, float lo, float hi, float blur)
        => Math.Clamp((v - lo) / blur + 0.5f, 0f, 1f) * Math.Clamp((hi - v) / blur + 0.5f, 0f, 1f);

    /// <summary>The pendant over the middle of the room: a cord, a fabric shade glowing from inside.</summary>
    private void PaintPendant(Image day, Image lamp)
    {
        var top = Project(new Vector3(LampAt.X, Ceiling, LampAt.Z));
        var shadeTop = LampAt.Y + 0.2f;
        var a = Project(new Vector3(LampAt.X - 0.1f, shadeTop, LampAt.Z));
        var b = Project(new Vector3(LampAt.X + 0.1f, shadeTop, LampAt.Z));
        var c = Project(new Vector3(LampAt.X + 0.23f, LampAt.Y, LampAt.Z));
        var e = Project(new Vector3(LampAt.X - 0.23f, LampAt.Y, LampAt.Z));
        var rim = (c.X - e.X) * 0.5f;
        var rimHeight = rim * 0.28f;
        var dayPaint = new ImagePainter(day);
        var lampPaint = new ImagePainter(lamp);
        var cord = Ombrel.Engine.Rendering.Color.FromBytes(30, 28, 26);
        dayPaint.DrawLine(top, (a + b) * 0.5f, 2.2f, cord);
        // Black in the lamp image, so the cord also hides the lamplight on the wall behind it.
        lampPaint.DrawLine(top, (a + b) * 0.5f, 2.2f, Ombrel.Engine.Rendering.Color.Black);
        // The corners go round the outline; another order would make the sides cross.
        Vector2[] shade = [a, b, c, e];
        dayPaint.FillPolygon(shade, Ombrel.Engine.Rendering.Color.FromBytes(70, 62, 52));
        lampPaint.FillPolygon(shade, Ombrel.Engine.Rendering.Color.FromBytes(150, 118, 78));
        // Brighter towards the bulb, at the lower rim.
        for (var k = 1; k <= 6; k++)
        {
            // Each polygon starts lower, the first halfway down, and all end at the rim, so their
            // faint layers build up towards it.
            var f = k / 6f;
            var l = Vector2.Lerp(a, e, 0.4f + (0.6f * f));
            var r = Vector2.Lerp(b, c, 0.4f + (0.6f * f));
            lampPaint.FillPolygon([l, r, c, e], Ombrel.Engine.Rendering.Color.FromBytes(230, 190, 130).WithAlpha(0.12f));
        }

        var centre = (c + e) * 0.5f;
        lampPaint.FillShape(pt => Ellipse(pt, centre, rim, rimHeight), centre - new Vector2(rim, rimHeight), centre + new Vector2(rim, rimHeight), Ombrel.Engine.Rendering.Color.FromBytes(255, 240, 205));
        // These settings stay on the painter, so the additive glow has to be the last thing drawn
        // with it.
        lampPaint.Blend = PaintBlend.Additive;
        lampPaint.EdgeSoftness = rim * 1.6f;
        // The bounds reach well beyond the ellipse to leave room for its wide soft edge.
        lampPaint.FillShape(pt => Ellipse(pt, centre + new Vector2(0f, rimHeight), rim * 0.6f, rimHeight), centre - new Vector2(rim * 2f), centre + new Vector2(rim * 2f), Ombrel.Engine.Rendering.Color.FromBytes(255, 200, 130).WithAlpha(0.35f));
    }

    /// <summary>
    /// The inverse of the ray set up in ShadePixel. The point must lie in front of the eye, as its
    /// depth is the divisor.
    /// </summary>
    private Vector2 Project(Vector3 p)
    {
        var rel = p - Eye;
        return new Vector2(_cx + (rel.X / rel.Z * Focal), _cy - (rel.Y / rel.Z * Focal));
    }

    /// <summary>
    /// An approximate signed distance in pixels, zero on the outline and negative inside. Scaling
    /// by the smaller radius makes it too small along the longer axis.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var q = (p - centre) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// Also works with from above to, giving a falling curve, but the two must differ.
    /// </summary>
    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// A black channel has nothing to divide, so an even split avoids a NaN from zero over zero.
    /// </summary>
    private static float Share(float part, float sum) => sum > 1e-6f ? part / sum : 0.5f;

    /// <summary>
    /// Each channel starts at 0 and approaches 1 without reaching a hard cut; a linear 0.3 is shown
    /// as about 0.73.
    /// </summary>
    private static Vector3 Tone(Vector3 linear) => new(ToneChannel(linear.X), ToneChannel(linear.Y), ToneChannel(linear.Z));

    // A soft shoulder like a camera's, then the display curve.
    private static float ToneChannel(float v) => MathF.Pow(1f - MathF.Exp(-v * Exposure), 1f / 2.2f);

    /// <summary>
    /// Turns display values into linear light, so palette colours can be written as they look: 0.5
    /// becomes about 0.22.
    /// </summary>
    private static Vector3 Lin(float r, float g, float b) => new(MathF.Pow(r, 2.2f), MathF.Pow(g, 2.2f), MathF.Pow(b, 2.2f));

    /// <summary>
    /// A repeatable value from 0 to 1 for a pair of integers, needing no stored state. It relies on
    /// integer overflow wrapping round.
    /// </summary>
    private static float Hash01(int a, int b)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
