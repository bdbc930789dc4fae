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
    private readonly Func<string> _storeWebPrefix;
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string _opener;

    /// <param name="opener">The program that opens addresses; the platform's own when null.</param>
    public SystemBrowser(Func<string> storeWebPrefix, Log log, Func<ProcessStartInfo, bool>? start = null, string? opener = null)
    {
        _storeWebPrefix = storeWebPrefix;
        _log = log;
        _start = start ?? StartProcess;
        _opener = opener ?? Opener();
    }

    /// <summary>
    /// Called with the address when the opener started but then gave up (xdg-open without a browser exits
    /// with an error). It runs on a worker thread, so a game should post it to its main thread.
    /// </summary>
    public Action<string>? OpenerFailed { get; set; }

    public bool Open(string? url)
    {
        if (!UrlPolicy.TryResolve(url, _storeWebPrefix(), out var address, out var reason))
        {
            _log.Warning($"Not opening '{url}': {reason}.");
            return false;
        }

        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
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
            _log.Warning($"The browser could not be started for {address} ({info.FileName}: {ex.Message}).");
            return false;
        }

        _log.Info($"Opened {address}");
        return true;
    }

    public bool OpenLocal(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _log.Warning($"Not opening '{path}': {ex.Message}.");
            return false;
        }

        // Only something of ours that exists; a name starting with '-' could read as an option.
        if (full.Any(char.IsControl) || (!File.Exists(full) && !Directory.Exists(full)))
        {
            _log.Warning($"Not opening '{path}': there is no such file or folder.");
            return false;
        }

        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        info.ArgumentList.Add(full);
        try
        {
            if (!_start(info))
            {
                _log.Warning($"The opener could not be started for {full}.");
                return false;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"The opener could not be started for {full} ({info.FileName}: {ex.Message}).");
            return false;
        }

        _log.Info($"Opened {full}");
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

    private bool StartProcess(ProcessStartInfo info)
    {
        var address = info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : string.Empty;
        // Watched from before the start, so an opener that fails at once is not missed.
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                _log.Warning($"The browser opener {info.FileName} gave up on {address} (exit code {code}).");
                OpenerFailed?.Invoke(address);
            }
        };

        if (!process.Start())
        {
            process.Dispose();
            return false;
        }

        return true;
    }
}
