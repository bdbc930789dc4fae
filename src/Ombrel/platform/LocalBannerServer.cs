using System.Net;
using System.Net.Sockets;
using System.Text;
using Ombrel.Content.Textures;
using Ombrel.Engine.Diagnostics;
using Ombrel.Promo;

namespace Ombrel.Platform;

/// <summary>
/// A banner server on 127.0.0.1 at a free port, to see both strips work without the real one: the cached
/// strip's list and pictures, and the rotating strip's promotion text and pictures, painted at start.
/// </summary>
public sealed class LocalBannerServer : IDisposable
{
    /// <summary>The application the rotating strip promotes; its pictures are <see cref="SampleBanners.PromotionPng"/>.</summary>
    public const string PromotedApplication = "com.taskforn.nightsight";

    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (byte[] Body, string Type)> _files = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly CancellationTokenSource _stop = new();

    private LocalBannerServer(string storeWebPrefix, Log log)
    {
        _log = log;
        var wide = PromoNames.Stem(PromoNames.WideSize);
        var small = PromoNames.Stem(PromoNames.SmallSize);
        string[] apps = ["com.taskforn.sight", "com.taskforn.nightsight", "com.taskforn.burst"];
        Text("/" + wide + ".txt", string.Join('|', apps.Select(a => storeWebPrefix + a)));
        Text("/" + small + ".txt", "id=" + PromotedApplication);
        for (var n = 1; n <= SampleBanners.Count; n++)
        {
            _files["/" + wide + "_" + n + ".png"] = (SampleBanners.Png(n, 728, 90), "image/png");
            _files["/" + small + "_" + n + ".png"] = (SampleBanners.PromotionPng(n, 320, 50), "image/png");
        }
    }

    /// <summary>The base address the strips are pointed at.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>The files served, by path.</summary>
    public IReadOnlyDictionary<string, (byte[] Body, string Type)> Files => _files;

    /// <summary>Starts serving; throws <see cref="HttpListenerException"/> when no port could be had.</summary>
    public static LocalBannerServer Start(string storeWebPrefix, Log log)
    {
        var server = new LocalBannerServer(storeWebPrefix, log);
        // A free port is found by the system; another program may take it before the listener does, so try a few.
        for (var attempt = 0; ; attempt++)
        {
            var url = $"http://127.0.0.1:{FreePort()}/";
            try
            {
                server._listener.Prefixes.Clear();
                server._listener.Prefixes.Add(url);
                server._listener.Start();
                server.BaseUrl = url;
                break;
            }
            catch (HttpListenerException) when (attempt < 4)
            {
            }
        }

        _ = Task.Run(server.ServeAsync);
        log.Info($"Banner server: serving {server._files.Count} files at {server.BaseUrl}");
        return server;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }

    private void Text(string path, string text) => _files[path] = (Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                var path = context.Request.Url?.AbsolutePath ?? string.Empty;
                if (_files.TryGetValue(path, out var file))
                {
                    context.Response.ContentType = file.Type;
                    context.Response.ContentLength64 = file.Body.Length;
                    await context.Response.OutputStream.WriteAsync(file.Body).ConfigureAwait(false);
                }
                else
                {
                    _log.Info($"Banner server: nothing at {path}");
                    context.Response.StatusCode = 404;
                }

                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
            {
                // A client that went away mid-answer costs only its own answer.
                context.Response.Abort();
            }
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
