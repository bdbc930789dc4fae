/*
 * Checks ray and sphere casts against the physics world, and the pointer picker. Most tests share
 * the three boxes that Row lines up along +Z, so expected distances follow from the near faces of
 * those boxes. The cases vary the layer mask, the maximum distance and whether triggers count. A
 * separate scene uses an inside-out sphere mesh to check which side of a triangle a ray can hit,
 * and the last test feeds in unusable input.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Tests.Mathematics;

namespace Ombrel.Engine.Tests.Physics;

public class QueryTests
{
    // Along +Z from the origin: a trigger zone, a near box on layer 0 and a far box on layer 3.
    private static void Row(Scene scene)
    {
        // The boxes cover Z from 1.5 to 2.5, 4.5 to 5.5 and 9 to 11. Moving or resizing one
        // changes the expected distances throughout the tests below.
        Props.StaticBox(scene, "Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Props.StaticBox(scene, "Near", new Vector3(0, 0, 5), Vector3.One);
        Props.StaticBox(scene, "Far", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 3);
    }

    /// <summary>
    /// The mask -1 has all bits set, and ~1 leaves out layer 0 so that the ray passes Near and
    /// finds Far. The limits 4.4 and 8.9 end just short of the faces at 4.5 and 9, so those rows
    /// must miss.
    /// </summary>
    [Theory]
    [InlineData(-1, float.PositiveInfinity, false, "Near", 4.5f)]
    [InlineData(~1, float.PositiveInfinity, false, "Far", 9f)]
    [InlineData(-1, 4.4f, false, null, 0f)]
    [InlineData(-1, float.PositiveInfinity, true, "Zone", 1.5f)]
    [InlineData(1 << 3, 8.9f, false, null, 0f)]
    public void Raycast_takes_the_nearest_collider_the_mask_distance_and_trigger_choice_allow(int mask, float maxDistance, bool triggers, string? expected, float distance)
    {
        using var rig = new PhysicsRig(Row);

        // The direction has length 3 on purpose. Hit distances must still come out in world units,
        // so 4.5 and not 1.5 for Near.
        var found = rig.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.GameObject!.Name);
            Assert.Equal(distance, hit.Distance, 3);
            MathAssert.Near(new Vector3(0, 0, distance), hit.Point, 1e-3f);
            MathAssert.Near(new Vector3(0, 0, -1), hit.Normal, 1e-4f);
            Assert.Same(hit.GameObject.Transform, hit.Transform);
        }
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var rig = new PhysicsRig(Row);

        // The ray starts at the centre of Near, which must not be reported. The next face is that
        // of Far at Z = 9, which is 4 away.
        Assert.True(rig.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.GameObject!.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using var rig = new PhysicsRig(Row);
        var hits = new List<RaycastHit>();

        // Starting at Z = -1 adds 1 to each distance, which gives 2.5, 5.5 and 10. Zone is in the
        // list only because triggers are included.
        var count = rig.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, hits, includeTriggers: true);

        Assert.Equal(3, count);
        Assert.Equal(["Zone", "Near", "Far"], hits.Select(h => h.GameObject!.Name));
        Assert.Equal([2.5f, 5.5f, 10f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels, one radius less than the distance to
    /// the face: 4.5 - 0.25 = 4.25 and 9 - 0.25 = 8.75. A limit of 4.2 stops just before contact.
    /// </summary>
    [Theory]
    [InlineData(-1, float.PositiveInfinity, "Near", 4.25f)]
    [InlineData(1 << 3, float.PositiveInfinity, "Far", 8.75f)]
    [InlineData(-1, 4.2f, null, 0f)]
    public void SphereCast_stops_where_the_sphere_first_touches(int mask, float maxDistance, string? expected, float distance)
    {
        using var rig = new PhysicsRig(Row);

        var found = rig.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.GameObject!.Name);
            Assert.Equal(distance, hit.Distance, 2);
            // The hit point lies on the box and not at the sphere's centre, so the radius is added
            // back: 4.25 + 0.25 = 4.5.
            Assert.Equal(distance + 0.25f, hit.Point.Z, 2);
            MathAssert.Near(new Vector3(0, 0, -1), hit.Normal, 1e-3f);
        }
    }

    [Fact]
    public void An_inward_wound_sphere_is_struck_from_inside_and_only_its_far_wall_from_outside()
    {
        const float radius = 5f;
        var centre = new Vector3(0, 10, 0);
        using var rig = new PhysicsRig(scene =>
        {
            var room = scene.CreateObject("Room");
            room.Transform.Position = centre;
            room.AddComponent<MeshCollider>(m => m.Mesh = Shapes.InsideOutSphere(radius).ToMesh());
        });

        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, -2, 3))];
        foreach (var d in directions)
        {
            // The start is moved 0.5 off centre, so the rays do not all meet the wall exactly
            // head-on.
            Assert.True(rig.Physics.Raycast(centre + new Vector3(0.5f, 0, 0), d, out var hit), $"no hit towards {d}");
            Assert.IsType<MeshCollider>(hit.Collider);
            // The mesh is made of flat triangles, which lie slightly inside the true sphere
            // between their corners. That is why the lower bound is looser than the upper one.
            Assert.InRange((hit.Point - centre).Length(), radius * 0.97f, radius * 1.001f);
            Assert.True(Vector3.Dot(hit.Normal, d) < -0.9f, $"normal {hit.Normal} does not face the ray {d}");
        }

        // From outside, the near wall's back face lets the ray in.
        Assert.True(rig.Physics.Raycast(centre - new Vector3(0, 0, 2 * radius), Vector3.UnitZ, out var far));
        // The ray starts 10 before the centre. A hit on the near wall would give about -5 here, so
        // a value near +5 proves that it went through to the far wall.
        Assert.InRange(far.Point.Z - centre.Z, radius * 0.97f, radius * 1.001f);
    }

    [Fact]
    public void The_pointer_picker_finds_the_object_under_the_screen_centre()
    {
        using var rig = new PhysicsRig(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            // The camera keeps its default position at the origin, so the row lies straight ahead
            // of it.
            Row(scene);
        });
        var picker = new PhysicsPointerPicker(rig.Harness.Runtime);

        // Zone is closer to the camera but is a trigger, and the picker must pass through it to
        // Near.
        Assert.Equal("Near", picker.Pick(new Vector2(640, 360))?.Name);
        Assert.Null(picker.Pick(new Vector2(5, 5)));
        // The mask is changed on the existing picker and must apply to the next pick, which now
        // skips Near and finds Far on layer 3.
        picker.LayerMask = 1 << 3;
        Assert.Equal("Far", picker.Pick(new Vector2(640, 360))?.Name);
    }

    [Fact]
    public void Bad_query_input_misses_instead_of_throwing()
    {
        using var rig = new PhysicsRig(Row);

        // These calls cover a direction without length, a NaN origin, a negative distance and a
        // sphere without a radius. The scene has boxes in the way, so the misses come from the
        // input and not from an empty world.
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(rig.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: -1f));
        Assert.False(rig.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _));
    }
}
