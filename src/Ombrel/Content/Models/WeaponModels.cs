using System.Numerics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// The catalogue's models by weapon number (1 service pistol, 2 assault rifle, 3 submachine gun, 4 pump
/// shotgun, 5 smoke grenade, 6 rocket launcher, 7 sniper rifle, 8 revolver, 9 light machine gun,
/// 10 combat knife, 11 hatchet, 12 heavy pistol). Each is built once, on first request, and shared.
/// </summary>
public static class WeaponModels
{
    public const int Count = 12;

    /// <summary>The edge of the cube a model is scaled to fill on a preview stand, in metres.</summary>
    public const float PreviewSize = 0.5f;

    // Forearms run back out of view: the right one down to the right, the left one down to the left.
    private static readonly Vector3 RightArm = new(0.32f, -0.42f, -1f);
    private static readonly Vector3 LeftArm = new(-0.5f, -0.55f, -0.85f);

    // A handgun is held close to the eye, so its forearms drop away steeply instead of reaching back at it.
    private static readonly Vector3 HandgunRightArm = new(0.3f, -0.85f, -0.75f);
    private static readonly Vector3 HandgunLeftArm = new(-0.45f, -0.85f, -0.75f);

    private static readonly Entry[] Entries =
    [
        new("service pistol", PistolModel.Assemble, PistolModel.Muzzle, PistolModel.Ejection, [WeaponMaterials.Blued, WeaponMaterials.BlackPolymer], Pistol(new(0f, -0.079f, -0.009f), new(0f, -1f, -0.24f), 0.019f)),
        new("assault rifle", AssaultRifleModel.Assemble, AssaultRifleModel.Muzzle, AssaultRifleModel.Ejection, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens], Long(new(0f, -0.097f, 0.030f), new(0f, -1f, -0.28f), 0.017f, new(0f, -0.002f, 0.33f), 0.024f)),
        new("submachine gun", SubmachineGunModel.Assemble, SubmachineGunModel.Muzzle, SubmachineGunModel.Ejection, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer], Long(new(0f, -0.102f, 0.047f), new(0f, -1f, -0.2f), 0.018f, new(0f, -0.002f, 0.222f), 0.024f)),
        new("pump shotgun", PumpShotgunModel.Assemble, PumpShotgunModel.Muzzle, PumpShotgunModel.Ejection, [WeaponMaterials.Blued, WeaponMaterials.Walnut, WeaponMaterials.Rubber], Long(new(0f, -0.045f, -0.060f), new(0f, -1f, -0.45f), 0.019f, new(0f, -0.024f, 0.40f), 0.025f)),
        new("smoke grenade", Plain(SmokeGrenadeModel.Build), null, null, [WeaponMaterials.OlivePaint, WeaponMaterials.Parkerised, WeaponMaterials.BrightSteel, WeaponMaterials.MarkingPaint, WeaponMaterials.Rubber], [new HandGrip(new(0f, -0.006f, 0f), new(0f, -1f, 0f), new(0.7f, 0f, -0.7f), 0.032f, RightArm, false)]),
        new("rocket launcher", RocketLauncherModel.Assemble, RocketLauncherModel.Muzzle, null, [WeaponMaterials.Parkerised, WeaponMaterials.Walnut, WeaponMaterials.OlivePaint, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens, WeaponMaterials.MarkingPaint], [Right(new(0f, -0.100f, 0.022f), new(0f, -1f, -0.25f), 0.017f), new HandGrip(new(0f, -0.092f, 0.199f), new(0f, -1f, 0.05f), new(-1f, 0f, -0.5f), 0.017f, LeftArm, true)]),
        new("sniper rifle", SniperRifleModel.Assemble, SniperRifleModel.Muzzle, SniperRifleModel.Ejection, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens, WeaponMaterials.Rubber], Long(new(0f, -0.086f, -0.019f), new(0f, -1f, -0.2f), 0.017f, new(0f, -0.028f, 0.34f), 0.024f)),
        new("revolver", RevolverModel.Assemble, RevolverModel.Muzzle, RevolverModel.Ejection, [WeaponMaterials.Blued, WeaponMaterials.Walnut], Pistol(new(0f, -0.087f, -0.045f), new(0f, -1f, -0.3f), 0.019f)),
        new("light machine gun", LightMachineGunModel.Assemble, LightMachineGunModel.Muzzle, LightMachineGunModel.Ejection, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Brass], Long(new(0f, -0.106f, 0.013f), new(0f, -1f, -0.25f), 0.017f, new(0f, -0.005f, 0.36f), 0.026f)),
        new("combat knife", Plain(CombatKnifeModel.Build), null, null, [WeaponMaterials.BrightSteel, WeaponMaterials.Blued, WeaponMaterials.Rubber], [Blade(0.014f)]),
        new("hatchet", Plain(HatchetModel.Build), null, null, [WeaponMaterials.Parkerised, WeaponMaterials.Walnut, WeaponMaterials.BrightSteel], [Blade(0.015f)]),
        new("heavy pistol", HeavyPistolModel.Assemble, HeavyPistolModel.Muzzle, HeavyPistolModel.Ejection, [WeaponMaterials.Blued, WeaponMaterials.BlackPolymer, WeaponMaterials.BrightSteel], Pistol(new(0f, -0.089f, 0.004f), new(0f, -1f, -0.3f), 0.021f)),
    ];

    private static readonly WeaponModel?[] Built = new WeaponModel?[Count];
    private static readonly Lock Sync = new();
    private static Task? _prefetch;

    /// <summary>Starts building every model on a worker thread, so that no loading frame stalls on one.</summary>
    public static void Prefetch()
    {
        lock (Sync)
        {
            _prefetch ??= Task.Run(() =>
            {
                for (var n = 1; n <= Count; n++)
                {
                    Build(n);
                }
            });
        }
    }

    /// <summary>True while the worker of <see cref="Prefetch"/> has yet to finish this model; a failed worker leaves it to <see cref="Build"/>.</summary>
    public static bool IsPending(int weaponNumber)
        => weaponNumber is >= 1 and <= Count
            && Volatile.Read(ref Built[weaponNumber - 1]) is null
            && Volatile.Read(ref _prefetch) is { IsCompleted: false };

    /// <summary>
    /// The model of <paramref name="weaponNumber"/>. A number outside the catalogue is logged and gets
    /// the service pistol, so a bad entry still shows something.
    /// </summary>
    public static WeaponModel Build(int weaponNumber, Log? log = null)
    {
        if (weaponNumber < 1 || weaponNumber > Count || weaponNumber > Entries.Length)
        {
            (log ?? Log.Null).Error($"Weapon number {weaponNumber} is not in the catalogue (1 to {Count}); showing the service pistol instead.");
            weaponNumber = 1;
        }

        lock (Sync)
        {
            return Built[weaponNumber - 1] ??= Make(weaponNumber, Entries[weaponNumber - 1]);
        }
    }

    /// <summary>The hands' grips of <paramref name="weaponNumber"/> in the model's space; none outside the catalogue.</summary>
    internal static IReadOnlyList<HandGrip> Grips(int weaponNumber)
        => weaponNumber >= 1 && weaponNumber <= Entries.Length ? Entries[weaponNumber - 1].Grips : [];

    private static WeaponModel Make(int number, Entry entry)
    {
        var (mesh, pieces) = entry.Build();
        // Kept for the process: no scene that happens to be building first may release them.
        mesh.IsShared = true;
        var (min, max) = mesh.Bounds;
        foreach (var p in pieces)
        {
            p.Mesh.IsShared = true;
            var (pMin, pMax) = p.Mesh.Bounds;
            min = Vector3.Min(min, pMin + p.Pivot);
            max = Vector3.Max(max, pMax + p.Pivot);
        }

        var size = max - min;
        var materials = new Material[entry.Materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = entry.Materials[i]();
        }

        var hands = entry.Grips.Length == 0 ? null : HandsModel.Build(entry.Name, entry.Grips);
        return new WeaponModel(number, entry.Name, mesh, materials, entry.Muzzle, size, (min + max) * 0.5f, DisplayScale(size), pieces, entry.Ejection, hands);
    }

    private static Func<(Mesh, IReadOnlyList<WeaponPiece>)> Plain(Func<Mesh> build) => () => (build(), []);

    // The shooting hand: its index finger lies along the frame, off the trigger.
    private static HandGrip Right(Vector3 centre, Vector3 along, float radius) => new(centre, along, new Vector3(1f, 0f, -0.35f), radius, RightArm, false, Trigger: true);

    // A blade or a haft held out in front: the wrist below and to the right, the forearm dropping away steeply.
    private static HandGrip Blade(float radius) => new(Vector3.Zero, -Vector3.UnitZ, new Vector3(-0.87f, -0.5f, 0f), radius, new Vector3(0.45f, -0.8f, -0.55f), false);

    // A handgun: the left hand cups the right one from the other side.
    private static HandGrip[] Pistol(Vector3 centre, Vector3 along, float radius)
        => [Right(centre, along, radius) with { Forearm = HandgunRightArm }, new HandGrip(centre + new Vector3(0f, -0.006f, 0.004f), along, new Vector3(-1f, 0f, -0.35f), radius + 0.016f, HandgunLeftArm, true)];

    // A long gun: the right hand on the grip, the left under the fore-end, fingers up its right side.
    private static HandGrip[] Long(Vector3 grip, Vector3 along, float radius, Vector3 foreEnd, float foreRadius)
        => [Right(grip, along, radius), new HandGrip(foreEnd, -Vector3.UnitZ, new Vector3(-0.35f, -0.94f, 0f), foreRadius, LeftArm, true)];

    private sealed record Entry(string Name, Func<(Mesh Body, IReadOnlyList<WeaponPiece> Pieces)> Build, Vector3? Muzzle, Vector3? Ejection, Func<Material>[] Materials, HandGrip[] Grips);

    // Long guns fill the box with their length. Height and depth count double, so a pistol or a
    // grenade, which fills its outline, is not blown up to a rifle's length; nothing outgrows the box.
    private static float DisplayScale(Vector3 size)
    {
        Span<float> sides = [size.X, size.Y, size.Z];
        sides.Sort();
        var measure = MathF.Sqrt((sides[2] * sides[2]) + (4f * sides[1] * sides[1]) + (4f * sides[0] * sides[0]));
        if (!(measure > 1e-4f))
        {
            return 1f;
        }

        return MathF.Min(1.2f * PreviewSize / measure, 1.05f * PreviewSize / sides[2]);
    }
}
