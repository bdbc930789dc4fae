/*
 * Shoots marks into the fixture's boxes with ImpactEffects.BulletMark and inspects the mark
 * objects parented to the struck target. MarksOn gives the active marks of one target, while
 * LiveMarks gives the component's own count, and several tests compare both. The tests follow a
 * mark from placement through ageing to reuse, with small limits and short lifetimes set while the
 * fixture is built.
 */
using System.Numerics;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;

namespace Ombrel.Tests.Platform;

/// <summary>Shot marks: which surfaces take one, where it sits, how it follows, fades, and how many are kept.</summary>
public sealed class ImpactMarkTests
{
    /// <summary>
    /// Metal is marked on layer 0 and Stone on 19, yet both leave nothing on 9, so there the layer
    /// decides; the other null rows get nothing because of their tag.
    /// </summary>
    [Theory]
    [InlineData("Dirt", 0, "BulletHole")]
    [InlineData("Metal", 0, "MetalHole")]
    [InlineData("Wood", 1, "WoodHole")]
    [InlineData("Glass", 13, "GlassHole")]
    [InlineData("Stone", 19, "StoneChip")]
    [InlineData("Slash", 0, "Slash")]
    [InlineData("Metal", 9, null)]
    [InlineData("Stone", 9, null)]
    [InlineData("Water", 0, null)]
    [InlineData("Flesh", 13, null)]
    [InlineData("NoHitMark", 0, null)]
    [InlineData("PickUp", 0, null)]
    [InlineData("Untagged", 0, null)]
    public void A_mark_is_chosen_by_tag_and_never_left_on_the_falling_layer(string tag, int layer, string? texture)
    {
        using var f = ImpactFixture.Build(null, ("Target", tag, layer));
        var hit = f.Shoot(0);
        f.Effects.BulletMark(hit);
        f.H.Step();

        var marks = f.MarksOn("Target");
        if (texture is null)
        {
            Assert.Empty(marks);
            // Also catches a mark that was made but hung on some other object.
            Assert.Equal(0, f.Effects.LiveMarks);
            return;
        }

        var mark = Assert.Single(marks);
        // Only the start is compared, so the texture's name may go on after it.
        Assert.StartsWith(texture, ImpactFixture.MaterialOf(mark).Texture!.Name);
        Assert.Equal(BlendMode.AlphaBlend, ImpactFixture.MaterialOf(mark).BlendMode);
        // On the face that was struck, just off it, its front turned back along the normal.
        Assert.InRange(Vector3.Distance(mark.Transform.Position, hit.Point), 0.001f, 0.01f);
        // Below -0.999 the two directions are within about 2.6° of opposite.
        Assert.True(Vector3.Dot(mark.Transform.Forward, hit.Normal) < -0.999f);
        // The distance above would also pass for a mark sunk into the box; the sign tells the
        // outer side.
        Assert.True(Vector3.Dot(mark.Transform.Position - hit.Point, hit.Normal) > 0f);
    }

