/*
 * Checks copying a template object into a running scene and removing a copy after a delay. The
 * template is built with plain constructors outside any runtime, so its components stay silent,
 * while Instantiate brings the copy to life at once. Linker holds one field of each kind whose
 * copying matters: a value, references inside and outside the tree, an array and a list.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void A_template_copy_gets_its_own_tree_fields_and_lifecycle_with_inner_references_remapped()
    {
        var template = new GameObject("Shell") { Tag = "Metal", Layer = 9 };
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(template.Transform);
        mesh.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var outside = new GameObject("Outside");
        var link = template.AddComponent<Linker>(l =>
        {
            l.Speed = 3.5f;
            l.Inner = mesh;
            l.Outside = outside;
            l.Linked = [mesh, outside];
            l.Names = ["a", "b"];
        });
        template.AddComponent<Recorder>();

        using var h = Harness.Build(_ => { });
        var copy = h.Runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cl = copy.GetComponent<Linker>()!;

        Assert.NotSame(template, copy);
        Assert.Equal(("Metal", 9), (copy.Tag, copy.Layer));
        Assert.Equal(3.5f, cl.Speed);
        // References into the template's tree must point at the copy's counterpart, while a
        // reference to an object outside it is kept as it is.
        Assert.Same(copy.Transform.Find("Mesh")!.GameObject, cl.Inner);
        Assert.Same(outside, cl.Outside);
        // The array element and the field both pointed at mesh, so they must map to the same new
        // object.
        Assert.Same(cl.Inner, cl.Linked[0]);
        Assert.NotSame(link.Linked, cl.Linked);
        Assert.NotSame(link.Names, cl.Names);
        // The child's local offset of 0.5 in Y is added to the spawn point (1, 2, 3).
        Assert.Equal(new Vector3(1, 2.5f, 3), cl.Inner!.Transform.Position);

        // The copy is alive; the template never ran.
        Assert.Equal(["r:Create", "r:Enable"], copy.GetComponent<Recorder>()!.Journal);
        Assert.Empty(template.GetComponent<Recorder>()!.Journal);
        h.Step();
        Assert.Contains("r:Update", copy.GetComponent<Recorder>()!.Journal);
        // The copy keeps the name, and the template is not found because it never joined the
        // scene.
        Assert.Same(copy, h.Runtime.Find("Shell"));
    }

    [Fact]
    public void A_delayed_destroy_removes_the_copy_after_the_scaled_delay()
    {
        using var h = Harness.Build(_ => { }, new HarnessOptions { FrameTime = 0.1 });
        var copy = h.Runtime.Instantiate(new GameObject("Casing"));
        h.Runtime.Destroy(copy, 0.5f);
        // Four frames of 0.1 s reach 0.4 s, short of the delay; two more reach 0.6 s. The frame at
        // 0.5 s itself is not checked, so rounding cannot decide the result.
        h.Step(4);
        Assert.False(copy.IsDestroyed);
        h.Step(2);
        Assert.True(copy.IsDestroyed);
    }

    private sealed class Linker : Component
    {
        public float Speed;
        public GameObject? Inner;
        public GameObject? Outside;
        public GameObject[] Linked = [];
        public List<string> Names = [];
    }
}
