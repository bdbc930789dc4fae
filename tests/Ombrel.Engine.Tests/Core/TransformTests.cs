/*
 * Checks the transform hierarchy: composing world poses through parents, reparenting, searching by
 * name or path, and aiming at a point. Most tests build bare GameObjects without a runtime, since
 * transforms work on their own; the last one builds a scene because name and tag lookups belong to
 * the runtime. Positions are compared through Near, as rotations leave small float errors.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_through_parents_and_round_trips_points_and_directions()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Forward of a parent turned 90° about Y points right; scale 2 doubles the offset.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        // The child has no rotation of its own, so its forward is the parent's.
        Near(Vec3.Right, child.Transform.Forward);
        // A transform's own position is the zero point of its local space; the same offset is
        // added to both sides.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        var p = new Vector3(0.3f, -4f, 7f);
        Near(p, parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(p)));
        var d = Vector3.Normalize(new Vector3(1, 2, 3));
        // A unit vector is used, so the check holds whether or not directions are affected by
        // scale.
        Near(d, parent.Transform.InverseTransformDirection(parent.Transform.TransformDirection(d)));

        // Moving the parent moves the child (cached world values are invalidated).
        parent.Transform.Position = Vector3.Zero;
        // The child keeps its offset of (2, 0, 0), which is the local (0, 0, 1) turned and
        // doubled.
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void A_deep_find_reaches_any_depth_and_inactive_objects_and_takes_the_first_depth_first()
    {
        var root = new GameObject("Root");
        GameObject Child(string name, GameObject parent)
        {
            var o = new GameObject(name);
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            return o;
        }

        var body = Child("Body", root);
        var slide = Child("Slide", body);
        var muzzle = Child("Muzzle", slide);
        slide.SetActive(false);
        // A second Muzzle, nearer the root but added after Body. A breadth-first search would
        // return this one; depth-first goes down through Body and the inactive Slide first.
        Child("Muzzle", root);

        Assert.Same(muzzle.Transform, root.Transform.FindDeep("Muzzle"));
        Assert.Null(root.Transform.FindDeep("Barrel"));
    }

    [Fact]
    public void Setting_world_values_under_a_parent_and_reparenting_keep_or_reset_the_world_pose()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 0, 45);
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.Rotation = Rotation.Euler(10, 20, 30);
        // Keeps the world pose by default, so the local values must be recomputed against the
        // moved and turned parent.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(10, 20, 30), child.Transform.Rotation) < 0.01f);

        child.Transform.Position = new Vector3(7, 7, 7);
        Near(new Vector3(7, 7, 7), child.Transform.Position);

        var local = child.Transform.LocalPosition;
        // With keepWorldPose off the local values stay and, with no parent left, become the world
        // values. The object therefore leaves (7, 7, 7).
        child.Transform.SetParent(null, keepWorldPose: false);
        Near(local, child.Transform.Position);
    }

    [Fact]
    public void Reparenting_under_its_own_descendant_is_refused()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop in the hierarchy, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Find_by_path_includes_inactive_children()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        mid.SetActive(false);
        // The path starts below the object searched from, so Root is not part of it.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Null(root.Transform.Find("Mid/Nope"));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_upright()
    {
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(0, 1, -5);
        eye.Transform.LookAt(new Vector3(0, 1, 0));
        Near(Vec3.Forward, eye.Transform.Forward);
        // The target is level with the eye and lies straight along X, so forward becomes right and
        // up can stay exactly upright.
        eye.Transform.LookAt(new Vector3(5, 1, -5));
        Near(Vec3.Right, eye.Transform.Forward);
        Near(Vec3.Up, eye.Transform.Up);
    }

    [Fact]
    public void Scene_lookups_find_active_objects_by_name_path_and_tag()
    {
        using var h = Harness.Build(s =>
        {
            var rig = s.CreateObject("Rig");
            var cam = s.CreateObject("Cam", rig);
            cam.Tag = Tags.MainCamera;
            s.CreateObject("Hidden", rig).SetActive(false);
        });
        Assert.NotNull(h.Runtime.Find("Cam"));
        Assert.NotNull(h.Runtime.Find("Rig/Cam"));
        // Its parent is active, so it is the object's own switch that hides it from Find.
        Assert.Null(h.Runtime.Find("Hidden"));
        Assert.NotNull(h.Runtime.FindIncludingInactive("Hidden"));
        Assert.Equal("Cam", h.Runtime.FindWithTag(Tags.MainCamera)!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Find("Cam").Layer = 32);
    }
}
