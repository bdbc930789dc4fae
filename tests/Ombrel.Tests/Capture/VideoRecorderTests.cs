/*
 * Checks FfmpegVideoRecorder with a real ffmpeg, or with small shell scripts that play one where a
 * failure or a certain encoder list is needed. Initialize looks for the program and its encoder
 * and must come before a start. Frames are then queued as the game steps and written by a worker,
 * and the finished file is reported on a later step, so tests wait with WaitFor. Most recordings
 * take their clock from game time, which makes lengths and frame counts exact on any machine. The
 * helpers at the end run ffprobe to read the results back.
 */
using System.Diagnostics;
using System.Globalization;
using Ombrel.Capture;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;
using Ombrel.Platform.Simulated;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Capture;

[Collection(GameStateCollection.Name)]
public sealed class VideoRecorderTests
{
    /// <summary>
    /// Both tools are needed: ffmpeg to record and ffprobe to inspect the file. Tests that depend
    /// on them return early without them and then count as passed.
    /// </summary>
    private static bool HasFfmpeg => FfmpegProbe.Find(Environment.GetEnvironmentVariable("PATH"), out _) is not null && OnPath("ffprobe");

    /// <summary>
    /// The rows are no program at all, a program without an H.264 encoder, and one with it. A null
    /// reason means that recording must be supported.
    /// </summary>
    [Theory]
    [InlineData(null, "no ffmpeg was found")]
    [InlineData(" V....D mpeg4                MPEG-4 video\n A....D aac                  AAC (Advanced Audio Coding)\n", "has no H.264 encoder")]
    [InlineData(" V....D libopenh264          OpenH264 H.264\n", null)]
    public void Recording_is_supported_exactly_when_an_ffmpeg_with_an_h264_encoder_is_found(string? encoderListing, string? reason)
    {
        // The fake program is a shell script with Unix permissions.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var h = CaptureFixture.Launch(withHost: false);
        var folder = Path.Combine(h.H.TempDirectory, "bin");
        Directory.CreateDirectory(folder);
        if (encoderListing is not null)
        {
            // An ffmpeg that only lists its encoders.
            var fake = Path.Combine(folder, "ffmpeg");
            File.WriteAllText(fake, "#!/bin/sh\nprintf '%s' \"" + encoderListing.Replace("\n", "\\n", StringComparison.Ordinal) + "\"\n");
            // Without the execute permission the script could not be started as a program.
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // The recorder searches the test's own folder, so an ffmpeg installed on the machine
        // cannot change the outcome.
        var recorder = new FfmpegVideoRecorder(h.H.Runtime, folder);
        h.Platform.Recorder = recorder;
        // Support is unknown until Initialize has run the program, and until then the answer is
        // no.
        Assert.False(recorder.IsSupported);
        recorder.Initialize();

        Assert.Equal(reason is null, recorder.IsSupported);
        if (reason is not null)
        {
            Assert.Contains(h.H.LogLines, l => l.StartsWith("Video recording is unsupported", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
            // The reason also has to reach the player: with an unsupported recorder the start
            // button brings up the notice.
            RecordingController.Instance!.RecodingStart();
            h.Step();
            Assert.True(h.H.Find("CheckWifi").ActiveSelf);
        }
        else
        {
            Assert.Contains(h.H.LogLines, l => l.Contains("with the H.264 encoder libopenh264", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_seconds_of_a_scene_become_a_30_fps_video_of_the_window_size_in_the_videos_folder(bool withSound)
    {
        if (!HasFfmpeg)
        {
            return;
        }

        // Declared ahead of the harness because Configure creates the recorder while the harness
        // is being built; the clock it gets reads that runtime's time.
        FfmpegVideoRecorder? recorder = null;
        var tap = withSound ? new ScriptedAudioTap() : null;
        using var h = GameHarness.Create(CaptureFixture.Scene(1), withHost: false, options: new HarnessOptions
        {
            ScreenWidth = 640,
            ScreenHeight = 360,
            RealWindow = true,
            // Real seconds stand in for the frames, so the pacing is the same however fast the machine is.
            Configure = r => recorder = new FfmpegVideoRecorder(r, audio: tap, clock: () => r.Time.UnscaledTimeAsDouble),
        });
        h.Platform.Folders = new UserFolders(Path.Combine(h.H.TempDirectory, "Pictures"), Path.Combine(h.H.TempDirectory, "Videos"));
        h.Platform.Recorder = recorder!;
        recorder!.Initialize();
        string? ready = null;
        recorder.FileReady += path => ready = path;
        var camera = h.H.Get<Camera>("Main Camera");

        recorder.StartRecording();
        Assert.True(recorder.IsRecording);
        // 180 steps at 60 a second are three seconds, and at 30 pictures a second that makes the
        // 90 frames expected below.
        for (var i = 0; i < 180; i++)
        {
            // The colour shifts a little on each step, so the encoder gets changing pictures and
            // not one still.
            camera.BackgroundColor = new Color(i / 180f, 0.3f, 1f - (i / 180f));
            h.Step();
            // The sound moves on by the same time as the picture, which keeps both tracks near
            // three seconds.
            tap?.Play(h.H.FrameTime);
            // The steps outrun real time; letting the writer catch up keeps every frame, as a real run at 60 frames a second does.
            SpinWait.SpinUntil(() => recorder.FramesQueued == 0, TimeSpan.FromSeconds(5));
        }

        recorder.StopRecording();
        Assert.False(recorder.IsRecording);
        // Stopping ends the recording at once, but the path arrives only when ffmpeg has closed
        // the file.
        WaitFor(h, () => ready is not null);

        Assert.Equal(Path.Combine(h.Platform.Folders.Videos, "Ombrel"), Path.GetDirectoryName(ready));
        Assert.Equal(ready, recorder.LastRecordingPath);
        var probe = Probe(ready!);
        Assert.Equal(("640", "360", "30/1"), (probe["width"], probe["height"], probe["r_frame_rate"]));
        var frames = int.Parse(probe["nb_read_frames"], CultureInfo.InvariantCulture);
        // The count read back from the file, the recorder's own count and the number of dropped
        // frames must agree: 90, 90 and 0.
        Assert.Equal((90, 90, 0), (frames, recorder.LastFramesWritten, recorder.LastFramesDropped));
        // Asks for audio streams alone, so a silent recording gives empty output.
        var sound = Run("ffprobe", "-v", "error", "-select_streams", "a", "-show_entries", "stream=codec_name,sample_rate,channels,duration", "-of", "default=noprint_wrappers=1", ready!).Output;
        if (withSound)
        {
            Assert.Contains("codec_name=aac", sound, StringComparison.Ordinal);
            Assert.Contains("sample_rate=48000", sound, StringComparison.Ordinal);
            // The text after "duration=" starts at index 9. The range is wide because the sound
            // track need not end exactly with the picture.
            var seconds = double.Parse(sound.Split('\n').Single(l => l.StartsWith("duration=", StringComparison.Ordinal))[9..], CultureInfo.InvariantCulture);
            Assert.InRange(seconds, 2.5, 3.3);
        }
        else
        {
            Assert.Equal(string.Empty, sound.Trim());
        }
    }

    [Fact]
    public void A_recording_stops_by_itself_at_its_length_cap_and_a_pause_is_left_out_of_it()
    {
        if (!HasFfmpeg)
        {
            return;
        }

        using var h = CaptureFixture.Launch(withHost: false, width: 320, height: 240);
        var recorder = new FfmpegVideoRecorder(h.H.Runtime, clock: () => h.H.Runtime.Time.UnscaledTimeAsDouble);
        h.Platform.Recorder = recorder;
        recorder.Initialize();
        var stopped = 0;
        recorder.RecordingStopped += () => stopped++;
        // The cap is in minutes, so this allows 60 seconds of recording.
        recorder.SetMaximumRecordingLength(1);

        recorder.StartRecording();
        var started = h.H.Runtime.Time.UnscaledTimeAsDouble;
        h.Advance(10);
        recorder.Pause();
        // Thirty seconds go by while paused. The recording must still be running afterwards and
        // the pause must not count towards the cap.
        h.Advance(30);
        Assert.True(recorder.IsRecording);
        recorder.Resume();
        while (recorder.IsRecording)
        {
            h.Step();
            SpinWait.SpinUntil(() => recorder.FramesQueued == 0, TimeSpan.FromSeconds(5));
        }

        // 10 seconds before the pause, 30 paused and the remaining 50 make 90 on the game clock.
        // The margin of 0.05 is three frames at 60 a second.
        Assert.InRange(h.H.Runtime.Time.UnscaledTimeAsDouble - started, 90.0 - 0.05, 90.0 + 0.05);
        var clock = Stopwatch.StartNew();
        while (recorder.LastRecordingPath is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            h.Step();
        }

        // Reaching the cap must raise the stopped event once, as a stop by hand would.
        Assert.Equal(1, stopped);
        var seconds = Duration(recorder.LastRecordingPath!);
        // The file holds the 60 recorded seconds; with the pause in it, it would be 90.
        Assert.InRange(seconds, 59.9, 60.1);
    }

    [Fact]
    public void A_resized_window_ends_the_recording_and_keeps_what_it_had_instead_of_freezing_the_picture()
    {
        if (!HasFfmpeg)
        {
            return;
        }

        using var h = CaptureFixture.Launch(withHost: false, width: 320, height: 240);
        var recorder = new FfmpegVideoRecorder(h.H.Runtime, clock: () => h.H.Runtime.Time.UnscaledTimeAsDouble);
        h.Platform.Recorder = recorder;
        recorder.Initialize();
        recorder.StartRecording();
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            SpinWait.SpinUntil(() => recorder.FramesQueued == 0, TimeSpan.FromSeconds(5));
        }

        // Changing the width alone is enough to count as a resize, and the recorder notices it on
        // the next step.
        h.H.Backend.ScreenWidth = 480;
        h.Step();

        Assert.False(recorder.IsRecording);
        Assert.Contains("Toast: The recording stopped: the window changed size", h.H.LogLines);
        WaitFor(h, () => recorder.LastRecordingPath is not null);
        var probe = Probe(recorder.LastRecordingPath!);
        // The second recorded before the resize, at the size it started with.
        Assert.Equal(("320", "240"), (probe["width"], probe["height"]));
        // 60 steps are one second, or 30 pictures; one more is accepted for the frame on the
        // boundary.
        Assert.InRange(int.Parse(probe["nb_read_frames"], CultureInfo.InvariantCulture), 30, 31);
    }

    [Fact]
    public void A_recording_ffmpeg_cannot_write_is_told_and_leaves_no_empty_file_behind()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var h = CaptureFixture.Launch(withHost: false, width: 320, height: 240);
        var folder = Path.Combine(h.H.TempDirectory, "bin");
        Directory.CreateDirectory(folder);
        // An ffmpeg on a full disk: it makes the output file, cannot write its start, and gives up.
        var fake = Path.Combine(folder, "ffmpeg");
        // The script answers the encoder query, recognised by its second argument, with a usable
        // encoder. On any other call it walks to the last argument, which is the output file,
        // creates it empty, prints the error and exits with 1.
        File.WriteAllText(fake, """
            #!/bin/sh
            if [ "$2" = -encoders ]; then printf ' V....D libx264 H.264\n'; exit 0; fi
            for last; do :; done
            : > "$last"
            echo 'No space left on device' >&2
            exit 1

            """);
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var recorder = new FfmpegVideoRecorder(h.H.Runtime, folder);
        h.Platform.Recorder = recorder;
        recorder.Initialize();
        var controller = RecordingController.Instance!;
        // Called after the recorder has been replaced, so that the controller listens to this one.
        controller.delayRecordingStaff();
        h.ExpectError("The recording failed");

        controller.RecodingStart();
        // The start itself succeeds, since ffmpeg gives up only after it has been launched. The
        // failure therefore shows later, as a finished recording without a file.
        Assert.True(controller.isRecording);
        WaitFor(h, () => controller.isRecordingFinished);

        Assert.False(controller.isRecording);
        // The empty file made by the script must have been deleted.
        Assert.Empty(Directory.GetFiles(Path.Combine(h.Platform.Folders.Videos, "Ombrel")));
        Assert.Null(recorder.LastRecordingPath);
        // The toast has to carry ffmpeg's own message, which the script wrote to its error stream.
        Assert.Contains(h.H.LogLines, l => l.StartsWith("Toast: The recording failed", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void Under_a_phone_host_the_share_card_plays_and_opens_the_video_where_the_host_moved_it()
    {
        if (!HasFfmpeg)
        {
            return;
        }

        using var h = CaptureFixture.Launch(withHost: false, width: 320, height: 240);
        using var host = new SimulatedHost(h.H.Runtime);
        // The harness starts without a host and is given the simulated one here, which really
        // moves the finished video.
        h.Platform.Host = host;
        var recorder = new FfmpegVideoRecorder(h.H.Runtime, clock: () => h.H.Runtime.Time.UnscaledTimeAsDouble);
        h.Platform.Recorder = recorder;
        recorder.Initialize();
        var controller = RecordingController.Instance!;
        controller.delayRecordingStaff();

        controller.RecodingStart();
        h.Step(10);
        controller.RecosrdingStop();
        // Waits for both signs, because the stopped flag and the final path need not be set on the
        // same frame.
        WaitFor(h, () => controller.isRecordingFinished && recorder.LastRecordingPath is not null);

        var moved = Directory.GetFiles(Path.Combine(h.Platform.Folders.Videos, "Ombrel"), "*.mp4").Single();
        // The recorder must report the place the host moved the file to, or the card would open a
        // path that no longer exists.
        Assert.Equal(moved, recorder.LastRecordingPath);
        controller.ShowRecordingShareModal();
        var card = h.H.Get<ShareCard>();
        Assert.Equal(moved, card.FilePath);
        card.Play();
        card.OpenFolder();
        Assert.Equal([moved, Path.GetDirectoryName(moved)!], h.Browser.Opened);
    }

    [Fact]
    public void A_recording_cut_off_by_a_kill_still_plays_up_to_its_last_second()
    {
        if (!DrivenGame.ToolsAvailable || !HasFfmpeg)
        {
            return;
        }

        // A fresh folder name for each run keeps leftovers of an earlier run out of the way.
        var root = Path.Combine(Path.GetTempPath(), "ombrel-kill-" + Guid.NewGuid().ToString("N"));
        var videos = Path.Combine(root, "Videos");
        Directory.CreateDirectory(Path.Combine(root, "config"));
        // The game runs as a separate process and finds the videos folder through this XDG file;
        // XDG_CONFIG_HOME below points it here, so the user's own folder stays untouched.
        File.WriteAllText(Path.Combine(root, "config", "user-dirs.dirs"), $"XDG_VIDEOS_DIR=\"{videos}\"\n");
        try
        {
            using var game = DrivenGame.Start(
                ["--screen", "game", "--mute", "--data-dir", Path.Combine(root, "data"), "--settings-file", Path.Combine(root, "settings.json")],
                640, 360, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = Path.Combine(root, "config") });
            Assert.True(game.WaitForLog("Launch: the game screen is up", TimeSpan.FromSeconds(60)), game.Output);
            game.Key("F10");
            Assert.True(game.WaitForLog("Recording 640 × 360", TimeSpan.FromSeconds(20)), game.Output);
            // The file already exists when the log line appears, and Single fails if there is more
            // than one.
            var file = Directory.GetFiles(Path.Combine(videos, "Ombrel"), "*.mp4").Single();
            // Fragments are a second long: wait for a few to be on disk, then cut everything off at once.
            var clock = Stopwatch.StartNew();
            // Duration gives 0 while the file cannot be read yet, so the loop simply goes on until
            // three seconds are on disk or a minute has passed.
            while (Duration(file) < 3.0 && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(200);
            }

            game.Kill();

            // The fragment being written when the kill came may be lost; every whole one before it plays.
            Assert.True(Duration(file) >= 3.0, game.Output);
            // Decodes the whole file and throws the result away; an exit code of 0 means that
            // ffmpeg got through to the end.
            Assert.Equal(0, Run("ffmpeg", "-v", "error", "-i", file, "-f", "null", "-").Code);
            // 60 frames are two seconds at 30 a second, a loose lower limit beneath the 90 that
            // three seconds would hold.
            Assert.InRange(int.Parse(Probe(file)["nb_read_frames"], CultureInfo.InvariantCulture), 60, int.MaxValue);
        }
        finally
        {
            // The game is disposed when the try block ends, before its folder is deleted, and the
            // folder goes even when an assert fails.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Steps the game until the condition holds, and fails after 60 seconds of real time. The
    /// stepping is needed because the recorder reports its results on game frames, so sleeping
    /// would wait for nothing.
    /// </summary>
    private static void WaitFor(GameHarness h, Func<bool> done)
    {
        // The finished file is reported once ffmpeg has written it, which takes real time.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "The recording never finished.");
            h.Step();
        }
    }

    /// <summary>
    /// Reads the first video stream as key and value pairs, such as width=640. With -count_frames
    /// ffprobe decodes the file, so nb_read_frames is a true count and not a figure from the
    /// header.
    /// </summary>
    private static Dictionary<string, string> Probe(string file)
    {
        var (code, output, errors) = Run("ffprobe", "-v", "error", "-count_frames", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate,nb_read_frames", "-of", "default=noprint_wrappers=1", file);
        Assert.True(code == 0, errors);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim());
    }

    /// <summary>
    /// Returns the length in seconds, or 0 when ffprobe prints no number, as for a file that is not
    /// readable yet. The exit code is left out so that callers can poll.
    /// </summary>
    private static double Duration(string file)
    {
        var (_, output, _) = Run("ffprobe", "-v", "error", "-show_entries", "format=duration", "-of", "default=noprint_wrappers=1:nokey=1", file);
        return double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
    }

    private static (int Code, string Output, string Errors) Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            // Adding the arguments one by one leaves the quoting to the runtime, so paths with
            // spaces stay whole.
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. If they were read after the wait, a full
        // pipe would block the program and WaitForExit would not return.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Looks for a file of exactly this name in the PATH folders. An unset PATH is treated as empty
    /// text, so the split does not fail on null.
    /// </summary>
    private static bool OnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));
}
