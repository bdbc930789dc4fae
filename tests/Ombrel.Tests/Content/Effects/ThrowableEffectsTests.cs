/*
 * Plays the smoke of the grenade and the trail and explosion of the rocket through their whole
 * timeline and checks particle counts, caps, allocations and fading. Each test puts the effects on
 * a template, instantiates a copy in a bare harness and switches emission or objects at set
 * moments, so the order and length of the steps are part of what is tested. Fly moves the rocket
 * while stepping, Named finds the copy's parts, and AssertFaded judges what is left at the time of
 * removal.
 */
using System.Numerics;
using Ombrel.Content.Effects;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Content.Effects;

/// <summary>
/// The effects on the gameplay's timeline, driven here by hand as the grenade and the rocket drive them:
/// copies of templates, started and stopped at their moments, stepped frame by frame.
/// </summary>
public sealed class ThrowableEffectsTests
{
    // At the object's removal a live particle may be at most this opaque: it fades, it does not vanish.
    private const float FadedAlpha = 0.35f;

    [Fact]
    public void The_grenade_smokes_from_its_play_until_its_emission_stops_within_its_cap_and_has_faded_by_its_removal()
    {
        var template = new GameObject("granade");
        ThrowableEffects.AddGrenadeSmoke(template);
        using var h = Harness.Build(_ => { });
        // The pitch of 2.5 radians, about 143°, tips the copy well over, so smoke that followed
        // the object's own up axis would not pass the height check below.
        var grenade = h.Runtime.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.CreateFromYawPitchRoll(0.3f, 2.5f, 1f));
        var smoke = grenade.GetComponentInChildren<ParticleSystem>()!;

        // Before Play the copy must stay silent: the effect may not start by itself when
        // instantiated.
        h.Advance(1.2);
        Assert.False(smoke.IsPlaying);
        Assert.Equal(0, smoke.ParticleCount);

        smoke.Play();
        h.Advance(1.0);
        // After one second to fill up, the cloud is sampled once a second for 18 seconds. The
        // lowest count starts at int.MaxValue so that the first sample replaces it.
        var least = int.MaxValue;
        var most = 0;
        var highest = 0f;
        for (var t = 0; t < 18; t++)
        {
            h.Advance(1.0);
            least = Math.Min(least, smoke.ParticleCount);
            most = Math.Max(most, smoke.ParticleCount);
            highest = Math.Max(highest, Highest(smoke));
        }

        Assert.True(least > smoke.MaxParticles / 2, $"the cloud thinned to {least} particles while billowing");
        Assert.True(most <= smoke.MaxParticles);
        // A grenade lying on its side still smokes upward.
        Assert.True(highest > 1.5f, $"the smoke rose only {highest:F2} m");
        Assert.Equal(0, Allocation.Least(() => h.Step(60)));

