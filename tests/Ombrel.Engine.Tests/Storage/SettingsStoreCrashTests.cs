/*
 * Starts a separate probe process that keeps saving a settings file, kills it at a varying moment,
 * then loads the file with SettingsStore and checks that it holds one whole generation. Every
 * round uses the same path, so each probe starts from what the last kill left, and the generation
 * may stay or rise but not fall. RunProbeAndKill owns the child from start to exit, so nothing
 * else is writing when the test loads the file.
 */
using System.Diagnostics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Storage;

public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int Rounds = 6;
    /// <summary>
    /// Applies separately to the wait for the first output line and to the wait for exit.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(15);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_the_writer_mid_flush_always_leaves_one_complete_generation()
    {
        var path = _folder.File("settings.json");
        // A fixed seed repeats the same delays of 5 to 119 ms, though where the kill lands in a
        // save still depends on scheduling.
        var random = new Random(20261223);
        var lastGeneration = 0;

        for (var round = 0; round < Rounds; round++)
        {
            RunProbeAndKill(path, killAfter: TimeSpan.FromMilliseconds(random.Next(5, 120)));

            var sink = new MemoryLogSink();
            var store = new SettingsStore(path, new Log().AddSink(sink));

            Assert.Empty(sink.Entries);
            // Loading removed whatever the kill left half-written; nothing was judged corrupt.
            Assert.Equal(["settings.json"], _folder.FileNames());

            var generation = store.GetInt("generation");
            Assert.True(generation >= lastGeneration, $"round {round}: generation went back from {lastGeneration} to {generation}");
            Assert.Equal($"generation {generation} • č ć š ž đ", store.GetString("tag"));
            Assert.Equal(generation / 2f, store.GetFloat("half"));
            // Generation N must hold item1 to itemN and no item N+1. With N = 3, a missing item2
            // or a present item4 would reveal a mix of two saves.
            for (var i = 1; i <= generation; i++)
            {
                Assert.Equal(i, store.GetInt("item" + i));
            }

            Assert.False(store.HasKey("item" + (generation + 1)));
            lastGeneration = generation;
        }

        // Guards against an empty pass: at generation 0 the item loop above checks nothing.
        Assert.True(lastGeneration > 0);
    }

    private static void RunProbeAndKill(string settingsPath, TimeSpan killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ProbeAssembly());
        start.ArgumentList.Add(settingsPath);

        using var probe = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        string? failure = null;
        try
        {
            var firstLine = probe.StandardOutput.ReadLineAsync();
            // The delay is counted from this line, so process start-up time does not use it up.
            if (!firstLine.Wait(ChildTimeout) || firstLine.Result != "saving")
            {
                // Kept instead of thrown, so the child is stopped first and its error output can
                // join the message.
                failure = "probe did not start saving";
            }
            else
            {
                Thread.Sleep(killAfter);
                // A probe that ended by itself was not interrupted, so the round would prove
                // nothing.
                if (probe.HasExited)
                {
                    failure = "probe stopped on its own";
                }
            }
        }
        finally
        {
            if (!probe.HasExited)
            {
                probe.Kill();
            }
        }

        Assert.True(probe.WaitForExit(ChildTimeout), "probe did not exit after being killed");
        // Only read the child's error output once it has exited; reading earlier would block.
        Assert.True(failure is null, failure + ": " + probe.StandardError.ReadToEnd());
    }

    private static string ProbeAssembly() => ProbeProcess.Assembly("Ombrel.StoreCrashProbe");

    private static string DotnetHost() => ProbeProcess.DotnetHost();
}
