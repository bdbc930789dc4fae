namespace Ombrel.Engine.Imaging;

/// <summary>The pixel layout <see cref="ImageEncoder"/> writes; values are the PNG colour type numbers.</summary>
public enum PngColorType
{
    /// <summary>8-bit grey from the pixel's luminance; alpha dropped.</summary>
    Grayscale = 0,

    /// <summary>8-bit RGB; alpha dropped.</summary>
    Rgb = 2,

    /// <summary>Up to 256 distinct RGBA colours, with a tRNS chunk when any is not opaque.</summary>
    Palette = 3,

    /// <summary>8-bit grey from luminance, with alpha.</summary>
    GrayscaleAlpha = 4,

    /// <summary>8-bit RGBA: lossless for any <see cref="Image"/>.</summary>
    Rgba = 6,
}
