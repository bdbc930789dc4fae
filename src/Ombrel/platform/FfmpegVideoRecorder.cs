using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Ombrel.Capture;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Menu;

namespace Ombrel.Platform;

/// <summary>
/// Records the window into an H.264 video with ffmpeg. Frames are read back without stalling the frame,
/// paced to 30 a second of real time (a frame is repeated when the game runs slower), and written to
/// ffmpeg's input by a worker; a frame is dropped rather than make the game wait, and the next one
/// repeated in its place, so the video keeps real time. The file is a
/// fragmented MP4 with a fragment each second, so a recording cut by a kill or a power loss still plays
/// up to its last second. The game's own sound goes in when a mixed-sound tap is given. Events are
/// raised on the main thread. Without a host, finished videos are written straight into the user's
/// videos folder under "Ombrel"; with one, into the data folder, for the host to move. The platform
/// services run its frame hook and its shutdown.
/// </summary>
public sealed class FfmpegVideoRecorder : IVideoRecorder, IEngineSystem
{
    public const int FramesPerSecond = 30;

    // Frames may wait for the writer up to half a second (ffmpeg starting up, a slow moment) within this
    // much memory; past that the game outruns ffmpeg and frames are dropped.
    private const long QueueBytes = 64L * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly string? _searchPath;
    private readonly IMixedAudioTap? _audio;
    private readonly Func<double> _clock;
    private (string Program, string Encoder)? _ffmpeg;
    private bool _probed;
    private int _maximumMinutes = 5;
    private FfmpegSession? _session;

