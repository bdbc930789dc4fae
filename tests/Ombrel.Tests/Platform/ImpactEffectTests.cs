/*
 * Fires real rays at one tagged box from ImpactFixture, hands the hit to ImpactEffects, and reads
 * the outcome from the scene's particle systems through Live. One theory covers the surfaces that
 * burst, the other the cases that must stay empty.
 */
using System.Numerics;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;

namespace Ombrel.Tests.Platform;

/// <summary>Impact effects: each surface's particles burst out of the struck face and are soon gone.</summary>
public sealed class ImpactEffectTests
{
    /// <summary>
    /// Gathers from every system found, so a burst counts whichever system emits it.
    /// </summary>
    private static List<Particle> Live(ImpactFixture f)
        => [.. f.H.Runtime.FindComponents<ParticleSystem>().SelectMany(p => p.Particles.ToArray())];

    [Theory]
    [InlineData("Dirt")]
    [InlineData("Metal")]
    [InlineData("Wood")]
    [InlineData("Water")]
    [InlineData("Glass")]
    [InlineData("Flesh")]
    [InlineData("Stone")]
    public void Each_surface_bursts_out_of_the_struck_face_and_is_gone_within_a_second_and_a_half(string tag)
    {
        using var f = ImpactFixture.Build(null, ("Target", tag, 0));
        var hit = f.Shoot(0, new Vector2(0.2f, -0.1f));
        f.Effects.ImpactEffect(hit, npcAttack: false);

        var born = Live(f);
        Assert.True(born.Count >= 5, $"{tag}: {born.Count} particles");
        Assert.All(born, p => Assert.True(Vector3.Distance(p.Position, hit.Point) < 0.05f));
        // A positive dot product means the velocity points less than 90° away from the normal.
        Assert.All(born, p => Assert.True(Vector3.Dot(p.Velocity, hit.Normal) > 0f, "a particle went into the surface"));

        // A second hit elsewhere adds its own burst without moving the first.
        f.Effects.ImpactEffect(f.Shoot(0, new Vector2(-0.3f, 0.3f)), npcAttack: false);
        // No frame runs between the two hits, so nothing has aged and the count doubles exactly.
        Assert.Equal(2 * born.Count, Live(f).Count);

        f.H.Advance(1.5);
        Assert.Empty(Live(f));
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("NoHitMark", false)]
    [InlineData("Slash", false)]
    [InlineData("Flesh", true)]
    public void Surfaces_without_an_effect_and_a_character_striking_flesh_show_nothing(string tag, bool npcAttack)
    {
        using var f = ImpactFixture.Build(null, ("Target", tag, 0));
        // Flesh does burst in the theory above with `npcAttack` false, so here the flag alone
        // silences it.
        f.Effects.ImpactEffect(f.Shoot(0), npcAttack);
        Assert.Empty(Live(f));
    }
}
