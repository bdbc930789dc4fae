/*
 * Covers three small arena components, each in a scene made for it: FlipNormals turns a mesh
 * inside out, FadeOutDecals removes a mark after its time, and EdgeClimbTriggerActivate enables
 * another collider when the player enters. Each test notes or checks the state beforehand, steps
 * the harness and compares.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Arena;

public class SmallHelperTests
{
    [Fact]
    public void FlipNormals_turns_every_sub_mesh_inside_out_on_the_first_frame()
    {
        var builder = Shapes.Box(Vector3.One);
        // Sends the second box to its own sub-mesh, so a flip that handled just the first one
        // would be caught.
        builder.CurrentSubMesh = 1;
        builder.Append(Shapes.Box(Vector3.One), Matrix4x4.CreateTranslation(3f, 0f, 0f));
        var mesh = builder.ToMesh("two boxes");
        // Copied because the component changes this same mesh in place; without copies the test
        // would compare the result with itself.
        var normals = (Vector3[])mesh.Normals.Clone();
        var triangles = new[] { (int[])mesh.GetTriangles(0).Clone(), (int[])mesh.GetTriangles(1).Clone() };
        using var h = Harness.Build(scene =>
        {
            var go = scene.CreateObject("Shell");
            go.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
            go.AddComponent<FlipNormals>();
            // Has no renderer or mesh, so the run also covers the component finding nothing to
            // flip.
            scene.CreateObject("Bare").AddComponent<FlipNormals>();
        });

        h.Step(3);

        Assert.Equal(normals.Select(n => -n), mesh.Normals);
        for (var s = 0; s < 2; s++)
        {
            var flipped = mesh.GetTriangles(s);
            Assert.NotEmpty(flipped);
            for (var i = 0; i < flipped.Length; i += 3)
            {
                // Swapping the first two corners, (a, b, c) to (b, a, c), reverses the winding, so
                // the face shows from the other side.
                Assert.Equal((triangles[s][i + 1], triangles[s][i], triangles[s][i + 2]), (flipped[i], flipped[i + 1], flipped[i + 2]));
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mark_goes_two_seconds_after_it_appears_with_its_holder(bool held)
    {
        using var h = Harness.Build(scene =>
        {
            var holder = scene.CreateObject("Holder");
            scene.CreateObject("Mark", held ? holder : null).AddComponent<FadeOutDecals>();
        });

        // Checked at 1.9 and then 2.1 seconds, which brackets the two-second life.
        h.Advance(1.9);
        Assert.NotNull(h.Runtime.FindIncludingInactive("Mark"));
        h.Advance(0.2);

        Assert.Null(h.Runtime.FindIncludingInactive("Mark"));
        // A held mark takes its holder with it; a mark without a parent leaves the unrelated
        // Holder in place.
        Assert.Equal(!held, h.Runtime.FindIncludingInactive("Holder") is not null);
    }

    [Fact]
    public void Entering_the_approach_switches_the_climb_trigger_on()
    {
        using var h = Harness.Build(scene =>
        {
            ArenaRig.Floor(scene);
            // The approach box reaches from -1 to 1 along z, so a start at -5 is well outside and
            // the later move is a real entry.
            ArenaRig.Player(scene, new Vector3(0f, 0.05f, -5f));
            var zone = scene.CreateObject("Zone").AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Enabled = false;
            });
            var approach = scene.CreateObject("Approach");
            approach.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            approach.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f, 2f, 2f);
                b.IsTrigger = true;
            });
            approach.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = zone);
        });
        h.Step(3);
        Assert.False(h.Get<BoxCollider>("Zone").Enabled);

        h.Find("Player").Transform.Position = new Vector3(0f, 0.05f, 0f);
        h.Step(3);

        Assert.True(h.Get<BoxCollider>("Zone").Enabled);
    }
}
