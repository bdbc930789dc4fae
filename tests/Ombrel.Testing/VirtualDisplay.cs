using System.Diagnostics;

namespace Ombrel.Testing;

/// <summary>
/// Makes sure a display exists for tests that open a window: uses $DISPLAY when set, otherwise starts a
/// private Xvfb for the test process and points $DISPLAY at it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(Process? server) => _server = server;

    public static VirtualDisplay Ensure()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new VirtualDisplay(null);
        }

        var number = 90 + (Environment.ProcessId % 400);
        var psi = new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1080x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started; install the xvfb package.");
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 100 && !File.Exists(socket) && !server.HasExited; i++)
        {
            // Bounded wait for the server's socket; it normally appears within a few milliseconds.
            Thread.Sleep(20);
        }

        // Native code reads the C environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        _ = SetEnv("DISPLAY", $":{number}", 1);
        return new VirtualDisplay(server);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(2000);
        }

        _server?.Dispose();
    }
}
