using System.Numerics;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>At the sights a gun is brought in front of the eye: its muzzle on the line of sight, just under it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SightPictureTests
{
    [Theory]
    [InlineData(WeaponTuning.ServicePistol)]
    [InlineData(WeaponTuning.AssaultRifle)]
    [InlineData(WeaponTuning.PumpShotgun)]
    [InlineData(WeaponTuning.Revolver)]
    public void An_aimed_guns_muzzle_sits_on_the_line_of_sight(int weapon)
    {
        using var h = GameScreenInputTests.InGame(weapon);
        h.Advance(3);
        var camera = h.H.Find("Main Camera").Transform;
        var muzzle = h.H.Get<Ironsights>().WeaponBehaviorComponent!.weaponMesh!.Transform.Find("Model")!.Find("Muzzle")!;
        Vector3 Seen() => Vector3.Transform(muzzle.Position, camera.WorldToLocalMatrix);
        var hip = Seen();

        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(1.5);
        var aimed = Seen();
        // Within about two degrees of the centre each way, and no longer off to the side as at the hip.
        Assert.InRange(aimed.X / aimed.Z, -0.035f, 0.035f);
        Assert.InRange(aimed.Y / aimed.Z, -0.06f, 0.01f);
        Assert.True(MathF.Abs(hip.X / hip.Z) > MathF.Abs(aimed.X / aimed.Z) + 0.04f, $"The hip hold is already centred ({hip}).");
    }
}
