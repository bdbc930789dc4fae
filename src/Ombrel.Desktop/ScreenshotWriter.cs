/*
 * Saves one rendered frame as a PNG from the EndOfFrame hook, triggered by a fixed frame number or
 * by CaptureThisFrame; the app later reads Written to choose its exit code.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Desktop;

/// <summary>Writes the rendered frame to a PNG at the end of the given frame (or whenever asked).</summary>
internal sealed class ScreenshotWriter(string path, int? frame) : IEngineSystem
{
    public bool CaptureThisFrame { get; set; }

    public bool Written { get; private set; }

    public void EndOfFrame(Runtime runtime)
    {
        // With a null frame the comparison is always unequal, so only the flag can trigger a
        // capture.
        if (!CaptureThisFrame && runtime.Time.FrameCount != frame)
        {
            return;
        }

        var image = runtime.Backend.CaptureScreen();
        if (image is null)
        {
            runtime.Log.Error("This backend cannot capture the screen.");
            return;
        }

        try
        {
            // GetFullPath first, so a bare file name yields the current directory rather than an
            // empty string.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(path, PngEncoder.EncodeRgb(image.Width, image.Height, image.Rgba));
            // Reached only after the write succeeds; a caught failure leaves it false.
            Written = true;
            runtime.Log.Info($"Screenshot written to {path} ({image.Width} × {image.Height}).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Screenshot {path} could not be written: {ex.Message}");
        }
    }
}
