using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Weapons;

namespace Ombrel.Scenes.Menu;

/// <summary>Gives the held firearms their spent cases: templates per calibre, the ejection point, the clinks.</summary>
public static class HeldShells
{
    /// <summary>Sources in the pool of clinks: more than ever sound at once in a long burst.</summary>
    public const int SoundSources = 8;

    /// <summary>How far under the eye the cases' floor lies: the player's feet, a standing height down.</summary>
    public const float FloorDepth = 1.6f;

    // A case weighs a few grams; a little drag keeps it from sailing.
    private const float CaseMass = 0.01f;
    private const float CaseDrag = 0.1f;

    // Wide enough that no throw clears it, thick enough to stop a case dropped from the hands.
    private const float FloorSize = 12f;
    private const float FloorThickness = 0.2f;

    /// <summary>
    /// Wires every firearm in <paramref name="slots"/> whose held model marks an "Ejection" to throw
    /// its calibre's case from there, and adds the pool of drop sounds to <paramref name="scene"/> and
    /// the floor the cases land on under <paramref name="player"/>'s feet.
    /// Blades, the launcher, the grenade and the revolver, which keeps its cases, throw none.
    /// </summary>
    public static void Wire(Scene scene, GameObject player, IReadOnlyList<GameObject?> slots)
    {
        Floor(scene, player);

        var sounds = scene.CreateObject("Shell Sounds");
        for (var i = 0; i < SoundSources; i++)
        {
            scene.CreateObject("Shell Sound", sounds).AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        }

        sounds.AddComponent<PlayAudioAtPos>();

        for (var number = 0; number < slots.Count; number++)
        {
            if (slots[number]?.GetComponent<WeaponBehavior>() is not { } weapon
                || weapon.meleeSwingDelay != 0f
                || Calibre(number) is not { } calibre
                || weapon.weaponMesh is not { } holder
                || holder.Transform.FindDeep("Ejection") is not { } mark)
            {
                continue;
            }

            // An unscaled point under the held model, so the case keeps its real size while it rides.
            var point = scene.CreateObject("Shell Ejection", holder);
            point.Transform.Position = mark.Position;
            point.Transform.Rotation = weapon.Transform.Rotation;
            weapon.shellEjectPosition = point.Transform;
            weapon.shellPrefabRB = Physical(calibre);
            weapon.shellPrefabMesh = Visible(calibre);
            (weapon.shellSide, weapon.shellUp, weapon.shellForward, weapon.shellForce) = Throw(calibre);
        }
    }

    // The camera picture has no ground the physics world knows of, so cases get one of their own, moving
    // with the player. Cases meet nothing else (the glass round the eye, each other), and nothing else
    // meets it: the shots pass through both.
    private static void Floor(Scene scene, GameObject player)
    {
        var floor = scene.CreateObject("Shell Floor", player);
        floor.Layer = WeaponTuning.CaseFloorLayer;
        floor.Transform.LocalPosition = new Vector3(0f, -FloorThickness / 2f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(FloorSize, FloorThickness, FloorSize));
        if (scene.Runtime.GetSystem<PhysicsSystem>() is { } physics)
        {
            for (var layer = 0; layer < 32; layer++)
            {
                physics.IgnoreLayerCollision(WeaponTuning.CaseLayer, layer, layer != WeaponTuning.CaseFloorLayer);
                physics.IgnoreLayerCollision(WeaponTuning.CaseFloorLayer, layer, layer != WeaponTuning.CaseLayer);
            }
        }
    }

    /// <summary>The case a weapon throws, or null for one that throws none.</summary>
    public static ShellCalibre? Calibre(int weaponNumber) => weaponNumber switch
    {
        WeaponTuning.ServicePistol or WeaponTuning.SubmachineGun or WeaponTuning.HeavyPistol => ShellCalibre.Pistol,
        WeaponTuning.AssaultRifle => ShellCalibre.Rifle,
        WeaponTuning.PumpShotgun => ShellCalibre.ShotgunHull,
        WeaponTuning.SniperRifle or WeaponTuning.LightMachineGun => ShellCalibre.Large,
        _ => null,
    };

    // Right, up and a little forward, in the weapon's axes, at a couple of metres a second, so a burst
    // leaves a few cases in view; heavier cases are thrown harder to fly as far.
    private static (float Side, float Up, float Forward, float Force) Throw(ShellCalibre calibre) => calibre switch
    {
        ShellCalibre.ShotgunHull => (1f, 0.9f, 0.05f, 0.014f),
        ShellCalibre.Large => (1f, 0.9f, 0.1f, 0.015f),
        ShellCalibre.Rifle => (1f, 1f, 0.1f, 0.013f),
        _ => (1f, 1.1f, 0.1f, 0.011f),
    };

    private static GameObject Physical(ShellCalibre calibre)
    {
        var size = ShellCasingModel.Size(calibre);
        var o = new GameObject("Shell " + calibre) { Layer = WeaponTuning.CaseLayer };
        o.SetActive(false);
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = CaseMass;
            r.Drag = CaseDrag;
            // Its floor is thicker than a falling case travels in a physics step.
            r.GuardTunnelling = false;
        });
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleDirection.Z;
            c.Radius = size.X;
            c.Height = size.Y;
            c.Center = new Vector3(0f, 0f, size.Y * 0.5f);
        });
        o.AddComponent<ShellEjection>(s => s.shellSounds = Clinks(calibre));
        return o;
    }

    private static GameObject Visible(ShellCalibre calibre)
    {
        var o = new GameObject("Shell Mesh " + calibre);
        o.SetActive(false);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ShellCasingModel.Mesh(calibre);
            r.Materials = [.. ShellCasingModel.Materials()];
        });
        return o;
    }

    // Each calibre its own clink, in a few takes, so a burst never clinks alike.
    private static AudioClip[] Clinks(ShellCalibre calibre)
    {
        var name = calibre switch
        {
            ShellCalibre.Pistol => SoundNames.ShellDropPistol,
            ShellCalibre.Rifle => SoundNames.ShellDropRifle,
            ShellCalibre.ShotgunHull => SoundNames.ShellDropHull,
            _ => SoundNames.ShellDropLarge,
        };
        return [.. Enumerable.Range(0, ShellDrop.Variants).Select(v => GameClips.Get(name, v))];
    }
}
