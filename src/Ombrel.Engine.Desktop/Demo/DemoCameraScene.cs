/*
 * Paints layered pictures once, in the constructor, then composes any numbered frame from them in
 * Render. Render turns the frame number into a time, from which come the camera offsets, the light
 * gains and the sky scroll. Each row is then built back to front: ComposeRoomRow lays the lit room
 * over sky and land, and ComposeNearRow lays the foreground over that. Finish runs last over the
 * whole frame, adding vignette and grain and making it opaque. Gains are whole numbers where 256
 * means unchanged, and must not exceed that, because the row code relies on it to stay within 16
 * bits.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// The demo camera's picture. Built once: a room (its daylight and lamp shares), the sky and land seen
/// through its window, and a foreground, each a little larger than the frame. Every frame is then
/// composed from them at offsets that follow a slowly panning, breathing hand-held camera, nearer layers
/// sliding further; daylight dims as clouds pass, the lamp now and then flickers, and the sensor adds
/// noise and a vignette. Frame n of a seed is always the same picture. Composing is row copies and
/// integer arithmetic on wide vectors, a few milliseconds a frame.
/// </summary>
internal sealed class DemoCameraScene
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FramesPerSecond = 30;

    /// <summary>
    /// A layer can slide by at most its margin either way before rows or columns are read outside
    /// its picture, as nothing clamps the offsets. Turning alone reaches 39.4 pixels across and 8
    /// down; sway adds up to Focal × 0.055 / depth across and Focal × 0.02 / depth down. Check
    /// these sums when changing a margin, a depth or the movement in Render.
    /// </summary>
    private const int RoomMarginX = 64;
    private const int RoomMarginY = 18;
    private const int OutsideMarginX = 52;
    private const int OutsideMarginY = 14;
    private const int NearMarginX = 104;
    private const int NearMarginY = 30;

    // Distances in metres, for how far each layer slides when the camera moves sideways.
    private const float RoomDepth = 5f;
    private const float NearDepth = 1.5f;
    private const float OutsideDepth = 60f;
    /// <summary>
    /// Number of different starting pixels for the grain; MakeGrain adds this many pixels beyond a
    /// frame so the last start still covers it.
    /// </summary>
    private const int NoiseOffsets = 8192;

    private readonly Image _roomDay;
    /// <summary>
    /// Same size as _roomDay and read with its row positions. Only the day picture's alpha decides
    /// where the window is.
    /// </summary>
    private readonly Image _roomLamp;
    private readonly AlphaRuns _roomRuns;
    private readonly Image _sky;
    private readonly Image _land;
    private readonly Image _near;
    private readonly AlphaRuns _nearRuns;
    private readonly byte[] _vignette;
    private readonly byte[] _grain;
    /// <summary>
    /// 255 in every fourth byte, one vector long, to force alpha to opaque in Finish.
    /// </summary>
    private readonly byte[] _alphaMask;
    private readonly NoiseField _weather;
    private readonly ulong _seed;

    /// <summary>Painting spreads over half the cores, leaving the rest to a game that is starting up.</summary>
    internal static ParallelOptions Painting { get; } = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    public DemoCameraScene(ulong seed)
    {
        _seed = seed;
        var roomW = Width + (2 * RoomMarginX);
        var roomH = Height + (2 * RoomMarginY);
        // The eye's axis sits above the frame's middle, so the floor shows and walls stay upright.
        var axisY = RoomMarginY + (Height / 2f) - 130f;
        (_roomDay, _roomLamp) = DemoRoomPainter.Paint(roomW, roomH, roomW / 2f, axisY, seed);
        // Runs depend on alpha alone, which Grade leaves untouched, so grading the pictures
        // afterwards does not make them out of date.
        _roomRuns = new AlphaRuns(_roomDay);
        var outsideH = Height + (2 * OutsideMarginY);
        // Moves the eye line from room rows to outside rows: 248 - 18 + 14 = 244. With no camera
        // movement both land on frame row 230.
        var horizon = axisY - RoomMarginY + OutsideMarginY;
        _sky = DemoOutsidePainter.PaintSky(outsideH, horizon, seed);
        _land = DemoOutsidePainter.PaintLand(Width + (2 * OutsideMarginX), outsideH, horizon, seed);
        _near = DemoForegroundPainter.Paint(Width + (2 * NearMarginX), Height + (2 * NearMarginY), NearMarginX, NearMarginY, seed);
        _nearRuns = new AlphaRuns(_near);
        Grade(_roomDay, lift: true);
        Grade(_roomLamp, lift: false);
        Grade(_sky, lift: true);
        Grade(_land, lift: true);
        Grade(_near, lift: true);
        _vignette = MakeVignette();
        _grain = MakeGrain(seed);
        _alphaMask = new byte[Vector<byte>.Count];
        for (var i = 3; i < _alphaMask.Length; i += 4)
        {
            _alphaMask[i] = 255;
        }

        _weather = new NoiseField(seed ^ 0x7EA7);
    }

    /// <summary>Draws frame <paramref name="frame"/> into a <see cref="Width"/> × <see cref="Height"/> image.</summary>
    public void Render(long frame, Image target)
    {
        // The row spans, vignette and grain are all sized for exactly this frame. Old contents of
        // the target do not matter, since the room's runs cover each full row.
        if (target.Width != Width || target.Height != Height)
        {
            throw new ArgumentException($"The demo camera draws {Width} × {Height}, not {target.Width} × {target.Height}.", nameof(target));
        }

        var t = frame / (float)FramesPerSecond;
        // Turning (the same for every layer) plus a little sideways sway (more for nearer layers).
        var turnX = (30f * MathF.Sin(0.19f * t)) + (8f * MathF.Sin((0.47f * t) + 1.3f)) + (0.8f * MathF.Sin(5.3f * t)) + (0.6f * MathF.Sin((7.9f * t) + 1f));
        var swayX = (0.04f * MathF.Sin((0.31f * t) + 0.5f)) + (0.015f * MathF.Sin(1.1f * t));
        var turnY = (5f * MathF.Sin(0.43f * t)) + (2.5f * MathF.Sin((1.7f * t) + 0.4f)) + (0.5f * MathF.Sin((6.1f * t) + 2f));
        var swayY = 0.02f * MathF.Sin((0.9f * t) + 2f);
        var room = Offset(RoomMarginX, RoomMarginY, turnX, turnY, swayX, swayY, RoomDepth);
        var outside = Offset(OutsideMarginX, OutsideMarginY, turnX, turnY, swayX, swayY, OutsideDepth);
        var near = Offset(NearMarginX, NearMarginY, turnX, turnY, swayX, swayY, NearDepth);

        var clouds = _weather.Fbm(t * 0.05f, 0.5f, 3);
        // Lies between 179 and 256. With clouds at 0, 0.89 × 256 gives 227.
        var day = (ushort)(256f * Math.Clamp(0.89f + (0.11f * clouds), 0.7f, 1f));
        // 256 while the lamp is steady, and 115 to 217 during a stutter.
        var lamp = (ushort)(256f * LampLevel(frame));
        // The foreground has no separate lamp picture, so it takes one mixed gain, three parts day
        // to one part lamp: 227 and 256 give 234.
        var nearGain = (ushort)(((day * 3) + lamp) / 4);
        // Four pixels a second, wrapped to the sky's width; frame 300 is 10 seconds in and scrolls
        // 40 pixels. Frame numbers should not be negative, as the remainder would be too.
        var skyScroll = (int)(t * 4f) % DemoOutsidePainter.SkyWidth;

        var px = target.Pixels;
        for (var y = 0; y < Height; y++)
        {
            var row = px.AsSpan(y * Width * 4, Width * 4);
            ComposeRoomRow(row, y, room, outside, skyScroll, day, lamp);
            ComposeNearRow(row, y + near.Y, near.X, nearGain);
        }

        // Counted in whole pixels and then multiplied by 4, so colour bytes stay lined up with
        // colour bytes. The choice hashes the frame number, so it is the same each time that frame
        // is drawn.
        var grainStart = (int)(Mix(_seed, (ulong)frame) % NoiseOffsets) * 4;
        Finish(px, _vignette, _grain.AsSpan(grainStart, px.Length), new Vector<byte>(_alphaMask));
    }

    /// <summary>
    /// Gives the layer's column and row that land on the frame's top left corner. Turning moves
    /// layers equally, while sway is divided by depth, so the foreground at 1.5 slides 40 times as
    /// far as the outside at 60. Rounding to whole pixels is what lets rows be processed without
    /// resampling.
    /// </summary>
    private static (int X, int Y) Offset(int marginX, int marginY, float turnX, float turnY, float swayX, float swayY, float depth)
        => (marginX + (int)MathF.Round(turnX + (DemoRoomPainter.Focal * swayX / depth)), marginY + (int)MathF.Round(turnY + (DemoRoomPainter.Focal * swayY / depth)));

    // Now and then the bulb stutters for a few frames, as a loose one does.
    private float LampLevel(long frame)
    {
        // Time is cut into windows of 75 frames, 2.5 seconds, each with its own roll. A low byte
        // of 0 to 90 gives a stutter, so about 91 windows in 256 have one.
        var window = frame / 75;
        var roll = Mix(_seed ^ 0x1A3B, (ulong)window);
        if ((roll & 0xFF) > 90)
        {
            return 1f;
        }

        var start = (long)((roll >> 8) % 60);
        // Starts at frame 0 to 59 of the window and lasts 3 to 12 frames. The latest possible end
        // is 59 + 12 = 71, so a stutter never runs into the next window.
        var length = 3 + (long)((roll >> 16) % 10);
        var at = frame - (window * 75);
        if (at < start || at >= start + length)
        {
            return 1f;
        }

        // Hashed from the frame itself, so the level jumps about between 0.45 and 0.85 within one
        // stutter.
        return 0.45f + (0.4f * ((Mix(_seed, (ulong)frame) & 0xFF) / 255f));
    }

    private void ComposeRoomRow(Span<byte> row, int y, (int X, int Y) room, (int X, int Y) outside, int skyScroll, ushort day, ushort lamp)
    {
        var ry = y + room.Y;
        var roomW = _roomDay.Width;
        var dayRow = _roomDay.Pixels.AsSpan(ry * roomW * 4, roomW * 4);
        var lampRow = _roomLamp.Pixels.AsSpan(ry * roomW * 4, roomW * 4);
        var runs = _roomRuns.RunCount(ry);
        for (var k = 0; k < runs; k++)
        {
            var (start, length, kind) = _roomRuns.Run(ry, k);
            // Runs are in room columns, so clip them to the visible part first. With room.X at 64,
            // a run from 50 to 150 keeps columns 64 to 149 and fills the first 86 pixels of the
            // row.
            var a = Math.Max(start, room.X);
            var b = Math.Min(start + length, room.X + Width);
            if (a >= b)
            {
                continue;
            }

            var dst = row.Slice((a - room.X) * 4, (b - a) * 4);
            if (kind == AlphaRuns.Solid)
            {
                Light(dayRow.Slice(a * 4, (b - a) * 4), lampRow.Slice(a * 4, (b - a) * 4), dst, day, lamp);
                continue;
            }

            // Clear and partly covered pixels both need the outside first; partly covered ones
            // then blend the lit room over it.
            for (var x = a; x < b; x++)
            {
                var o = (x - room.X) * 4;
                OutsidePixel(row, o, x - room.X + outside.X, y + outside.Y, skyScroll, day);
                if (kind == AlphaRuns.Partial)
                {
                    var i = x * 4;
                    int alpha = dayRow[i + 3];
                    for (var c = 0; c < 3; c++)
                    {
                        // Day and lamp can add up to more than a byte holds, so the sum is capped
                        // before blending.
                        var lit = Math.Min(255, ((dayRow[i + c] * day) >> 8) + ((lampRow[i + c] * lamp) >> 8));
                        // Adding 127 before dividing by 255 rounds to nearest. Alpha 128 with 200
                        // over 100 gives 38427 / 255 = 150.
                        row[o + c] = (byte)(((lit * alpha) + (row[o + c] * (255 - alpha)) + 127) / 255);
                    }
                }
            }
        }
    }

    private void OutsidePixel(Span<byte> row, int o, int x, int y, int skyScroll, ushort gain)
    {
        // The sky wraps round sideways but the land does not. Both pictures have the same height,
        // so one y serves for the two.
        var s = ((y * DemoOutsidePainter.SkyWidth) + ((x + skyScroll) % DemoOutsidePainter.SkyWidth)) * 4;
        var l = ((y * _land.Width) + x) * 4;
        var sky = _sky.Pixels;
        var land = _land.Pixels;
        int alpha = land[l + 3];
        for (var c = 0; c < 3; c++)
        {
            var v = ((land[l + c] * alpha) + (sky[s + c] * (255 - alpha)) + 127) / 255;
            row[o + c] = (byte)((v * gain) >> 8);
        }
    }

    private void ComposeNearRow(Span<byte> row, int ny, int nx, ushort gain)
    {
        var nearW = _near.Width;
        var nearRow = _near.Pixels.AsSpan(ny * nearW * 4, nearW * 4);
        var runs = _nearRuns.RunCount(ny);
        for (var k = 0; k < runs; k++)
        {
            var (start, length, kind) = _nearRuns.Run(ny, k);
            // Skipping leaves the room already composed in this row, which is why the room has to
            // come first.
            if (kind == AlphaRuns.Clear)
            {
                continue;
            }

            var a = Math.Max(start, nx);
            var b = Math.Min(start + length, nx + Width);
            if (a >= b)
            {
                continue;
            }

            var dst = row.Slice((a - nx) * 4, (b - a) * 4);
            var src = nearRow.Slice(a * 4, (b - a) * 4);
            if (kind == AlphaRuns.Solid)
            {
                Scale(src, dst, gain);
                continue;
            }

            for (var i = 0; i < src.Length; i += 4)
            {
                int alpha = src[i + 3];
                for (var c = 0; c < 3; c++)
                {
                    // No cap is needed, as the gain is at most 256. Colours are not premultiplied,
                    // so alpha is applied in the next step.
                    var v = (src[i + c] * gain) >> 8;
                    dst[i + c] = (byte)(((v * alpha) + (dst[i + c] * (255 - alpha)) + 127) / 255);
                }
            }
        }
    }

    /// <summary>
    /// Day × gain plus lamp × gain for each byte, capped at 255: 200 at 227 gives 177, and 100 at
    /// 256 adds 100, so 277 becomes 255. Products are held in 16 bits, and 255 × 256 = 65280 still
    /// fits, but a gain of 258 would wrap. Alpha bytes get scaled too, which does no harm because
    /// Finish overwrites them.
    /// </summary>
    private static void Light(ReadOnlySpan<byte> day, ReadOnlySpan<byte> lamp, Span<byte> dst, ushort dayGain, ushort lampGain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var gd = new Vector<ushort>(dayGain);
            var gl = new Vector<ushort>(lampGain);
            var max = new Vector<ushort>(255);
            for (; i <= dst.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                Vector.Widen(new Vector<byte>(day[i..]), out var d0, out var d1);
                Vector.Widen(new Vector<byte>(lamp[i..]), out var l0, out var l1);
                // The cap must come before Narrow, which keeps only the low byte: 277 would turn
                // into 21.
                var r0 = Vector.Min(Vector.ShiftRightLogical(d0 * gd, 8) + Vector.ShiftRightLogical(l0 * gl, 8), max);
                var r1 = Vector.Min(Vector.ShiftRightLogical(d1 * gd, 8) + Vector.ShiftRightLogical(l1 * gl, 8), max);
                Vector.Narrow(r0, r1).CopyTo(dst[i..]);
            }
        }

        // Takes the bytes left after the last full vector, or the whole row without hardware
        // vectors. Its arithmetic must match the vector loop, or the picture would differ between
        // machines.
        for (; i < dst.Length; i++)
        {
            dst[i] = (byte)Math.Min(255, ((day[i] * dayGain) >> 8) + ((lamp[i] * lampGain) >> 8));
        }
    }

    /// <summary>
    /// Light for a single picture, with the same 16-bit limit on the gain.
    /// </summary>
    private static void Scale(ReadOnlySpan<byte> src, Span<byte> dst, ushort gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<ushort>(gain);
            var max = new Vector<ushort>(255);
            for (; i <= dst.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                Vector.Widen(new Vector<byte>(src[i..]), out var s0, out var s1);
                Vector.Narrow(Vector.Min(Vector.ShiftRightLogical(s0 * g, 8), max), Vector.Min(Vector.ShiftRightLogical(s1 * g, 8), max)).CopyTo(dst[i..]);
            }
        }

        for (; i < dst.Length; i++)
        {
            dst[i] = (byte)Math.Min(255, (src[i] * gain) >> 8);
        }
    }

    // Vignette and sensor grain over the whole frame; grain bytes hold 8 plus the pixel's noise.
    private static void Finish(Span<byte> px, ReadOnlySpan<byte> vignette, ReadOnlySpan<byte> grain, Vector<byte> alpha)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var eight = new Vector<ushort>(8);
            var max = new Vector<ushort>(255);
            for (; i <= px.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                Vector.Widen(new Vector<byte>(px[i..]), out var c0, out var c1);
                Vector.Widen(new Vector<byte>(vignette[i..]), out var v0, out var v1);
                Vector.Widen(new Vector<byte>(grain[i..]), out var n0, out var n1);
                // Raising to 8 before subtracting 8 keeps the unsigned value from wrapping. A
                // colour of 2 with grain 1 makes 3, which becomes 0; without the step, 3 - 8 would
                // wrap to 65531 and be capped to a white speck.
                var r0 = Vector.Min(Vector.Max(Vector.ShiftRightLogical(c0 * v0, 8) + n0, eight) - eight, max);
                var r1 = Vector.Min(Vector.Max(Vector.ShiftRightLogical(c1 * v1, 8) + n1, eight) - eight, max);
                (Vector.Narrow(r0, r1) | alpha).CopyTo(px[i..]);
            }
        }

        for (; i < px.Length; i++)
        {
            // Same result as the vector loop, with alpha set by position instead of by mask.
            px[i] = (i & 3) == 3 ? (byte)255 : (byte)Math.Clamp(((px[i] * vignette[i]) >> 8) + grain[i] - 8, 0, 255);
        }
    }

    // A small camera's rendering: colours a little muted, shadows lifted, a faint warm cast. The lamp
    // share gets no lift, so day plus lamp still lifts once.
    private static void Grade(Image image, bool lift)
    {
        var px = image.Pixels;
        var floor = lift ? 10f : 0f;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Taken before the pixel is overwritten, since all three channels are pulled a fifth
            // of the way towards it. With lift, (200, 100, 50) has a luma of 124.5 and comes out
            // as (191, 111, 69).
            var luma = (0.3f * px[i]) + (0.59f * px[i + 1]) + (0.11f * px[i + 2]);
            px[i] = (byte)Math.Clamp((floor + (0.96f * (luma + ((px[i] - luma) * 0.8f)) * 1.02f)) + 0.5f, 0f, 255f);
            px[i + 1] = (byte)Math.Clamp((floor + (0.96f * (luma + ((px[i + 1] - luma) * 0.8f)))) + 0.5f, 0f, 255f);
            px[i + 2] = (byte)Math.Clamp((floor + (0.96f * (luma + ((px[i + 2] - luma) * 0.8f)) * 0.95f)) + 0.5f, 0f, 255f);
        }
    }

    private static byte[] MakeVignette()
    {
        var map = new byte[Width * Height * 4];
        // Scales the distance to about 1 in the corners, so the factor falls from 255 in the
        // middle to 178 there.
        var halfDiagonal = MathF.Sqrt((Width * Width / 4f) + (Height * Height / 4f));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var r = MathF.Sqrt(MathF.Pow(x + 0.5f - (Width / 2f), 2f) + MathF.Pow(y + 0.5f - (Height / 2f), 2f)) / halfDiagonal;
                var v = (byte)(255f * (1f - (0.3f * MathF.Pow(r, 2.4f))));
                var i = ((y * Width) + x) * 4;
                // The fourth byte stays 0; alpha is not darkened but set in Finish.
                map[i] = v;
                map[i + 1] = v;
                map[i + 2] = v;
            }
        }

        return map;
    }

    // Brightness noise shared by a pixel's channels plus a little colour noise, read at a new offset each frame.
    private static byte[] MakeGrain(ulong seed)
    {
        var random = new SeededRandom(seed ^ 0x6A1C);
        var grain = new byte[(Width * Height * 4) + (NoiseOffsets * 4)];
        for (var i = 0; i < grain.Length; i += 4)
        {
            // Shared by the three channels below, each of which adds its own smaller draw.
            // Changing the number or order of draws changes the grain that a seed gives.
            var luma = (random.Value + random.Value + random.Value - 1.5f) * 7f;
            for (var c = 0; c < 3; c++)
            {
                // The limits hold the noise to between -8 and +8 around the stored 8, the offset
                // that Finish takes off again.
                grain[i + c] = (byte)Math.Clamp(8f + luma + ((random.Value - 0.5f) * 3f), 0f, 16f);
            }
        }

        return grain;
    }

    /// <summary>
    /// A SplitMix64 step used as a stateless hash, so any frame can be worked out without the ones
    /// before it. It relies on multiplication wrapping on overflow and would throw in a checked
    /// context.
    /// </summary>
    private static ulong Mix(ulong a, ulong b)
    {
        var z = a + (b * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
