using System.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Video;

/// <summary>Steps a harness while a camera's own thread works, until something happens or a generous limit runs out.</summary>
internal static class CameraWait
{
    public static void Until(Harness h, Func<bool> condition, string what, double limitSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds)
            {
                throw new TimeoutException($"{what} did not happen within {limitSeconds} s.");
            }

            h.Step();
            Thread.Yield();
        }
    }
}
