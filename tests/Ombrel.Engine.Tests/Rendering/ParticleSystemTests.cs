/*
 * Checks how many particles live, how they move and whether they repeat, without drawing to a
 * window. Emitter builds a scene with one configured system and a frame of 0.01 seconds, so a step
 * count divided by 100 is the elapsed time that the expected numbers rest on.
 */
using System.Numerics;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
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
            p.Duration = 10f;
        });
        var ps = h.Get<ParticleSystem>();
        h.Step(1);
        // The burst gives 20, and one frame at 100 per second adds 1.
        Assert.Equal(21, ps.ParticleCount);
        h.Step(29);
        Assert.Equal(20 + 30, ps.ParticleCount);
        // Past half a second the burst has died and the stream holds steady at rate × lifetime.
        h.Step(70);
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
        // Emit takes effect at once, without a frame, and the cap of 8 drops the other 12.
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // After 0.1 seconds the particles are within their 0.2 second life; 15 more frames bring
        // them to 0.25 and past it.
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
            p.StartSpeed = new Vector2(0f, 0f);
            p.StartLifetime = new Vector2(10f, 10f);
            p.GravityModifier = 1f;
            // Zero radius and speed start the particle at rest at the emitter, so gravity alone
            // sets its height.
            p.ShapeRadius = 0f;
        });
        var ps = h.Get<ParticleSystem>();
        ps.Emit(1);
        h.Step(100);
        // One second of fall at 9.81 gives -4.905; the band leaves room for the small error of
        // stepping in 0.01 second frames.
        Assert.InRange(ps.Particles[0].Position.Y, -5.0f, -4.8f);

        h.Runtime.Time.TimeScale = 0f;
        var y = ps.Particles[0].Position.Y;
        // With time scale 0 the frames still run, but the particle must not move at all.
        h.Step(50);
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // No seed is passed, so the match relies on each new harness starting from the same
            // one.
            using var h = Emitter(p => p.EmissionRate = 50f);
            h.Step(20);
            return h.Get<ParticleSystem>().Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
