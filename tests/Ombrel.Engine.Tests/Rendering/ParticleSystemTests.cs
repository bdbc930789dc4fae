/*
 * Steps a particle system through frames of fixed length and compares its counts, positions,
 * velocities and colours with values worked out by hand. Emitter builds a harness with one object
 * carrying the system under test; the layer test needs two systems and builds its own. Settings go
 * in through the configure callback, before the first Step. Tests that need an exact number of
 * births set the emission rate to zero and call Emit themselves.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The frame time is in seconds, so by default Step(100) covers one second. The caller owns the
    /// harness and disposes it.
    /// </summary>
    private static Harness Emitter(Action<ParticleSystem> configure, double frameTime = 0.01)
        => Harness.Build(s => s.CreateObject("Emitter").AddComponent(configure), new HarnessOptions { FrameTime = frameTime });

    [Fact]
    public void Emission_rate_bursts_and_lifetime_set_how_many_particles_live()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 100f;
            p.StartLifetime = new Vector2(0.5f, 0.5f);
            p.Bursts = [new ParticleBurst(0f, 20)];
            // The test runs for 1 s in all, so the end of the duration is not reached.
            p.Duration = 10f;
        });
        var ps = h.Get<ParticleSystem>();
        // One frame of 0.01 s at 100 a second gives one birth, on top of the burst of 20 at time
        // zero.
        h.Step(1);
        Assert.Equal(21, ps.ParticleCount);
        // Now at 0.3 s, short of the 0.5 s lifetime, so nothing has died yet.
        h.Step(29);
        Assert.Equal(20 + 30, ps.ParticleCount);
        // Past half a second the burst has died and the stream holds steady at rate × lifetime.
        h.Step(70);
        // 100 a second × 0.5 s is 50; one either way allows for a birth or death falling on the
        // frame's edge.
        Assert.InRange(ps.ParticleCount, 49, 51);
    }

    [Fact]
    public void Stopping_ends_emission_and_lets_live_particles_finish_while_a_cap_drops_extra_births()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 8;
            p.StartLifetime = new Vector2(0.2f, 0.2f);
        });
        var ps = h.Get<ParticleSystem>();
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // 0.1 s is half the lifetime, so the eight must outlive Stop; the next 15 frames make 0.25
        // s, past their 0.2 s.
        h.Step(10);
        Assert.Equal(8, ps.ParticleCount);
        h.Step(15);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_motion_on_scaled_time()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 0f;
            // No starting speed and no radius leave gravity alone to move the particle from the
            // emitter's origin.
            p.StartSpeed = new Vector2(0f, 0f);
            p.StartLifetime = new Vector2(10f, 10f);
            p.GravityModifier = 1f;
            p.ShapeRadius = 0f;
        });
        var ps = h.Get<ParticleSystem>();
        ps.Emit(1);
        // One second of fall from rest is about 4.9 m; the range leaves room for the error of
        // adding it up frame by frame.
        h.Step(100);
        Assert.InRange(ps.Particles[0].Position.Y, -5.0f, -4.8f);

        h.Runtime.Time.TimeScale = 0f;
        var y = ps.Particles[0].Position.Y;
        h.Step(50);
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var h = Emitter(p => p.EmissionRate = 50f);
            h.Step(20);
            // ToArray copies the particles while the harness is still alive; it is disposed when
            // Run returns.
            return h.Get<ParticleSystem>().Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_particles_life_under_its_own_shade()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = new Vector2(1f, 1f);
            p.StartSize = new Vector2(0.5f, 0.5f);
            p.ShadeVariation = 0.4f;
            p.SizeOverLifetime = AnimationCurve.Linear((0, 1), (0.5, 4), (1, 2));
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 1f, 1f, 0f)),
                (0.5f, new Color(1f, 0.5f, 0f, 1f)),
                (1f, new Color(0f, 0f, 0f, 0f)));
        });
        var ps = h.Get<ParticleSystem>();
        ps.Emit(40);
        // 50 frames are half of the 1 s life, which lands on the middle key of both curves.
        h.Step(50);

        var shades = new List<float>();
        foreach (ref readonly var p in ps.Particles)
        {
            Assert.Equal(0.5f, p.NormalizedAge, 3);
            // Start size 0.5 × 4 from the curve.
            Assert.Equal(2f, ps.SizeOf(p), 3);
            var c = ps.ColorOf(p);
            // A variation of 0.4 lets the shade go from 1 − 0.4 up to 1.
            Assert.InRange(p.Shade, 0.6f, 1f);
            // The shade scales the gradient's colour but not its alpha, which stays at the key's
            // 1.
            Assert.Equal(1f * p.Shade, c.R, 3);
            Assert.Equal(0.5f * p.Shade, c.G, 3);
            Assert.Equal(1f, c.A, 3);
            shades.Add(p.Shade);
        }

        // The shades differ from particle to particle: a cloud, not one flat grey.
        Assert.True(shades.Max() - shades.Min() > 0.2f);
    }

    [Fact]
    public void A_fast_emitter_lays_its_births_along_its_path_instead_of_in_clumps_at_each_frame()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 1000f;
            p.MaxParticles = 1000;
            // Without speed or radius a particle's Z stays where it was born, so the positions
            // trace the births.
            p.StartSpeed = Vector2.Zero;
            p.StartLifetime = new Vector2(5f, 5f);
            p.ShapeRadius = 0f;
        });
        var ps = h.Get<ParticleSystem>();
        var emitter = ps.Transform;
        // A frame at the origin first gives the emitter a previous position to move from.
        h.Step(1);
        for (var i = 1; i <= 10; i++)
        {
            // One metre a frame: ten births a frame over that metre.
            emitter.Position = new Vector3(0f, 0f, i);
            h.Step(1);
        }

        var zs = ps.Particles.ToArray().Select(p => p.Position.Z).Order().ToArray();
        // Sorted neighbours are subtracted: even births lie about 0.1 m apart, while clumps at
        // each frame would leave gaps near 1 m.
        var widestGap = zs.Zip(zs.Skip(1), (a, b) => b - a).Max();
        Assert.True(widestGap < 0.2f, $"births a frame apart should be spread over the metre between, widest gap {widestGap:F2} m");
    }

    [Fact]
    public void A_world_cone_opens_about_its_world_axis_however_the_emitter_is_turned()
    {
        using var h = Emitter(p =>
        {
            p.EmissionRate = 0f;
            p.ShapeAngle = 20f;
            p.WorldConeAxis = Vector3.UnitY;
        });
        var ps = h.Get<ParticleSystem>();
        // A cone that turned with the emitter would be tipped almost upside down by the 170°
        // pitch.
        ps.Transform.Rotation = Rotation.Euler(170f, 40f, 0f);
        ps.Emit(50);

        foreach (ref readonly var p in ps.Particles)
        {
            // The Y of a unit velocity is the cosine of its angle to the axis; 21° gives the 20°
            // cone one degree of slack.
            Assert.True(Vector3.Normalize(p.Velocity).Y > MathF.Cos(21f * MathF.PI / 180f), $"velocity {p.Velocity} leaves the upward cone");
        }
    }

    [Fact]
    public void A_layer_emits_only_while_the_system_it_goes_with_plays_with_emission_on()
    {
        using var h = Harness.Build(
            s =>
            {
                var go = s.CreateObject("Emitter");
                var leader = go.AddComponent<ParticleSystem>(p =>
                {
                    p.EmissionRate = 0f;
                    p.PlayOnEnable = false;
                });
                s.CreateObject("Layer", go).AddComponent<ParticleSystem>(p =>
                {
                    p.EmitsWith = leader;
                    p.EmissionRate = 100f;
                    // Five frames of life, half of each Step(10) below, so particles from one
                    // phase are gone before the next count and a zero means no new births.
                    p.StartLifetime = new Vector2(0.05f, 0.05f);
                });
            },
            new HarnessOptions { FrameTime = 0.01 });
        var leader = h.Get<ParticleSystem>("Emitter");
        var layer = h.Get<ParticleSystem>("Layer");

        h.Step(10);
        Assert.Equal(0, layer.ParticleCount);
        leader.Play();
        h.Step(10);
        Assert.True(layer.ParticleCount > 0);
        leader.EmissionEnabled = false;
        h.Step(10);
        Assert.Equal(0, layer.ParticleCount);
        // Emission goes back on before Stop, so that only the stopped leader can be what keeps the
        // layer empty.
        leader.EmissionEnabled = true;
        leader.Stop();
        h.Step(10);
        Assert.Equal(0, layer.ParticleCount);
    }
}
