using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ombrel.Engine.Audio;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Audio;

/// <summary>
/// The drawing library's final mix, through its mixed-audio hook. The library mixes in 32-bit float
/// stereo at the device's own rate and does not say which; the rate is told by counting the frames
/// it mixes against the clock from the moment the tap is made, and rounding to a usual rate.
/// </summary>
public sealed class RaylibMixedAudioTap : IMixedAudioTap, IDisposable
{
    private const int MixChannels = 2;
    private static readonly int[] UsualRates = [22050, 32000, 44100, 48000, 88200, 96000];
    private static readonly Stopwatch Clock = new();
    private static readonly Lock Gate = new();
    private static MixedSamples[] _listeners = [];
    private static long _frames;
    private static bool _attached;

    public unsafe RaylibMixedAudioTap()
    {
        lock (Gate)
        {
            if (!_attached && Raylib.IsAudioDeviceReady())
            {
                Clock.Restart();
                Interlocked.Exchange(ref _frames, 0);
                Raylib.AttachAudioMixedProcessor(&Mixed);
                _attached = true;
            }
        }
    }

    public int SampleRate
    {
        get
        {
            var seconds = Clock.Elapsed.TotalSeconds;
            if (!_attached || seconds < 0.5)
            {
                return 0;
            }

            var measured = Interlocked.Read(ref _frames) / seconds;
            return UsualRates.MinBy(rate => Math.Abs(rate - measured));
        }
    }

    public int Channels => MixChannels;

    public void Attach(MixedSamples listener)
    {
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    public void Detach(MixedSamples listener)
    {
        lock (Gate)
        {
            _listeners = [.. _listeners.Where(l => l != listener)];
        }
    }

    public unsafe void Dispose()
    {
        lock (Gate)
        {
            if (_attached && Raylib.IsAudioDeviceReady())
            {
                Raylib.DetachAudioMixedProcessor(&Mixed);
            }

            _attached = false;
            _listeners = [];
        }
    }

    // On the sound device's thread, once per mixed block.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Mixed(void* buffer, uint frames)
    {
        Interlocked.Add(ref _frames, frames);
        var listeners = Volatile.Read(ref _listeners);
        if (listeners.Length == 0)
        {
            return;
        }

        var samples = new ReadOnlySpan<float>(buffer, (int)frames * MixChannels);
        foreach (var listener in listeners)
        {
            try
            {
                listener(samples);
            }
            catch (Exception)
            {
                // An exception must never cross into the sound device's thread.
            }
        }
    }
}
