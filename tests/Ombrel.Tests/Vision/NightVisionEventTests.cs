/*
 * Checks that the static event of Nightvision loses no subscriber when many threads add and remove
 * at once. Eight handlers each write to a list of their own, and RaceAll runs the subscribing and
 * unsubscribing on eight threads together. Between the races the test switches a real component on
 * and off and reads from the lists who was told.
 */
using Ombrel.CameraFeed;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Vision;

// The event is process-wide, so these run while nothing else can switch night vision on or off.
[Collection(GameStateCollection.Name)]
public sealed class NightVisionEventTests
{
    private const int Threads = 8;

    [Fact]
    public void Subscribers_added_and_removed_from_many_threads_at_once_are_all_kept_and_told_of_each_switch()
    {
        var calls = new List<bool>[Threads];
        var handlers = new Action<bool>[Threads];
        for (var i = 0; i < Threads; i++)
        {
            var mine = calls[i] = [];
            handlers[i] = on =>
            {
                lock (mine)
                {
                    mine.Add(on);
                }
            };
        }

        // Each thread churns its own handler, then leaves it subscribed once; a lost update drops one.
        RaceAll(i =>
        {
            for (var k = 0; k < 2000; k++)
            {
                Nightvision.onNightVisionEnabled += handlers[i];
                Nightvision.onNightVisionEnabled -= handlers[i];
            }

            Nightvision.onNightVisionEnabled += handlers[i];
        });

        try
        {
            using var h = Harness.Build(s => s.CreateObject("Cam").AddComponent<Nightvision>());
            h.Step();
            var nv = h.Get<Nightvision>();
            nv.Enabled = false;
            // One true from the first frame and one false from the switch-off: a missing entry is
            // a lost handler, a doubled one a removal that failed.
            Assert.All(calls, c => Assert.Equal([true, false], c));

            RaceAll(i => Nightvision.onNightVisionEnabled -= handlers[i]);
            nv.Enabled = true;
            nv.Enabled = false;
            // The lists must not have grown, since nobody is subscribed any more.
            Assert.All(calls, c => Assert.Equal([true, false], c));
        }
        finally
        {
            // The event outlives the test, so the handlers come off even when an assertion fails
            // midway.
            foreach (var handler in handlers)
            {
                Nightvision.onNightVisionEnabled -= handler;
            }
        }
    }

    private static void RaceAll(Action<int> work)
    {
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            // The barrier holds each thread until all eight have arrived, which makes their work
            // overlap.
            start.SignalAndWait();
            work(i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }
}
