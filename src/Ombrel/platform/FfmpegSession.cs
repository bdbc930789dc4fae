using System.Buffers;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Platform;

/// <summary>
/// One running ffmpeg: started with an argument list (never a shell), fed raw frames on its input by a
/// worker thread and, with sound, float samples over a loopback connection by another. Closing its
/// input lets ffmpeg finish the file.
/// </summary>
internal sealed class FfmpegSession : IDisposable
{
    private const int AudioQueueLimit = 400;

    private readonly Process _process;
    private readonly BlockingCollection<(ScreenImage Image, int Copies)> _frames;
    private readonly Thread _writer;
    private readonly Queue<string> _lastErrors = new();
    private readonly int _width;
    private readonly int _height;
    private readonly IMixedAudioTap? _audio;
    private readonly TcpListener? _listener;
    private readonly BlockingCollection<(byte[] Bytes, int Length)>? _samples;
    private readonly MixedSamples? _tapListener;
    private volatile bool _audioPaused;
    private volatile string? _failure;
    private int _written;
    private int _dropped;
    private int _queued;
    private int _owed;
    private long _silenceOwed;

    private FfmpegSession(Process process, string path, int width, int height, int queueLimit, IMixedAudioTap? audio, TcpListener? listener)
    {
        _process = process;
        Path = path;
        _width = width;
        _height = height;
        _frames = new BlockingCollection<(ScreenImage, int)>(Math.Max(queueLimit, 1));
        _audio = audio;
        _listener = listener;
        process.ErrorDataReceived += (_, e) => KeepError(e.Data);
        process.BeginErrorReadLine();
        _writer = new Thread(WriteFrames) { IsBackground = true, Name = "Video frames" };
        _writer.Start();
        if (audio is not null && listener is not null)
        {
            _samples = new BlockingCollection<(byte[], int)>(AudioQueueLimit);
            _tapListener = Heard;
            audio.Attach(_tapListener);
            new Thread(WriteSamples) { IsBackground = true, Name = "Video sound" }.Start();
        }
    }

    public string Path { get; }

    public int Width => _width;

    public int Height => _height;

    public bool HasSound => _samples is not null;

    public double StartedAt { get; set; }

    public double Limit { get; set; }

    public double PausedAt { get; set; }

    public double PausedFor { get; set; }

    public bool Paused { get; set; }

    public bool Stopping { get; set; }

    public bool ReadPending { get; set; }

    public long FramesTaken { get; set; }

    public int FramesWritten => Volatile.Read(ref _written);

    public int FramesDropped => Volatile.Read(ref _dropped);

    /// <summary>Frames read back and not yet written, the one being written included.</summary>
    public int Queued => Volatile.Read(ref _queued);

    /// <summary>Set by a worker when ffmpeg stopped taking input.</summary>
    public string? Failure => _failure;

    public static FfmpegSession? Start(string program, string encoder, string path, int width, int height, int fps, int queueLimit, IMixedAudioTap? audio, Log log, out string problem)
    {
        TcpListener? listener = null;
        if (audio is { SampleRate: > 0, Channels: > 0 })
        {
            listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start(1);
        }
        else if (audio is not null)
        {
            log.Info("The sound device's rate is not known (not yet, or it keeps no usual rate); this recording has no sound.");
            audio = null;
        }

        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in Arguments(encoder, path, width, height, fps, audio, listener))
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(info);
            if (process is null)
            {
                listener?.Stop();
                problem = $"{program} could not be started";
                return null;
            }

