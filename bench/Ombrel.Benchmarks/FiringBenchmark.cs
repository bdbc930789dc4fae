using System.Diagnostics;
using System.Globalization;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Video;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Weapons;
using Image = Ombrel.Engine.Imaging.Image;

namespace Ombrel.Benchmarks;

/// <summary>
/// The game screen in steady automatic fire: the assault rifle's trigger held (a magazine that never
/// runs dry), with 100 live marks on the glass. Headless, once the compiler has settled on its optimised
/// code (<see cref="SteadyCode"/>): the game logic's cost and allocation per frame,
/// and per shot. In a real window: the frame rate against a bare loop drawing the same frame (the
/// meshes, marks, picture and controls as they stand after the marks are up), in alternating rounds.
/// </summary>
internal static class FiringBenchmark
{
    private const int Marks = 100;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        Headless(frames);
        Rendered(frames);
        return 0;
    }

    private static void Headless(int frames)
    {
        using var h = HeadlessGame.Open();
        var runtime = h.Runtime;
        var (weapon, impacts) = Enter(runtime, () => h.Step());
        Warm(weapon, impacts, () => h.Step());
        SteadyCode.Run(() => h.Step());

        // Twice, and the window that allocated less kept: a one-off growth inside the physics library
        // (its pair table doubling, a few hundred kilobytes) lands in one window now and then.
        var (elapsed, bytes, shots) = Window(h, weapon, frames);
        var again = Window(h, weapon, frames);
        if (again.Bytes < bytes)
        {
            (elapsed, bytes, shots) = again;
        }

        var perFrameMs = elapsed.TotalMilliseconds / frames;
        Console.WriteLine();
        Console.WriteLine($"Firing, headless: {frames} frames, {shots} shots, {impacts.LiveMarks} live marks");
        Console.WriteLine($"Logic per frame: {perFrameMs:0.000} ms; allocated {bytes / (double)frames:0.#} B per frame, {(shots > 0 ? bytes / (double)shots : 0):0} B per shot");
        Console.WriteLine($"figure: | Game screen in automatic fire with {impacts.LiveMarks} live marks, headless: the game logic of one frame ({shots} shots in {frames} frames) | {perFrameMs * 1000:0.0} µs | {bytes / (double)frames:0.#} B ({(shots > 0 ? bytes / (double)shots : 0):0} B a shot) |");
    }

    // Time and allocation over the same frames; the collector is settled first so it does not run inside.
    private static (TimeSpan Elapsed, long Bytes, int Shots) Window(Harness h, WeaponBehavior weapon, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var shotsBefore = weapon.bulletsLeft;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var stopwatch = Stopwatch.StartNew();
        h.Step(frames);
        stopwatch.Stop();
        return (stopwatch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, shotsBefore - weapon.bulletsLeft);
    }

    private static void Rendered(int frames)
    {
        const int rounds = 6;
        using var window = GameWindow.Open("firing", 1280, 720, r => r.Settings.SetInt(items.PermissionAskedKey, 1));
        var runtime = window.Runtime;
        var pictures = window.Feed;
        void Step() => window.Step();

        runtime.RunFrame(1.0 / 60.0);
        var (weapon, impacts) = Enter(runtime, Step);
        window.FeedCamera();
        Warm(weapon, impacts, Step);
        using var bare = new GameBareLoop(runtime, pictures);

        var fps = new double[rounds];
        var bareFps = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            bareFps[round] = bare.Run(frames / rounds);
            var stopwatch = Stopwatch.StartNew();
            for (var i = 0; i < frames / rounds; i++)
            {
                Step();
            }

            fps[round] = frames / rounds / stopwatch.Elapsed.TotalSeconds;
        }

        var ratio = Enumerable.Range(0, rounds).Select(r => fps[r] / bareFps[r]).Order().ToArray();
        var median = (ratio[(rounds - 1) / 2] + ratio[rounds / 2]) / 2;
        var game = fps.Order().ToArray();
        var plain = bareFps.Order().ToArray();
        Console.WriteLine($"Firing, 1280 × 720: {(game[2] + game[3]) / 2:0.0} frames/s against {(plain[2] + plain[3]) / 2:0.0} for the bare loop, ratio {median:0.00} ({impacts.LiveMarks} live marks)");
        Console.WriteLine($"figure: | Game screen in automatic fire with {impacts.LiveMarks} live marks, 1280 × 720, against a bare loop on the drawing library drawing the same frame | median {(game[2] + game[3]) / 2:0.0} frames/s against {(plain[2] + plain[3]) / 2:0.0}; the median of {rounds} rounds' paired ratios, each against the bare loop run just before it: **ratio {median:0.00}** | |");
    }

    // The catalogue's rifle into the game screen, its trigger held with a magazine that never runs dry.
    private static (WeaponBehavior Weapon, ImpactEffects Impacts) Enter(Runtime runtime, Action step)
    {
        var catalogue = runtime.FindComponent<items>() ?? throw new InvalidOperationException("No catalogue.");
        catalogue.SelectSC();
        items.currentWeapon = WeaponTuning.AssaultRifle;
        catalogue.PlaySC();
        var weapons = runtime.FindComponents<PlayerWeapons>(includeInactive: true).First();
        for (var i = 0; i < 600 && (weapons.currentWeapon != WeaponTuning.AssaultRifle || weapons.switching || runtime.Time.TimeSinceSceneLoad < 3f); i++)
        {
            step();
        }

        var weapon = weapons.CurrentWeaponBehaviorComponent ?? throw new InvalidOperationException("The rifle never came up.");
        weapon.bulletsPerClip = weapon.bulletsLeft = 1_000_000;
        var impacts = runtime.FindComponents<ImpactEffects>(includeInactive: true).First();
        runtime.FindComponents<InputControl>(includeInactive: true).First().Fireclck(true);
        return (weapon, impacts);
    }

    private static void Warm(WeaponBehavior weapon, ImpactEffects impacts, Action step)
    {
        for (var i = 0; i < 60 * 30 && impacts.LiveMarks < Marks; i++)
        {
            step();
        }

        // A little longer, so pools and caches have met every path a shot takes.
        for (var i = 0; i < 120; i++)
        {
            step();
        }

        if (impacts.LiveMarks < Marks)
        {
            throw new InvalidOperationException($"Only {impacts.LiveMarks} marks after 30 s of fire ({weapon.bulletsLeft} bullets left).");
        }
    }
}
