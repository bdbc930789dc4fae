/*
 * Turns a still image or a looping video into camera frames for a texture. Start only launches the
 * paced thread; its frame 0 runs Open, which picks still or video from the file's content, and
 * each Produce call then fills the exchange's back buffer and publishes it for TryTakeFrame. Stop
 * raises the stopping flag before it takes the decoder away, and Open checks that flag after
 * storing the process, so a stop during opening still ends ffmpeg. Failures are kept in Error and
 * Failed for the owner to poll rather than thrown to it.
 */
using System.Diagnostics;
using System.Globalization;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Video;

/// <summary>
/// A playing <see cref="FileCameraProvider"/> file. Everything, from reading the file to decoding every
/// frame, happens on the source's thread; ffmpeg is started with its arguments as a list (never through
/// a shell) and killed on stop.
/// </summary>
internal sealed class FileCameraSource : ICameraSource
{
    /// <summary>
    /// Paces the thread and also goes into ffmpeg's fps filter, so stills and videos share one rate
    /// and the decoder yields frames as fast as Produce asks for them.
    /// </summary>
    private const int StillFramesPerSecond = 30;
    private const int FittedWidth = 1280;
    private const int FittedHeight = 720;
    private const long MaxStillBytes = 256L * 1024 * 1024;

    private readonly string _path;
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly Log _log;
    private readonly FrameExchange _exchange = new();
    private readonly PacedFrameThread _thread;
    /// <summary>
    /// Guards the process, its output stream and the last decoder line, which are touched by the
    /// frame thread, the stopping thread and the error-output callback.
    /// </summary>
    private readonly Lock _gate = new();
    private Image? _still;
    private Process? _process;
    private Stream? _video;
    private string _lastDecoderLine = string.Empty;
    /// <summary>
    /// Set by Open before the first video frame is read. It must equal the size the filter gives
    /// ffmpeg, because raw output carries no frame headers to correct a mismatch.
    /// </summary>
    private int _videoWidth;
    private int _videoHeight;
    private volatile bool _stopping;
    private volatile bool _failed;
    private volatile string _error = string.Empty;

    public FileCameraSource(string name, string path, string ffmpeg, string ffprobe, Log log)
    {
        Name = name;
        _path = path;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        _log = log;
        // An exception that reaches the thread's error callback becomes a failure of this source,
        // as Open's own refusals do.
        _thread = new PacedFrameThread(name, StillFramesPerSecond, Produce, e => Fail($"{e.GetType().Name}: {e.Message}"));
    }

    public string Name { get; }

    public int Width => _exchange.Width;

    public int Height => _exchange.Height;

    public bool Failed => _failed;

    public string Error => _error;

    public void Start()
    {
        // A failure is final for this object; playing again goes through the provider, which makes
        // a new source.
        if (_failed)
        {
            return;
        }

        _stopping = false;
        _thread.Start();
    }

    public void Stop()
    {
        // Set before the kill, so that the read error the kill causes is taken for a stop and not
        // reported as a playback failure.
        _stopping = true;
        // Killing the decoder ends the thread's blocking read; neither is waited for here.
        KillDecoder();
        _thread.Stop();
    }

    /// <summary>
    /// Owners call Stop and then Dispose, so the decoder part has to bear running twice: the second
    /// pass finds no process and returns.
    /// </summary>
    public void Dispose() => Stop();

    public bool TryTakeFrame(ref Image? frame) => _exchange.TryTake(ref frame);

    private bool Produce(long frame)
    {
        if (frame == 0 && !Open())
        {
            return false;
        }

        if (_still is { } still)
        {
            // The decoded still stays untouched and is copied into the exchange's own buffer, so
            // one decode serves every later frame.
            still.Pixels.CopyTo(_exchange.Back(still.Width, still.Height).Pixels, 0);
            _exchange.Publish();
            return true;
        }

        // Taken into a local because a stop on another thread can clear the field between the null
        // check and the read.
        var video = _video;
        if (video is null)
        {
            return false;
        }

        var back = _exchange.Back(_videoWidth, _videoHeight);
        try
        {
            // A pipe may deliver a frame in pieces, so this blocks until the buffer is full. At
            // 1280 × 720 in RGBA that is 3,686,400 bytes; if the stream ends partway, it throws
            // and the partial frame is not published.
            video.ReadExactly(back.Pixels);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ObjectDisposedException)
        {
            if (!_stopping)
            {
                var said = LastDecoderLine();
                Fail($"ffmpeg stopped playing '{Path.GetFileName(_path)}'{(said.Length > 0 ? $": {said}" : " (it could not read the file)")}");
            }

            return false;
        }

        _exchange.Publish();
        return true;
    }

