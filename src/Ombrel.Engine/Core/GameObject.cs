using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a <see cref="Core.Transform"/> and a list of
/// components. Objects made with <c>new GameObject(name)</c> belong to no scene: they are templates, never
/// run, and are brought to life by <see cref="Runtime.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = [];

    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>Creates a template object that belongs to no scene.</summary>
    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal GameObject(string name, Scene scene)
        : this(name)
    {
        Scene = scene;
    }

    public string Name { get; set; }

    /// <summary>A free-form label used by look-ups and by hit effects; "Untagged" by default.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Layer 0..31, used by camera culling masks and physics layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The running engine, once the object belongs to a scene that is alive.</summary>
    public Runtime? Runtime => Scene is { IsLive: true } s ? s.Runtime : null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are switched on.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when destruction has been requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsTemplate => Scene is null;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>True when the object exists and has not been destroyed (null-safe).</summary>
    public static bool Exists(GameObject? gameObject) => gameObject is { IsDestroyed: false };

    /// <summary>Switches the object on or off; everything under it follows.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        var runtime = Runtime;
        if (runtime is null)
        {
            RefreshActiveInHierarchy();
            return;
        }

        runtime.Lifecycle.ActivationChanged(this);
    }

    /// <summary>Attaches a new component. On a live, active object it is created (and enabled) at once,
    /// after <paramref name="configure"/> has set its fields.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component created elsewhere (of a type chosen at run time).</summary>
    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"GameObject '{Name}'";

    internal void RefreshActiveInHierarchy()
    {
        _activeInHierarchy = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        foreach (var child in Transform.Children)
        {
            child.GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Updates only this node's cached flag; the lifecycle walks the subtree itself.</summary>
    internal bool RefreshOwnActive()
    {
        var before = _activeInHierarchy;
        _activeInHierarchy = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        return before != _activeInHierarchy;
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void HierarchyChanged()
    {
        var runtime = Runtime;
        if (runtime is null)
        {
            RefreshActiveInHierarchy();
        }
        else
        {
            runtime.Lifecycle.ActivationChanged(this);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void SetSceneOnly(Scene? scene) => Scene = scene;

    private void Attach(Component component)
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.GameObject = this;
        ComponentList.Add(component);
        Runtime?.Lifecycle.ComponentAdded(component);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }
}
