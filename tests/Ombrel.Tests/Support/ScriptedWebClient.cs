/*
 * Stands in for the network by completing each WebRequest from a table of addresses that the test
 * fills with Serve and Fail. Get and GetImage both go through Start, which logs the address and
 * either answers before returning or, while Hold is set, keeps the request until ReleaseAll.
 * Answer does the lookup and any decoding, so a held request gets whatever is set for its address
 * at release, not at the time it was asked for.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>A web client for tests: answers by address with set bodies or errors, at once or when released.</summary>
public sealed class ScriptedWebClient : IWebClient
{
    private readonly Dictionary<string, (byte[]? Body, string? Error)> _answers = new(StringComparer.Ordinal);
    private readonly List<WebRequest> _held = [];
    /// <summary>
    /// Remembers for each request whether it came from GetImage, since a held one is answered long
    /// after Start has returned.
    /// </summary>
    private readonly Dictionary<WebRequest, bool> _decode = [];

    public List<string> Requested { get; } = [];

    /// <summary>When true, requests stay open until <see cref="ReleaseAll"/>.</summary>
    public bool Hold { get; set; }

    public ScriptedWebClient Serve(string url, string text) => Serve(url, System.Text.Encoding.UTF8.GetBytes(text));

    public ScriptedWebClient Serve(string url, byte[] body)
    {
        _answers[url] = (body, null);
        return this;
    }

    public ScriptedWebClient Fail(string url, string error)
    {
        _answers[url] = (null, error);
        return this;
    }

    public WebRequest Get(string url) => Start(url, decode: false);

    /// <summary>Decodes at once, within the same limits the real client applies.</summary>
    public WebRequest GetImage(string url) => Start(url, decode: true);

    private WebRequest Start(string url, bool decode)
    {
        Requested.Add(url);
        var request = new WebRequest(url);
        _decode[request] = decode;
        if (Hold)
        {
            _held.Add(request);
        }
        else
        {
            Answer(request);
        }

        return request;
    }

    public void ReleaseAll()
    {
        foreach (var r in _held)
        {
            Answer(r);
        }

        _held.Clear();
    }

    private void Answer(WebRequest request)
    {
        // An address with nothing set fails as a 404 would.
        var (body, error) = _answers.TryGetValue(request.Url, out var a) ? a : (null, "HTTP 404 Not Found");
        Image? image = null;
        string? why = null;
        if (error is null && _decode.Remove(request, out var decode) && decode)
        {
            WebPicture.TryDecode(body!, new WebLimits().MaxImageDimension, out image, out why);
        }

        // A picture that won't decode is not an error here: the body is still passed, with a null
        // image and the decoder's reason.
        request.Complete(error is null ? body : null, error, image, image is null ? why : null);
    }
}
