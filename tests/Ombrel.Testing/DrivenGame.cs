using System.Diagnostics;
using System.Text;

namespace Ombrel.Testing;

/// <summary>
/// The real executable on a private X server of exactly the window's size, driven with real X input
/// (xdotool) and photographed with ffmpeg, for end-to-end walks through the game. The window reads input
/// once per frame, so presses are held long enough to span several frames even on a busy machine with software rendering.
/// </summary>
public sealed class DrivenGame : IDisposable
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);

    private readonly Process _server;
    private readonly Process _game;
    private readonly StringBuilder _output = new();
    private readonly string _display;

    private DrivenGame(Process server, string display, Process game)
    {
        _server = server;
        _display = display;
        _game = game;
    }

    public int Width { get; private init; }

    public int Height { get; private init; }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public bool HasExited => _game.HasExited;

    /// <summary>True when the tools this needs (Xvfb, xdotool, ffmpeg) are installed.</summary>
    public static bool ToolsAvailable => OperatingSystem.IsLinux() && OnPath("Xvfb") && OnPath("xdotool") && OnPath("ffmpeg");

    /// <param name="environment">More environment variables for the game (where the user's folders are, say).</param>
    public static DrivenGame Start(IReadOnlyList<string> arguments, int width = 1280, int height = 720, IReadOnlyDictionary<string, string>? environment = null)
    {
        var server = new Process
        {
            StartInfo = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            },
        };
        // -displayfd picks a free display and writes its number to our pipe.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            server.StartInfo.ArgumentList.Add(a);
        }

        server.Start();
        var line = server.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line.Trim(), out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display number.");
        }

        var display = ":" + number;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DesktopProcess.ExecutablePath);
        psi.ArgumentList.Add("--width");
        psi.ArgumentList.Add(width.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("--height");
        psi.ArgumentList.Add(height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }
        var game = new Process { StartInfo = psi };
        var driven = new DrivenGame(server, display, game) { Width = width, Height = height };
        game.OutputDataReceived += (_, e) => driven.Append(e.Data);
        game.ErrorDataReceived += (_, e) => driven.Append(e.Data);
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return driven;
    }

    /// <summary>Waits until the game has logged <paramref name="text"/>; false when it did not within the time allowed.</summary>
    public bool WaitForLog(string text, TimeSpan within, int occurrences = 1)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < within)
        {
            if (Count(text) >= occurrences)
            {
                return true;
            }

            if (_game.HasExited)
            {
                return Count(text) >= occurrences;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    private int Count(string text)
    {
        var all = Output;
        var n = 0;
        for (var i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + text.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>Moves the pointer to a window pixel and clicks there, holding the button for a few frames.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(Hold);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(Hold);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(Hold);
    }

    /// <summary>Clicks at a point given in the 1920 × 1080 reference layout the screens are designed in.</summary>
    public void ClickReference(float x, float y)
    {
        // The canvases shrink the reference layout to fit, centred where the screen keeps it together.
        var scale = MathF.Min(Width / 1920f, Height / 1080f);
        Click((int)MathF.Round((Width / 2f) + ((x - 960f) * scale)), (int)MathF.Round((Height / 2f) + ((y - 540f) * scale)));
    }

    /// <summary>Presses and releases a key (an X key name such as Escape), held for a few frames.</summary>
    public void Key(string name)
    {
        Tool("xdotool", "keydown", name);
        Thread.Sleep(Hold);
        Tool("xdotool", "keyup", name);
        Thread.Sleep(Hold);
    }

    /// <summary>Puts a key (an X key name such as space) down and leaves it there until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string name) => Tool("xdotool", "keydown", name);

    public void KeyUp(string name) => Tool("xdotool", "keyup", name);

    /// <summary>Moves the pointer to a window pixel and puts a mouse button (1 left, 3 right) down until <see cref="ButtonUp"/>.</summary>
    public void ButtonDown(int x, int y, int button)
    {
        Tool("xdotool", "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(Hold);
        Tool("xdotool", "mousedown", button.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Moves the pointer to a window pixel, buttons as they are (a drag while one is down).</summary>
    public void MoveTo(int x, int y)
        => Tool("xdotool", "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Moves the pointer by some pixels from where it is, as a mouse does (also under a pointer lock).</summary>
    public void MoveBy(int dx, int dy)
        => Tool("xdotool", "mousemove_relative", "--", dx.ToString(System.Globalization.CultureInfo.InvariantCulture), dy.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ButtonUp(int button) => Tool("xdotool", "mouseup", button.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Asks the game to stop the way a desktop does at log-out (SIGTERM), which it treats as closing the
    /// window; the exit code, or null when it had not stopped within the time allowed.
    /// </summary>
    public int? Stop(TimeSpan within)
    {
        if (!_game.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false });
            kill?.WaitForExit(5000);
        }

        if (!_game.WaitForExit(within))
        {
            return null;
        }

        // Let the output readers catch up with the last lines.
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>Ends the game and everything it started at once, with no chance to tidy up, as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(5000);
        }
    }

    /// <summary>Writes what the screen shows now to a PNG file.</summary>
    public void Screenshot(string path)
        => Tool("ffmpeg", "-loglevel", "error", "-y", "-f", "x11grab", "-video_size", $"{Width}x{Height}", "-i", _display, "-frames:v", "1", path);

    /// <summary>Photographs the screen into <paramref name="path"/> until <paramref name="ready"/> holds for the picture.</summary>
    public PngFile ScreenshotUntil(string path, Func<PngFile, bool> ready, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Screenshot(path);
            var shot = PngFile.Read(path);
            if (ready(shot))
            {
                return shot;
            }

            if (clock.Elapsed > within || _game.HasExited)
            {
                throw new TimeoutException($"The screen '{Path.GetFileNameWithoutExtension(path)}' never looked as expected.\n{Output}");
            }
        }
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(5000);
        }

        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(2000);
        }

        _game.Dispose();
        _server.Dispose();
    }

    private void Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} could not be started.");
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish.");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        }
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    private static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
