using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Weapons;

namespace Ombrel.Content.Animation;

/// <summary>
/// The model clips of a firearm: "Fire" (the shove and the action cycling), "PistolSlider" (the last
/// shot, slide locked back), "Reload", "Ready" (raised, the action checked) and "Neutral" (rest). Every
/// length follows the weapon's tuning: a reload lasts as long as its reload step at its clip speed, and a
/// pump or bolt cycled after the shot is closed before the next shot may fire.
/// </summary>
internal static class FirearmClips
{
    public const float NeutralLength = 0.3f;

    /// <summary>When the launcher's "Fire" sends its rocket off.</summary>
    public const float LaunchTime = 0.02f;

    // How far the slide of a handgun runs back, in the model's metres.
    private const float SlideTravel = 0.032f;

    public static IEnumerable<AnimationClip> For(HeldWeapon w)
    {
        yield return Fire(w, "Fire", lockBack: false);
        if (w.Tuning.pistolSlider)
        {
            yield return Fire(w, "PistolSlider", lockBack: true);
        }

        yield return Reload(w);
        yield return Ready(w);
        yield return Neutral(w);
    }

    public static AnimationClip Neutral(HeldWeapon w) => w.Clip("Neutral", NeutralLength, _ => { });

    /// <summary>The length of "Fire" at speed 1.</summary>
    public static float FireLength(HeldWeapon w) => w.Number switch
    {
        WeaponTuning.PumpShotgun or WeaponTuning.SniperRifle => 0.92f * w.Tuning.fireRate * w.Tuning.fireAnimSpeed,
        WeaponTuning.Revolver => 0.4f,
        WeaponTuning.RocketLauncher => 0.7f,
        WeaponTuning.ServicePistol or WeaponTuning.HeavyPistol => 0.32f,
        _ => 0.24f,
    };

    private static bool Handgun(int number) => number is WeaponTuning.ServicePistol or WeaponTuning.HeavyPistol or WeaponTuning.Revolver;

