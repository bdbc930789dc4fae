/*
 * Hands text to raylib's clipboard call and reports success once that call returns.
 */
using Ombrel.Platform;
using Raylib_cs;

namespace Ombrel.Desktop;

/// <summary>The window's system clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }
}
