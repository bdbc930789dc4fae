using System.Net;
using Ombrel.Engine.Core;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Storage;

namespace Ombrel.Platform;

/// <summary>
/// GETs over HTTP(S) and reads of file: addresses, on the thread pool, within <see cref="WebLimits"/> so a
/// slow or hostile server cannot stall or flood the game. Results are handed to the main thread.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private const int ReadChunk = 16 * 1024;

    private readonly Runtime _runtime;
    private readonly HttpClient _http;

    public HttpWebClient(Runtime runtime, TimeSpan timeout)
        : this(runtime, WebLimits.WithTimeout(timeout))
    {
    }

    public HttpWebClient(Runtime runtime, WebLimits limits)
    {
        _runtime = runtime;
        Limits = limits;
        _http = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = limits.Whole,
            AllowAutoRedirect = limits.MaxRedirects > 0,
            MaxAutomaticRedirections = Math.Max(1, limits.MaxRedirects),
        })
        {
            // Our own token bounds the whole request, body included; the client's own would stop at the headers.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Ombrel/1.0");
    }

    public WebLimits Limits { get; }

    public WebRequest Get(string url) => Start(url, decode: false);

    public WebRequest GetImage(string url) => Start(url, decode: true);

    public void Dispose() => _http.Dispose();

    private WebRequest Start(string url, bool decode)
    {
        var request = new WebRequest(url);
        _ = Task.Run(() => FetchAsync(request, decode));
        return request;
    }

    private async Task FetchAsync(WebRequest request, bool decode)
    {
        byte[]? body = null;
        Image? image = null;
        string? pictureError = null;
        string? error;
        using var whole = new CancellationTokenSource(Limits.Whole);
        try
        {
            (body, error) = await FetchBodyAsync(request.Url, whole.Token).ConfigureAwait(false);
            if (error is null && decode && !WebPicture.TryDecode(body!, Limits.MaxImageDimension, out image, out var why))
            {
                pictureError = why;
            }
        }
        catch (OperationCanceledException)
        {
            error = whole.IsCancellationRequested ? "timed out" : "the server stopped sending";
        }
        catch (Exception ex)
        {
            // Whatever went wrong on the worker, the request must complete, or a routine waiting on it waits for ever.
            error = ex.Message;
        }

        // A failed request keeps nothing: a part of a body is no answer.
        _runtime.Post(() => request.Complete(error is null ? body : null, error, image, pictureError));
    }

    private async Task<(byte[]? Body, string? Error)> FetchBodyAsync(string url, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return (null, "not an absolute address");
        }

        if (uri.IsFile)
        {
            // Regular files only, counted as read: a pipe or device would block or never end.
            try
            {
                return (SafeFile.ReadAllBytes(uri.LocalPath, Limits.MaxBodyBytes), null);
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                return (null, "file not found");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return (null, ex.Message);
            }
        }

        if (uri.Scheme is not ("http" or "https"))
        {
            return (null, $"the scheme '{uri.Scheme}' is not supported");
        }

        using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            // A redirect still unanswered after the limit lands here too.
            return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        if (response.Content.Headers.ContentLength is { } announced && announced > Limits.MaxBodyBytes)
        {
            return (null, $"the body of {announced} bytes is larger than {Limits.MaxBodyBytes} bytes");
        }

        return await ReadCappedAsync(response.Content, cancel).ConfigureAwait(false);
    }

    // Counted as the bytes arrive, whatever the length header said, and each read waits at most the stall time.
    private async Task<(byte[]? Body, string? Error)> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ReadChunk];
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        while (true)
        {
            stall.CancelAfter(Limits.Stall);
            var read = await stream.ReadAsync(chunk, stall.Token).ConfigureAwait(false);
            if (read == 0)
            {
                return (buffer.ToArray(), null);
            }

            if (buffer.Length + read > Limits.MaxBodyBytes)
            {
                return (null, $"the body is larger than {Limits.MaxBodyBytes} bytes");
            }

            buffer.Write(chunk, 0, read);
        }
    }
}
