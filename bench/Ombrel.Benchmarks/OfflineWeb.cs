using Ombrel.Platform;

namespace Ombrel.Benchmarks;

/// <summary>No network in a measurement: every request fails at once, as offline.</summary>
internal sealed class OfflineWeb : IWebClient
{
    public WebRequest GetImage(string url) => Get(url);

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        request.Complete(null, "offline");
        return request;
    }
}
