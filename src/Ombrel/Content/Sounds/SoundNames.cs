/*
 * Holds the string keys that link callers to the catalogue in SoundBank, where each constant has
 * one entry. The text is more than a label: SoundBank hashes it into the seed, so changing a value
 * gives the sound different samples as well as a new name. A new constant needs a catalogue entry
 * too, or Get logs an error and returns silence.
 */
namespace Ombrel.Content.Sounds;

/// <summary>The names the game asks the sound bank for. README.md in this folder describes each.</summary>
public static class SoundNames
{
    public const string ShotPistol = "shot_pistol";
    public const string ShotHeavyPistol = "shot_heavy_pistol";
    public const string ShotRevolver = "shot_revolver";
    public const string ShotRifle = "shot_rifle";
    public const string ShotSmg = "shot_smg";
    public const string ShotMachineGun = "shot_machine_gun";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotSniper = "shot_sniper";

    public const string DryFire = "dry_fire";
    public const string MagazineOut = "magazine_out";
    public const string MagazineIn = "magazine_in";
    public const string PistolSlide = "pistol_slide";
    public const string BoltAction = "bolt_action";
    public const string ShotgunPump = "shotgun_pump";
    public const string RevolverCylinder = "revolver_cylinder";

    /// <summary>
    /// The takes of a drop, ShellDrop.Variants of them, are told apart by the variant argument and
    /// not by further names.
    /// </summary>
    public const string ShellDropPistol = "shell_drop_pistol";
    public const string ShellDropRifle = "shell_drop_rifle";
    public const string ShellDropLarge = "shell_drop_large";
    public const string ShellDropHull = "shell_drop_hull";

    public const string Whoosh = "whoosh";
    public const string Explosion = "explosion";
    public const string GrenadePin = "grenade_pin";
    public const string GrenadeThrow = "grenade_throw";
    public const string SmokeHiss = "smoke_hiss";
    public const string RocketLaunch = "rocket_launch";
    public const string RocketBurst = "rocket_burst";
    public const string CameraShutter = "camera_shutter";
    public const string SightsUp = "sights_up";
    public const string SightsDown = "sights_down";
    public const string WeaponSwitch = "weapon_switch";
    public const string FireMode = "fire_mode";
    public const string Footstep = "footstep";
    public const string KnifeSlash = "knife_slash";
    public const string UiClick = "ui_click";

    /// <summary>
    /// Marked as a loop in the catalogue, like SmokeHiss, and the only stereo entry there.
    /// </summary>
    public const string MenuMusic = "menu_music";
}
