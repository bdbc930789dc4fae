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

    private static readonly (string Name, Func<Mesh> Build, Vector3? Muzzle, Func<Material>[] Materials)[] Entries =
    [
        ("service pistol", PistolModel.Build, PistolModel.Muzzle, [WeaponMaterials.Blued, WeaponMaterials.BlackPolymer]),
        ("assault rifle", AssaultRifleModel.Build, AssaultRifleModel.Muzzle, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens]),
        ("submachine gun", SubmachineGunModel.Build, SubmachineGunModel.Muzzle, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer]),
        ("pump shotgun", PumpShotgunModel.Build, PumpShotgunModel.Muzzle, [WeaponMaterials.Blued, WeaponMaterials.Walnut, WeaponMaterials.Rubber]),
        ("smoke grenade", SmokeGrenadeModel.Build, null, [WeaponMaterials.OlivePaint, WeaponMaterials.Parkerised, WeaponMaterials.BrightSteel, WeaponMaterials.MarkingPaint, WeaponMaterials.Rubber]),
        ("rocket launcher", RocketLauncherModel.Build, RocketLauncherModel.Muzzle, [WeaponMaterials.Parkerised, WeaponMaterials.Walnut, WeaponMaterials.OlivePaint, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens, WeaponMaterials.MarkingPaint]),
        ("sniper rifle", SniperRifleModel.Build, SniperRifleModel.Muzzle, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Lens, WeaponMaterials.Rubber]),
        ("revolver", RevolverModel.Build, RevolverModel.Muzzle, [WeaponMaterials.Blued, WeaponMaterials.Walnut]),
        ("light machine gun", LightMachineGunModel.Build, LightMachineGunModel.Muzzle, [WeaponMaterials.Parkerised, WeaponMaterials.BlackPolymer, WeaponMaterials.Brass]),
        ("combat knife", CombatKnifeModel.Build, null, [WeaponMaterials.BrightSteel, WeaponMaterials.Blued, WeaponMaterials.Rubber]),
        ("hatchet", HatchetModel.Build, null, [WeaponMaterials.Parkerised, WeaponMaterials.Walnut, WeaponMaterials.BrightSteel]),
        ("heavy pistol", HeavyPistolModel.Build, HeavyPistolModel.Muzzle, [WeaponMaterials.Blued, WeaponMaterials.BlackPolymer, WeaponMaterials.BrightSteel]),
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

    private static WeaponModel Make(int number, (string Name, Func<Mesh> Build, Vector3? Muzzle, Func<Material>[] Materials) entry)
    {
        var mesh = entry.Build();
        // Kept for the process: no scene that happens to be building first may release it.
        mesh.IsShared = true;
        var (min, max) = mesh.Bounds;
        var size = max - min;
        var materials = new Material[entry.Materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = entry.Materials[i]();
        }

        return new WeaponModel(number, entry.Name, mesh, materials, entry.Muzzle, size, (min + max) * 0.5f, DisplayScale(size));
    }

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
