using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ombrel.Engine.Desktop;

/// <summary>
/// Sleeps the main thread until a point on the <see cref="Stopwatch"/> clock without spinning. On Linux
/// and macOS nanosleep wakes within tens of microseconds; elsewhere the thread sleeps whole milliseconds,
/// which the frame pacer's fixed schedule averages out.
/// </summary>
public static partial class FrameSleep
{
    private static readonly bool HasNanosleep = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Seconds on the clock the loop reads.</summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public static void Until(double seconds)
    {
        while (true)
        {
            var remaining = seconds - Now;
            if (remaining <= 0)
            {
                return;
            }

            if (HasNanosleep)
            {
                var request = new TimeSpec { Seconds = (nint)remaining, Nanoseconds = (nint)((remaining - Math.Floor(remaining)) * 1e9) };
                // Interrupted by a signal: the loop sleeps the rest.
                _ = NanoSleep(in request, IntPtr.Zero);
            }
            else
            {
                Thread.Sleep(Math.Max(1, (int)(remaining * 1000)));
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }
}
