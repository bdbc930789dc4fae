using Ombrel.Engine.Backends;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Storage;

namespace Ombrel.Capture;

/// <summary>Writes a snapshot so that a failure (a full disk, a read-only folder) leaves the earlier picture whole.</summary>
public static class SnapshotFile
{
    public static void Write(string path, ScreenImage screen)
    {
        var png = PngEncoder.EncodeRgb(screen.Width, screen.Height, screen.Rgba);
        var part = path + ".part";
        try
        {
            using (var stream = SafeFile.CreateReplacing(part))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces the old picture in one step, and replaces a link instead of writing through it.
            File.Move(part, path, overwrite: true);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    private static void TryDelete(string part)
    {
        try
        {
            File.Delete(part);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the error that brought us here is the one reported.
        }
    }
}
