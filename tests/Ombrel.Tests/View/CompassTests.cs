using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.View;

namespace Ombrel.Tests.View;

/// <summary>The compass-corrected orientation: the snap over 45°, the 2 % a frame approach, and north kept while the gyroscope drifts.</summary>
public sealed class CompassTests
{
    // North along +Z, dipping below the horizon, microtesla.
    private static readonly Vector3 Field = new(0f, -40f, 22f);

    private static Harness Rig()
    {
        var h = Harness.Build(scene => scene.CreateObject("Compass").AddComponent<compasG>());
        h.Sensors.Gyroscope.Gravity = Vec3.Down;
        return h;
    }

    private static float Heading(Harness h) => HeadTracking.Heading(h.Find("Compass").Transform.Rotation);

    // The field as a device facing `heading` degrees east of north feels it.
    private static Vector3 FieldFacing(float heading) => Rotation.Rotate(Rotation.Euler(0f, -heading, 0f), Field);

    private static void Read(Harness h, float heading, double at)
    {
        h.Sensors.Compass.RawVector = FieldFacing(heading);
        h.Sensors.Compass.Timestamp = at;
    }

    [Theory]
    [InlineData(90f, 1, 90f)]
    [InlineData(-60f, 1, -60f)]
    [InlineData(10f, 1, 0.2f)]
    [InlineData(10f, 34, 4.97f)]
    [InlineData(-10f, 34, -4.97f)]
    [InlineData(40f, 200, 39.3f)]
    public void One_reading_is_snapped_to_when_far_off_and_approached_by_two_percent_a_frame_otherwise(float heading, int frames, float expected)
    {
        using var h = Rig();
        h.Step();
        Assert.Equal(0f, Heading(h), 3);

        // One reading only: the frames after it keep moving toward the same target.
        Read(h, heading, 1.0);
        h.Step(frames);
        Assert.Equal(expected, Heading(h), 1);
    }

    [Fact]
    public void Without_a_reading_the_object_follows_the_gyroscope_alone()
    {
        using var h = Rig();
        h.Sensors.Gyroscope.Attitude = Rotation.Euler(-15f, 25f, 5f);
        h.Step(10);
        Assert.Equal(0f, Rotation.Angle(Rotation.Euler(-15f, 25f, 5f), h.Find("Compass").Transform.Rotation), 2);
    }

    [Fact]
    public void Held_still_the_heading_stays_on_north_while_the_gyroscope_drifts()
    {
        using var h = Rig();
        for (var frame = 1; frame <= 600; frame++)
        {
            // The gyroscope's heading wanders off at 0.6° a second; the compass keeps saying north.
            h.Sensors.Gyroscope.Attitude = Rotation.Euler(0f, frame * 0.01f, 0f);
            Read(h, 0f, frame);
            h.Step();
        }

        Assert.Equal(6f, HeadTracking.Heading(h.Sensors.Gyroscope.Attitude), 2);
        Assert.True(MathF.Abs(Heading(h)) < 0.6f, $"heading {Heading(h)}");
    }

    [Fact]
    public void A_tilted_device_reads_its_heading_from_the_levelled_field()
    {
        using var h = Rig();
        var device = Rotation.Euler(-25f, 70f, 12f);
        h.Sensors.Gyroscope.Attitude = device;
        h.Sensors.Gyroscope.Gravity = Rotation.Rotate(Rotation.Inverse(device), Vec3.Down);
        h.Sensors.Compass.RawVector = Rotation.Rotate(Rotation.Inverse(device), Field);
        h.Sensors.Compass.Timestamp = 1.0;
        h.Step();
        Assert.Equal(0f, Rotation.Angle(device, h.Find("Compass").Transform.Rotation), 1);
    }
}
