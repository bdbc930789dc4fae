/*
 * Fills an engine image that the caller has already sized with the RGBA pixels of a JPEG held in
 * memory. Decode checks the target and hands the work to DecodeNative, which has the library
 * decode into unmanaged memory, checks and converts the result, then copies it across. Bad data
 * and a native library that cannot be loaded both reach the caller as ImageDecodeException.
 */
using Ombrel.Engine.Imaging;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Imaging;

/// <summary>JPEG pixels through the drawing library's native decoder; needs no window.</summary>
public sealed class RaylibJpegDecoder : IJpegPixelDecoder
{
    public static RaylibJpegDecoder Instance { get; } = new();

    /// <summary>Makes this the engine's JPEG pixel decoder unless another is installed.</summary>
    public static void Install() => ImageDecoder.JpegPixels ??= Instance;

    public void Decode(ReadOnlySpan<byte> data, Ombrel.Engine.Imaging.Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        try
        {
            DecodeNative(data, target);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new ImageDecodeException($"JPEG decoding is unavailable here: {e.Message}", e);
        }
    }

    private static unsafe void DecodeNative(ReadOnlySpan<byte> data, Ombrel.Engine.Imaging.Image target)
    {
        // The native call reads a C string, so the literal carries its own terminating zero.
        ReadOnlySpan<byte> extension = ".jpg\0"u8;
        Raylib_cs.Image native;
        fixed (byte* file = data)
        fixed (byte* type = extension)
        {
            native = Raylib.LoadImageFromMemory((sbyte*)type, file, data.Length);
        }

        try
        {
            if (native.Data == null)
            {
                throw new ImageDecodeException("JPEG data could not be decoded.");
            }

            // The copy below takes its length from the target, so a smaller native image would be
            // read past its end.
            if (native.Width != target.Width || native.Height != target.Height)
            {
                throw new ImageDecodeException($"JPEG decoded to {native.Width} × {native.Height}, not the {target.Width} × {target.Height} its header gives.");
            }

            if (native.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                // Conversion replaces the buffer inside native, hence the pointer: the copy and
                // the release below must see the new Data.
                Raylib.ImageFormat(&native, PixelFormat.UncompressedR8G8B8A8);
            }

            new ReadOnlySpan<byte>(native.Data, target.Pixels.Length).CopyTo(target.Pixels);
        }
        finally
        {
            if (native.Data != null)
            {
                Raylib.UnloadImage(native);
            }
        }
    }
}
