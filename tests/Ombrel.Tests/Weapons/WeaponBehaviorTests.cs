/*
 * Checks what a weapon makes of its fields when it is set up and enabled, and what WeaponTuning
 * writes for each slot. The set-up tests go through Rig, which builds a small scene, lets the test
 * adjust the weapon and its surroundings, and steps one frame before handing the harness over. The
 * tuning tests need no scene and apply a slot to a bare WeaponBehavior. Some tests write static
 * fields of manifest and items, and do so before boot so that the set-up finds them.
 */
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>A weapon's set-up and enabling, in a small rig: the main camera with its links, the weapon root and one weapon.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponBehaviorTests
{
    /// <summary>
    /// The three hooks act at different moments: configure sets fields on the weapon as it is
    /// added, around then adds objects to the scene beside or below it, and beforeBoot is handed to
    /// the harness for static state. The caller owns the harness returned and must dispose of it.
    /// </summary>
    private static GameHarness Rig(Action<WeaponBehavior> configure, Action<Scene, GameObject>? around = null, Action? beforeBoot = null)
    {
        var h = GameHarness.Create(new SceneDefinition("Weapon rig", scene =>
        {
            var player = scene.CreateObject("Player");
            player.AddComponent<PlayerState>();
            var camera = scene.CreateObject("Main Camera", player);
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Engine.Rendering.Camera>();
            var root = scene.CreateObject("Weapons", camera);
            // Two sources are needed, because the weapon's otherfx is expected to be the second
            // one on this object, index 1.
            root.AddComponent<AudioSource>();
            root.AddComponent<AudioSource>();
            camera.AddComponent<CameraKick>(k =>
            {
                k.playerObj = player;
                k.weaponObj = root;
            });
            var weapon = scene.CreateObject("Weapon", root);
            weapon.AddComponent<WeaponBehavior>(configure);
            around?.Invoke(scene, weapon);
        }), withHost: false, _ => beforeBoot?.Invoke());
        h.Step();
        return h;
    }

    // Every enabling starts full with an empty reserve; the set-up clamps the load per step and picks the flash fade.
    [Theory]
    [InlineData(150, 30, 50, 1, false, 30, 6.5f)]
    [InlineData(40, 8, 1, 8, true, 1, 2f)]
    [InlineData(0, 15, 15, 1, true, 15, 3.5f)]
    [InlineData(999, 100, 100, 1, false, 100, 6.5f)]
    public void Set_up_fills_the_weapon_and_clamps_what_it_loads(int ammo, int clip, int toReload, int pellets, bool semi, int loads, float fade)
    {
        using var h = Rig(w => (w.ammo, w.bulletsPerClip, w.bulletsToReload, w.projectileCount, w.semiAuto) = (ammo, clip, toReload, pellets, semi));
        var w = h.H.Get<WeaponBehavior>();
        // The first row asks for 50 rounds a load with a clip of 30 and gets 30, while its reserve
        // of 150 drops to 0. The fade is 6.5 in the automatic rows, 3.5 for a semi-automatic with
        // one projectile and 2 for one with eight.
        Assert.Equal((0, clip, loads, fade), (w.ammo, w.bulletsLeft, w.bulletsToReload, w.muzzleFlashReduction));
        Assert.Equal(-1f, w.shootStartTime);
        Assert.Same(h.H.Get<PlayerState>(), w.FPSPlayerComponent);
        Assert.Same(h.H.Find("Weapons").GetComponents<AudioSource>()[1], w.otherfx);
    }

    [Fact]
    public void Re_enabling_refills_a_spent_weapon_and_empties_its_reserve()
    {
        using var h = Rig(w => w.bulletsPerClip = 12);
        var w = h.H.Get<WeaponBehavior>();
        (w.bulletsLeft, w.ammo) = (2, 40);
        // A frame is stepped after each change so that the weapon goes through being off before it
        // is enabled again. The spent values, 2 and 40, differ from the expected 12 and 0, so
        // leaving them untouched would fail.
        w.GameObject.SetActive(false);
        h.Step();
        w.GameObject.SetActive(true);
        h.Step();
        Assert.Equal((12, 0), (w.bulletsLeft, w.ammo));
    }

    [Fact]
    public void Shots_through_water_leave_out_the_water_layer()
    {
        // Bits 0 and 4 stand for layers that must survive, so the test catches a mask that is
        // cleared altogether as well as one that keeps water.
        using var h = Rig(w => w.bulletMask = (1 << 0) | (1 << 4) | (1 << WeaponBehavior.WaterLayer));
        Assert.Equal((1 << 0) | (1 << 4), h.H.Get<WeaponBehavior>().liquidMask);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sleeves_switch_shows_or_hides_only_the_sleeves(bool shown)
    {
        using var h = Rig(_ => { }, beforeBoot: () => manifest.ssleves = shown, around: (scene, weapon) =>
        {
            // Both parts carry the sleeve tag and differ only in name. The glove staying visible
            // with the switch off shows that the tag alone does not decide what is hidden.
            foreach (var name in new[] { WeaponBehavior.SleeveName, "Glove" })
            {
                var part = scene.CreateObject(name, weapon);
                part.Tag = WeaponBehavior.SleeveTag;
                part.AddComponent<MeshRenderer>();
            }
        });
        Assert.Equal(shown, h.H.Get<MeshRenderer>(WeaponBehavior.SleeveName).Enabled);
        Assert.True(h.H.Get<MeshRenderer>("Glove").Enabled);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(3, false)]
    public void Throwable_icons_show_only_on_the_throwables_positions(int position, bool shown)
    {
        using var h = Rig(_ => { }, beforeBoot: () => items.currentItem = position, around: (scene, weapon) =>
        {
            var icon = scene.CreateObject("Grenade icon");
            // The icon lies outside the weapon's own hierarchy and is reached only through
            // GrenadeGUI, so the link has to be in place before Rig steps its frame.
            weapon.GetComponent<WeaponBehavior>()!.GrenadeGUI = [icon];
        });
        Assert.Equal(shown, h.H.Find("Grenade icon").ActiveSelf);
    }

    /// <summary>
    /// Each description is compared as one whole string, so its parts must follow the order in
    /// which the test below builds them. A trait gained breaks a row just as a trait lost does.
    /// </summary>
    public static TheoryData<int, string> Kinds() => new()
    {
        { WeaponTuning.ServicePistol, "semi, slide, pistol pose" },
        { WeaponTuning.HeavyPistol, "semi, slide, pistol pose" },
        { WeaponTuning.Revolver, "semi, pistol pose" },
        { WeaponTuning.AssaultRifle, "auto, selectable with burst" },
        { WeaponTuning.SubmachineGun, "auto, selectable" },
        { WeaponTuning.LightMachineGun, "auto, 100 rounds" },
        { WeaponTuning.PumpShotgun, "semi, 8 pellets, shell by shell" },
        { WeaponTuning.SniperRifle, "semi, deep zoom" },
        { WeaponTuning.CombatKnife, "melee" },
        { WeaponTuning.Hatchet, "melee" },
    };

    // What makes each hand-held weapon feel like its kind.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_weapon_is_tuned_to_its_kind(int slot, string kind)
    {
        var w = new WeaponBehavior();
        WeaponTuning.Apply(w, slot);
        var melee = kind == "melee";
        // Traits that do not apply become null and are filtered out before joining. A weapon with
        // semiAuto, pistolSlider and PistolSprintAnim set gives "semi, slide, pistol pose". Melee
        // replaces the firing mode and suppresses the pistol pose, so those flags may hold either
        // value on a knife.
        var described = string.Join(", ", new[]
        {
            melee ? "melee" : w.semiAuto ? "semi" : "auto",
            w.pistolSlider ? "slide" : null,
            w.PistolSprintAnim && !melee ? "pistol pose" : null,
            w.fireModeSelectable ? (w.burstAndAuto ? "selectable with burst" : "selectable") : null,
            w.bulletsPerClip == 100 ? "100 rounds" : null,
            w.projectileCount > 1 ? $"{w.projectileCount} pellets" : null,
            w.LoadsShellByShell ? "shell by shell" : null,
            w.canZoom && w.zoomFOV <= 15f ? "deep zoom" : null,
        }.Where(s => s is not null));
        Assert.Equal(kind, described);
        Assert.True(w.haveWeapon);
        Assert.True(w.fireRate > 0f && w.reloadTime > 0f && w.bulletsPerClip >= 1 && w.damage > 0);
        // Among the listed slots a positive swing delay goes with melee and zooming with guns. A
        // new kind added to the list has to keep both pairings.
        Assert.Equal(melee, w.meleeSwingDelay > 0f);
        Assert.Equal(!melee, w.canZoom);
    }

    [Fact]
    public void Melee_and_gun_paces_keep_their_order()
    {
        // fireRate is treated as the time between shots, so the smaller value is the faster
        // weapon. A fresh instance for each slot keeps one tuning from leaking into the next.
        float Rate(int slot)
        {
            var w = new WeaponBehavior();
            WeaponTuning.Apply(w, slot);
            return w.fireRate;
        }

        // A machine gun outpaces a pistol, a pistol a pump, a pump a bolt; a knife swings faster than a hatchet.
        Assert.True(Rate(WeaponTuning.SubmachineGun) < Rate(WeaponTuning.ServicePistol));
        Assert.True(Rate(WeaponTuning.ServicePistol) < Rate(WeaponTuning.PumpShotgun));
        Assert.True(Rate(WeaponTuning.PumpShotgun) < Rate(WeaponTuning.SniperRifle));
        Assert.True(Rate(WeaponTuning.CombatKnife) < Rate(WeaponTuning.Hatchet));
    }
}