    [Fact]
    public void A_mark_follows_the_object_it_was_shot_into_and_keeps_its_size_on_a_scaled_one()
    {
        using var f = ImpactFixture.Build(null, ("Crate", "Wood", 0));
        var crate = f.H.Find("Crate");
        f.Effects.BulletMark(f.Shoot(0));
        var mark = Assert.Single(f.MarksOn("Crate"));
        // World size on the unscaled crate, the reference for the mark made after stretching.
        var size = mark.Transform.LossyScale;
        var before = mark.Transform.Position - crate.Transform.Position;

        crate.Transform.LocalPosition += new Vector3(3f, 1f, 2f);
        f.H.Step();
        Assert.Equal(before, mark.Transform.Position - crate.Transform.Position);

        // Stretched unevenly, the crate must neither stretch nor shear a new mark: its corners stay square.
        crate.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        crate.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, 20f, 0f);
        f.H.Step();
        // From the origin through (1.2, 0.3, 5) the ray reaches about x 1.7, y 0.4 near z 7, which
        // the moved and widened crate still covers.
        f.Effects.BulletMark(f.Shoot(0, new Vector2(1.2f, 0.3f)));
        var second = f.MarksOn("Crate").Single(m => m != mark).Transform;
        // Opposite edge midpoints of the unit quad, taken to world space, give its real width and
        // height as vectors; shear would show as a dot product other than zero.
        var across = second.TransformPoint(new Vector3(0.5f, 0f, 0f)) - second.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        var up = second.TransformPoint(new Vector3(0f, 0.5f, 0f)) - second.TransformPoint(new Vector3(0f, -0.5f, 0f));
        Assert.Equal(size.X, across.Length(), 0.001f);
        Assert.Equal(size.Y, up.Length(), 0.001f);
        Assert.Equal(0f, Vector3.Dot(across, up), 0.0001f);
    }

    [Fact]
    public void Past_the_limit_the_oldest_mark_is_taken_for_the_newest()
    {
        using var f = ImpactFixture.Build(e => e.markLimit = 4, ("Wall", "Stone", 0));
        var points = new List<Vector3>();
        for (var i = 0; i < 6; i++)
        {
            // The shots land at X = -0.30, -0.18, -0.06, 0.06, 0.18 and 0.30, far enough apart to
            // be told from each other within 0.01.
            var hit = f.Shoot(0, new Vector2((i * 0.12f) - 0.3f, 0f));
            points.Add(hit.Point);
            f.Effects.BulletMark(hit);
            f.H.Step();
        }

        Assert.Equal(4, f.Effects.LiveMarks);
        var placed = f.MarksOn("Wall").Select(m => m.Transform.Position.X).Order().ToList();
        // With four kept out of six, the first two are gone; the rest were shot in rising X, so
        // they match the sorted marks one by one.
        Assert.Equal(points.Skip(2).Select(p => p.X), placed, (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void A_mark_stays_whole_for_its_lifetime_then_fades_out_and_goes()
    {
        using var f = ImpactFixture.Build(e =>
        {
            e.markLifetime = 1f;
            e.markFadeTime = 1f;
        }, ("Wall", "Metal", 0));
        f.Effects.BulletMark(f.Shoot(0));
        var mark = Assert.Single(f.MarksOn("Wall"));
        var material = ImpactFixture.MaterialOf(mark);

        // At 0.9 s the mark is still within its 1 s lifetime; at 1.5 s it is halfway through the
        // fade, near alpha 0.5; at 2.1 s it is past both.
        f.H.Advance(0.9);
        Assert.Equal(1f, material.Color.A);
        f.H.Advance(0.6);
        Assert.InRange(material.Color.A, 0.4f, 0.6f);
        f.H.Advance(0.6);
        Assert.Empty(f.MarksOn("Wall"));
        Assert.Equal(0, f.Effects.LiveMarks);

        // Back in the pool: a new shot shows it whole again.
        f.Effects.BulletMark(f.Shoot(0));
        // A reused mark must have its faded alpha reset, or it would come back invisible.
        Assert.Equal(1f, ImpactFixture.MaterialOf(Assert.Single(f.MarksOn("Wall"))).Color.A);
    }

    [Fact]
    public void Steady_shooting_makes_no_objects_once_the_marks_have_gone_round()
    {
        using var f = ImpactFixture.Build(e => e.markLimit = 20, ("Wall", "Metal", 0), ("Pane", "Glass", 0), ("Floor", "Dirt", 0));
        void Volley(int shots)
        {
            for (var i = 0; i < shots; i++)
            {
                // The shots take the three boxes in turn, with offsets from -0.4 to 0.4 that stay
                // on a face 1 m wide. For i = 4: box 1, offset (-0.3, -0.2).
                var hit = f.Shoot(i % 3, new Vector2(((i * 7) % 9 * 0.1f) - 0.4f, ((i * 5) % 9 * 0.1f) - 0.4f));
                f.Effects.ImpactEffect(hit, npcAttack: false);
                f.Effects.BulletMark(hit);
                f.H.Step();
            }
        }

        // Thirty shots exceed the limit of 20, so reuse has begun before the counts are taken.
        Volley(30);
        var objects = f.CountObjects();
        // Inactive renderers are included, so a pool that grew out of sight would be noticed.
        var renderers = f.H.Runtime.FindComponents<MeshRenderer>(includeInactive: true).Count;
        Volley(200);
        Assert.Equal(objects, f.CountObjects());
        Assert.Equal(renderers, f.H.Runtime.FindComponents<MeshRenderer>(includeInactive: true).Count);
        Assert.Equal(20, f.Effects.LiveMarks);

        // Nor any garbage.
        var effects = f.Effects;
        // The rays are cast beforehand, and the component looked up once, so that only the two
        // effect calls are measured.
        var hits = Enumerable.Range(0, 3).Select(i => f.Shoot(i)).ToArray();
        var bytes = Testing.Allocation.Least(() =>
        {
            foreach (var hit in hits)
            {
                effects.ImpactEffect(hit, npcAttack: false);
                effects.BulletMark(hit);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_mark_lost_with_its_destroyed_object_is_made_again_when_its_turn_comes()
    {
        using var f = ImpactFixture.Build(e => e.markLimit = 2, ("Bottle", "Glass", 0), ("Wall", "Stone", 0));
        f.Effects.BulletMark(f.Shoot(0));
        // The mark is a child of the bottle, so it is destroyed along with it.
        f.H.Runtime.Destroy(f.H.Find("Bottle"));
        f.H.Step(2);

        for (var i = 0; i < 3; i++)
        {
            // Three shots at a limit of two go past the lost mark's turn; X = 1.0, 1.2 and 1.4 all
            // lie on the second box, which spans 0.5 to 1.5.
            f.Effects.BulletMark(f.Shoot(1, new Vector2(i * 0.2f, 0f)));
            f.H.Step();
        }

        Assert.Equal(2, f.MarksOn("Wall").Count);
    }
}
