/*
 * Measures what video recording and snapshots cost the running game screen. Run opens the window,
 * installs an ffmpeg recorder, enters the game screen and lets it run for 240 frames, then hands
 * the same step delegate to Recording and afterwards to Snapshot. Recording compares frame rates
 * between paused and resumed stretches, while Snapshot compares single frame times. Both reduce
 * their rounds to a median, so one disturbed round does not decide the figure.
 */
using System.Diagnostics;
using System.Globalization;
using Ombrel.Capture;
using Ombrel.Engine.Core;
using Ombrel.Engine.Video;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Testing.Doubles;
using Ombrel.Weapons;

namespace Ombrel.Benchmarks;

/// <summary>
/// The game screen in a real window while a video is recorded with ffmpeg, against the same screen with
/// the recording paused, in alternating rounds of one run; then the frame time of the frames a snapshot
/// spans (flash, read-back, the picture written by a worker) against the median frame before it.
/// </summary>
internal static class CaptureBenchmark
{
    private const int Rounds = 6;
    private const int Snapshots = 5;

    /// <summary>
    /// Returns 1 without measuring when the recorder reports no support, otherwise 0. The optional
    /// argument is the number of frames for each side of the recording comparison.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        FfmpegVideoRecorder? recorder = null;
        // The callback creates the recorder and registers it with the platform services while the
        // window is being opened, so recorder is set by the time Initialize is called below.
        using var window = GameWindow.Open("capture", 1280, 720, r =>
        {
            r.Settings.SetInt(items.PermissionAskedKey, 1);
            recorder = new FfmpegVideoRecorder(r);
            PlatformServices.Of(r).Recorder = recorder;
            PlatformServices.Of(r).Folders = new UserFolders(Path.Combine(r.Paths.DataDirectory, "Pictures"), Path.Combine(r.Paths.DataDirectory, "Videos"));
        });
        recorder!.Initialize();
        if (!recorder.IsSupported)
        {
            Console.WriteLine("No ffmpeg with an H.264 encoder: nothing to measure.");
            return 1;
        }

        var runtime = window.Runtime;
        var pictures = window.Feed;
        void Step() => window.Step();

        runtime.RunFrame(1.0 / 60.0);
        var catalogue = runtime.FindComponent<items>() ?? throw new InvalidOperationException("No catalogue.");
        catalogue.SelectSC();
        // The weapon is chosen before PlaySC, which starts play with the current selection.
        items.currentWeapon = WeaponTuning.AssaultRifle;
        catalogue.PlaySC();
        window.FeedCamera();
        for (var i = 0; i < 240; i++)
        {
            Step();
        }

        Recording(recorder, runtime, Step, frames);
        Snapshot(runtime, Step);
        return 0;
    }

    /// <summary>
    /// Each side gets frames / Rounds steps per round by integer division: 600 gives 100. Fewer
    /// than six frames would leave every round empty.
    /// </summary>
    private static void Recording(FfmpegVideoRecorder recorder, Runtime runtime, Action step, int frames)
    {
        recorder.StartRecording();
        var fps = new double[Rounds];
        var paused = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            // The paused stretch runs first and the recorded one right after it, so slow drift in
            // the machine's speed touches both halves of a pair about equally.
            recorder.Pause();
            paused[round] = Measure(step, frames / Rounds);
            recorder.Resume();
            fps[round] = Measure(step, frames / Rounds);
        }

        recorder.StopRecording();
        // Keeps stepping until the finished file's path appears, for at most 10,000 frames, so the
        // written and dropped counts are read after the recording has ended.
        for (var i = 0; i < 10_000 && recorder.LastRecordingPath is null; i++)
        {
            step();
        }

        // Divides within each round before sorting, which keeps the pairs together. With six
        // rounds the median is the mean of sorted entries 2 and 3. It can differ from the quotient
        // of the two separate medians printed beside it.
        var ratio = Enumerable.Range(0, Rounds).Select(r => fps[r] / paused[r]).Order().ToArray();
        var median = (ratio[(Rounds - 1) / 2] + ratio[Rounds / 2]) / 2;
        var (on, off) = (Median(fps), Median(paused));
        Console.WriteLine($"Recording, 1280 × 720: {on:0.0} frames/s against {off:0.0} not recording, ratio {median:0.00}; {recorder.LastFramesWritten} frames written, {recorder.LastFramesDropped} read-backs dropped");
        Console.WriteLine($"figure: | Game screen, 1280 × 720, while recording a video with ffmpeg against not recording, same run | {on:0.0} frames/s against {off:0.0}: **ratio {median:0.00}** | |");
    }

    /// <summary>
    /// Each spike is a ratio: the slowest frame of one snapshot over the median of the 60 frames
    /// just before it. A 5 ms median and a 12 ms worst frame give 2.4.
    /// </summary>
    private static void Snapshot(Runtime runtime, Action step)
    {
        var shot = runtime.FindComponent<pictureshare>() ?? throw new InvalidOperationException("No snapshot taker.");
        var spikes = new double[Snapshots];
        for (var n = 0; n < Snapshots; n++)
        {
            var before = new List<double>();
            for (var i = 0; i < 60; i++)
            {
                before.Add(Time(step));
            }

            pictureshare.ShareStart = true;
            var worst = Time(step);
            // A snapshot is over only when the request flag is cleared and processing has stopped.
            // The limit of 600 frames keeps a snapshot that never finishes from hanging the run.
            for (var i = 0; i < 600 && (pictureshare.ShareStart || shot.isProcessing); i++)
            {
                worst = Math.Max(worst, Time(step));
            }

            spikes[n] = worst / Median([.. before]);
            // Let the share card's own frames pass before the next.
            for (var i = 0; i < 30; i++)
            {
                step();
            }
        }

        var median = Median(spikes);
        Console.WriteLine($"Snapshot, 1280 × 720: the slowest frame of a snapshot is {median:0.00} times the median frame (worst of {Snapshots}: {spikes.Max():0.00})");
        Console.WriteLine($"figure: | Snapshot, 1280 × 720: the slowest frame it spans against the median frame | **{median:0.00} ×** (worst of {Snapshots}: {spikes.Max():0.00} ×) | |");
    }

    private static double Measure(Action step, int frames)
    {
        var stopwatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            step();
        }

        return frames / stopwatch.Elapsed.TotalSeconds;
    }

    private static double Time(Action step)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Averages the two middle values, which are the same element when the count is odd: five
    /// values use index 2 twice. Sorting goes into a new array, so the caller's round order
    /// survives. An empty array throws.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }
}