    private static AnimationClip Fire(HeldWeapon w, string name, bool lockBack)
    {
        var t = w.Tuning;
        var length = FireLength(w);
        var heavy = w.Number is WeaponTuning.PumpShotgun or WeaponTuning.SniperRifle or WeaponTuning.RocketLauncher;
        // Handguns flip about the wrist; long guns mostly come straight back into the shoulder.
        var back = 0.004f + (t.kickUp * 0.0026f);
        var flip = t.kickUp * (Handgun(w.Number) ? 1.5f : 0.75f);
        var roll = t.kickSide * 0.6f;
        var peak = heavy ? 0.05f : 0.032f;
        var settle = heavy ? 0.42f : Handgun(w.Number) ? 0.26f : 0.17f;
        return w.Clip(name, length, p =>
        {
            p.Body.At(peak, new Vector3(0f, back * 0.25f, -back), new Vector3(-flip, 0f, roll))
                .At(peak + ((settle - peak) * 0.4f), new Vector3(0f, back * 0.05f, -back * 0.3f), new Vector3(-flip * 0.3f, 0f, roll * 0.2f))
                .At(settle);

            // Still pulled when the shot goes; let go as the gun settles.
            p["Trigger"].Turn(0f, 14f, 0f, 0f).Turn(0.03f, 20f, 0f, 0f).Turn(0.12f, 20f, 0f, 0f).Turn(0.2f, 0f, 0f, 0f);

            var slide = p["Slide"].Move(0.028f, 0f, 0f, -SlideTravel);
            if (lockBack)
            {
                slide.EndsAtRest = false;
            }
            else
            {
                slide.Move(0.075f, 0f, 0f, 0f);
            }

            switch (w.Number)
            {
                case WeaponTuning.HeavyPistol:
                    // The hammer falls with the shot, and the slide running back cocks it again.
                    p["Hammer"].Turn(0f, 38f, 0f, 0f).Turn(0.028f, -6f, 0f, 0f).Turn(0.08f, 0f, 0f, 0f);
                    break;
                case WeaponTuning.Revolver:
                    // Down with the shot, then thumbed back, which turns the next chamber under it; six
                    // chambers, so a sixth of a turn looks like none and the clip can end where it began.
                    p["Hammer"].Turn(0f, 34f, 0f, 0f).Turn(0.14f, 34f, 0f, 0f).Turn(0.3f, -4f, 0f, 0f).Turn(0.36f, 0f, 0f, 0f);
                    p["Cylinder"].Turn(0.14f, 0f, 0f, 0f).Turn(0.3f, 0f, 0f, 60f).Hold(length - 0.01f).Turn(length - 0.01f, 0f, 0f, 0f);
                    break;
                case WeaponTuning.RocketLauncher:
                    p["Hammer"].Turn(0f, 40f, 0f, 0f).Turn(0.4f, 40f, 0f, 0f).Turn(0.55f, -5f, 0f, 0f).Turn(0.62f, 0f, 0f, 0f);
                    // Braced into the shoulder for a moment, then the rocket leaves with the kick.
                    p.Body.At(LaunchTime, new Vector3(0f, 0.002f, 0.006f), new Vector3(1f, 0f, 0f));
                    p.Event(LaunchTime, nameof(thisThrow._FIRE));
                    break;
                case WeaponTuning.PumpShotgun:
                    Cycle(p["Pump"], 0.34f * length, 0.78f * length, new Vector3(0f, 0f, -0.075f));
                    // The gun tips towards the pumping hand while it works.
                    p.Body.At(0.42f * length, new Vector3(0f, -0.006f, -0.004f), new Vector3(3f, 0f, -5f))
                        .At(0.6f * length, new Vector3(0f, -0.006f, -0.01f), new Vector3(3f, 0f, -5f));
                    break;
                case WeaponTuning.SniperRifle:
                    BoltCycle(p["Bolt"], 0.4f * length, 0.88f * length);
                    p.Body.At(0.45f * length, new Vector3(0.004f, -0.01f, 0f), new Vector3(4f, 0f, 8f))
                        .At(0.82f * length, new Vector3(0.004f, -0.01f, 0f), new Vector3(4f, 0f, 8f));
                    break;
            }
        });
    }

    // Back and home again between two times: a pump racked, a handle drawn and let go.
    private static void Cycle(Motion m, float start, float end, Vector3 travel)
    {
        var span = end - start;
        m.Move(start, 0f, 0f, 0f)
            .At(start + (span * 0.42f), travel)
            .At(start + (span * 0.55f), travel)
            .Move(end, 0f, 0f, 0f);
    }

    // A turn-bolt: up, back, forward, down.
    private static void BoltCycle(Motion m, float start, float end)
    {
        var span = end - start;
        // The handle lies down the right side; turning about the bore from right towards up lifts it.
        var up = new Vector3(0f, 0f, 62f);
        var back = new Vector3(0f, 0f, -0.085f);
        m.Turn(start, 0f, 0f, 0f)
            .At(start + (span * 0.18f), turn: up)
            .At(start + (span * 0.42f), back, up)
            .At(start + (span * 0.52f), back, up)
            .At(start + (span * 0.8f), turn: up)
            .Turn(end, 0f, 0f, 0f);
    }

    private static AnimationClip Reload(HeldWeapon w)
    {
        var t = w.Tuning;
        if (t.LoadsShellByShell)
        {
            return ShellReload(w);
        }

        var length = t.reloadTime * t.reloadAnimSpeed;
        return w.Clip("Reload", length, p =>
        {
            switch (w.Number)
            {
                case WeaponTuning.Revolver:
                    Revolver(p);
                    break;
                case WeaponTuning.RocketLauncher:
                    Launcher(p);
                    break;
                default:
                    Magazine(w, p);
                    break;
            }
        });
    }

