using System.Numerics;
using Ombrel.Content.Effects;
using Ombrel.Content.Icons;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Weapons;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// What the grenade and the rocket launcher throw, and the sniper rifle's laser: the thrower on each
/// model (its throw clips call it), the smoke grenade and rocket they launch, the grenade or tube thrown
/// away when empty; on the game screen each throwable's icons and its blinking reload prompt.
/// </summary>
public static class Throwables
{
    /// <summary>Metres per second forward (the thrower launches along its backward axis, hence negative).</summary>
    public const float GrenadeSpeed = -9f;

    /// <summary>Metres per second: 1 s of flight puts the burst 15 m out, near enough to fill a good part of the view.</summary>
    public const float RocketSpeed = -15f;

    /// <summary>
    /// The laser's width in metres: a beam of a few millimetres, seen from just behind the muzzle. The
    /// component's default of 0.2 suits a scene laid out ten times our scale and would draw a band across the view.
    /// </summary>
    public const float LaserWidth = 0.003f;

    /// <summary>How far ahead of the muzzle the laser reaches, in metres.</summary>
    public const float LaserReach = 30f;

    /// <summary>Flashes of the reload prompt when an empty throwable is put away.</summary>
    public const int PromptFlashes = 3;

    private static readonly Color IconColor = new(0.96f, 0.97f, 0.98f, 0.95f);

    /// <summary>Arms the grenade, launcher and sniper rifle slots; call before the rig comes alive, since their clips call the throwers.</summary>
    public static void Arm(IReadOnlyList<GameObject?> slots)
    {
        if (Model(slots, WeaponTuning.SmokeGrenade) is var (grenade, held))
        {
            var weapon = grenade.GetComponent<WeaponBehavior>()!;
            Thrower(weapon.weaponMesh!, SmokeGrenade(), held.Transform, GrenadeSpeed, SoundNames.GrenadeThrow);
            weapon.WeaponToDrop = held;
            weapon.weaponDropObj = Discarded("Spent Grenade", held, new Vector3(0.064f, 0.17f, 0.064f), WeaponTuning.SmokeGrenade);
        }

        if (Model(slots, WeaponTuning.RocketLauncher) is var (launcher, tube))
        {
            var weapon = launcher.GetComponent<WeaponBehavior>()!;
            var muzzle = tube.Transform.Find("Muzzle") ?? tube.Transform;
            Thrower(weapon.weaponMesh!, Rocket(), muzzle, RocketSpeed, SoundNames.RocketLaunch);
            weapon.WeaponToDrop = tube;
            weapon.weaponDropObj = Discarded("Spent Tube", tube, new Vector3(0.1f, 0.16f, 1.35f), WeaponTuning.RocketLauncher);
            if (tube.Transform.Find(RocketLauncherModel.Round) is { } round)
            {
                launcher.AddComponent<LoadedRound>(l =>
                {
                    l.weapon = weapon;
                    l.round = round.GameObject;
                });
            }
        }

        if (Model(slots, WeaponTuning.SniperRifle) is var (_, rifle) && rifle.Transform.Find("Muzzle") is { } barrel)
        {
            Laser(rifle.Scene!, barrel, rifle.Transform.LocalScale.X);
        }
    }

    /// <summary>
    /// Each throwable's icons (one per round, on the ammunition pill), the grenade's smoke behind them, and
    /// its reload prompt: a ring round the reload button that flashes while the fire button's glyph is hidden.
    /// </summary>
    public static void Hud(GameObject canvas, GameObject? player, GameObject? fireIcon, Vector2 reloadCentre)
    {
        var weapons = player?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        foreach (var (number, icon) in new[] { (WeaponTuning.SmokeGrenade, IconKind.Grenade), (WeaponTuning.RocketLauncher, IconKind.Rocket) })
        {
            if (weapons?.weaponOrder.ElementAtOrDefault(number)?.GetComponent<WeaponBehavior>() is not { } weapon)
            {
                continue;
            }

            var row = UiFactory.Rect(canvas, $"{icon} Icons", BottomRight, BottomRight, AmmoDisplay.Position, AmmoDisplay.Size);
            if (number == WeaponTuning.SmokeGrenade)
            {
                var smoke = UiFactory.Image(row, "smokeg", Center, Center, Vector2.Zero, AmmoDisplay.Size - new Vector2(24f, 8f), ImpactTextures.Get(TextureKind.SmokePuff), new Color(0.75f, 0.78f, 0.8f, 0.55f));
                smoke.RaycastTarget = false;
                weapon.smokeg = smoke.GameObject;
            }

            // The icons count the grenades in the bar's place.
            weapon.ammoCanvas = null;
            weapon.GrenadeGUI = Icons(row, icon, weapon.bulletsPerClip, centred: number == WeaponTuning.SmokeGrenade);
            var prompt = UiFactory.Image(canvas, $"{icon} blinkReload", BottomRight, Center, reloadCentre, new Vector2(150f, 150f), UiSprites.Ring(256, 0.09f), blink.Yellow);
            prompt.RaycastTarget = false;
            prompt.GameObject.AddComponent<blink>(b =>
            {
                b.blinkRepeat = PromptFlashes;
                b.buttonHide = fireIcon;
            });
            prompt.GameObject.SetActive(false);
            weapon.blinkReload = prompt.GameObject;
            canvas.AddComponent<ThrowableHud>(t =>
            {
                t.weapon = weapon;
                t.row = row;
            });
            row.SetActive(false);
        }
    }

    private static (GameObject Slot, GameObject Held)? Model(IReadOnlyList<GameObject?> slots, int number)
        => number < slots.Count && slots[number] is { } slot && slot.GetComponent<WeaponBehavior>()?.weaponMesh is { } holder
            && holder.Transform.Find("Model") is { } held ? (slot, held.GameObject) : null;

