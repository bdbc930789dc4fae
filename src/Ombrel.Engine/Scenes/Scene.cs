using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Scenes;

/// <summary>
/// A set of root objects built by a <see cref="SceneDefinition"/>. While it is being built (or held back
/// after a background load) it is not live: its components do not run and it is not drawn. The textures
/// and meshes made while it is built are its own: their GPU copies are released when it unloads.
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? _building;

    private readonly List<GameObject> _roots = [];
    private readonly List<IGpuAsset> _owned = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the keep-alive scene.</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, this);
        _roots.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        return go;
    }

    /// <summary>Finds an object by name anywhere in this scene, inactive ones included.</summary>
    public GameObject? FindAnywhere(string name)
        => Hierarchy.FindFirst(_roots, name, static (go, n) => go.Name == n, activeOnly: false);

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";

    /// <summary>The scene whose build code is running on this thread, if any.</summary>
    internal static Scene? Building => _building;

    /// <summary>Makes this the scene being built on this thread; returns the one it replaces, for <see cref="EndBuild"/>.</summary>
    internal Scene? BeginBuild()
    {
        var previous = _building;
        _building = this;
        return previous;
    }

    internal static void EndBuild(Scene? previous) => _building = previous;

    internal void Own(IGpuAsset asset) => _owned.Add(asset);

    /// <summary>Releases the GPU copies of what this scene made, shared assets excepted.</summary>
    internal void ReleaseOwned()
    {
        foreach (var asset in _owned)
        {
            if (!asset.IsShared)
            {
                asset.Release();
            }
        }

        _owned.Clear();
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);
}