    // On the thread: decides still or video and gets ready; false (having failed) when it cannot.
    private bool Open()
    {
        var file = Path.GetFileName(_path);
        var kind = SafeFile.KindOf(_path);
        if (kind == FileKind.Link)
        {
            // A link is judged by its final target, so one pointing to a folder or device is still
            // refused below, and a broken one counts as missing.
            kind = File.ResolveLinkTarget(_path, returnFinalTarget: true) is { Exists: true } target ? SafeFile.KindOf(target.FullName) : FileKind.Missing;
        }

        if (kind == FileKind.Missing)
        {
            return Fail($"the file '{_path}' does not exist");
        }

        // A pipe or device would block the read or never end; a folder is no picture.
        if (kind != FileKind.Regular)
        {
            return Fail($"'{file}' is not a regular file");
        }

        var head = new byte[8];
        int read;
        using (var stream = File.OpenRead(_path))
        {
            // A file shorter than eight bytes gives a smaller count instead of an exception, and
            // only the bytes really read are compared with the signatures. The file name's
            // extension plays no part.
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }

        var looksLikeImage = PngDecoder.HasSignature(head.AsSpan(0, read)) || JpegDecoder.HasSignature(head.AsSpan(0, read));
        if (looksLikeImage)
        {
            return OpenStill(file);
        }

        var ffmpeg = FileCameraProvider.FindProgram(_ffmpeg);
        if (ffmpeg is null)
        {
            return Fail($"ffmpeg ('{_ffmpeg}') is not installed or not on PATH, so the video '{file}' cannot be played");
        }

        // Two outcomes come without a size: a reason in unplayable ends the opening, while an
        // empty reason means ffprobe gave no answer and the fixed fitted size is used.
        var size = Probe(out var unplayable);
        if (unplayable.Length > 0)
        {
            return Fail($"'{file}' is not a video that can be played ({unplayable})");
        }

        string filter;
        if (size is { } s)
        {
            (_videoWidth, _videoHeight) = s;
            filter = $"fps={StillFramesPerSecond},scale={_videoWidth}:{_videoHeight}";
        }
        else
        {
            (_videoWidth, _videoHeight) = (FittedWidth, FittedHeight);
            // Scales to fit inside the box and centres the result on padding. A 1000 × 1000 video
            // becomes 720 × 720 with (1280 - 720) / 2 = 280 pixels on the left, so each frame has
            // the fixed size whatever the source's shape.
            filter = $"fps={StillFramesPerSecond},scale={FittedWidth}:{FittedHeight}:force_original_aspect_ratio=decrease,pad={FittedWidth}:{FittedHeight}:(ow-iw)/2:(oh-ih)/2";
        }

        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // "-re" reads at the video's own speed, "-stream_loop -1" repeats it without end, "-an"
        // and "-sn" drop sound and subtitles, and the final "-" sends raw RGBA frames to standard
        // output. As separate arguments, a path with spaces stays whole.
        foreach (var arg in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-re", "-stream_loop", "-1", "-i", _path, "-an", "-sn", "-vf", filter, "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data))
            {
                lock (_gate)
                {
                    _lastDecoderLine = e.Data.Trim();
                }
            }
        };

        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            return Fail($"ffmpeg could not be started: {e.Message}");
        }

        // Needs a started process. Reading the error pipe all along also keeps ffmpeg from
        // blocking once that pipe is full.
        process.BeginErrorReadLine();
        lock (_gate)
        {
            _process = process;
            _video = process.StandardOutput.BaseStream;
        }

        // Stop may have run before the process was stored and found nothing to kill. Since it sets
        // the flag first, either it sees the stored process or this check sees the flag.
        if (_stopping)
        {
            KillDecoder();
            return false;
        }

        _log.Info($"Camera '{Name}': playing the video at {_videoWidth} × {_videoHeight}.");
        return true;
    }

    private bool OpenStill(string file)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(_path, MaxStillBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"'{file}' could not be read: {e.Message}");
        }

        // The size is in the header: a picture too large to decode is refused before any pixel memory is taken.
        ImageInfo info;
        try
        {
            info = ImageDecoder.ReadInfo(bytes);
        }
        catch (ImageDecodeException e)
        {
            return Fail($"'{file}' is not a readable image: {e.Message}");
        }

        if (info.Width > ImageDecoder.DefaultMaxDimension || info.Height > ImageDecoder.DefaultMaxDimension)
        {
            return Fail($"'{file}' is {info.Width} × {info.Height}, larger than the {ImageDecoder.DefaultMaxDimension} × {ImageDecoder.DefaultMaxDimension} a picture may be");
        }

        if (!ImageDecoder.TryDecode(bytes, out var image, out var error))
        {
            return Fail($"'{file}' is not a readable image: {error}");
        }

        // Held for the whole run and copied every frame: kept no larger than the largest video.
        var (width, height) = StillFit.Size(image!.Width, image.Height);
        // An image already within the limit is kept as it is; only a different target size costs a
        // second image.
        _still = width == image.Width && height == image.Height ? image : StillFit.Shrink(image, width, height);
        _log.Info(_still == image
            ? $"Camera '{Name}': showing the still image {image.Width} × {image.Height}."
            : $"Camera '{Name}': showing the still image {image.Width} × {image.Height}, scaled to {width} × {height}.");
        return true;
    }

    // The first video stream's displayed size, or null when there is no ffprobe to ask; unplayable says
    // why ffprobe found no video in the file.
    private (int Width, int Height)? Probe(out string unplayable)
    {
        unplayable = string.Empty;
        var ffprobe = FileCameraProvider.FindProgram(_ffprobe);
        if (ffprobe is null)
        {
            return null;
        }

        var start = new ProcessStartInfo(ffprobe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height:stream_side_data=rotation:stream_tags=rotate", "-of", "default=noprint_wrappers=1", _path })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Both pipes are drained at once: reading one to its end first could leave ffprobe
            // stuck writing to the other.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            var size = ParseProbe(output);
            if (size is null)
            {
                var said = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                // The last error line is passed on as the reason; it is set only when ffprobe ran
                // and its output gave no usable size.
                unplayable = said.Length > 0 ? said[^1] : "it has no video stream";
            }

            return size;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Reads ffprobe's key=value lines; null without a usable width and height.</summary>
    internal static (int Width, int Height)? ParseProbe(string output)
    {
        int width = 0, height = 0, rotation = 0;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                continue;
            }

            var key = line[..eq];
            // A value that is not a whole number parses as 0, so an unreadable width or height
            // ends in null below and an unreadable rotation means none.
            _ = int.TryParse(line[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
            switch (key)
            {
                case "width":
                    width = value;
                    break;
                case "height":
                    height = value;
                    break;
                // Rotation can come from the stream's side data or from its tag; if both are
                // printed, the later line wins.
                case "rotation" or "TAG:rotate":
                    rotation = value;
                    break;
                default:
                    break;
            }
        }

        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            return null;
        }

        // ffmpeg turns a rotated clip upright, so its frames come out with the sides swapped.
        if (Math.Abs(rotation) % 180 == 90)
        {
            (width, height) = (height, width);
        }

        // Fitted after the swap, so the limit applies to the upright shape: 1920 × 1080 with
        // rotation -90 goes in as 1080 × 1920, while 180 leaves the sides alone. Clearing the
        // lowest bit then rounds down to even, 607 to 606, and the floor of 2 keeps a side of 1
        // from becoming 0.
        var fitted = StillFit.Size(width, height);
        // The decoder's scaler wants even sizes.
        return (Math.Max(2, fitted.Width & ~1), Math.Max(2, fitted.Height & ~1));
    }

    private string LastDecoderLine()
    {
        // The decoder's last words may still be on their way through its error pipe.
        Process? process;
        // Only the reference is taken under the lock. Waiting while holding it would block the
        // error callback, which needs the same lock to store the line being waited for.
        lock (_gate)
        {
            process = _process;
        }

        try
        {
            // Waiting without a limit also drains the error pipe; only once the process has gone.
            if (process?.WaitForExit(1000) == true)
            {
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        lock (_gate)
        {
            return _lastDecoderLine;
        }
    }

    // Called from the main thread on stop: the kill and the wait for the exit happen on the thread pool.
    private void KillDecoder()
    {
        Process? process;
        // Taking the process and clearing the field in one locked step lets just one caller kill
        // and dispose it, even when Stop and Open get here together.
        lock (_gate)
        {
            process = _process;
            _process = null;
            _video = null;
        }

        if (process is null)
        {
            return;
        }

        _ = Task.Run(() =>
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(2000);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Already gone.
            }
            finally
            {
                process.Dispose();
            }
        });
    }

    private bool Fail(string error)
    {
        // The text is written before the flag; both are volatile, so a reader that sees Failed
        // also sees its reason. The constant false lets callers fail and return in one statement.
        _error = error;
        _failed = true;
        return false;
    }
}
