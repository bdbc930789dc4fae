namespace Ombrel.Engine.Imaging;

/// <summary>
/// Turns JPEG data whose structure has already been checked into RGBA pixels. The engine core walks the
/// markers itself and leaves the pixels to a backend, so a real-time camera keeps a fast native decoder.
/// </summary>
public interface IJpegPixelDecoder
{
    /// <summary>Decodes into <paramref name="target"/>, which already has the size the frame header gives.</summary>
    /// <exception cref="ImageDecodeException">The data does not decode, or decodes to another size.</exception>
    void Decode(ReadOnlySpan<byte> data, Image target);
}
