/*
 * Opens an address outside the game in two stages: UrlPolicy decides whether it is allowed and in
 * what form, then the platform's opener is started with that resolved form. A refusal or a failed
 * start is logged and reported as false.
 */
using System.ComponentModel;
using System.Diagnostics;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Platform;

/// <summary>
/// Starts the platform's opener (xdg-open, open, explorer) with the address as its single argument,
/// never through a command shell.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    /// <summary>
    /// Called on every Open, so a changed prefix takes effect without a new instance.
    /// </summary>
    private readonly Func<string> _storeWebPrefix;
    private readonly Log _log;
    /// <summary>
    /// Returns false when nothing was started; a caller may supply its own to avoid launching a
    /// real process.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemBrowser(Func<string> storeWebPrefix, Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        _storeWebPrefix = storeWebPrefix;
        _log = log;
        _start = start ?? StartProcess;
    }

    public bool Open(string? url)
    {
        if (!UrlPolicy.TryResolve(url, _storeWebPrefix(), out var address, out var reason))
        {
            _log.Warning($"Not opening '{url}': {reason}.");
            return false;
        }

        var info = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            if (!_start(info))
            {
                _log.Warning($"The browser could not be started for {address}.");
                return false;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A missing opener program arrives here as a Win32Exception; exception types not
            // listed in the filter pass on to the caller.
            _log.Warning($"The browser could not be started for {address} ({info.FileName}: {ex.Message}).");
            return false;
        }

        _log.Info($"Opened {address}");
        return true;
    }

    private static string Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // Disposing releases only this side's handle; the opener keeps running.
        using var process = Process.Start(info);
        return process is not null;
    }
}
