namespace Ombrel.Engine.Imaging;

/// <summary>
/// Decodes PNG and JPEG bytes into an <see cref="Image"/>. The header is read first and images larger
/// than the limits are refused before any pixel memory is taken; every failure (unknown format,
/// truncated or malformed data, unsupported variants) is an <see cref="ImageDecodeException"/>.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The default largest width or height accepted.</summary>
    public const int DefaultMaxDimension = 8192;

    /// <summary>Decodes JPEG pixels; installed by the desktop backend. Without one, JPEG data is refused with a clear message.</summary>
    public static IJpegPixelDecoder? JpegPixels { get; set; }

    /// <summary>Identifies the format and reads the size from the header alone.</summary>
    public static ImageInfo ReadInfo(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            throw new ImageDecodeException("The image data is empty.");
        }

        if (PngDecoder.HasSignature(data))
        {
            var header = PngDecoder.ReadHeader(data);
            return new ImageInfo(ImageFileFormat.Png, header.Width, header.Height);
        }

        if (JpegDecoder.HasSignature(data))
        {
            return JpegDecoder.ReadInfo(data);
        }

        throw new ImageDecodeException($"The image data ({data.Length} bytes) is neither PNG nor JPEG.");
    }

    /// <summary>Decodes, refusing images wider or taller than <paramref name="maxDimension"/> or over <see cref="Image.MaxPixels"/>.</summary>
    public static Image Decode(ReadOnlySpan<byte> data, int maxDimension = DefaultMaxDimension)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxDimension);
        var info = ReadInfo(data);
        if (info.Width > maxDimension || info.Height > maxDimension || (long)info.Width * info.Height > Image.MaxPixels)
        {
            throw new ImageDecodeException(
                $"The {info.Format} image is {info.Width} × {info.Height}, over the limit of {maxDimension} × {maxDimension} and {Image.MaxPixels} pixels.");
        }

        return info.Format == ImageFileFormat.Png
            ? PngDecoder.Decode(data, PngDecoder.ReadHeader(data))
            : JpegDecoder.Decode(data, info);
    }

    /// <summary>Decodes, or returns false with the reason; never throws for bad data.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Image? image, out string error, int maxDimension = DefaultMaxDimension)
    {
        try
        {
            image = Decode(data, maxDimension);
            error = string.Empty;
            return true;
        }
        catch (ImageDecodeException e)
        {
            image = null;
            error = e.Message;
            return false;
        }
    }
}
