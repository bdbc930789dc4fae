using System.Diagnostics;
using System.Globalization;
using Ombrel.CameraFeed;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Storage;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Testing.Doubles;
using Image = Ombrel.Engine.Imaging.Image;

namespace Ombrel.Benchmarks;

/// <summary>
/// The real game screen in a real window — the camera picture behind the held weapon and the screen's
/// controls — against a bare loop on the drawing library drawing the same meshes, picture and controls,
/// then every vision mode against the normal look. A new 1280 × 720 camera frame arrives every other
/// frame, as a 30 frames/s camera under a 60 frames/s view. Rounds alternate so machine load affects
/// all alike. Prints frame rates and ratios, medians over the rounds, and how much the bare loop's picture
/// differs from the game's.
/// </summary>
internal static class GameBenchmark
{
    // Levels a channel may differ by between the two pictures: edges rasterised a little differently.
    private const int PictureTolerance = 8;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        var width = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 720;
        const int rounds = 6;

        using var window = GameWindow.Open("game", width, height);
        var (runtime, backend, provider) = (window.Runtime, window.Backend, window.Provider);
        var pictures = GameWindow.Pictures();

        Step(runtime, 30, null, pictures);
        runtime.RunFrame(0.3);
        foreach (var button in new[] { "Allow", "Play", "Select" })
        {
            Click(runtime, button);
        }

        var source = provider.Source(GameWindow.Device);
        Step(runtime, 60, source, pictures);
        var feed = runtime.FindComponents<shaderchange>(includeInactive: true).First();
        using var bare = new GameBareLoop(runtime, pictures);

        var looks = new (string Name, Action Apply)[]
        {
            ("normal", feed.defaultShader), ("thermal", feed.thermalVision), ("night", feed.nightVision),
            ("tube", feed.crtCision), ("infrared", feed.infraVision),
        };
        // Per round: the bare loop, then each look. Ratios are taken within a round, where the machine's load
        // is much the same, and the median over rounds is reported, so one disturbed round does not decide.
        // CPU time over all the process's threads (the software rasteriser's too) is the work a frame takes,
        // which other programs on the machine disturb far less than they do the frame rate.
        var fps = new double[rounds, looks.Length];
        var cpu = new double[rounds, looks.Length];
        var bareFps = new double[rounds];
        var bareCpu = new double[rounds];
        using var process = Process.GetCurrentProcess();
        double CpuNow()
        {
            process.Refresh();
            return process.TotalProcessorTime.TotalMilliseconds;
        }

        for (var round = 0; round < rounds; round++)
        {
            var before = CpuNow();
            bareFps[round] = bare.Run(frames / rounds);
            bareCpu[round] = CpuNow() - before;
            for (var i = 0; i < looks.Length; i++)
            {
                looks[i].Apply();
                before = CpuNow();
                fps[round, i] = Time(runtime, frames / rounds, source, pictures);
                cpu[round, i] = CpuNow() - before;
            }

            feed.defaultShader();
        }

        double Median(Func<int, double> of)
        {
            var values = Enumerable.Range(0, rounds).Select(of).Order().ToArray();
            return (values[(rounds - 1) / 2] + values[rounds / 2]) / 2;
        }

        var differ = PicturesDiffer(runtime, bare, source, pictures);
        var size = $"{backend.ScreenWidth} × {backend.ScreenHeight}";
        var bareMedian = Median(r => bareFps[r]);
        var normal = Median(r => fps[r, 0]);
        var vsBare = Median(r => fps[r, 0] / bareFps[r]);
        var cpuVsBare = Median(r => bareCpu[r] / cpu[r, 0]);
        Console.WriteLine();
        Console.WriteLine($"Game screen at {size}, {frames} frames of each, in {rounds} alternating rounds; medians over the rounds");
        Console.WriteLine($"Bare loop:          {bareMedian:0.0} frames/s ({bare.Counts.Surfaces} surfaces, {bare.Counts.Controls} UI commands)");
        Console.WriteLine($"Game, normal:       {normal:0.0} frames/s, {vsBare:0.00} of the bare loop ({cpuVsBare:0.00} by CPU time per frame)");
        Console.WriteLine($"Pictures:           {differ:0.00} % of the pixels differ by more than {PictureTolerance} levels between the bare loop and the game");
        var modes = new List<string>();
        for (var i = 1; i < looks.Length; i++)
        {
            var look = i;
            var ratio = Median(r => fps[r, look] / fps[r, 0]);
            var cpuRatio = Median(r => cpu[r, 0] / cpu[r, look]);
            modes.Add($"{looks[i].Name} {ratio:0.00} ({cpuRatio:0.00})");
            Console.WriteLine($"Game, {looks[i].Name + ":",-13} {Median(r => fps[r, look]):0.0} frames/s, {ratio:0.00} of the normal look ({cpuRatio:0.00} by CPU time per frame)");
        }

        Console.WriteLine($"figure: | Game screen, {size}: the camera picture (a new 1280 × 720 frame every other frame), the held weapon, the screen's controls | {normal:0.0} frames/s against {bareMedian:0.0} for a bare loop on the drawing library drawing the same meshes, picture and controls: **ratio {vsBare:0.00}** ({cpuVsBare:0.00} by CPU time per frame); the two pictures differ by more than {PictureTolerance} levels in {differ:0.00} % of their pixels | |");
        Console.WriteLine($"figure: | Vision modes, {size}, frame rate against the normal look in the same run (by CPU time per frame) | {string.Join(", ", modes)} | |");
        return 0;
    }

    // The bare loop must draw what the game does, or the ratio compares different work: both draw the same
    // camera picture once more and the screens are compared.
    private static double PicturesDiffer(Runtime runtime, GameBareLoop bare, ScriptedCameraSource source, Image[] pictures)
    {
        pictures[0].Pixels.CopyTo(pictures[1].Pixels, 0);
        var barePicture = bare.Picture();
        Step(runtime, 4, source, pictures);
        ScreenImage? game = null;
        runtime.RequestScreenCapture(image => game = image);
        Step(runtime, 2, source, pictures);
        if (game is null || game.Rgba.Length != barePicture.Length)
        {
            return 100;
        }

        var differ = 0;
        for (var i = 0; i < barePicture.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                if (Math.Abs(barePicture[i + c] - game.Rgba[i + c]) > PictureTolerance)
                {
                    differ++;
                    break;
                }
            }
        }

        return differ * 400.0 / barePicture.Length;
    }

    private static void Click(Runtime runtime, string name)
    {
        var button = runtime.FindIncludingInactive(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}'.");
        button.Click();
        runtime.RunFrame(1.0 / 60.0);
    }

    private static void Step(Runtime runtime, int frames, ScriptedCameraSource? source, Image[] pictures)
    {
        for (var i = 0; i < frames; i++)
        {
            if (source is not null && i % 2 == 0)
            {
                source.PushFrame(pictures[(i / 2) % 2]);
            }

            runtime.RunFrame(1.0 / 60.0);
        }
    }

    private static double Time(Runtime runtime, int frames, ScriptedCameraSource source, Image[] pictures)
    {
        Step(runtime, 10, source, pictures);
        var stopwatch = Stopwatch.StartNew();
        Step(runtime, frames, source, pictures);
        return frames / stopwatch.Elapsed.TotalSeconds;
    }
}
