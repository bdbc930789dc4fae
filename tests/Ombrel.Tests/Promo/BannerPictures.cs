using System.Buffers.Binary;
using System.Text;
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;

namespace Ombrel.Tests.Promo;

/// <summary>PNG bodies a banner server might send: real pictures of a chosen exact size, and broken ones.</summary>
internal static class BannerPictures
{
    /// <summary>A real 728 × 90 picture, well over the threshold.</summary>
    public static byte[] Wide(int n) => SampleBanners.Png(n, 728, 90);

    public static byte[] Small(int n) => SampleBanners.Png(n, 320, 50);

    /// <summary>A genuine picture made exactly <paramref name="length"/> bytes long by a private chunk that decoders skip.</summary>
    public static byte[] OfLength(int length, int seed = 1)
    {
        var image = new Image(64, 64);
        var random = new Random(seed);
        random.NextBytes(image.Pixels);
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = 255;
        }

        return PadTo(ImageEncoder.EncodePng(image), length);
    }

    /// <summary>A well-formed header that claims <paramref name="width"/> × <paramref name="height"/>, padded past the threshold.</summary>
    public static byte[] Claiming(int width, int height)
    {
        var png = ImageEncoder.EncodePng(new Image(8, 8));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc(png.AsSpan(12, 17)));
        return PadTo(png, 60_000);
    }

    public static byte[] NotAPicture() => Enumerable.Range(0, 60_000).Select(i => (byte)((i * 31) ^ (i >> 7))).ToArray();

    public static byte[] Truncated() => Wide(1)[..60_000];

    private static byte[] PadTo(byte[] png, int length)
    {
        var end = png.Length - 12;
        var padding = length - png.Length - 12;
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var chunk = new byte[12 + padding];
        BinaryPrimitives.WriteInt32BigEndian(chunk, padding);
        Encoding.ASCII.GetBytes("paDd").CopyTo(chunk, 4);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + padding), Crc(chunk.AsSpan(4, 4 + padding)));
        return [.. png[..end], .. chunk, .. png[end..]];
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
