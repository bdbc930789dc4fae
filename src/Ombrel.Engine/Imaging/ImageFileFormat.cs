namespace Ombrel.Engine.Imaging;

/// <summary>The encoded image formats <see cref="ImageDecoder"/> reads.</summary>
public enum ImageFileFormat
{
    Png,
    Jpeg,
}
