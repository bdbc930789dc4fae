/*
 * Loads a scene whose build creates textures and meshes, replaces it with another scene and checks
 * which GPU copies were freed. A small fake copy is attached to each asset and records whether it
 * was released. The build adds its copies to a list shared with the test, so they can still be
 * inspected after the scene is gone. One asset made before the load and one made after it serve as
 * controls that must survive.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Scenes;

/// <summary>Which textures and meshes a scene releases when it unloads: what its build made, shared ones excepted.</summary>
public class SceneAssetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_a_scene_frees_the_copies_of_what_its_build_made_and_nothing_shared_or_made_elsewhere(bool inBackground)
    {
        var before = Uploaded(new Texture2D(new Image(2, 2), "made before"));
        var made = new List<(string Name, Copy Copy)>();
        var main = new SceneDefinition("Main", s => Build(s, made));
        using var h = Harness.WithScenes(new SceneDefinition("Other", _ => { }), main);
        if (inBackground)
        {
            // The result is null for an unknown scene, hence the null-forgiving mark for a name
            // that is registered above.
            var op = h.Runtime.Scenes.LoadInBackground("Main")!;
            h.StepUntil(() => op.IsDone);
        }
        else
        {
            h.Runtime.Scenes.Load("Main");
            h.Step();
        }

        Assert.Equal("Main", h.Scene.Name);
        // The build must be over before the next mesh is made, or that mesh could not stand for
        // one created outside a build.
        Assert.Null(Scene.Building);
        var later = Uploaded(new Mesh("made while running"));

        h.Runtime.Scenes.Load("Other");
        h.Step();
        // The list follows creation order and holds one entry per asset, so a build that ran twice
        // would fail here too.
        Assert.Equal(
            [("own texture", true), ("own mesh", true), ("shared texture", false), ("shared mesh", false)],
            made.Select(m => (m.Name, m.Copy.Freed)));
        Assert.False(before.Freed);
        Assert.False(later.Freed);
    }

    // Two steps, so a background load builds over two frames.
    private static IEnumerable<float> Build(Scene s, List<(string Name, Copy Copy)> made)
    {
        made.Add(("own texture", Uploaded(new Texture2D(new Image(2, 2)))));
        made.Add(("own mesh", Uploaded(new Mesh())));
        yield return 0.5f;
        made.Add(("shared texture", Uploaded(new Texture2D(new Image(2, 2)) { IsShared = true })));
        var mesh = new Mesh();
        mesh.IsShared = true;
        made.Add(("shared mesh", Uploaded(mesh)));
        s.CreateObject("Root");
    }

    private static Copy Uploaded(Texture2D texture)
    {
        var copy = new Copy();
        texture.GpuCopy = copy;
        return copy;
    }

    private static Copy Uploaded(Mesh mesh)
    {
        var copy = new Copy();
        mesh.GpuCopy = copy;
        return copy;
    }

    // Stands in for a backend's copy on the graphics card.
    private sealed class Copy : IGpuCopy
    {
        public bool Freed { get; private set; }

        public void Free() => Freed = true;
    }
}
