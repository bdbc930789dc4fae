using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ombrel.Engine.Audio;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Audio;

/// <summary>
/// The drawing library's final mix, through its mixed-audio hook. The library mixes in 32-bit float
/// stereo at the device's own rate and does not say which; <see cref="MixRateMeter"/> tells it from the
/// frames mixed against a steady clock, and leaves it unknown for a device that keeps no usual rate.
/// </summary>
public sealed class RaylibMixedAudioTap : IMixedAudioTap, IDisposable
{
    private const int MixChannels = 2;
    private static readonly Lock Gate = new();
    private static MixedSamples[] _listeners = [];
    private static MixRateMeter _meter = new();
    private static volatile bool _attached;

    public unsafe RaylibMixedAudioTap()
    {
        lock (Gate)
        {
            if (!_attached && Raylib.IsAudioDeviceReady())
            {
                Volatile.Write(ref _meter, new MixRateMeter());
                Raylib.AttachAudioMixedProcessor(&Mixed);
                _attached = true;
            }
        }
    }

    public int SampleRate => _attached ? Volatile.Read(ref _meter).Rate : 0;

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
        // Only the device's thread feeds the meter, one block after another.
        Volatile.Read(ref _meter).Mixed(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, frames);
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
