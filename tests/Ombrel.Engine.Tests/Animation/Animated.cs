using Ombrel.Engine.Animation;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Animation;

/// <summary>A harness (which carries the animation system); frames of 1/16 s by default, so playheads land on exact times.</summary>
internal static class Animated
{
    public const double Frame = 1.0 / 16.0;

    public static Harness Build(Action<Scene> build, double frameTime = Frame)
        => Harness.Build(build, new HarnessOptions
        {
            FrameTime = frameTime,
        });

    public static IEnumerable<LogEntry> Problems(Harness h)
        => h.Logs.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error);
}