        // Stopping emission leaves the live particles to age: two seconds later they must be
        // nearly transparent, and after four none may remain.
        smoke.EmissionEnabled = false;
        h.Advance(2.0);
        AssertFaded(smoke);
        h.Advance(2.0);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void The_rocket_trails_then_bursts_in_two_stages_allocating_nothing_and_has_faded_by_its_removal()
    {
        var template = new GameObject("bazooka");
        var trail = ThrowableEffects.AddRocketTrail(template);
        var explosion = ThrowableEffects.AddRocketExplosion(template);
        var explode = ThrowableEffects.AddBurstObjects(template);
        Assert.Same(trail, template.GetComponent<ParticleSystem>());
        Assert.Equal("explosion", explosion.Name);
        Assert.Equal("explode", explode.Name);
        Assert.False(explode.ActiveSelf);

        using var h = Harness.Build(_ => { });
        var rocket = h.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Until here these variables point into the template; they are fetched again from the
        // copy, which is the one that gets stepped.
        trail = rocket.GetComponent<ParticleSystem>()!;
        explosion = Named(rocket, "explosion").GetComponent<ParticleSystem>()!;
        explode = Named(rocket, "explode");
        var exhaust = Named(rocket, "Exhaust").GetComponent<ParticleSystem>()!;
        var fire = Named(rocket, "Fire").GetComponent<ParticleSystem>()!;
        // The burst objects are still inactive, so they must be asked for explicitly, or the cap
        // and fade checks at the end would miss them.
        var all = rocket.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

        // In flight, 25 m/s down range.
        Fly(h, rocket, 0.5);
        Assert.True(trail.IsPlaying && trail.ParticleCount > 0 && exhaust.ParticleCount > 0);
        Assert.True(explosion.IsPlaying);
        // The explosion already plays with its emission off, so that switching emission on is
        // enough to set off the burst.
        Assert.False(explosion.EmissionEnabled);
        Assert.Equal(0, explosion.ParticleCount + fire.ParticleCount);
        Assert.Equal(0, Allocation.Least(() => Fly(h, rocket, 0.1)));
        Fly(h, rocket, 0.2);

        // The burst: the trail stops feeding, the warhead's fire and smoke come out.
        trail.Play();
        trail.EmissionEnabled = false;
        explosion.EmissionEnabled = true;
        h.Advance(0.3);
        Assert.Equal(0, exhaust.ParticleCount);
        Assert.True(explosion.ParticleCount > 0 && fire.ParticleCount > 0);
        Assert.Equal(0, Allocation.Least(() => h.Step(6)));
        // Fills the burst stage up to one second: 0.3 s above, three measured runs of six frames
        // (0.3 s), then 0.4 s here. If the measured frames change, this sum must follow.
        h.Advance(0.7 - (3 * 0.1));

        // The burst objects: a flash of light, sparks, debris and dark smoke.
        trail.Stop();
        explode.SetActive(true);
        h.Step(2);
        var light = explode.GetComponentInChildren<Light>()!;
        Assert.True(light.Enabled && light.Intensity > 5f, $"flash light at {light.Intensity}");
        Assert.All(explode.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0, $"{p.Name} shows nothing"));
        Assert.Equal(0, Allocation.Least(() => h.Step(6)));
        Assert.All(all, p => Assert.True(p.ParticleCount <= p.MaxParticles));

        h.Advance(1.0);
        Assert.False(light.Enabled);
        // Brings the time since the burst objects were activated to two seconds, taking off the 2
        // opening frames and the 18 measured ones. The fade is judged at that moment, so a step
        // added above must be taken off here too.
        h.Advance(1.0 - (2.0 / 60) - (18.0 / 60));
        Assert.All(all, AssertFaded);
    }

    private static void Fly(Harness h, GameObject rocket, double seconds)
    {
        // Rounding keeps a floating-point error in the product from adding a frame. Half a second
        // is 30 frames, which carry the rocket 12.5 m.
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            rocket.Transform.Position += new Vector3(0f, 0f, 25f / 60f);
            h.Step();
        }
    }

    private static GameObject Named(GameObject root, string name)
    {
        // Searches depth first, a child's whole subtree before the next sibling, and takes the
        // first match. The root's own name is not considered, and a missing name throws rather
        // than returning null.
        var found = root.Transform.Children.Select(c => c.GameObject.Name == name ? c.GameObject : Find(c.GameObject, name)).FirstOrDefault(g => g is not null);
        return found ?? throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");
    }

    private static GameObject? Find(GameObject root, string name) =>
        root.Transform.Children.Select(c => c.GameObject.Name == name ? c.GameObject : Find(c.GameObject, name)).FirstOrDefault(g => g is not null);

    private static float Highest(ParticleSystem p)
    {
        // Starts at 0, so a system with no particles, or with none above zero, gives 0.
        var y = 0f;
        foreach (ref readonly var particle in p.Particles)
        {
            y = Math.Max(y, particle.Position.Y);
        }

        return y;
    }

    private static void AssertFaded(ParticleSystem p)
    {
        // A system with no particles left passes, since there is nothing to be seen vanishing.
        foreach (ref readonly var particle in p.Particles)
        {
            var alpha = p.ColorOf(particle).A;
            Assert.True(alpha <= FadedAlpha, $"{p.Name}: a particle is still {alpha:F2} opaque at its object's removal");
        }
    }
}
