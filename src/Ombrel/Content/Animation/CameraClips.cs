using Ombrel.Engine.Animation;
using Ombrel.Weapons;

namespace Ombrel.Content.Animation;

/// <summary>
/// The main camera's clips. They drive <see cref="CameraKick"/>'s kick rates (<c>CameraYawAmt</c>,
/// <c>CameraPitchAmt</c>, <c>CameraRollAmt</c>), which it turns into rotation at 75 degrees a second per
/// unit while it lets the view settle back at 4 per second: so the rates stay small, a push one way and
/// a smaller one back, and every clip ends at 0. The reload clips nod with the reload of the weapon
/// they are named after, at that weapon's pace.
/// </summary>
internal static class CameraClips
{
    public const float SwitchLength = 0.7f;
    public const float SingleLength = 0.42f;
    public const float JumpLength = 0.36f;

    /// <summary>The clips, the reloads timed by the weapons they follow (null keeps a default pace).</summary>
    public static IEnumerable<AnimationClip> All(WeaponBehavior? submachineGun, WeaponBehavior? assaultRifle, WeaponBehavior? pistol)
    {
        yield return Clip("CameraSwitch", SwitchLength,
            yaw: [(0, 0), (0.14, -0.18), (0.34, 0.1), (SwitchLength, 0)],
            pitch: [(0, 0), (0.12, 0.32), (0.3, -0.14), (0.5, 0.04), (SwitchLength, 0)],
            roll: [(0, 0), (0.16, 0.26), (0.4, -0.12), (SwitchLength, 0)]);
        yield return Reload("CameraReloadMP5", ReloadLength(submachineGun), 0.9f);
        yield return Reload("CameraReloadAK47", ReloadLength(assaultRifle), 1.1f);
        yield return Reload("CameraReloadPistol", ReloadLength(pistol), 0.7f);

        // One shell pressed in: a small nod as it goes home.
        yield return Clip("CameraReloadSingle", SingleLength,
            yaw: [(0, 0), (SingleLength, 0)],
            pitch: [(0, 0), (0.18, 0.16), (0.26, -0.1), (SingleLength, 0)],
            roll: [(0, 0), (0.12, -0.08), (0.3, 0.04), (SingleLength, 0)]);

        // The jolt of a dry trigger: up and back down at once.
        yield return Clip("CameraJump", JumpLength,
            yaw: [(0, 0), (0.06, 0.08), (JumpLength, 0)],
            pitch: [(0, 0), (0.04, -0.5), (0.12, 0.22), (0.22, -0.04), (JumpLength, 0)],
            roll: [(0, 0), (0.05, 0.12), (0.16, -0.06), (JumpLength, 0)]);
    }

    private static float ReloadLength(WeaponBehavior? w) => w is null ? 1.75f * 1.15f : w.reloadTime * w.reloadAnimSpeed;

    // Nods as the magazine comes out, as the fresh one is seated and as the action is closed.
    private static AnimationClip Reload(string name, float length, float strength)
    {
        float At(float share) => share * length;
        var s = strength;
        return Clip(name, length,
            yaw: [(0, 0), (At(0.12f), -0.06 * s), (At(0.3f), 0.04 * s), (At(0.7f), 0.06 * s), (At(0.8f), -0.04 * s), (length, 0)],
            pitch: [(0, 0), (At(0.22f), 0.16 * s), (At(0.3f), -0.08 * s), (At(0.66f), 0.2 * s), (At(0.72f), -0.12 * s), (At(0.86f), 0.12 * s), (At(0.92f), -0.08 * s), (length, 0)],
            roll: [(0, 0), (At(0.12f), 0.14 * s), (At(0.5f), 0.04 * s), (At(0.9f), -0.1 * s), (length, 0)]);
    }

    private static AnimationClip Clip(string name, float length, AnimationCurve yaw, AnimationCurve pitch, AnimationCurve roll)
        => AnimationClip.Build(name)
            .Length(length)
            .Float<CameraKick>(string.Empty, c => c.CameraYawAmt, yaw)
            .Float<CameraKick>(string.Empty, c => c.CameraPitchAmt, pitch)
            .Float<CameraKick>(string.Empty, c => c.CameraRollAmt, roll)
            .Done();
}
