using System.Diagnostics;
using System.Globalization;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Weapons;

namespace Ombrel.Benchmarks;

/// <summary>
/// Spent cases in steady fire: the light machine gun's trigger held (a magazine that never runs dry) on
/// the game screen, with the glass round the eye full of marks. Headless: the cases thrown, the most in
/// the air at once, and the game logic's cost and allocation per frame, with cases and with them switched
/// off. In a real window: the frame rate with cases against the same screen with them switched off, in
/// alternating rounds of the same run.
/// </summary>
internal static class ShellsBenchmark
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
        var frames = (int)Math.Round(seconds * 60.0);
        Headless(frames);
        Rendered(frames);
        return 0;
    }

    private static void Headless(int frames)
    {
        // The recording backend keeps a list of every sound, whose growth would count as the game's.
        using var h = HeadlessGame.Open(new SilentAudioBackend());
        var gun = Gun.Enter(h.Runtime, () => h.Step());
        gun.Warm(() => h.Step());
        SteadyCode.Run(() => h.Step());

        // Each twice, alternating, and the window that allocated less kept: the screen's own work
        // allocates in some windows with or without cases (marks recycled on the glass and the like).
        var off = Measure(h, gun, frames, cases: false);
        var on = Measure(h, gun, frames, cases: true);
        off = Quieter(off, Measure(h, gun, frames, cases: false));
        on = Quieter(on, Measure(h, gun, frames, cases: true));

        Console.WriteLine();
        Console.WriteLine($"Cases, headless: {frames} frames, {on.Shots} shots, {on.Thrown} cases thrown, at most {on.MostInFlight} in the air, {gun.Weapon.ShellsMade} made in all");
        Console.WriteLine($"With cases: {on.Ms:0.000} ms of logic a frame, {on.BytesPerFrame:0.#} B a frame ({on.BytesPerShot:0} B a shot)");
        Console.WriteLine($"Without: {off.Ms:0.000} ms of logic a frame, {off.BytesPerFrame:0.#} B a frame ({off.BytesPerShot:0} B a shot)");
        Console.WriteLine($"figure: | Light machine gun in automatic fire for {frames / 60.0:0} s, headless: the game logic of one frame with cases ({on.Thrown} thrown, at most {on.MostInFlight} in the air) and without | {on.Ms * 1000:0.0} µs against {off.Ms * 1000:0.0} | {on.BytesPerFrame:0.#} B ({on.BytesPerShot:0} B a shot) against {off.BytesPerFrame:0.#} B ({off.BytesPerShot:0} B a shot) |");
    }

    private static Window Quieter(Window a, Window b) => a.BytesPerFrame <= b.BytesPerFrame ? a : b;

    private static Window Measure(Harness h, Gun gun, int frames, bool cases)
    {
        // Long enough for the cases of the last window to land, or for the first of this one to be up.
        gun.Cases(cases);
        h.Step(120);
        var weapon = gun.Weapon;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bullets = weapon.bulletsLeft;
        var thrown = 0;
        var most = 0;
        var elapsed = TimeSpan.Zero;
        var before = weapon.shell;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            h.Step();
            elapsed += Stopwatch.GetElapsedTime(start);

            // The spawner's last pair changes with each case thrown.
            if (weapon.shell != before)
            {
                thrown++;
                before = weapon.shell;
            }

            most = Math.Max(most, weapon.ShellsInFlight);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var shots = bullets - weapon.bulletsLeft;
        return new Window(shots, thrown, most, elapsed.TotalMilliseconds / frames, bytes / (double)frames, shots > 0 ? bytes / (double)shots : 0);
    }

    private readonly record struct Window(int Shots, int Thrown, int MostInFlight, double Ms, double BytesPerFrame, double BytesPerShot);

    private static void Rendered(int frames)
    {
        const int rounds = 6;
        using var window = GameWindow.Open("shells", 1280, 720, r => r.Settings.SetInt(items.PermissionAskedKey, 1));
        var runtime = window.Runtime;
        var pictures = window.Feed;
        void Step() => window.Step();

        runtime.RunFrame(1.0 / 60.0);
        var gun = Gun.Enter(runtime, Step);
        window.FeedCamera();
        gun.Warm(Step);

        double Round(bool cases)
        {
            gun.Cases(cases);
            // Long enough for the cases of the other round to land, or for the first of this one to be up.
            for (var i = 0; i < 90; i++)
            {
                Step();
            }

            var stopwatch = Stopwatch.StartNew();
            for (var i = 0; i < frames / rounds; i++)
            {
                Step();
            }

            return frames / rounds / stopwatch.Elapsed.TotalSeconds;
        }

        var with = new double[rounds];
        var without = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            without[round] = Round(cases: false);
            with[round] = Round(cases: true);
        }

        var ratio = Enumerable.Range(0, rounds).Select(r => with[r] / without[r]).Order().ToArray();
        var median = (ratio[(rounds - 1) / 2] + ratio[rounds / 2]) / 2;
        var a = with.Order().ToArray();
        var b = without.Order().ToArray();
        Console.WriteLine($"Cases, 1280 × 720: {(a[2] + a[3]) / 2:0.0} frames/s with cases against {(b[2] + b[3]) / 2:0.0} without, ratio {median:0.00}");
        Console.WriteLine($"figure: | Light machine gun in automatic fire, 1280 × 720, with cases against the same screen with them switched off | {(a[2] + a[3]) / 2:0.0} frames/s against {(b[2] + b[3]) / 2:0.0}: **ratio {median:0.00}** | |");
    }

    // The catalogue's machine gun on the game screen, its trigger held with a magazine that never runs dry.
    private sealed class Gun(WeaponBehavior weapon, ImpactEffects impacts, GameObject? physical, GameObject? visible)
    {
        public WeaponBehavior Weapon { get; } = weapon;

        public static Gun Enter(Runtime runtime, Action step)
        {
            var catalogue = runtime.FindComponent<items>() ?? throw new InvalidOperationException("No catalogue.");
            catalogue.SelectSC();
            items.currentWeapon = WeaponTuning.LightMachineGun;
            catalogue.PlaySC();
            var weapons = runtime.FindComponents<PlayerWeapons>(includeInactive: true).First();
            for (var i = 0; i < 600 && (weapons.currentWeapon != WeaponTuning.LightMachineGun || weapons.switching || runtime.Time.TimeSinceSceneLoad < 3f); i++)
            {
                step();
            }

            var weapon = weapons.CurrentWeaponBehaviorComponent ?? throw new InvalidOperationException("The machine gun never came up.");
            weapon.bulletsPerClip = weapon.bulletsLeft = 1_000_000;
            var impacts = runtime.FindComponents<ImpactEffects>(includeInactive: true).First();
            runtime.FindComponents<InputControl>(includeInactive: true).First().Fireclck(true);
            return new Gun(weapon, impacts, weapon.shellPrefabRB, weapon.shellPrefabMesh);
        }

        /// <summary>Cases on or off: without its templates the weapon throws none.</summary>
        public void Cases(bool on) => (Weapon.shellPrefabRB, Weapon.shellPrefabMesh) = on ? (physical, visible) : (null, null);

        // Until the glass holds all its marks and the pools of cases have met steady fire.
        public void Warm(Action step)
        {
            for (var i = 0; i < 60 * 30 && impacts.LiveMarks < impacts.markLimit; i++)
            {
                step();
            }

            for (var i = 0; i < 240; i++)
            {
                step();
            }
        }
    }
}
