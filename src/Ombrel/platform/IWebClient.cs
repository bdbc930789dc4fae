namespace Ombrel.Platform;

/// <summary>Starts GET requests whose results arrive on the main thread.</summary>
public interface IWebClient
{
    /// <summary>Starts a GET of <paramref name="url"/> (http, https or file); never blocks the frame.</summary>
    WebRequest Get(string url);
}
