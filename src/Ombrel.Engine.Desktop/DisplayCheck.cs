using System.Runtime.InteropServices;

namespace Ombrel.Engine.Desktop;

/// <summary>
/// Tells, before the window library is started, whether there is a display to open a window on: the
/// library crashes the process when there is none on Linux.
/// </summary>
public static partial class DisplayCheck
{
    private static IntPtr _held;

    /// <summary>Why no window can be opened, or null when a display is there (or cannot be checked here).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            // The window library speaks X11 only; under Wayland it needs XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(wayland) ? "no display is set (DISPLAY is empty)" : "DISPLAY is empty (a Wayland session without XWayland)";
        }

        return Open(x11);
    }

    /// <summary>The whole message for the user.</summary>
    public static string Explain(string problem)
        => $"Ombrel needs a display to open its window, and {problem}. "
            + "On a machine without a screen, run it on a virtual display: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet Ombrel.dll";

    private static string? Open(string name)
    {
        if (_held != IntPtr.Zero)
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(name);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X client library could not be loaded ({ex.Message})";
        }

        if (display == IntPtr.Zero)
        {
            return $"the X display '{name}' cannot be reached";
        }

        // Kept open: an X server with no clients left resets, and the window's own connection made
        // during that reset fails. One idle connection for the life of the process costs nothing.
        _held = display;
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
