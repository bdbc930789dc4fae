namespace Ombrel.Platform;

/// <summary>The system clipboard, where the platform has one the game may write to.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}