    private static void Thrower(GameObject holder, GameObject projectile, Transform from, float speed, string whoosh)
    {
        holder.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        holder.AddComponent<thisThrow>(t =>
        {
            t.projectile = projectile;
            t.positionl = from;
            t.speed = speed;
            t.wush = GameClips.Get(whoosh);
        });
    }

    private static GameObject SmokeGrenade()
    {
        var model = WeaponModels.Build(WeaponTuning.SmokeGrenade);
        var grenade = new GameObject("Smoke Grenade");
        grenade.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = model.Mesh;
            r.Materials = [.. model.Materials];
        });
        grenade.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.032f;
            c.Height = 0.17f;
        });
        grenade.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.5f;
            b.AngularDrag = 0.4f;
        });
        grenade.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameClips.Get(SoundNames.SmokeHiss);
            a.Loop = true;
            a.SpatialBlend = 0f;
        });
        ThrowableEffects.AddGrenadeSmoke(grenade);
        grenade.AddComponent<granade>();
        return grenade;
    }

    private static GameObject Rocket()
    {
        var rocket = new GameObject("Rocket");
        rocket.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = RocketModel.Build();
            r.Materials = [.. RocketModel.Materials()];
        });
        rocket.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.043f;
            c.Height = 0.38f;
            c.Direction = CapsuleDirection.Z;
        });
        // Driven by its motor, not falling: it flies straight until it bursts.
        rocket.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 2.5f;
            b.UseGravity = false;
        });
        rocket.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameClips.Get(SoundNames.RocketBurst);
            a.SpatialBlend = 0f;
        });
        ThrowableEffects.AddRocketTrail(rocket);
        // The motor's flame sits at the tail.
        rocket.Transform.Find("Exhaust")?.LocalPosition = RocketModel.Tail;
        var explosion = ThrowableEffects.AddRocketExplosion(rocket);
        var explode = ThrowableEffects.AddBurstObjects(rocket);
        rocket.AddComponent<bazooka>(b =>
        {
            b.explosion = explosion;
            b.explode = explode;
        });
        return rocket;
    }

    // What an empty throwable throws away: its look at the size it is held (its fixed pieces too, never a
    // round it no longer holds), falling on its own, gone after a while.
    private static GameObject Discarded(string name, GameObject held, Vector3 size, int number)
    {
        var scale = held.Transform.LocalScale.X;
        var thrown = new GameObject(name);
        var look = new GameObject("Model");
        look.Transform.SetParent(thrown.Transform, keepWorldPose: false);
        look.Transform.LocalScale = held.Transform.LocalScale;
        look.Transform.LocalPosition = held.Transform.LocalPosition;
        if (held.GetComponent<MeshRenderer>() is { } renderer)
        {
            look.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = renderer.Mesh;
                r.Materials = [.. renderer.Materials];
            });
        }

        foreach (var piece in WeaponModels.Build(number).Pieces)
        {
            if (piece.Name != RocketLauncherModel.Round && held.Transform.Find(piece.Name)?.GameObject.GetComponent<MeshRenderer>() is { } kept)
            {
                var copy = new GameObject(piece.Name);
                copy.Transform.SetParent(look.Transform, keepWorldPose: false);
                copy.Transform.LocalPosition = kept.Transform.LocalPosition;
                copy.Transform.LocalRotation = kept.Transform.LocalRotation;
                copy.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = kept.Mesh;
                    r.Materials = [.. kept.Materials];
                });
            }
        }

        thrown.AddComponent<BoxCollider>(b => b.Size = size * scale);
        thrown.AddComponent<Rigidbody>(b => b.Mass = 1f);
        thrown.AddComponent<ThrownClear>();
        thrown.AddComponent<TimedRemoval>();
        return thrown;
    }

    private static GameObject[] Icons(GameObject row, IconKind kind, int count, bool centred)
    {
        const float size = 54f;
        const float gap = 8f;
        var width = (count * size) + ((count - 1) * gap);
        var left = centred ? (AmmoDisplay.Size.X - width) * 0.5f : 22f;
        var icons = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2(left + (i * (size + gap)), (AmmoDisplay.Size.Y - size) * 0.5f);
            var image = UiFactory.Image(row, $"Icon {i}", TopLeft, TopLeft, position, new Vector2(size, size), IconTextures.Get(kind), IconColor);
            image.RaycastTarget = false;
            icons[i] = image.GameObject;
        }

        return icons;
    }

    // The beam from just under the muzzle straight along the barrel; the model's shrink is undone so the reach is in metres.
    private static void Laser(Scene scene, Transform barrel, float shrink)
    {
        var scale = shrink > 0f ? 1f / shrink : 1f;
        var laser = scene.CreateObject("Laser", barrel.GameObject);
        var start = scene.CreateObject("Laser Start", laser);
        start.Transform.LocalPosition = new Vector3(0f, -0.03f * scale, 0f);
        var end = scene.CreateObject("Laser End", laser);
        end.Transform.LocalPosition = new Vector3(0f, -0.03f * scale, LaserReach * scale);
        var line = scene.CreateObject("Beam", laser);
        line.AddComponent<LineRenderer>(l =>
        {
            l.StartColor = new Color(1f, 0.12f, 0.1f, 0.9f);
            l.EndColor = new Color(1f, 0.12f, 0.1f, 0.35f);
            l.BlendMode = BlendMode.Additive;
            // A few millimetres thin up close, yet still a line where it thins below a pixel.
            l.MinPixelWidth = 1.5f;
        });
        laser.AddComponent<laserScript>(l =>
        {
            l.startPoint = start.Transform;
            l.endPoint = end.Transform;
            l.width = LaserWidth;
        });
    }
}
