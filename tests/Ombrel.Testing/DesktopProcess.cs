/*
 * Starts the built game as a child process and hands back its exit code and captured text. Both
 * public entry points meet in the private Run, which finds the assembly by walking up to the
 * repository root, settles which display the child sees, then collects output until exit or
 * timeout. The game must already be built, since nothing here builds it.
 */
using System.Diagnostics;
using System.Text;

namespace Ombrel.Testing;

/// <summary>Runs the built game executable; under a virtual display when there is no display.</summary>
public static class DesktopProcess
{
    /// <summary>
    /// Output mixes standard output and standard error in order of arrival; ExitCode is -1 after a
    /// timeout.
    /// </summary>
    public sealed record Result(int ExitCode, string Output);

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // Climbs one parent at a time; past the drive root Parent is null, which ends the loop
            // and leads to the throw.
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ombrel.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
        }
    }

    /// <summary>The game's main assembly, built in the same configuration as the running tests.</summary>
    public static string ExecutablePath
    {
        get
        {
            // Separators on both sides make this match a whole folder name: bin/Release/net10.0/
            // gives Release, while a folder called ReleaseNotes does not.
            var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
            return Path.Combine(RepositoryRoot, "src", "Ombrel.Desktop", "bin", configuration, "net10.0", "Ombrel.dll");
        }
    }

    public static Result Run(IReadOnlyList<string> arguments, TimeSpan timeout) => Run(arguments, timeout, display: null, virtualDisplay: true);

    /// <summary>Runs the executable with no usable display: DISPLAY unset (null) or naming <paramref name="display"/>, no virtual display.</summary>
    public static Result RunWithoutDisplay(IReadOnlyList<string> arguments, string? display, TimeSpan timeout)
        => Run(arguments, timeout, display, virtualDisplay: false);

    private static Result Run(IReadOnlyList<string> arguments, TimeSpan timeout, string? display, bool virtualDisplay)
    {
        var exe = ExecutablePath;
        if (!File.Exists(exe))
        {
            throw new FileNotFoundException("Build the solution first.", exe);
        }

        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Only DISPLAY is checked, so a Linux session with just WAYLAND_DISPLAY set also goes
        // through xvfb-run.
        var headless = virtualDisplay && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!virtualDisplay)
        {
            // Left in place, this could still lead the child to a working Wayland display.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null)
            {
                psi.Environment.Remove("DISPLAY");
            }
            else
            {
                psi.Environment["DISPLAY"] = display;
            }
        }

        if (headless)
        {
            psi.FileName = "xvfb-run";
            // Lets xvfb-run pick a free server number, so runs side by side do not collide.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1080x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }

        psi.ArgumentList.Add(exe);
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        // The two handlers can run on different threads, and StringBuilder is not thread-safe,
        // hence the lock.
        process.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the game is a descendant, so killing just the direct child could
            // leave it running.
            process.Kill(entireProcessTree: true);
            return new Result(-1, "timed out\n" + output);
        }

        // The timed wait can return before the redirected output is fully read; this overload also
        // waits for both streams to end.
        process.WaitForExit();
        lock (output)
        {
            return new Result(process.ExitCode, output.ToString());
        }
    }
}
