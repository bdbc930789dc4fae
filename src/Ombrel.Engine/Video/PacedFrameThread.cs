using System.Diagnostics;

namespace Ombrel.Engine.Video;

/// <summary>
/// A background thread that calls a frame callback at a steady rate, paced on a stopwatch: late frames
/// are caught up by skipping, never by bursting. Stopping wakes it at once and never waits for it.
/// </summary>
internal sealed class PacedFrameThread : IDisposable
{
    private readonly string _name;
    private readonly double _framesPerSecond;
    private readonly Func<long, bool> _frame;
    private readonly Action<Exception> _failed;
    private ManualResetEventSlim? _stop;
    private Thread? _thread;

    /// <param name="frame">Gets the frame number (from 0 at start); returns false to end the thread.</param>
    /// <param name="failed">Gets what the callback threw; the thread has ended.</param>
    public PacedFrameThread(string name, double framesPerSecond, Func<long, bool> frame, Action<Exception> failed)
    {
        _name = name;
        _framesPerSecond = framesPerSecond;
        _frame = frame;
        _failed = failed;
    }

    public void Start()
    {
        if (_thread is not null)
        {
            return;
        }

        var stop = new ManualResetEventSlim();
        _stop = stop;
        _thread = new Thread(() => Run(stop)) { IsBackground = true, Name = _name };
        _thread.Start();
    }

    /// <summary>
    /// Tells the thread to end and returns at once: a callback blocked in a read (a pipe, a stuck decoder)
    /// ends on its own, and the caller, usually the main thread, never waits for it.
    /// </summary>
    public void Stop()
    {
        // Not disposed: the thread may still be waiting on it, and it holds no handle until one is asked for.
        _stop?.Set();
        _stop = null;
        _thread = null;
    }

    public void Dispose() => Stop();

    private void Run(ManualResetEventSlim stop)
    {
        try
        {
            var clock = Stopwatch.StartNew();
            long frame = 0;
            while (!stop.IsSet)
            {
                if (!_frame(frame))
                {
                    return;
                }

                frame++;
                var due = frame / _framesPerSecond;
                var now = clock.Elapsed.TotalSeconds;
                if (now > due + (3 / _framesPerSecond))
                {
                    // Too far behind (a busy machine, a debugger): drop the missed frames.
                    frame = (long)(now * _framesPerSecond);
                    continue;
                }

                if (due > now && stop.Wait(TimeSpan.FromSeconds(due - now)))
                {
                    return;
                }
            }
        }
        catch (Exception e)
        {
            _failed(e);
        }
    }
}
