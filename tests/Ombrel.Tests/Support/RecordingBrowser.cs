using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>Remembers the addresses it was asked to open instead of starting a browser.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string? url)
    {
        Opened.Add(url ?? string.Empty);
        return true;
    }
}
