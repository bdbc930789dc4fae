/*
 * Holds an image of fixed size in one flat byte array, which the accessors index by row and then
 * column. Pixels hands out that same array, so code can read or change the image in place, and
 * only Clone separates the storage.
 */
namespace Ombrel.Engine.Imaging;

/// <summary>A CPU image: 8-bit RGBA, rows top first, straight (not premultiplied) alpha.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        // The product is taken as long so a huge size cannot wrap round and pass. At the limit the
        // array is 67,108,864 × 4 = 268,435,456 bytes, which fits the int arithmetic below.
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width} × {height} is out of range.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Image(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Pixel data of {rgba.Length} bytes does not match {width} × {height} RGBA.", nameof(rgba));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes to it by the caller change this image.
        Pixels = rgba;
    }

    /// <summary>The largest image accepted anywhere (decoded, generated or captured): 64 megapixels.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <c>(y * Width + x) * 4</c>.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        // Needs x in 0 to Width - 1: only the array's own bounds are checked, so x = Width would
        // address the next row's first pixel.
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(byte r, byte g, byte b, byte a = 255)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>A copy with its own pixel array.</summary>
    public Image Clone() => new(Width, Height, (byte[])Pixels.Clone());
}
