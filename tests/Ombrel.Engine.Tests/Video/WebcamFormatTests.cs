/*
 * Checks the desktop webcam path below the camera system: choosing a capture format, reading
 * bitmap frames, completing motion JPEG frames and listing devices. No webcam is needed, because
 * Parse builds offered formats from text, Bitmap writes small frames byte by byte from Pattern,
 * and WithoutTables strips a real JPEG made by ffmpeg. The static constructor installs the JPEG
 * decoder before any test runs, which the ImageDecoder calls on JPEG data rely on.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using FlashCap;
using FlashCap.Utilities;
using Ombrel.Engine.Desktop.Imaging;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;
using Xunit.Abstractions;

namespace Ombrel.Engine.Tests.Video;

public class WebcamFormatTests(ITestOutputHelper output)
{
    // The core leaves JPEG pixels to a backend; these tests check the desktop one.
    static WebcamFormatTests() => RaylibJpegDecoder.Install();

    // A 3 × 2 picture, top row first.
    private static readonly (byte R, byte G, byte B)[] Pattern = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (10, 20, 30), (40, 50, 60), (70, 80, 90)];

    /// <summary>
    /// Size and rate are weighed before the format: YUYV at 10 frames a second loses to JPEG at 30,
    /// but at equal size and rate YUYV wins over JPEG. If only formats that cannot be decoded are
    /// offered, the choice is null, written here as an empty string.
    /// </summary>
    [Theory]
    [InlineData("JPEG 1920x1080@30, YUYV 1280x720@10, JPEG 1280x720@30", "JPEG 1280x720@30")]
    [InlineData("JPEG 1280x720@30, YUYV 1280x720@30", "YUYV 1280x720@30")]
    [InlineData("YUYV 1280x720@7, YUYV 640x480@30", "YUYV 640x480@30")]
    [InlineData("JPEG 3840x2160@30, JPEG 1920x1080@30", "JPEG 1920x1080@30")]
    [InlineData("RGB24 320x240@30", "RGB24 320x240@30")]
    [InlineData("Unknown 1280x720@30, PNG 1280x720@30", "")]
    public void A_webcam_opens_near_720p_smoothly_in_a_format_we_decode(string offered, string chosen)
    {
        var options = offered.Split(',', StringSplitOptions.TrimEntries).Select(Parse).ToList();
        var best = FlashCapProvider.ChooseFormat(options);
        Assert.Equal(chosen, best is null ? "" : $"{best.PixelFormat} {best.Width}x{best.Height}@{(int)(double)best.FramesPerSecond}");
    }

    /// <summary>
    /// The rows cover frames with and without the 14-byte file header, both depths, both row orders
    /// and the bit-field header variant.
    /// </summary>
    [Theory]
    [InlineData(true, 24, false, false)]
    [InlineData(false, 24, true, false)]
    [InlineData(true, 32, false, false)]
    [InlineData(false, 32, true, true)]
    public void Bitmap_frames_are_read_whatever_their_header_row_order_and_depth(bool fileHeader, int bits, bool topDown, bool bitfields)
    {
        var data = Bitmap(fileHeader, bits, topDown, bitfields);
        // The reason for a refusal doubles as the assertion's message, so a failing row says what
        // was wrong.
        Assert.True(DibFrame.TryReadLayout(data, out var layout, out var error), error);
        var image = new Image(layout.Width, layout.Height);
        DibFrame.CopyPixels(data, layout, image);

        Assert.Equal((3, 2), (image.Width, image.Height));
        for (var i = 0; i < Pattern.Length; i++)
        {
            // Index i maps to column i % 3 and row i / 3 from the top, whatever the stored row
            // order. Alpha must be 255 even for 32-bit frames, whose fourth byte Bitmap leaves at
            // 0.
            Assert.Equal((Pattern[i].R, Pattern[i].G, Pattern[i].B, (byte)255), image.GetPixel(i % 3, i / 3));
        }
    }

    [Theory]
    [InlineData("cut short", "cut short")]
    [InlineData("16-bit", "only plain 24- and 32-bit")]
    [InlineData("no header", "too short")]
    public void Broken_bitmap_frames_are_refused_with_the_reason(string fault, string said)
    {
        var data = Bitmap(true, 24, false, false);
        // The intact frame has 54 header bytes and two rows of 12, so 78 in all. Losing 4 cuts
        // into the last row, while keeping 20 leaves the file header and only 6 bytes of the info
        // header.
        data = fault switch
        {
            "cut short" => data[..^4],
            "no header" => data[..20],
            _ => data,
        };
        if (fault == "16-bit")
        {
            // The bit depth sits 14 bytes into the info header, which itself follows the 14-byte
            // file header.
            BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(14 + 14), 16);
        }

        Assert.False(DibFrame.TryReadLayout(data, out _, out var error));
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_motion_JPEG_frame_without_tables_decodes_as_the_same_frame_with_them()
    {
        if (FileCameraProvider.FindProgram("ffmpeg") is null)
        {
            output.WriteLine("Skipped: ffmpeg is not on PATH (scripts/test.sh installs it).");
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"ombrel-mjpeg-{Guid.NewGuid():N}.jpg");
        try
        {
            // The default Huffman tables are asked for because tables optimised for this picture
            // could not be restored from a fixed standard set.
            using (var make = Process.Start("ffmpeg", ["-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "testsrc=size=96x64", "-frames:v", "1", "-huffman", "default", "-pix_fmt", "yuvj420p", path]))
            {
                make.WaitForExit();
                Assert.Equal(0, make.ExitCode);
            }

            var whole = File.ReadAllBytes(path);
            var bare = WithoutTables(whole);
            Assert.True(bare.Length < whole.Length, "the encoder wrote tables to take out");
            var expected = ImageDecoder.Decode(whole).Pixels;
            // As it is, the frame decodes without complaint, to a flat grey.
            Assert.NotEqual(expected, ImageDecoder.Decode(bare).Pixels);

            byte[]? scratch = null;
            // Copied with ToArray because the next call is handed the same scratch buffer and may
            // reuse it.
            var mended = MotionJpeg.WithTables(bare, ref scratch).ToArray();
            Assert.Equal(expected, ImageDecoder.Decode(mended).Pixels);
            // A frame that already has its tables must come back at the same length, with no
            // second set added.
            Assert.Equal(whole.Length, MotionJpeg.WithTables(whole, ref scratch).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Listing_webcams_never_throws_and_an_unlisted_name_opens_nothing()
    {
        var provider = new FlashCapProvider(new Log(), ["Built-in front"]);
        // Assert.All passes on an empty list, so the test also holds on a machine without webcams.
        Assert.All(provider.Devices, d => Assert.False(string.IsNullOrWhiteSpace(d.Name)));
        Assert.Null(provider.Open("No such webcam"));
        // With no names listed as front-facing, each device must report itself as not
        // front-facing.
        provider.FrontFacingNames = [];
        Assert.All(provider.Devices, d => Assert.False(d.IsFrontFacing));
    }

    // Drops every table segment before the first scan.
    private static byte[] WithoutTables(byte[] jpeg)
    {
        // The first two bytes are the start-of-image marker, which has no length field, so the
        // walk begins after them.
        var kept = new List<byte> { jpeg[0], jpeg[1] };
        var position = 2;
        // 0xDA marks the start of the scan. Compressed data follows it and cannot be walked by
        // segment lengths, so the loop ends there and the rest is copied whole.
        while (jpeg[position + 1] != 0xDA)
        {
            // The stored big-endian length counts its own two bytes but not the two marker bytes,
            // hence the added 2.
            var length = 2 + ((jpeg[position + 2] << 8) | jpeg[position + 3]);
            // 0xC4 marks Huffman tables. Only these are dropped; quantisation tables stay, since
            // the picture cannot be rebuilt without the ones it was made with.
            if (jpeg[position + 1] != 0xC4)
            {
                kept.AddRange(jpeg.AsSpan(position, length));
            }

            position += length;
        }

        kept.AddRange(jpeg.AsSpan(position));
        return [.. kept];
    }

    /// <summary>
    /// Splitting "JPEG 1280x720@30" at the space, the x and the @ gives format, width, height and
    /// rate in that order. Malformed text throws, which suits fixed test data.
    /// </summary>
    private static VideoCharacteristics Parse(string text)
    {
        var parts = text.Split(' ', 'x', '@');
        return new VideoCharacteristics(Enum.Parse<PixelFormats>(parts[0]), int.Parse(parts[1]), int.Parse(parts[2]), Fraction.Create(int.Parse(parts[3])));
    }

    /// <summary>
    /// Builds the 3 × 2 Pattern as a device-independent bitmap, optionally preceded by a file
    /// header.
    /// </summary>
    private static byte[] Bitmap(bool fileHeader, int bits, bool topDown, bool bitfields)
    {
        var step = bits / 8;
        // Rows are padded to a multiple of four bytes. At 24 bits the 9 bytes of pixels become 12;
        // at 32 bits they are 12 already.
        var stride = ((3 * bits) + 31) / 32 * 4;
        var header = fileHeader ? 14 : 0;
        var masks = bitfields ? 12 : 0;
        // Pixels begin after the headers and any masks: at 54 with a file header and no masks, at
        // 52 without a file header but with masks.
        var offset = header + 40 + masks;
        var data = new byte[offset + (stride * 2)];
        if (fileHeader)
        {
            data[0] = (byte)'B';
            data[1] = (byte)'M';
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(2), data.Length);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(10), offset);
        }

        var info = data.AsSpan(header);
        BinaryPrimitives.WriteInt32LittleEndian(info, 40);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], 3);
        // A negative height marks rows stored top first; a positive one means bottom first.
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], topDown ? -2 : 2);
        BinaryPrimitives.WriteUInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(info[14..], (ushort)bits);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], bitfields ? 3 : 0);
        for (var i = 0; i < Pattern.Length; i++)
        {
            // In bottom-up order the picture's top row goes to stored row 1 and its bottom row to
            // stored row 0.
            var row = topDown ? i / 3 : 1 - (i / 3);
            var o = offset + (row * stride) + (i % 3 * step);
            // Bitmaps store blue first, so a reader that took the bytes as RGB would swap red and
            // blue.
            data[o] = Pattern[i].B;
            data[o + 1] = Pattern[i].G;
            data[o + 2] = Pattern[i].R;
        }

        return data;
    }
}