            problem = string.Empty;
            return new FfmpegSession(process, path, width, height, queueLimit, audio, listener);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            listener?.Stop();
            problem = $"{program} could not be started: {ex.Message}";
            return null;
        }
    }

    /// <summary>The command line: raw RGBA frames on the input, H.264 in a fragmented MP4 with a fragment a second.</summary>
    public static List<string> Arguments(string encoder, string path, int width, int height, int fps, IMixedAudioTap? audio, TcpListener? listener)
    {
        var c = CultureInfo.InvariantCulture;
        List<string> args =
        [
            "-hide_banner", "-nostats", "-loglevel", "error", "-nostdin",
            // The formats are given: ffmpeg must not read seconds of each input to guess them, or the sound would start late.
            "-probesize", "32", "-analyzeduration", "0",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", string.Create(c, $"{width}x{height}"),
            "-framerate", fps.ToString(c), "-i", "pipe:0",
        ];
        if (audio is not null && listener is not null)
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            args.AddRange(["-probesize", "32", "-analyzeduration", "0", "-f", "f32le", "-ar", audio.SampleRate.ToString(c), "-ac", audio.Channels.ToString(c), "-i", string.Create(c, $"tcp://127.0.0.1:{port}")]);
        }

        // H.264 in 4:2:0 needs even sides; an odd window loses its last column or row.
        args.AddRange(["-vf", "crop=trunc(iw/2)*2:trunc(ih/2)*2", "-c:v", encoder, "-pix_fmt", "yuv420p", "-g", fps.ToString(c)]);
        if (encoder == "libx264")
        {
            // Encoding keeps up with the game on a busy machine; the quality is still that of a screen recording.
            args.AddRange(["-preset", "ultrafast", "-tune", "zerolatency", "-crf", "23"]);
        }

        if (audio is not null && listener is not null)
        {
            args.AddRange(["-c:a", "aac", "-b:a", "160k"]);
        }

        args.AddRange(["-movflags", "+frag_keyframe+empty_moov+default_base_moof", "-frag_duration", "1000000", "-f", "mp4", "-n", path]);
        return args;
    }

    /// <summary>
    /// Queues a frame to be written <paramref name="copies"/> times (main thread); false (the frame is the
    /// caller's again) when the queue is full or the size is not the recording's (a resized window).
    /// </summary>
    public bool Offer(ScreenImage image, int copies)
    {
        // A frame dropped is made up by repeating the next one, so the video keeps real time.
        copies += _owed;
        if (image.Width == _width && image.Height == _height && !_frames.IsAddingCompleted)
        {
            Interlocked.Increment(ref _queued);
            try
            {
                if (_frames.TryAdd((image, copies)))
                {
                    _owed = 0;
                    return true;
                }
            }
            catch (InvalidOperationException)
            {
                // Closed meanwhile.
            }

            Interlocked.Decrement(ref _queued);
        }

        _owed = copies;
        Interlocked.Increment(ref _dropped);
        return false;
    }

    public void PauseAudio(bool paused) => _audioPaused = paused;

    public void Close()
    {
        if (!_frames.IsAddingCompleted)
        {
            _frames.CompleteAdding();
        }

        if (_tapListener is not null)
        {
            _audio?.Detach(_tapListener);
        }

        if (_samples is { IsAddingCompleted: false })
        {
            _samples.CompleteAdding();
        }
    }

    public void WaitForExit(TimeSpan timeout)
    {
        _writer.Join(timeout);
        if (_process.WaitForExit((int)timeout.TotalMilliseconds))
        {
            // Once it has exited, this also waits for the last lines of its error output to be read.
            _process.WaitForExit();
        }
        else
        {
            _failure ??= "ffmpeg did not finish in time and was stopped";
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Gone meanwhile.
            }
        }

        _listener?.Stop();
    }

    /// <summary>What went wrong, with ffmpeg's last error lines, or null; after <see cref="WaitForExit"/>.</summary>
    public string? Problem() => _failure is { } failure ? failure + LastError() : ExitProblem();

    private string? ExitProblem()
    {
        if (!_process.HasExited || _process.ExitCode == 0)
        {
            return null;
        }

        return $"ffmpeg ended with code {_process.ExitCode}{LastError()}";
    }

    /// <summary>After <see cref="WaitForExit"/>.</summary>
    public void Dispose()
    {
        Close();
        _process.Dispose();
        _frames.Dispose();
        _samples?.Dispose();
    }

    private void WriteFrames()
    {
        var input = _process.StandardInput.BaseStream;
        try
        {
            foreach (var (image, copies) in _frames.GetConsumingEnumerable())
            {
                try
                {
                    for (var i = 0; i < copies; i++)
                    {
                        input.Write(image.Rgba);
                        Interlocked.Increment(ref _written);
                    }
                }
                finally
                {
                    image.Recycle();
                    Interlocked.Decrement(ref _queued);
                }
            }

            input.Flush();
        }
        catch (IOException ex)
        {
            _failure = $"ffmpeg stopped taking frames ({ex.Message})";
            foreach (var (image, _) in _frames)
            {
                image.Recycle();
            }
        }
        finally
        {
            try
            {
                input.Close();
            }
            catch (IOException)
            {
                // Its end is already gone.
            }
        }
    }

    private void Heard(ReadOnlySpan<float> samples)
    {
        if (_audioPaused || _samples is null || _samples.IsAddingCompleted)
        {
            return;
        }

        // Pooled: the sound device's thread should not make garbage every block.
        var source = MemoryMarshal.AsBytes(samples);
        var bytes = ArrayPool<byte>.Shared.Rent(source.Length);
        source.CopyTo(bytes);
        var queued = false;
        try
        {
            queued = _samples.TryAdd((bytes, source.Length));
        }
        catch (InvalidOperationException)
        {
            // Closed meanwhile.
        }

        if (!queued)
        {
            ArrayPool<byte>.Shared.Return(bytes);

            // Sound lost to a full queue becomes as much silence, so what follows stays with its picture.
            Interlocked.Add(ref _silenceOwed, source.Length);
        }
    }

    private void WriteSamples()
    {
        try
        {
            using var client = _listener!.AcceptTcpClient();
            using var stream = client.GetStream();
            var silence = new byte[4096];
            foreach (var (bytes, length) in _samples!.GetConsumingEnumerable())
            {
                for (var owed = Interlocked.Exchange(ref _silenceOwed, 0); owed > 0; owed -= silence.Length)
                {
                    stream.Write(silence, 0, (int)Math.Min(owed, silence.Length));
                }

                try
                {
                    stream.Write(bytes, 0, length);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(bytes);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // ffmpeg closed the sound input: the video goes on, its end is told by the frames.
        }
    }

    private void KeepError(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (_lastErrors)
        {
            _lastErrors.Enqueue(line.Trim());
            while (_lastErrors.Count > 3)
            {
                _lastErrors.Dequeue();
            }
        }
    }

    private string LastError()
    {
        lock (_lastErrors)
        {
            return _lastErrors.Count == 0 ? string.Empty : ": " + string.Join(" / ", _lastErrors);
        }
    }
}
