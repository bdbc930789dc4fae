using Ombrel.Engine.Core;

namespace Ombrel.Engine.Scenes;

/// <summary>
/// The build list and the active scene. Loads are applied at the end of the frame, after rendering:
/// the objects of the old scene are destroyed (except those kept alive), the new scene's components are
/// created and enabled, and <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList = [];
    private readonly List<SceneLoadOperation> _background = [];
    private SceneDefinition? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        KeepAliveScene = new Scene(runtime, "KeepAlive", -1) { IsLive = true };
        Live.Add(KeepAliveScene);
    }

    /// <summary>Raised after a scene has been activated and its components created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>The scene that objects made at run time go into; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>The active scene, then the keep-alive scene.</summary>
    internal List<Scene> Live { get; } = [];

    /// <summary>Appends a scene to the build list; its build position is its index.</summary>
    public SceneManager Add(SceneDefinition definition)
    {
        if (_buildList.Any(d => d.Name == definition.Name))
        {
            throw new ArgumentException($"A scene named '{definition.Name}' is already in the build list.", nameof(definition));
        }

        _buildList.Add(definition);
        return this;
    }

    public SceneManager Add(string name, Action<Scene> build) => Add(new SceneDefinition(name, build));

    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>Replaces the current scene at the end of this frame. Unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }

        _pendingLoad = _buildList[index];
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _runtime.Log.Error($"No scene at build position {buildIndex} (the build list has {_buildList.Count}).");
            return;
        }

        _pendingLoad = _buildList[buildIndex];
    }

    /// <summary>Starts building a scene over the coming frames without replacing the current one yet.</summary>
    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _runtime.Log.Error($"No scene at build position {buildIndex} (the build list has {_buildList.Count}).");
            return null;
        }

        var def = _buildList[buildIndex];
        var scene = new Scene(_runtime, def.Name, buildIndex);
        var op = new SceneLoadOperation(scene, def.Build(scene).GetEnumerator());
        _background.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadInBackground(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list.");
            return null;
        }

        return LoadInBackground(index);
    }

    /// <summary>Moves a root object (and its subtree) into the keep-alive scene so it survives loads.</summary>
    public void KeepAlive(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            _runtime.Log.Warning($"KeepAlive works on root objects only; '{go.Name}' has a parent.");
            return;
        }

        go.Scene?.RemoveRoot(go);
        go.MoveToScene(KeepAliveScene);
        KeepAliveScene.AddRoot(go);
    }

    /// <summary>Runs one build step of each background load (start of the frame).</summary>
    internal void StepBackgroundLoads()
    {
        foreach (var op in _background)
        {
            if (op.IsBuilt)
            {
                continue;
            }

            var previous = op.Scene.BeginBuild();
            try
            {
                if (op.Steps.MoveNext())
                {
                    op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                }
                else
                {
                    op.IsBuilt = true;
                    op.Progress = 0.9f;
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, $"building scene '{op.Scene.Name}'");
                op.IsBuilt = true;
                op.Failed = true;
                op.Progress = 0.9f;
            }
            finally
            {
                Scene.EndBuild(previous);
            }
        }
    }

    /// <summary>Applies a requested load or a finished, allowed background load (end of the frame).</summary>
    /// <param name="rethrow">Let a builder's exception escape (start-up) instead of logging it.</param>
    internal void ApplyPending(bool rethrow = false)
    {
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.IsBuilt && op.AllowSceneActivation)
            {
                _background.RemoveAt(i);
                i--;
                if (op.Failed)
                {
                    op.IsDone = true;
                    continue;
                }

                Activate(op.Scene);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }

        if (_pendingLoad is null)
        {
            return;
        }

        var def = _pendingLoad;
        _pendingLoad = null;
        var scene = new Scene(_runtime, def.Name, IndexOf(def.Name));
        var previous = scene.BeginBuild();
        try
        {
            foreach (var _ in def.Build(scene))
            {
                // A direct load builds every step at once.
            }
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, $"building scene '{def.Name}'");
            scene.ReleaseOwned();
            if (rethrow)
            {
                throw;
            }

            return;
        }
        finally
        {
            Scene.EndBuild(previous);
        }

        Activate(scene);
    }

    internal void UnloadAll()
    {
        if (ActiveScene is not null)
        {
            Unload(ActiveScene);
        }

        Unload(KeepAliveScene);
        ActiveScene = null;
        Live.Clear();
    }

    private void Activate(Scene scene)
    {
        if (ActiveScene is not null)
        {
            Unload(ActiveScene);
        }

        ActiveScene = scene;
        scene.IsLive = true;
        Live.Clear();
        Live.Add(scene);
        Live.Add(KeepAliveScene);
        _runtime.Time.MarkSceneLoaded();
        _runtime.Lifecycle.ActivateTrees(scene.RootObjects.ToArray());

        _runtime.Log.Info($"Scene '{scene.Name}' loaded.");
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, $"a {nameof(SceneLoaded)} handler of scene '{scene.Name}'");
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _runtime.Lifecycle.DestroyTree(root);
        }

        scene.IsLive = false;
        scene.IsUnloaded = true;
        foreach (var system in _runtime.Systems)
        {
            system.SceneUnloaded(scene);
        }

        // After the systems, which may still read the scene's meshes as it goes.
        scene.ReleaseOwned();
    }
}
