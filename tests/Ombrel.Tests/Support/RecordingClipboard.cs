using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>A clipboard that keeps what was put on it, or refuses.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool Fails { get; set; }

    public bool SetText(string text)
    {
        if (Fails)
        {
            return false;
        }

        Text = text;
        return true;
    }
}
