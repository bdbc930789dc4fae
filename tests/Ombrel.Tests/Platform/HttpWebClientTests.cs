/*
 * Runs HttpWebClient against an HttpListener on the loopback address and against file addresses on
 * disk. The constructor finds a port and starts Serve on the thread pool, so answers are produced
 * away from the test thread. Each test makes a client on the shared harness's runtime, calls Get,
 * then lets WaitFor step frames until the requests are done. The `_stop` token ties the two sides
 * together: two of the server's answers hang on it until Dispose cancels it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Ombrel.Platform;
using Ombrel.Testing;
using WebRequest = Ombrel.Platform.WebRequest;

namespace Ombrel.Tests.Platform;

/// <summary>Real GETs against a local server: results reach the game between frames, failures as error texts.</summary>
public sealed class HttpWebClientTests : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly string _base;
    private readonly Harness _h = Harness.Build(_ => { });
    /// <summary>
    /// Shared by the accept loop and the hanging handlers; cancelling it is what lets "/slow" and
    /// "/announced-huge" end.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();

    public HttpWebClientTests()
    {
        var port = FreePort();
        // The trailing slash is required by HttpListener's prefixes, and lets the tests append a
        // bare path.
        _base = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_base);
        _server.Start();
        _ = Task.Run(Serve);
    }

    [Fact]
    public void A_body_arrives_on_the_main_thread_between_frames()
    {
        using var web = new HttpWebClient(_h.Runtime, TimeSpan.FromSeconds(5));
        var request = web.Get(_base + "hello");

        // No frame has run yet, so the request must be pending even if the server has already
        // answered.
        Assert.False(request.IsDone);
        WaitFor(request);
        Assert.Null(request.Error);
        Assert.Equal("hello from the test", request.Text);
        // The text is plain ASCII, so its 19 characters are also 19 bytes.
        Assert.Equal(19, request.ByteCount);
    }

    // The 404 gets a time-out no loaded machine runs into; only the slow case needs a short one.
    [Theory]
    [InlineData("missing", 10.0, "HTTP 404")]
    [InlineData("slow", 0.5, "timed out")]
    [InlineData("announced-huge", 10.0, "the body of 100000000 bytes is larger than")]
    [InlineData("loop", 10.0, "HTTP 302")]
    public void Failures_are_reported_as_error_texts(string path, double timeoutSeconds, string error)
    {
        using var web = new HttpWebClient(_h.Runtime, TimeSpan.FromSeconds(timeoutSeconds));
        var request = web.Get(_base + path);

        WaitFor(request);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        // Holds for "announced-huge" too, although the server sends 1024 bytes of that body.
        Assert.Equal(0, request.ByteCount);
    }

    [Fact]
    public void File_addresses_are_read_and_other_schemes_refused()
    {
        var file = Path.Combine(_h.TempDirectory, "list.txt");
        File.WriteAllText(file, "a\nb");
        using var web = new HttpWebClient(_h.Runtime, TimeSpan.FromSeconds(5));
        var ok = web.Get(new Uri(file).AbsoluteUri);
        var missing = web.Get(new Uri(file + ".gone").AbsoluteUri);
        var ftp = web.Get("ftp://example.com/x");
        // A device never ends and reports no length: it must be refused, not read towards the cap.
        var device = web.Get("file:///dev/zero");
        // Opening a named pipe for reading normally blocks until a writer comes, and none does
        // here, so the client has to recognise it beforehand.
        var pipe = Path.Combine(_h.TempDirectory, "pipe");
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
        {
            // The pipe must exist before Get is called, or the request could fail as a missing
            // file instead.
            mkfifo.WaitForExit();
        }

        var fromPipe = web.Get(new Uri(pipe).AbsoluteUri);

        WaitFor(ok, missing, ftp, device, fromPipe);
        Assert.Equal("a\nb", ok.Text);
        Assert.Equal("file not found", missing.Error);
        Assert.Contains("not supported", ftp.Error, StringComparison.Ordinal);
        Assert.Contains("not a regular file", device.Error, StringComparison.Ordinal);
        Assert.Contains("not a regular file", fromPipe.Error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Cancelling releases the hanging handlers; closing the listener then breaks the pending
        // GetContextAsync, which ends the accept loop.
        _stop.Cancel();
        _server.Close();
        _h.Dispose();
        _stop.Dispose();
    }

    // Steps frames until the requests are done; the results only ever land at the start of a frame.
    private void WaitFor(params WebRequest[] requests)
    {
        // Wall time, not frame time, since the server answers in real time; 20 s leaves room
        // beyond the longest client time-out used, 10 s.
        var clock = Stopwatch.StartNew();
        while (!requests.All(r => r.IsDone))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The requests never completed.");
            _h.Step();
            Thread.Yield();
        }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener surfaces as one of these exceptions, so they mean a normal
                // end.
                return;
            }

            // Each request gets its own task, so a hanging answer does not keep the loop from
            // accepting the next one.
            _ = Task.Run(async () =>
            {
                try
                {
                    switch (context.Request.Url!.AbsolutePath)
                    {
                        case "/hello":
                            var body = "hello from the test"u8.ToArray();
                            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                            break;
                        case "/announced-huge":
                            // Refused from its length alone: the client must not wait for the rest.
                            context.Response.ContentLength64 = 100_000_000;
                            // Writing a first piece sends the headers, and with them the announced
                            // length; the rest never follows.
                            await context.Response.OutputStream.WriteAsync(new byte[1024]).ConfigureAwait(false);
                            await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                            break;
                        case "/loop":
                            context.Response.StatusCode = 302;
                            // AbsolutePath leaves out the query, so the redirect lands in this
                            // case again, while the new Guid makes each address differ from the
                            // last.
                            context.Response.RedirectLocation = "/loop?n=" + Guid.NewGuid().ToString("N");
                            break;
                        case "/slow":
                            // Answers only when the test ends: longer than any client's patience.
                            await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                            break;
                        default:
                            context.Response.StatusCode = 404;
                            break;
                    }

                    // Reached by the answers that finish; a cancelled delay skips it and ends in
                    // the catch below.
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is OperationCanceledException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free one; the socket is released on return so that the
        // HttpListener can bind the number.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
