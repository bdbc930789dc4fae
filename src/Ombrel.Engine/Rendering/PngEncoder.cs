using System.IO.Compression;
using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Rendering;

/// <summary>Writes 8-bit RGB (colour type 2) or RGBA (colour type 6) PNG files from RGBA pixels, top row first.</summary>
public static class PngEncoder
{
    /// <summary>24-bit RGB, quick to write: screenshots and snapshots.</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgba)
        => ImageEncoder.EncodePng(ToImage(width, height, rgba), PngColorType.Rgb, PngFilterMode.None, CompressionLevel.Fastest);

    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<byte> rgba)
        => ImageEncoder.EncodePng(ToImage(width, height, rgba));

    private static Image ToImage(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Pixel data does not match {width} × {height}.", nameof(rgba));
        }

        return new Image(width, height, rgba[..(width * height * 4)].ToArray());
    }
}