    // Canted towards the other hand, the magazine out and away, a fresh one up and seated, the action closed.
    private static void Magazine(HeldWeapon w, ClipPlan p)
    {
        var pistol = w.Number is WeaponTuning.ServicePistol or WeaponTuning.HeavyPistol;
        var belt = w.Number == WeaponTuning.LightMachineGun;
        // Long guns roll the other way and further, so the magazine turns out towards the view.
        var cant = pistol ? new Vector3(-6f, -6f, 24f) : new Vector3(-8f, -8f, -32f);
        var low = pistol ? new Vector3(0f, -0.02f, -0.01f) : new Vector3(-0.02f, 0f, -0.02f);
        p.Body.At(p.T(0.1f), low, cant)
            .At(p.T(0.3f), low, cant + new Vector3(-2f, 0f, 2f))
            .At(p.T(0.62f), low + new Vector3(0f, -0.01f, 0f), cant + new Vector3(4f, 0f, -4f))
            // The fresh magazine seated with a knock.
            .At(p.T(0.7f), low + new Vector3(0f, 0.008f, 0f), cant + new Vector3(-3f, 0f, 0f))
            .At(p.T(0.8f), low, cant)
            .At(p.T(0.97f));

        var drop = pistol ? Vector3.Normalize(new Vector3(0f, -1f, -0.24f))
            : belt ? Vector3.Normalize(new Vector3(-0.35f, -1f, 0f))
            : Vector3.Normalize(new Vector3(0f, -1f, 0.12f));
        var clear = belt ? 0.05f : 0.07f;
        p["Magazine"].Move(p.T(0.18f), 0f, 0f, 0f)
            .At(p.T(0.24f), drop * clear)
            .At(p.T(0.34f), drop * 0.4f)
            .At(p.T(0.46f), drop * 0.4f)
            .At(p.T(0.58f), drop * 0.06f)
            .At(p.T(0.64f), drop * 0.012f)
            .Move(p.T(0.68f), 0f, 0f, 0f);

        switch (w.Number)
        {
            case WeaponTuning.ServicePistol or WeaponTuning.HeavyPistol:
                // Held back from the start (it locks back on the last shot) and let go once the magazine is in.
                p["Slide"].Move(0f, 0f, 0f, -SlideTravel).Move(p.T(0.82f), 0f, 0f, -SlideTravel).Move(p.T(0.85f), 0f, 0f, 0f);
                break;
            case WeaponTuning.SniperRifle:
                BoltCycle(p["Bolt"], p.T(0.05f), p.T(0.9f));
                break;
            case WeaponTuning.LightMachineGun:
                // The cover opens first and shuts on the fresh belt, then the handle is drawn.
                p["FeedCover"].Turn(p.T(0.1f), 0f, 0f, 0f).Turn(p.T(0.17f), 62f, 0f, 0f).Turn(p.T(0.72f), 62f, 0f, 0f).Turn(p.T(0.76f), 0f, 0f, 0f);
                Cycle(p["Bolt"], p.T(0.82f), p.T(0.92f), new Vector3(0f, 0f, -0.07f));
                break;
            case WeaponTuning.SubmachineGun:
                Cycle(p["Bolt"], p.T(0.78f), p.T(0.9f), new Vector3(0f, 0f, -0.06f));
                break;
            default:
                Cycle(p["Bolt"], p.T(0.8f), p.T(0.9f), new Vector3(0f, 0f, -0.055f));
                break;
        }
    }

