using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Weapons;

namespace Ombrel.Content.Animation;

/// <summary>
/// The model clips of a melee-type weapon: "MeleeSwingLeft" sweeps from the right across to the left,
/// "MeleeSwingRight" back the other way, each at its fastest where it crosses the middle of the view at
/// the weapon's <see cref="WeaponBehavior.meleeSwingDelay"/>, when the hit is tested; the knife slashes,
/// the hatchet chops down on a slant, the grenade has its pin pulled and is thrown overarm (its clips
/// call the thrower's whoosh and then its lob, <c>_FIREBomb</c>, as the hand lets go). "Reload" brings a fresh one up
/// from below, "Ready" raises it, "Neutral" holds it at rest.
/// </summary>
internal static class MeleeClips
{
    public static IEnumerable<AnimationClip> For(HeldWeapon w)
    {
        yield return Swing(w, "MeleeSwingLeft", toLeft: true);
        yield return Swing(w, "MeleeSwingRight", toLeft: false);
        yield return Reload(w);
        yield return Ready(w);
        yield return FirearmClips.Neutral(w);
    }

    /// <summary>Clip time of the hit: the swing delay at the swing's clip speed.</summary>
    public static float HitTime(WeaponBehavior t) => t.meleeSwingDelay * t.fireAnimSpeed;

    /// <summary>A swing ends a little before the next may start.</summary>
    public static float SwingLength(WeaponBehavior t) => MathF.Max(HitTime(t) * 2.2f, 0.9f * t.fireRate * t.fireAnimSpeed);

    private static AnimationClip Swing(HeldWeapon w, string name, bool toLeft)
    {
        var t = w.Tuning;
        var hit = HitTime(t);
        var length = SwingLength(t);
        return w.Clip(name, length, p =>
        {
            // Keyed by where the middle of the weapon goes: at the hit it crosses the middle of the view.
            p.Body.Pivot = Vector3.Zero;
            var recover = hit + ((length - hit) * 0.62f);
            var keys = w.Number switch
            {
                WeaponTuning.Hatchet => toLeft ? ChopLeft : Mirror(ChopLeft),
                WeaponTuning.SmokeGrenade => Throw,
                _ => toLeft ? SlashLeft : SlashRight,
            };
            foreach (var (at, move, turn) in keys)
            {
                var time = at switch
                {
                    < 1f => at * hit,
                    _ => at <= 2f ? MathF.Min(at * hit, recover - 0.01f) : recover,
                };
                p.Body.At(time, move, turn);
            }

            if (w.Number == WeaponTuning.SmokeGrenade)
            {
                // The air rushes as the arm comes over; the grenade leaves the hand at the hit time.
                p.Event(WhooshShare * hit, nameof(thisThrow._ployswush));
                p.Event(hit, nameof(thisThrow._FIREBomb));
            }
        });
    }

    // Offsets of the weapon's middle from rest (metres, across, up, forward) and turns, at multiples of the
    // hit time; 3 marks the recovery. The middle of the view lies about 0.11 m left of and 0.05 m above rest.
    private static readonly (float At, Vector3 Move, Vector3 Turn)[] SlashLeft =
    [
        (0.5f, new(0.05f, 0.07f, -0.03f), new(-8f, -10f, -25f)),
        (1f, new(-0.11f, 0.05f, 0.03f), new(0f, -60f, -15f)),
        (1.6f, new(-0.27f, -0.02f, 0f), new(6f, -80f, 0f)),
        (3f, new(-0.1f, -0.06f, -0.02f), new(8f, -30f, 5f)),
    ];

    // Backhand: taken high across to the left, then the point turned to lead as the blade comes back.
    private static readonly (float At, Vector3 Move, Vector3 Turn)[] SlashRight =
    [
        (0.55f, new(-0.27f, 0.12f, -0.06f), new(-8f, -40f, 25f)),
        (1f, new(-0.11f, 0.05f, 0.03f), new(0f, 50f, 10f)),
        (1.6f, new(0.05f, -0.02f, 0f), new(6f, 75f, -10f)),
        (3f, new(0f, -0.05f, -0.02f), new(4f, 25f, 0f)),
    ];

    // Raised high on the right, paused at the top, brought down on a slant through the middle, followed through low.
    private static readonly (float At, Vector3 Move, Vector3 Turn)[] ChopLeft =
    [
        (0.6f, new(0.03f, 0.1f, -0.04f), new(-40f, -10f, -15f)),
        (0.8f, new(0.03f, 0.11f, -0.04f), new(-44f, -10f, -15f)),
        (1f, new(-0.11f, 0.03f, 0.08f), new(-14f, 5f, 10f)),
        (1.4f, new(-0.2f, -0.12f, 0.02f), new(35f, 10f, 20f)),
        (3f, new(-0.08f, -0.06f, 0f), new(15f, 0f, 5f)),
    ];

    // Share of the hit time at which a throw's whoosh starts, as the arm comes over.
    private const float WhooshShare = 0.72f;

    // The pin tugged out to the left, the grenade taken back over the shoulder and let go forwards at the
    // hit, the hand turned in across the body, so a lob that scatters to the thrower's right lands ahead;
    // the hand follows through low and comes back up with the next one.
    private static readonly (float At, Vector3 Move, Vector3 Turn)[] Throw =
    [
        (0.12f, new(-0.025f, -0.012f, 0.01f), new(4f, 0f, 14f)),
        (0.22f, new(-0.01f, -0.004f, 0f), new(0f, 0f, 4f)),
        (0.36f, new(0f, 0f, 0f), new(0f, 0f, 0f)),
        (0.62f, new(0.04f, 0.1f, -0.12f), new(-35f, 0f, -10f)),
        (0.88f, new(0.04f, 0.11f, -0.13f), new(-38f, 0f, -10f)),
        (1f, new(-0.06f, 0.06f, 0.16f), new(15f, -22f, 0f)),
        (1.35f, new(-0.12f, -0.14f, 0.1f), new(40f, -12f, 10f)),
        (3f, new(0f, -0.1f, 0f), new(20f, 0f, 0f)),
    ];

    // The same path the other way across the middle of the view.
    private static (float, Vector3, Vector3)[] Mirror((float At, Vector3 Move, Vector3 Turn)[] keys)
        => [.. keys.Select(k => (k.At, k.Move with { X = -0.22f - k.Move.X }, new Vector3(k.Turn.X, -k.Turn.Y, -k.Turn.Z)))];

    // Down out of the view and back up again, as long as the reload step takes.
    private static AnimationClip Reload(HeldWeapon w)
    {
        var t = w.Tuning;
        var length = t.reloadTime * t.reloadAnimSpeed;
        return w.Clip("Reload", length, p =>
        {
            var away = new Vector3(0.02f, -0.24f, -0.08f);
            var turn = new Vector3(40f, 0f, 20f);
            p.Body.At(p.T(0.25f), away, turn).At(p.T(0.55f), away, turn).At(p.T(0.9f));
        });
    }

    // Brought up from low with a turn of the wrist.
    private static AnimationClip Ready(HeldWeapon w)
    {
        var length = 0.6f;
        return w.Clip("Ready", length, p =>
        {
            p.Body.At(0f, new Vector3(0.02f, -0.06f, -0.03f), new Vector3(26f, 10f, 30f))
                .At(0.32f, new Vector3(0f, 0.006f, 0f), new Vector3(-4f, -4f, -8f))
                .At(length);
        });
    }
}
