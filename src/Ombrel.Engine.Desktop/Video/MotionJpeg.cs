using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Video;

/// <summary>
/// Many webcams send motion-JPEG frames without Huffman tables, leaving the decoder to assume the usual
/// default ones; ours does not, and silently decodes such a frame to flat grey. Such frames get those
/// tables put in front of their scan.
/// </summary>
internal static class MotionJpeg
{
    private static readonly byte[] DefaultTables = BuildDefaultTables();

    /// <summary>
    /// The frame itself when it carries its tables (or cannot be read: the decoder then says why), else
    /// the frame with the default tables added, written into <paramref name="scratch"/>, which grows as
    /// needed and is meant to be kept for the next frame.
    /// </summary>
    public static ReadOnlySpan<byte> WithTables(ReadOnlySpan<byte> frame, ref byte[]? scratch)
    {
        if (!LacksTables(frame))
        {
            return frame;
        }

        var length = frame.Length + DefaultTables.Length;
        if (scratch is null || scratch.Length < length)
        {
            scratch = new byte[length + (length / 4)];
        }

        frame[..2].CopyTo(scratch);
        DefaultTables.CopyTo(scratch, 2);
        frame[2..].CopyTo(scratch.AsSpan(2 + DefaultTables.Length));
        return scratch.AsSpan(0, length);
    }

    // Walks the segments up to the first scan looking for a table segment.
    private static bool LacksTables(ReadOnlySpan<byte> frame)
    {
        var position = 2;
        while (position + 4 <= frame.Length && frame[position] == 0xFF)
        {
            var marker = frame[position + 1];
            if (marker == 0xC4)
            {
                return false;
            }

            if (marker == 0xDA)
            {
                return true;
            }

            if (marker is 0xFF or 0x01 or (>= 0xD0 and <= 0xD8))
            {
                position += marker == 0xFF ? 1 : 2;
                continue;
            }

            position += 2 + ((frame[position + 2] << 8) | frame[position + 3]);
        }

        return false;
    }

    // The four common tables (DC and AC, for brightness and for colour). Each lists how many codes
    // there are of each length from 1 to 16 bits, then the values: for the AC tables a fixed order for
    // the shorter codes, then every remaining run/size pair in ascending order as 16-bit codes.
    private static byte[] BuildDefaultTables()
    {
        byte[] dcLengths = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
        byte[] dcColourLengths = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
        byte[] dcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
        byte[] acLengths = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 125];
        byte[] acShort =
        [
            0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07,
            0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xA1, 0x08, 0x23, 0x42, 0xB1, 0xC1, 0x15, 0x52, 0xD1, 0xF0,
            0x24, 0x33, 0x62, 0x72, 0x82,
        ];
        byte[] acColourLengths = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 119];
        byte[] acColourShort =
        [
            0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71,
            0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91, 0xA1, 0xB1, 0xC1, 0x09, 0x23, 0x33, 0x52, 0xF0,
            0x15, 0x62, 0x72, 0xD1, 0x0A, 0x16, 0x24, 0x34, 0xE1, 0x25, 0xF1,
        ];

        var body = new List<byte>();
        AddTable(body, 0x00, dcLengths, dcValues);
        AddTable(body, 0x10, acLengths, WithRest(acShort));
        AddTable(body, 0x01, dcColourLengths, dcValues);
        AddTable(body, 0x11, acColourLengths, WithRest(acColourShort));
        var length = body.Count + 2;
        return [0xFF, 0xC4, (byte)(length >> 8), (byte)length, .. body];
    }

    private static byte[] WithRest(byte[] first)
    {
        var all = new List<byte>(first);
        for (var run = 0; run < 16; run++)
        {
            for (var size = 1; size <= 10; size++)
            {
                var value = (byte)((run << 4) | size);
                if (!all.Contains(value))
                {
                    all.Add(value);
                }
            }
        }

        return [.. all];
    }

    private static void AddTable(List<byte> body, byte classAndId, byte[] lengths, byte[] values)
    {
        body.Add(classAndId);
        body.AddRange(lengths);
        body.AddRange(values);
    }
}
