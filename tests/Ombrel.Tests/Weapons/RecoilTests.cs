using Ombrel.Engine.Mathematics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>The view kick of a shot and the climb it feeds into the camera look.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RecoilTests
{
    private static (GameHarness H, WeaponBehavior W, CameraLook Look) Rifle(float draw, bool increase = false)
    {
        var h = Ready(WeaponTuning.AssaultRifle);
        var w = Weapon(h);
        (w.kickUp, w.kickSide) = (7f, 2f);
        (w.useViewClimb, w.useRecoilIncrease, w.viewClimbUp, w.viewClimbSide, w.viewClimbRight) = (true, increase, 1f, 1f, 0f);
        h.H.Runtime.Random = new FixedRandom(draw);
        // The look and the camera's return consume the kick every frame; here it is read as the shot left it.
        var look = h.H.Get<CameraLook>();
        look.Enabled = false;
        h.H.Get<CameraKick>().Enabled = false;
        return (h, w, look);
    }

    // Up and side in degrees, read back from the climb: up × 0.125 and side × 0.25 without the recoil increase.
    [Theory]
    [InlineData("standing", 0f, 18.375f, -7f)]
    [InlineData("standing", 1f, 24.5f, 7f)]
    [InlineData("aiming", 0f, 10.5f, -4f)]
    [InlineData("aiming", 1f, 14f, 4f)]
    [InlineData("crouched and moving", 0f, 28.875f, -11f)]
    [InlineData("crouched and moving", 1f, 38.5f, 11f)]
    [InlineData("crouched and still", 1f, 24.5f, 7f)]
    public void A_shot_kicks_within_its_stances_range_and_turns_the_camera_a_tenth_of_the_way(string stance, float draw, float up, float side)
    {
        var (h, w, look) = Rifle(draw);
        using var _ = h;
        var motion = h.H.Get<PlayerMotion>();
        if (stance == "aiming")
        {
            h.H.Get<InputControl>().ZoomClck(true);
            h.Step(2);
            Assert.True(h.H.Get<PlayerState>().zoomed);
        }
        else if (stance.StartsWith("crouched", StringComparison.Ordinal))
        {
            motion.crouched = true;
            motion.inputX = stance.EndsWith("moving", StringComparison.Ordinal) ? 1f : 0f;
            h.Step();
        }

        var camera = look.Transform;
        var before = camera.LocalRotation;
        Tap(h);

        Assert.Equal(up, look.recoilY / 0.125f, 3);
        Assert.Equal(side, look.recoilX / 0.25f, 3);
        var turned = Rotation.Angle(before, camera.LocalRotation);
        Assert.Equal(0.1f * Rotation.Angle(before, w.kickRotation), turned, 1);
        // Up and, for a positive side kick, to the left.
        Assert.True(camera.Forward.Y > Rotation.Forward(before).Y);
        Assert.Equal(side > 0f, camera.Forward.X < Rotation.Forward(before).X);
    }

    [Fact]
    public void Seeded_kicks_spread_over_the_standing_range()
    {
        var (h, w, look) = Rifle(0f);
        using var _ = h;
        h.H.Runtime.Random = new Engine.Randomness.SeededRandom(7);
        var ups = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            var y = look.recoilY;
            Tap(h);
            h.Advance(0.2);
            ups.Add((look.recoilY - y) / 0.125f);
        }

        Assert.All(ups, u => Assert.InRange(u, 18.375f, 24.5f));
        Assert.True(ups.Max() - ups.Min() > 3f);
    }

    // With the recoil increase: m 1.2 for shots one to five (0.5 prone), then (shots − 4)^(1.2 / 1.75).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_string_climbs_harder_after_its_first_shots(bool prone)
    {
        var (h, w, look) = Rifle(0.5f, increase: true);
        using var _ = h;
        h.H.Get<PlayerMotion>().prone = prone;
        w.viewClimbRight = 0.75f;
        var climbs = new List<(float Up, float Right)>();
        Trigger(h, true);
        while (climbs.Count < 7)
        {
            var (y, x, left) = (look.recoilY, look.recoilX, w.bulletsLeft);
            h.Step();
            if (w.bulletsLeft < left)
            {
                climbs.Add((look.recoilY - y, look.recoilX - x));
            }
        }

        // The side draw sits mid-range, so only the steady drift to the right is left; prone kicks unscaled.
        var up = 1.75f * 7f * (prone ? 1f : 1.75f) * 0.125f;
        float M(int shot) => prone ? 0.5f : shot <= 5 ? 1.2f : MathF.Pow(shot - 4, 1.2f / 1.75f);
        for (var shot = 1; shot <= 7; shot++)
        {
            Assert.Equal(M(shot) / 6f * up, climbs[shot - 1].Up, 4);
            Assert.Equal(M(shot) * 0.5f * 0.75f, climbs[shot - 1].Right, 4);
        }
    }
}
