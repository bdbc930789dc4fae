/*
 * Checks two components in small scenes built by hand, without the game around them. The gyroscope
 * test feeds one rate in the first frame and another afterwards, then compares the turns of player
 * and head with sums over the frames. The roll test needs a single frame to compare the copied
 * rotation.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Testing;
using Ombrel.View;

namespace Ombrel.Tests.View;

/// <summary>The two small look helpers: the gyroscope bench check and the roll copy.</summary>
public sealed class LookHelperTests
{
    // The first frame's z rate is kept negated, the current one is added as it comes; all as degrees a frame.
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 0.5f, 0f, 10, 25f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 0f, 10, 0f, 15f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 0f, 1f, 10, 0f, 0f, -20f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 10, 0f, 0f, 0f)]
    public void The_gyroscope_check_turns_player_and_head_by_the_rates_while_on(float sx, float sy, float sz, float rx, float ry, float rz, int frames, float yaw, float pitch, float roll)
    {
        // Head is a child of Player, so yaw on the player and pitch and roll on the head can be
        // read apart from their local angles.
        using var h = Harness.Build(scene =>
        {
            var player = scene.CreateObject("Player");
            var head = scene.CreateObject("Head", player);
            player.AddComponent<gyrotest>(g =>
            {
                g.player = player;
                g.head = head;
            });
        });
        h.Sensors.Gyroscope.RotationRateUnbiased = new Vector3(sx, sy, sz);
        // This frame must run before the rates change, as its reading is the one kept. In the
        // third case z is 3 here and 1 later: (-3 + 1) × 10 frames = -20 of roll. X and y keep
        // their sign: (2 + 0.5) × 10 = 25 of yaw.
        h.Step();
        var check = h.Get<gyrotest>();
        Assert.True(h.Sensors.Gyroscope.Enabled);
        h.Sensors.Gyroscope.RotationRateUnbiased = new Vector3(rx, ry, rz);
        h.Step(5);
        // Five frames with rates present turn nothing until gyro() switches the check on.
        Assert.Equal(Quaternion.Identity, h.Find("Player").Transform.LocalRotation);

        check.gyro();
        h.Step(frames);
        var p = h.Find("Player").Transform.LocalEulerAngles;
        var e = h.Find("Head").Transform.LocalEulerAngles;
        // DeltaAngle gives the signed difference from 0, so an angle of 340 compares as -20.
        Assert.Equal(yaw, Mathx.DeltaAngle(0f, p.Y), 2);
        Assert.Equal(pitch, Mathx.DeltaAngle(0f, e.X), 2);
        Assert.Equal(roll, Mathx.DeltaAngle(0f, e.Z), 2);
    }

    [Fact]
    public void The_roll_copy_keeps_pitch_and_heading_and_takes_the_target_roll()
    {
        using var h = Harness.Build(scene =>
        {
            var target = scene.CreateObject("Target");
            target.Transform.LocalRotation = Rotation.Euler(20f, 50f, 30f);
            var own = scene.CreateObject("Own");
            own.Transform.LocalRotation = Rotation.Euler(10f, 40f, -5f);
            own.AddComponent<copyTransform>(c => c.target = target.Transform);
        });
        h.Step();
        // Pitch 10 and heading 40 are the object's own, and roll 30 is the target's. All three
        // angles differ between the two, so copying a wrong one would show.
        Assert.Equal(0f, Rotation.Angle(Rotation.Euler(10f, 40f, 30f), h.Find("Own").Transform.Rotation), 2);
    }
}