    /// <param name="searchPath">Folders to look for ffmpeg in; the PATH when null.</param>
    /// <param name="audio">The mixed sound of the game, or null to record silence.</param>
    /// <param name="clock">Real seconds; a monotonic clock when null.</param>
    public FfmpegVideoRecorder(Runtime runtime, string? searchPath = null, IMixedAudioTap? audio = null, Func<double>? clock = null)
    {
        _runtime = runtime;
        _searchPath = searchPath ?? Environment.GetEnvironmentVariable("PATH");
        _audio = audio;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public bool IsSupported => _ffmpeg is not null;

    public bool IsReady => IsSupported && _session is null;

    public bool IsRecording => _session is { Stopping: false };

    public bool IsPaused => _session?.Paused ?? false;

    public string? LastRecordingPath { get; private set; }

    /// <summary>Frames the last finished recording wrote (repeats included), and the read-backs it dropped rather than hold the game up (each made up by repeating the next).</summary>
    public int LastFramesWritten { get; private set; }

    public int LastFramesDropped { get; private set; }

    /// <summary>Frames read back and not yet written to ffmpeg; tests wait for none instead of on the clock.</summary>
    internal int FramesQueued => _session?.Queued ?? 0;

    /// <summary>The file being written, or null.</summary>
    public string? CurrentPath => _session?.Path;

    public event Action? RecordingStarted;

    public event Action? RecordingStopped;

    public event Action<string>? FileReady;

    public void Initialize()
    {
        if (_probed)
        {
            return;
        }

        _probed = true;
        _ffmpeg = FfmpegProbe.Find(_searchPath, out var reason);
        _runtime.Log.Info(_ffmpeg is { } found
            ? $"Video recording: {found.Program} with the H.264 encoder {found.Encoder}."
            : $"Video recording is unsupported: {reason}.");
    }

    public void SetMaximumRecordingLength(int minutes) => _maximumMinutes = Math.Max(1, minutes);

    public void StartRecording()
    {
        if (_ffmpeg is not { } ffmpeg || _session is not null)
        {
            _runtime.Log.Warning(_session is null ? "Recording asked for, but no ffmpeg with an H.264 encoder was found." : "A recording is already running.");
            return;
        }

        var width = _runtime.Backend.ScreenWidth;
        var height = _runtime.Backend.ScreenHeight;
        string path;
        try
        {
            path = NewPath();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed($"The recording could not start: {ex.Message}", ex.Message);
            return;
        }

        var queueLimit = (int)Math.Clamp(QueueBytes / Math.Max(1L * width * height * 4, 1), 2, FramesPerSecond / 2);
        var session = FfmpegSession.Start(ffmpeg.Program, ffmpeg.Encoder, path, width, height, FramesPerSecond, queueLimit, _audio, _runtime.Log, out var problem);
        if (session is null)
        {
            Failed($"The recording could not start: {problem}", problem);
            return;
        }

        session.StartedAt = _clock();
        session.Limit = _maximumMinutes * 60.0;
        _session = session;
        _runtime.Log.Info($"Recording {width} × {height} at {FramesPerSecond} frames per second into {path} ({ffmpeg.Encoder}{(session.HasSound ? ", with sound" : ", no sound")}).");
        RecordingStarted?.Invoke();
    }

    public void StopRecording()
    {
        if (_session is not { Stopping: false } session)
        {
            return;
        }

        Finish(session);
    }

    public void Pause()
    {
        if (_session is { Paused: false, Stopping: false } session)
        {
            session.Paused = true;
            session.PausedAt = _clock();
            session.PauseAudio(true);
            _runtime.Log.Info("Recording paused.");
        }
    }

    public void Resume()
    {
        if (_session is { Paused: true, Stopping: false } session)
        {
            session.PausedFor += _clock() - session.PausedAt;
            session.Paused = false;
            session.PauseAudio(false);
            _runtime.Log.Info("Recording resumed.");
        }
    }

    public void ShowShareDialog()
    {
        if (LastRecordingPath is { } path && File.Exists(path))
        {
            ShareCard.ShowVideo(_runtime, path);
        }
        else
        {
            Toast.Say(_runtime, "toast_no_recording");
        }
    }

    public void RecordingMoved(string from, string to)
    {
        if (string.Equals(LastRecordingPath, from, StringComparison.Ordinal))
        {
            LastRecordingPath = to;
        }
    }

    void IEngineSystem.AfterLateUpdate(Runtime runtime)
    {
        if (_session is not { Stopping: false } session)
        {
            return;
        }

        if (session.Failure is not null)
        {
            Finish(session);
            return;
        }

        if (session.Paused)
        {
            return;
        }

        // The video's size is fixed when it starts; frames of another size would all be dropped and the
        // picture would freeze, so a resized window ends the recording, keeping what it has.
        if (runtime.Backend.ScreenWidth != session.Width || runtime.Backend.ScreenHeight != session.Height)
        {
            _runtime.Log.Info($"The window changed size to {runtime.Backend.ScreenWidth} × {runtime.Backend.ScreenHeight}; the recording ends.");
            Toast.Say(_runtime, "toast_recording_resized");
            Finish(session);
            return;
        }

        var elapsed = _clock() - session.StartedAt - session.PausedFor;
        if (elapsed >= session.Limit)
        {
            _runtime.Log.Info($"The recording reached its {_maximumMinutes}-minute limit.");
            Finish(session);
            return;
        }

        // Frames due by now; the one read back this frame stands for all of them.
        var due = (long)(elapsed * FramesPerSecond) + 1;
        if (due > session.FramesTaken && !session.ReadPending)
        {
            var copies = (int)Math.Min(due - session.FramesTaken, FramesPerSecond);
            session.FramesTaken = due;
            session.ReadPending = true;
            runtime.RequestScreenCapture(image =>
            {
                session.ReadPending = false;
                if (image is null || session.Stopping || !session.Offer(image, copies))
                {
                    image?.Recycle();
                }
            });
        }
    }

    void IEngineSystem.Shutdown(Runtime runtime)
    {
        if (_session is { } session)
        {
            // Closing ffmpeg's input lets it finish the file; wait a little so the last fragment is on disk.
            session.Close();
            session.WaitForExit(TimeSpan.FromSeconds(5));
            session.Dispose();
            _session = null;
            if (!session.Stopping && File.Exists(session.Path))
            {
                // No one is left to hand the file to; say where it is.
                _runtime.Log.Info($"Quitting ended the recording; the video is in {session.Path}.");
            }
        }
    }

    private void Finish(FfmpegSession session)
    {
        session.Stopping = true;
        session.Close();
        Task.Run(() =>
        {
            session.WaitForExit(TimeSpan.FromSeconds(30));
            var problem = session.Problem();
            session.Dispose();
            _runtime.Post(() => Finished(session, problem));
        });
    }

    private void Finished(FfmpegSession session, string? problem)
    {
        if (ReferenceEquals(_session, session))
        {
            _session = null;
        }

        LastFramesWritten = session.FramesWritten;
        LastFramesDropped = session.FramesDropped;
        _runtime.Log.Info($"Recording stopped after {session.FramesWritten} frames ({session.FramesDropped} dropped).");
        RecordingStopped?.Invoke();
        var kept = File.Exists(session.Path) && new FileInfo(session.Path).Length > 0;
        if (problem is not null)
        {
            Failed($"The recording failed: {problem}{(kept ? $"; what was recorded until then is in {session.Path}" : string.Empty)}", problem);
        }

        if (!kept)
        {
            // ffmpeg made the file but could not write its start (a full disk): an empty file is no video.
            DeleteEmpty(session.Path);
            return;
        }

        LastRecordingPath = session.Path;
        FileReady?.Invoke(session.Path);
        if (AndroidBridge.CurrentActivity(_runtime) is null && problem is null)
        {
            ShowShareDialog();
        }
    }

    private void DeleteEmpty(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0)
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"The empty file {path} could not be removed: {ex.Message}");
        }
    }

    private void Failed(string message, string detail)
    {
        _runtime.Log.Error(message);
        Toast.Say(_runtime, "toast_recording_failed", detail);
    }

    private string NewPath()
    {
        var platform = PlatformServices.Of(_runtime);
        var folder = platform.Host is null
            ? Path.Combine(platform.Folders.Videos, "Ombrel")
            : Path.Combine(_runtime.Paths.DataDirectory, "Recordings");
        Directory.CreateDirectory(folder);
        return UserFolders.StampedPath(folder, "Ombrel", ".mp4", DateTime.Now);
    }
}
