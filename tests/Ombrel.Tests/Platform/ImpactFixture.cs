using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;
using Ombrel.Testing;

namespace Ombrel.Tests.Platform;

/// <summary>
/// A player with the impact effects at the origin and a wall of boxes 5 m ahead, one per target, each a
/// metre wide, side by side along X; shots are real rays cast by the physics world.
/// </summary>
internal sealed class ImpactFixture : IDisposable
{
    public const float Distance = 5f;

    private ImpactFixture(Harness h) => H = h;

    public Harness H { get; }

    public ImpactEffects Effects => H.Get<ImpactEffects>();

    public static ImpactFixture Build(Action<ImpactEffects>? configure = null, params (string Name, string Tag, int Layer)[] targets)
    {
        var h = Harness.Build(scene =>
        {
            scene.CreateObject("Player").AddComponent<ImpactEffects>(configure);
            for (var i = 0; i < targets.Length; i++)
            {
                var (name, tag, layer) = targets[i];
                var box = scene.CreateObject(name);
                box.Tag = tag;
                box.Layer = layer;
                box.Transform.LocalPosition = new Vector3(i, 0f, Distance + 0.5f);
                box.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
            }
        });
        h.Step();
        return new ImpactFixture(h);
    }

    /// <summary>The hit of a ray from the origin to target <paramref name="index"/>, <paramref name="offset"/> across its face.</summary>
    public RaycastHit Shoot(int index, Vector2 offset = default)
    {
        var aim = new Vector3(index + offset.X, offset.Y, Distance);
        Assert.True(H.Systems.Physics.Raycast(Vector3.Zero, aim, out var hit), $"the ray at target {index} hit nothing");
        return hit;
    }

    /// <summary>The marks shown on <paramref name="target"/>.</summary>
    public List<GameObject> MarksOn(string target)
        => [.. H.Find(target).Transform.Children.Select(c => c.GameObject).Where(g => g.Name == ImpactEffects.MarkName && g.ActiveSelf)];

    /// <summary>Every object of the scene, inactive ones included.</summary>
    public int CountObjects()
    {
        static int Count(Transform t) => 1 + t.Children.Sum(Count);
        return H.Scene.RootObjects.Sum(g => Count(g.Transform));
    }

    public static Material MaterialOf(GameObject mark) => mark.GetComponent<MeshRenderer>()!.Material;

    public void Dispose() => H.Dispose();
}