    // The cylinder swung out on its crane, the empties shaken out muzzle up, fresh rounds in muzzle down, shut.
    private static void Revolver(ClipPlan p)
    {
        p.Body.At(p.T(0.1f), new Vector3(-0.01f, -0.01f, 0f), new Vector3(-8f, -8f, 22f))
            .At(p.T(0.26f), new Vector3(-0.02f, 0f, -0.02f), new Vector3(-32f, -6f, 18f))
            .At(p.T(0.38f), new Vector3(-0.02f, 0.004f, -0.02f), new Vector3(-35f, -6f, 18f))
            .At(p.T(0.5f), new Vector3(-0.02f, 0.01f, 0f), new Vector3(12f, -10f, 20f))
            .At(p.T(0.7f), new Vector3(-0.02f, 0.01f, 0f), new Vector3(14f, -10f, 22f))
            .At(p.T(0.84f), new Vector3(-0.01f, -0.01f, 0f), new Vector3(-4f, -8f, 20f))
            .At(p.T(0.96f));

        // The crane hinges below and left of the cylinder's axis.
        var cylinder = p["Cylinder"];
        cylinder.Pivot = new Vector3(-0.02f, -0.012f, 0f);
        cylinder.Turn(p.T(0.1f), 0f, 0f, 0f)
            .Turn(p.T(0.16f), 0f, 0f, 96f)
            .Turn(p.T(0.76f), 0f, 0f, 96f)
            .Turn(p.T(0.8f), 0f, 0f, 0f);
    }

    // The launcher tipped down and in, a round pushed home into the tube, the hammer cocked, back up.
    private static void Launcher(ClipPlan p)
    {
        var down = new Vector3(-0.04f, -0.1f, -0.04f);
        var tip = new Vector3(-24f, -12f, 16f);
        p.Body.At(p.T(0.16f), down, tip)
            .At(p.T(0.48f), down, tip)
            .At(p.T(0.54f), down + new Vector3(0f, 0f, -0.025f), tip + new Vector3(-3f, 0f, 0f))
            .At(p.T(0.62f), down, tip)
            .At(p.T(0.86f), new Vector3(0f, -0.01f, 0f), new Vector3(2f, 0f, 4f))
            .At(p.T(0.97f));
        p["Hammer"].Turn(p.T(0.66f), 0f, 0f, 0f).Turn(p.T(0.7f), -14f, 0f, 0f).Turn(p.T(0.74f), 0f, 0f, 0f);
    }

    // One shell pressed up into the loading port under the receiver.
    private static AnimationClip ShellReload(HeldWeapon w)
    {
        var length = 0.42f;
        return w.Clip("Reload", length, p =>
        {
            var roll = new Vector3(4f, 0f, -14f);
            p.Body.At(0.1f, new Vector3(0f, -0.014f, 0f), roll)
                .At(0.2f, new Vector3(0f, -0.01f, 0.006f), roll + new Vector3(-3f, 0f, 0f))
                .At(0.26f, new Vector3(0f, -0.014f, 0f), roll)
                .At(length);
        });
    }

    // Raised into the hands with a look at the action.
    private static AnimationClip Ready(HeldWeapon w)
    {
        var length = 0.66f;
        return w.Clip("Ready", length, p =>
        {
            p.Body.At(0f, new Vector3(0f, -0.03f, -0.02f), new Vector3(14f, -6f, 14f))
                .At(0.3f, new Vector3(0f, -0.004f, 0f), new Vector3(-2f, -2f, 10f))
                .At(0.5f, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f))
                .At(length);

            // A press check: the slide, handle or pump drawn a little and let go.
            p["Slide"].Move(0.28f, 0f, 0f, 0f).Move(0.36f, 0f, 0f, -0.012f).Move(0.44f, 0f, 0f, 0f);
            p["Pump"].Move(0.28f, 0f, 0f, 0f).Move(0.36f, 0f, 0f, -0.02f).Move(0.46f, 0f, 0f, 0f);
            if (w.Number == WeaponTuning.SniperRifle)
            {
                p["Bolt"].Turn(0.26f, 0f, 0f, 0f).Turn(0.34f, 0f, 0f, 30f).Turn(0.46f, 0f, 0f, 0f);
            }
            else
            {
                p["Bolt"].Move(0.28f, 0f, 0f, 0f).Move(0.36f, 0f, 0f, -0.02f).Move(0.44f, 0f, 0f, 0f);
            }

            p["Cylinder"].Turn(0.3f, 0f, 0f, 0f).Turn(0.5f, 0f, 0f, 120f).Turn(0.5f, 0f, 0f, 0f);
        });
    }
}
