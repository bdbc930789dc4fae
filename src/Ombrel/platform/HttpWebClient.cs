using System.Net;
using Ombrel.Engine.Core;
using Ombrel.Engine.Storage;

namespace Ombrel.Platform;

/// <summary>
/// GETs over HTTP(S) and reads of file: addresses, on the thread pool, with a time-out and a size cap so
/// a slow or hostile server cannot stall or flood the game. Results are handed to the main thread.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const long MaxBodyBytes = 16L * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly HttpClient _http;

    public HttpWebClient(Runtime runtime, TimeSpan timeout)
    {
        _runtime = runtime;
        _http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All, ConnectTimeout = timeout })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Ombrel/1.0");
    }

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        _ = Task.Run(() => FetchAsync(request));
        return request;
    }

    public void Dispose() => _http.Dispose();

    private async Task FetchAsync(WebRequest request)
    {
        byte[]? body = null;
        string? error;
        try
        {
            (body, error) = await FetchBodyAsync(request.Url).ConfigureAwait(false);
        }
        catch (TaskCanceledException)
        {
            error = "timed out";
        }
        catch (Exception ex)
        {
            // Whatever went wrong on the worker, the request must complete, or a routine waiting on it waits for ever.
            error = ex.Message;
        }

        _runtime.Post(() => request.Complete(body, error));
    }

    private async Task<(byte[]? Body, string? Error)> FetchBodyAsync(string url)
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
                return (SafeFile.ReadAllBytes(uri.LocalPath, MaxBodyBytes), null);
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

        using var response = await _http.GetAsync(uri).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        return (await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), null);
    }
}
