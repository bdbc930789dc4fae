using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>Remembers the addresses it was asked to open instead of starting a browser; or fails, as a missing opener does.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Fails { get; set; }

    public bool Open(string? url)
    {
        Opened.Add(url ?? string.Empty);
        return !Fails;
    }

    public bool OpenLocal(string path)
    {
        Opened.Add(path);
        return !Fails;
    }
}
