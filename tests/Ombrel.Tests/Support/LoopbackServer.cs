/*
 * Answers HTTP requests on a free loopback port from a table of routes that a test fills through
 * Serve, On or Misbehave. The constructor binds the port and starts ServeAsync in the background,
 * which accepts requests in a loop and gives each its own task, so a slow or endless answer does
 * not hold up the next. An answer sets the status or writes the body, and that task then closes
 * the response. The test's thread and these tasks share the routes, the request log and the byte
 * count, hence the concurrent collections and Interlocked. Dispose stops the loop and the answers
 * still running.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Ombrel.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the test that starts it: each path answers as set, from a plain
/// body to the ways a hostile server misbehaves. Unset paths are 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private long _sent;

    public LoopbackServer()
    {
        // Another process can take the port between FreePort letting it go and Start binding it,
        // so a failed start tries a new port. Four failures are swallowed; the fifth reaches the
        // test.
        for (var attempt = 0; ; attempt++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}/";
            try
            {
                _listener.Prefixes.Clear();
                _listener.Prefixes.Add(BaseUrl);
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 4)
            {
            }
        }

        // The listener has already started here, so BaseUrl can be used as soon as the constructor
        // returns.
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Every path asked for, with its query, in arrival order.</summary>
    public ConcurrentQueue<string> Requested { get; } = new();

    /// <summary>Body bytes written so far, over all answers.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    public LoopbackServer Serve(string path, string text) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text));

    public LoopbackServer Serve(string path, byte[] body) => On(path, (c, t) => WriteAsync(c, body, t));

    public LoopbackServer On(string path, Func<HttpListenerContext, CancellationToken, Task> answer)
    {
        // "a" and "/a" both become the key "/a", and setting a path again replaces its answer.
        // Lookup is case-sensitive.
        _routes["/" + path.TrimStart('/')] = answer;
        return this;
    }

    /// <summary>The misbehaviours by name: "404", "500", "silent", "drip", "huge", "redirect-loop".</summary>
    public LoopbackServer Misbehave(string path, string how) => On(path, how switch
    {
        "404" => (c, _) => Status(c, 404),
        "500" => (c, _) => Status(c, 500),
        // Never answers at all, not even the headers.
        "silent" => (_, t) => Task.Delay(Timeout.Infinite, t),
        "drip" => async (c, t) =>
        {
            c.Response.SendChunked = true;
            while (true)
            {
                // Each byte is flushed so that it leaves at once instead of waiting in a buffer.
                // The loop ends only when a write fails or the token is cancelled.
                await WriteAsync(c, [0x89], t).ConfigureAwait(false);
                await c.Response.OutputStream.FlushAsync(t).ConfigureAwait(false);
                await Task.Delay(1000, t).ConfigureAwait(false);
            }
        }
        ,
        // 100 MB with no length given, so only counting the bytes as they come can stop it.
        "huge" => async (c, t) =>
        {
            c.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            // Whole chunks only: 1526 of 65,536 bytes, 100,007,936 in all, the first total to
            // reach the limit.
            for (long sent = 0; sent < 100L * 1000 * 1000; sent += chunk.Length)
            {
                await WriteAsync(c, chunk, t).ConfigureAwait(false);
            }
        }
        ,
        "redirect-loop" => (c, _) =>
        {
            c.Response.StatusCode = 302;
            // AbsolutePath drops the old query, so the target hits this same route again, while
            // the fresh value makes each address differ from the last.
            c.Response.RedirectLocation = c.Request.Url!.AbsolutePath + "?again=" + Guid.NewGuid().ToString("N");
            return Task.CompletedTask;
        }
        ,
        _ => throw new ArgumentOutOfRangeException(nameof(how), how, "no such misbehaviour"),
    });

    public void Dispose()
    {
        // Cancelling comes first so that answers waiting on the token, such as "silent", end;
        // closing the listener then makes the pending GetContextAsync throw, which ends
        // ServeAsync.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }

    private static Task Status(HttpListenerContext c, int code)
    {
        c.Response.StatusCode = code;
        return Task.CompletedTask;
    }

    private async Task WriteAsync(HttpListenerContext c, byte[] body, CancellationToken t)
    {
        await c.Response.OutputStream.WriteAsync(body, t).ConfigureAwait(false);
        // Counted after the write completes, so a body whose write fails adds nothing.
        Interlocked.Add(ref _sent, body.Length);
    }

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

            _ = Task.Run(async () =>
            {
                var url = context.Request.Url!;
                // Logged before the route is looked up, so unset paths and requests that never get
                // an answer appear too.
                Requested.Enqueue(url.PathAndQuery);
                try
                {
                    // The query plays no part in the match: "/a?x=1" is answered by the route
                    // "/a".
                    if (_routes.TryGetValue(url.AbsolutePath, out var answer))
                    {
                        await answer(context, _stop.Token).ConfigureAwait(false);
                    }
                    else
                    {
                        context.Response.StatusCode = 404;
                    }

                    context.Response.Close();
                }
                catch (Exception ex) when (ex is OperationCanceledException or HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
                {
                    // The client gave up or the test ended.
                    try
                    {
                        context.Response.Abort();
                    }
                    catch (ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port; disposing the listener on return releases it
        // for the HttpListener.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
