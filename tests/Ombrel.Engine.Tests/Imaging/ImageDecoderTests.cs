/*
 * Exercises the PNG and JPEG decoders from three sides: images round-tripped through the encoders,
 * fixture files with known pixels, and deliberately broken byte arrays. Sample draws source images
 * limited to what a PNG colour type can store, PngBuilder assembles hand-made PNGs, and Fixtures
 * loads the committed files. EncoderLayouts and BadData feed the two data-driven theories. The
 * static constructor installs the JPEG backend before any test here runs, because the JPEG cases
 * decode real pixels.
 */
using Ombrel.Engine.Desktop.Imaging;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Tests.Imaging;

public class ImageDecoderTests
{
    // The core leaves JPEG pixels to a backend; these tests check the desktop one.
    static ImageDecoderTests() => RaylibJpegDecoder.Install();

    /// <summary>
    /// Pairs each colour type with each filter by enumerating both enums, so a new member of either
    /// is tested without editing this method. Sample must then produce pixels that the new colour
    /// type can hold.
    /// </summary>
    public static TheoryData<PngColorType, PngFilterMode> EncoderLayouts()
    {
        var data = new TheoryData<PngColorType, PngFilterMode>();
        foreach (var type in Enum.GetValues<PngColorType>())
        {
            foreach (var filter in Enum.GetValues<PngFilterMode>())
            {
                data.Add(type, filter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EncoderLayouts))]
    public void Encoded_pngs_decode_to_the_same_pixels_in_every_colour_type_and_filter(PngColorType type, PngFilterMode filter)
    {
        // The round trip is compared byte for byte, which works because Sample draws nothing the
        // chosen type would lose: no colour in grey types, and no alpha in types without it.
        var source = Sample(type);
        var decoded = ImageDecoder.Decode(ImageEncoder.EncodePng(source, type, filter));

        Assert.Equal((source.Width, source.Height), (decoded.Width, decoded.Height));
        Assert.Equal(source.Pixels, decoded.Pixels);
    }

    [Fact]
    public void The_rgba_method_of_the_screenshot_encoder_keeps_alpha()
    {
        var source = Sample(PngColorType.Rgba);
        // This goes through PngEncoder with the raw RGBA bytes, a separate entry point from the
        // ImageEncoder call in the theory above.
        var decoded = ImageDecoder.Decode(PngEncoder.EncodeRgba(source.Width, source.Height, source.Pixels));
        Assert.Equal(source.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Pngs_written_by_other_encoders_decode_pixel_for_pixel()
    {
        // adam7.png: 9 × 7, Adam7, 16-bit RGBA, rows filtered None/Sub/Average/Paeth, made from this formula.
        var interlaced = ImageDecoder.Decode(Fixtures.Read("adam7.png"));
        Assert.Equal((9, 7), (interlaced.Width, interlaced.Height));
        for (var y = 0; y < 7; y++)
        {
            for (var x = 0; x < 9; x++)
            {
                // The formula gives 8-bit values although the file stores 16-bit samples. At x =
                // 8, y = 6 it expects 224, 216, 336 % 256 = 80 and 255 - 80 = 175.
                Assert.Equal(((byte)(x * 28), (byte)(y * 36), (byte)(x * y * 7 % 256), (byte)(255 - (x * 10))), interlaced.GetPixel(x, y));
            }
        }

        // paeth.png: 16 × 16 RGB, every row but the first Paeth-filtered, from few distinct values so the
        // predictor's tie-breaks matter; the values come from this generator.
        var paeth = ImageDecoder.Decode(Fixtures.Read("paeth.png"));
        byte[] values = [0, 10, 20, 40, 80];
        var state = 12345L;
        // The loop runs once per colour sample, not per pixel, in the order R, G, B, left to right
        // and top to bottom. The generator has to advance in that same order or the sequence no
        // longer matches the file.
        for (var i = 0; i < 16 * 16 * 3; i++)
        {
            // The mask keeps the state below 2^31, so the next product stays under 2^62 and fits
            // in a long without overflow.
            state = ((state * 1103515245) + 12345) & 0x7fffffff;
            // Maps a three-channel index to the four-channel buffer, skipping alpha. For i = 5
            // this is 5 / 3 * 4 + 5 % 3 = 6, the blue byte of the second pixel.
            Assert.Equal(values[(state >> 16) % 5], paeth.Pixels[(i / 3 * 4) + (i % 3)]);
        }
    }

    [Fact]
    public void Packed_low_bit_depths_and_transparency_keys_unpack_high_bits_first()
    {
        // 2-bit grey, 5 pixels: 0 1 2 3 | 1 → bytes 00011011 01000000; sample value 1 is keyed transparent.
        var grey = new PngBuilder()
            .Chunk("IHDR", PngBuilder.HeaderBody(5, 1, 2, 0))
            .Chunk("tRNS", [0, 1])
            .Chunk("IDAT", PngBuilder.Deflate([0, 0b00011011, 0b01000000]))
            .End().ToArray();
        var g = ImageDecoder.Decode(grey);
        // Two-bit samples stretch to the full range by a factor of 85, so 0, 1, 2, 3 become 0, 85,
        // 170, 255. The fifth pixel comes from the top two bits of the second byte; the remaining
        // six bits are padding.
        Assert.Equal(new byte[] { 0, 85, 170, 255, 85 }, Enumerable.Range(0, 5).Select(x => g.GetPixel(x, 0).R));
        // The key compares the raw sample, so the pixels at x = 1 and x = 4 become transparent yet
        // still keep their grey of 85.
        Assert.Equal(new byte[] { 255, 0, 255, 255, 0 }, Enumerable.Range(0, 5).Select(x => g.GetPixel(x, 0).A));

        // 1-bit palette over two rows, the second Up-filtered: row 0 = 1 0 1 (0xA0), row 1 = 0 1 1 (0x60 = 0xA0 + 0xC0).
        var palette = new PngBuilder()
            .Chunk("IHDR", PngBuilder.HeaderBody(3, 2, 1, 3))
            .Chunk("PLTE", [10, 20, 30, 200, 100, 50])
            .Chunk("tRNS", [128])
            .Chunk("IDAT", PngBuilder.Deflate([0, 0b10100000], [2, 0xC0]))
            .End().ToArray();
        // The tRNS chunk has one entry for a palette of two, so index 0 gets alpha 128 and index
        // 1, past the end of that list, must default to 255. The Up sum 0xA0 + 0xC0 = 0x160 wraps
        // to 0x60, which is what makes the second row read 0 1 1.
        var p = ImageDecoder.Decode(palette);
        Assert.Equal(((byte)200, (byte)100, (byte)50, (byte)255), p.GetPixel(0, 0));
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)128), p.GetPixel(1, 0));
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)128), p.GetPixel(0, 1));
        Assert.Equal(((byte)200, (byte)100, (byte)50, (byte)255), p.GetPixel(2, 1));
    }

    [Theory]
    [InlineData("baseline.jpg")]
    [InlineData("progressive.jpg")]
    public void Jpegs_decode_to_their_colours(string name)
    {
        // 16 × 16 quadrants: red, green / blue, near-white.
        var data = Fixtures.Read(name);
        // ReadInfo must agree on format and size without the pixels having been decoded first.
        Assert.Equal(new ImageInfo(ImageFileFormat.Jpeg, 16, 16), ImageDecoder.ReadInfo(data));

        var image = ImageDecoder.Decode(data);

        // The samples are taken well inside each 8 × 8 quadrant, away from the borders where lossy
        // compression can mix neighbouring colours.
        AssertNear((230, 30, 30), image.GetPixel(3, 3));
        AssertNear((30, 200, 40), image.GetPixel(12, 3));
        AssertNear((40, 60, 220), image.GetPixel(3, 12));
        AssertNear((245, 245, 245), image.GetPixel(12, 12));
        // JPEG carries no alpha, so all 256 pixels have to come out opaque.
        Assert.All(Enumerable.Range(0, 256), i => Assert.Equal(255, image.Pixels[(i * 4) + 3]));
    }

    [Fact]
    public void A_jpeg_stream_can_reuse_one_frame_buffer()
    {
        var data = Fixtures.Read("baseline.jpg");
        var info = JpegDecoder.ReadInfo(data);
        var reused = new Image(16, 16);

        JpegDecoder.DecodeInto(data, info, reused);
        // Decoding twice into one image shows that a buffer already holding a frame gives the same
        // pixels as the fresh image compared below.
        JpegDecoder.DecodeInto(data, info, reused);

        Assert.Equal(JpegDecoder.Decode(data, info).Pixels, reused.Pixels);
        // A target of the wrong size is a caller's mistake, so it raises ArgumentException and not
        // the ImageDecodeException used for bad data.
        Assert.Throws<ArgumentException>(() => JpegDecoder.DecodeInto(data, info, new Image(8, 16)));
    }

    /// <summary>
    /// Rows hold a label for the test report, the broken bytes, and a fragment the error message
    /// must contain. Most cases spoil a single thing in an otherwise valid file, so that the
    /// intended check is the one that answers.
    /// </summary>
    public static TheoryData<string, byte[], string> BadData()
    {
        // One scanline for a 1 × 1 RGB image: filter byte 0, then the three colour bytes.
        var okRow = new byte[] { 0, 1, 2, 3 };
        byte[] Png(byte[] header, params byte[][] rows) => new PngBuilder()
            .Chunk("IHDR", header).Chunk("IDAT", PngBuilder.Deflate(rows)).End().ToArray();
        var rgb1 = PngBuilder.HeaderBody(1, 1, 8, 2);
        var good = Png(rgb1, okRow);
        var jpeg = Fixtures.Read("baseline.jpg");
        // Finds the baseline frame header (FF C0) so cases can patch fields relative to it. From
        // this position, offset 1 is the marker code, 5 and 6 are the height, and 7 and 8 the
        // width, both big-endian. The fixture has to be a baseline JPEG for the search to succeed.
        var sof = jpeg.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });

        byte[] PatchJpeg(int offset, params byte[] bytes)
        {
            // Works on a copy, so one patched case never leaks into the next or into the
            // truncation cases that slice the same array.
            var copy = (byte[])jpeg.Clone();
            bytes.CopyTo(copy, sof + offset);
            return copy;
        }

        var badMagic = (byte[])good.Clone();
        // Byte 1 is the P of the PNG signature; changing it alone must be enough to lose the
        // format.
        badMagic[1] = (byte)'Q';
        // Several numbers are chosen to land in one particular place. Cutting 20 bytes removes the
        // 12-byte IEND chunk and 8 bytes of IDAT, while keeping 20 bytes stops inside IHDR, after
        // the width. The patch 0x23, 0x28 makes a height of 9000. The 8000 × 8000 image must pass
        // the size limits, since it is expected to fail later, on having far too little compressed
        // data.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "garbage", "not an image at all"u8.ToArray(), "neither PNG nor JPEG" },
            { "wrong magic", badMagic, "neither PNG nor JPEG" },
            { "png wider than the limit", Png(PngBuilder.HeaderBody(9000, 4, 8, 2)), "over the limit" },
            { "png zero size", Png(PngBuilder.HeaderBody(0, 4, 8, 2)), "invalid size" },
            { "png bad depth", Png(PngBuilder.HeaderBody(1, 1, 3, 2), okRow), "bit depth" },
            { "png cut short", good[..(good.Length - 20)], "truncated" },
            { "png header only", good[..20], "truncated" },
            { "png bad crc", new PngBuilder().Chunk("IHDR", rgb1).Chunk("IDAT", PngBuilder.Deflate(okRow), corruptCrc: true).End().ToArray(), "CRC" },
            { "png missing rows", Png(PngBuilder.HeaderBody(1, 3, 8, 2), okRow), "fewer rows" },
            { "png far too little data for its size", Png(PngBuilder.HeaderBody(8000, 8000, 8, 6), okRow), "cannot hold" },
            { "png unknown filter", Png(rgb1, [7, 1, 2, 3]), "filter" },
            { "png not zlib", new PngBuilder().Chunk("IHDR", rgb1).Chunk("IDAT", [1, 2, 3, 4, 5]).End().ToArray(), "corrupt" },
            { "png palette index past the palette", new PngBuilder().Chunk("IHDR", PngBuilder.HeaderBody(1, 1, 8, 3)).Chunk("PLTE", [1, 2, 3]).Chunk("IDAT", PngBuilder.Deflate([0, 5])).End().ToArray(), "palette index" },
            { "png without IEND", new PngBuilder().Chunk("IHDR", rgb1).Chunk("IDAT", PngBuilder.Deflate(okRow)).ToArray(), "IEND" },
            { "jpeg taller than the limit", PatchJpeg(5, 0x23, 0x28), "over the limit" },
            { "jpeg zero width", PatchJpeg(7, 0, 0), "invalid size" },
            { "jpeg arithmetic coding", PatchJpeg(1, 0xC9), "unsupported" },
            { "jpeg cut inside the image data", jpeg[..(jpeg.Length - 40)], "truncated" },
            { "jpeg cut inside the headers", jpeg[..(sof + 6)], "truncated" },
            { "jpeg garbage after the start marker", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0x12, 0x34], "expected a marker" },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_with_a_clear_message(string _, byte[] data, string expected)
    {
        // The throwing and the non-throwing entry points are checked on the same bytes and must
        // report the same message, so callers of either see one explanation.
        var e = Assert.Throws<ImageDecodeException>(() => ImageDecoder.Decode(data));
        Assert.Contains(expected, e.Message, StringComparison.OrdinalIgnoreCase);

        Assert.False(ImageDecoder.TryDecode(data, out var image, out var error));
        Assert.Null(image);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void The_pixel_count_limit_holds_even_when_the_dimension_limit_is_raised()
    {
        // A header with no image data is enough here: ReadInfo needs nothing more, and Decode has
        // to refuse the size before it looks for pixels. With the dimension limit at 20,000, a
        // side of 10,000 is allowed, so the refusal must come from the total of 100 million
        // pixels.
        var huge = new PngBuilder().Chunk("IHDR", PngBuilder.HeaderBody(10_000, 10_000, 8, 6)).End().ToArray();

        Assert.Equal(new ImageInfo(ImageFileFormat.Png, 10_000, 10_000), ImageDecoder.ReadInfo(huge));
        var e = Assert.Throws<ImageDecodeException>(() => ImageDecoder.Decode(huge, maxDimension: 20_000));
        Assert.Contains("over the limit", e.Message, StringComparison.Ordinal);
    }

    private static Image Sample(PngColorType type)
    {
        // Gradients and noise so every filter has work to do; grey types get grey pixels, opaque types opaque ones.
        var image = new Image(13, 9);
        // Four colours, picked by n % 4. Since n is never negative, the index stays within 0 to 3.
        var palette = new[] { (9, 80, 200), (250, 250, 0), (0, 0, 0), (120, 7, 64) };
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var n = (x * 73) ^ (y * 151);
                // Values may leave the byte range; the casts in SetPixel keep their low eight
                // bits. At x = 1, y = 0, n is 73, so r = 92, g = -73 becomes 183 and b = 365
                // becomes 109.
                var (r, g, b) = type == PngColorType.Palette ? palette[n % 4] : ((x * 19) + n, (y * 27) - n, n * 5);
                // For Palette, alpha depends on the same n % 4 as the colour, giving 255, 195, 135
                // or 75, so the image still has no more than four distinct entries. For the alpha
                // types it peaks at 12 * 20 + 8 = 248 and does not wrap.
                var a = type is PngColorType.Rgba or PngColorType.GrayscaleAlpha ? (x * 20) + y : type == PngColorType.Palette ? 255 - (n % 4 * 60) : 255;
                if (type is PngColorType.Grayscale or PngColorType.GrayscaleAlpha)
                {
                    g = b = r;
                }

                image.SetPixel(x, y, (byte)r, (byte)g, (byte)b, (byte)a);
            }
        }

        return image;
    }

    /// <summary>
    /// Allows 24 levels either way per channel because JPEG is lossy, and leaves alpha to the
    /// caller. The bounds are ints, so 245 + 24 = 269 does not wrap.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual)
    {
        Assert.InRange(actual.R, expected.R - 24, expected.R + 24);
        Assert.InRange(actual.G, expected.G - 24, expected.G + 24);
        Assert.InRange(actual.B, expected.B - 24, expected.B + 24);
    }
}
