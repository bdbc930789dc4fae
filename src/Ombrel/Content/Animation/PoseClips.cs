using Ombrel.Engine.Animation;

namespace Ombrel.Content.Animation;

/// <summary>
/// The lowered poses of a weapon slot, "RifleSprinting" and "PistolSprinting": normalised time 0 is the
/// weapon raised, 1 fully lowered to the side. They turn the slot about its own origin at the eye and
/// leave its position alone, which the aiming component sets every frame.
/// </summary>
internal static class PoseClips
{
    public const float Length = 0.6f;

    public static IEnumerable<AnimationClip> All()
    {
        // A long gun swung down and across the body, muzzle to the left.
        yield return Lowered("RifleSprinting", pitch: 15f, yaw: -18f, roll: 22f);

        // A handgun tipped down at the wrist, muzzle low and a little in.
        yield return Lowered("PistolSprinting", pitch: 18f, yaw: -6f, roll: 10f);
    }

    private static AnimationClip Lowered(string name, float pitch, float yaw, float roll)
        => AnimationClip.Build(name)
            .Length(Length)
            .Euler(string.Empty, Ease(pitch), Ease(yaw), Ease(roll))
            .Done();

    private static AnimationCurve Ease(float to) => AnimationCurve.Smooth((0, 0), (Length, to));
}
