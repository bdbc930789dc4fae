/*
 * Checks the structure of a JPEG held in memory and passes the bytes to the installed pixel
 * decoder only once that check succeeds. ReadInfo stops the walk at the frame header, while Decode
 * and DecodeInto run it through to the end-of-image marker and then call DecodePixels. Inside
 * Walk, ReadFrame records the component ids that CheckScan compares each scan with, so the frame
 * header has to come first. SkipEntropyData finds where compressed data ends, because that data
 * carries no length. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Ombrel.Engine.Imaging;

/// <summary>
/// JPEG reading. We walk every marker segment ourselves (frame header, scans, entropy-coded data up to
/// the end marker) so truncated, malformed or unsupported files are refused with a clear message before
/// the pixel decoder sees them; only a file that passes is handed to <see cref="ImageDecoder.JpegPixels"/>.
/// </summary>
internal static class JpegDecoder
{
    /// <summary>
    /// The third byte is already the 0xFF of the marker after start-of-image. Testing the length
    /// first makes short or empty data return false instead of indexing out of range.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Finds the frame header and returns its size without looking at the scans.</summary>
    public static ImageInfo ReadInfo(ReadOnlySpan<byte> data) => Walk(data, stopAtFrame: true);

    /// <summary>Checks the whole marker structure, then decodes to RGBA.</summary>
    public static Image Decode(ReadOnlySpan<byte> data, ImageInfo info)
    {
        // Run only for its exceptions: the size it returns is dropped, so info must come from
        // ReadInfo on the same data.
        Walk(data, stopAtFrame: false);
        return DecodePixels(data, info, null);
    }

    /// <summary>
    /// Decodes into <paramref name="target"/>, which must have the picture's size: a camera decoding a
    /// stream of frames reuses one buffer instead of filling the heap with frame-sized arrays.
    /// </summary>
    public static void DecodeInto(ReadOnlySpan<byte> data, ImageInfo info, Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A wrong buffer is the caller's mistake, so it raises ArgumentException, not the
        // ImageDecodeException used for bad data, and does so before the walk or any write to the
        // target.
        if (target.Width != info.Width || target.Height != info.Height)
        {
            throw new ArgumentException($"The target is {target.Width} × {target.Height}; the picture is {info.Width} × {info.Height}.", nameof(target));
        }

        Walk(data, stopAtFrame: false);
        DecodePixels(data, info, target);
    }

    /// <summary>
    /// At the top of each loop, position is where a marker must begin. With stopAtFrame set, a file
    /// cut off after its frame header still yields its size.
    /// </summary>
    private static ImageInfo Walk(ReadOnlySpan<byte> data, bool stopAtFrame)
    {
        if (!HasSignature(data))
        {
            throw new ImageDecodeException("JPEG data is malformed: it does not start with a start-of-image marker.");
        }

        ImageInfo? frame = null;
        // Four slots are enough because ReadFrame refuses any component count other than 1, 3 or 4
        // before it writes here.
        Span<byte> componentIds = stackalloc byte[4];
        var componentCount = 0;
        var scans = 0;
        // Skips only FF D8, leaving the signature's third byte to be read as the start of the
        // first marker.
        var position = 2;
        while (true)
        {
            if (position >= data.Length)
            {
                throw new ImageDecodeException(frame is null
                    ? "JPEG data is truncated: it ends before its frame header."
                    : "JPEG data is truncated: it ends before its end-of-image marker.");
            }

            if (data[position] != 0xFF)
            {
                throw new ImageDecodeException($"JPEG data is malformed: expected a marker at byte {position}.");
            }

            // A marker may be preceded by extra FF fill bytes, so FF FF C0 reads as marker C0.
            while (position < data.Length && data[position] == 0xFF)
            {
                position++;
            }

            if (position >= data.Length)
            {
                throw new ImageDecodeException("JPEG data is truncated: it ends inside a marker.");
            }

            var marker = data[position++];
            // Returning here leaves any bytes after the end marker unread.
            if (marker == 0xD9)
            {
                if (frame is null || scans == 0)
                {
                    throw new ImageDecodeException("JPEG data is malformed: it ends before any image data.");
                }

                return frame.Value;
            }

            // These markers stand alone with no length field; reading one would take the following
            // bytes for a length and lose the marker position.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }

            if (marker is 0x00 or 0xD8)
            {
                throw new ImageDecodeException($"JPEG data is malformed: unexpected marker 0x{marker:X2} at byte {position - 1}.");
            }

            if (position + 2 > data.Length)
            {
                throw new ImageDecodeException("JPEG data is truncated: it ends inside a segment length.");
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(data[position..]);
            // The length counts its own two bytes, so a smaller value is impossible and would give
            // the slice below a negative size. A length of 17 means 15 bytes of payload.
            if (length < 2)
            {
                throw new ImageDecodeException($"JPEG data is malformed: segment 0x{marker:X2} has length {length}.");
            }

            if (position + length > data.Length)
            {
                throw new ImageDecodeException($"JPEG data is truncated: segment 0x{marker:X2} runs past the end.");
            }

            var segment = data.Slice(position + 2, length - 2);
            // Advancing before the switch puts position on the first compressed byte when the
            // segment is a scan header.
            position += length;
            switch (marker)
            {
                case 0xC0 or 0xC1 or 0xC2:
                    if (frame is not null)
                    {
                        throw new ImageDecodeException("JPEG data is malformed: it has more than one frame header.");
                    }

                    frame = ReadFrame(segment, componentIds, out componentCount);
                    if (stopAtFrame)
                    {
                        return frame.Value;
                    }

                    break;
                // 0xC4 is absent from this list because it carries Huffman tables, not a frame
                // header, and must reach the default case.
                case 0xC3 or 0xC5 or 0xC6 or 0xC7 or 0xC9 or 0xCA or 0xCB or 0xCD or 0xCE or 0xCF:
                    throw new ImageDecodeException($"JPEG uses an unsupported coding (frame marker 0x{marker:X2}); only baseline and progressive Huffman JPEG are read.");
                case 0xDA:
                    if (frame is null)
                    {
                        throw new ImageDecodeException("JPEG data is malformed: a scan comes before the frame header.");
                    }

                    // Slicing to the frame's count keeps unused zero slots from matching a scan
                    // that names component 0.
                    CheckScan(segment, componentIds[..componentCount]);
                    scans++;
                    position = SkipEntropyData(data, position);
                    break;
                // Other segments are stepped over by their length, with their contents unchecked.
                default:
                    break;
            }
        }
    }

    /// <summary>
    /// The payload is one byte of precision, two each of height and width, one of component count,
    /// then three per component: id, sampling, table number. Three components therefore need 6 + 9
    /// = 15 bytes.
    /// </summary>
    private static ImageInfo ReadFrame(ReadOnlySpan<byte> segment, Span<byte> componentIds, out int componentCount)
    {
        if (segment.Length < 6)
        {
            throw new ImageDecodeException("JPEG data is malformed: the frame header is too short.");
        }

        int precision = segment[0];
        int height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
        int width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
        componentCount = segment[5];
        if (precision != 8)
        {
            throw new ImageDecodeException($"JPEG uses {precision}-bit samples; only 8-bit JPEG is read.");
        }

        if (width == 0 || height == 0)
        {
            throw new ImageDecodeException($"JPEG frame header gives an invalid size of {width} × {height}.");
        }

        if (componentCount is not (1 or 3 or 4) || segment.Length != 6 + (componentCount * 3))
        {
            throw new ImageDecodeException($"JPEG data is malformed: a frame header with {componentCount} components in {segment.Length} bytes.");
        }

        for (var c = 0; c < componentCount; c++)
        {
            // One byte packs both factors, horizontal in the high four bits: 0x21 gives 2×1.
            var sampling = segment[7 + (c * 3)];
            int h = sampling >> 4;
            int v = sampling & 15;
            if (h is < 1 or > 4 || v is < 1 or > 4 || segment[8 + (c * 3)] > 3)
            {
                throw new ImageDecodeException($"JPEG data is malformed: component {c} has sampling {h}×{v} or table {segment[8 + (c * 3)]}.");
            }

            componentIds[c] = segment[6 + (c * 3)];
        }

        return new ImageInfo(ImageFileFormat.Jpeg, width, height);
    }

    private static void CheckScan(ReadOnlySpan<byte> segment, ReadOnlySpan<byte> componentIds)
    {
        // A scan header holds a count, two bytes per component and three closing bytes, so three
        // components need 4 + 6 = 10. The empty test must come first, since the others read the
        // count.
        if (segment.Length < 1 || segment[0] is < 1 or > 4 || segment.Length != 4 + (segment[0] * 2))
        {
            throw new ImageDecodeException("JPEG data is malformed: a scan header of the wrong length.");
        }

        for (var c = 0; c < segment[0]; c++)
        {
            if (!componentIds.Contains(segment[1 + (c * 2)]))
            {
                throw new ImageDecodeException($"JPEG data is malformed: a scan names component {segment[1 + (c * 2)]}, which the frame lacks.");
            }
        }
    }

    // Entropy-coded data runs to the next marker other than a stuffed zero or a restart marker.
    private static int SkipEntropyData(ReadOnlySpan<byte> data, int position)
    {
        while (position < data.Length)
        {
            var next = data[position..].IndexOf((byte)0xFF);
            if (next < 0)
            {
                break;
            }

            position += next;
            // A lone FF as the last byte has no code after it, so it counts as truncation.
            if (position + 1 >= data.Length)
            {
                break;
            }

            var following = data[position + 1];
            if (following is 0x00 or 0xFF or (>= 0xD0 and <= 0xD7))
            {
                // A stuffed zero or restart marker is passed whole, but after FF FF only one byte
                // is, since the second FF may begin the real marker. From position 0, the bytes 12
                // FF 00 FF D9 stop at 3.
                position += following == 0xFF ? 1 : 2;
                continue;
            }

            return position;
        }

        throw new ImageDecodeException("JPEG data is truncated: image data runs to the end without an end-of-image marker.");
    }

    private static Image DecodePixels(ReadOnlySpan<byte> data, ImageInfo info, Image? target)
    {
        // Looked up before the image is created, so a missing decoder costs no pixel memory.
        var pixels = ImageDecoder.JpegPixels
            ?? throw new ImageDecodeException("JPEG decoding is unavailable here: no JPEG pixel decoder is installed.");
        var image = target ?? new Image(info.Width, info.Height);
        pixels.Decode(data, image);
        return image;
    }
}
