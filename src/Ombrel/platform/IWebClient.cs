namespace Ombrel.Platform;

/// <summary>Starts GET requests whose results arrive on the main thread.</summary>
public interface IWebClient
{
    /// <summary>Starts a GET of <paramref name="url"/> (http, https or file); never blocks the frame.</summary>
    WebRequest Get(string url);

    /// <summary>
    /// As <see cref="Get"/>, and the body decoded off the main thread into <see cref="WebRequest.Image"/>;
    /// a body that is not a PNG picture within the size limit says why in <see cref="WebRequest.PictureError"/>.
    /// </summary>
    WebRequest GetImage(string url);
}
