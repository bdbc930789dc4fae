/*
 * Passes a body through the signature, the header's size and then the full decode, so a refused
 * one stops before the costly step. A refusal returns false with a null image and the reason in
 * error.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Platform;

/// <summary>Turns a downloaded body into a picture: PNG only, its size checked from the header before decoding.</summary>
public static class WebPicture
{
    public static bool TryDecode(byte[] body, int maxDimension, out Image? image, out string error)
    {
        image = null;
        if (!PngSignature(body))
        {
            error = $"not a PNG picture ({body.Length} bytes)";
            return false;
        }

        try
        {
            var info = ImageDecoder.ReadInfo(body);
            // Each side is tested alone and may equal the limit: with 4096, 4096 × 4096 passes and
            // 4097 × 1 does not.
            if (info.Width > maxDimension || info.Height > maxDimension)
            {
                error = $"the picture is {info.Width} × {info.Height}, over the limit of {maxDimension} × {maxDimension}";
                return false;
            }

            image = ImageDecoder.Decode(body, maxDimension);
            error = string.Empty;
            return true;
        }
        catch (ImageDecodeException ex)
        {
            error = "a broken PNG picture: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The length test comes first, as slicing a shorter body would throw.
    /// </summary>
    private static bool PngSignature(ReadOnlySpan<byte> data)
        => data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
}
