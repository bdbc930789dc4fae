namespace Ombrel.Engine.Imaging;

/// <summary>Encoded image data that is unknown, malformed, truncated or too large to decode.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException()
        : base("The image could not be decoded.")
    {
    }

    public ImageDecodeException(string message)
        : base(message)
    {
    }

    public ImageDecodeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
