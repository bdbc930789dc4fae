/*
 * Moves components between their lifecycle states and calls their per-frame handlers. GameObject
 * reports new components and activation changes, while Runtime drives the frame: start pass, fixed
 * steps, update, late update, destruction, then compaction. Enabling puts a component in
 * _pendingStart, and the start pass hands it on to the pass lists its mask names. Disabling
 * changes its State and sets _compactNeeded, so the passes skip the entry until compaction removes
 * it. Registered stays true while a component is queued or listed, which prevents a second entry.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ombrel.Engine.Core;

/// <summary>
/// Fires the component moments in the documented order and keeps the per-frame pass lists.
/// Components join the pass lists only at <see cref="RunStartPass"/>, and leave them only at
/// <see cref="Compact"/>, so passes can iterate by index without copying.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Single bits, so one mask can name several passes: a type overriding OnUpdate and
    /// OnLateUpdate gets 1 | 2 = 3.
    /// </summary>
    internal const int PassUpdate = 1;
    internal const int PassLate = 2;
    internal const int PassFixed = 4;

    // Not a pass list: the camera calls it on its own object's components (Camera.NotifyPreRender).
    internal const int PassPreRender = 8;

    /// <summary>
    /// Static, so the reflection result for a type is shared by all runtimes; concurrent because
    /// runtimes may live on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, int> PassMasks = new();

    private readonly Runtime _runtime;
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _update = [];
    private readonly List<Component> _late = [];
    private readonly List<Component> _fixed = [];
    /// <summary>
    /// A stack of lists rather than one scratch list, because a handler may call SetActive while an
    /// outer activation is still iterating its own list.
    /// </summary>
    private readonly Stack<List<GameObject>> _listPool = new();
    private bool _compactNeeded;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdateCount => _update.Count;

    /// <summary>Brings a whole tree to life: every component is created before any is enabled.</summary>
    public void ActivateTree(GameObject root) => ActivateTrees([root]);

    /// <summary>Brings several trees (a whole scene) to life, creating all before enabling any.</summary>
    public void ActivateTrees(IReadOnlyList<GameObject> roots)
    {
        var objects = RentList();
        try
        {
            // Both the flags and the object list are complete before any handler runs, so handlers
            // that alter the hierarchy cannot disturb this walk.
            foreach (var root in roots)
            {
                root.RefreshActiveInHierarchy();
                CollectActive(root, objects);
            }

            foreach (var go in objects)
            {
                CreateAll(go);
            }

            foreach (var go in objects)
            {
                EnableAll(go);
            }
        }
        finally
        {
            ReturnList(objects);
        }
    }

    /// <summary>
    /// On an inactive object the component stays New, and gets its OnCreate when the object is
    /// first activated.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            Create(c);
            // Checked again because OnCreate may have disabled the component or switched its
            // object off.
            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    public void ComponentEnabledChanged(Component c)
    {
        // A New component only keeps its changed flag; Enable reads it once the component has been
        // created.
        if (c.State is ComponentState.New or ComponentState.Destroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy && c.State == ComponentState.Idle)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.State == ComponentState.Enabled)
        {
            Disable(c);
        }
    }

    /// <summary>Re-evaluates the active state under <paramref name="go"/> after SetActive or a reparent.</summary>
    public void ActivationChanged(GameObject go)
    {
        var changed = RentList();
        try
        {
            // Flags for the whole subtree are refreshed here, before the first handler runs, so
            // handlers see the final activation state.
            CollectChanged(go, changed);
            if (changed.Count == 0)
            {
                return;
            }

            if (go.ActiveInHierarchy)
            {
                foreach (var o in changed)
                {
                    // A handler that ran earlier in this loop may have switched this object off
                    // again.
                    if (o.ActiveInHierarchy)
                    {
                        CreateAll(o);
                    }
                }

                foreach (var o in changed)
                {
                    if (o.ActiveInHierarchy)
                    {
                        EnableAll(o);
                    }
                }
            }
            else
            {
                // Going inactive changes State but leaves c.Enabled alone, so reactivating the
                // object enables the same components again.
                foreach (var o in changed)
                {
                    _runtime.Routines.StopAllOn(o);
                    foreach (var c in o.ComponentList)
                    {
                        if (c.State == ComponentState.Enabled)
                        {
                            Disable(c);
                        }
                    }
                }
            }
        }
        finally
        {
            ReturnList(changed);
        }
    }

    /// <summary>Final teardown of one object and its subtree (called at the end of the frame).</summary>
    public void DestroyTree(GameObject go)
    {
        // An object can be queued for destruction together with its ancestor; if the ancestor went
        // first, this one is already gone.
        if (go.IsDestroyed)
        {
            return;
        }

        var objects = RentList();
        try
        {
            CollectAll(go, objects);
            // The whole subtree gets OnDisable before any of its components gets OnDestroy.
            foreach (var o in objects)
            {
                _runtime.Routines.StopAllOn(o);
                foreach (var c in o.ComponentList)
                {
                    if (c.State == ComponentState.Enabled)
                    {
                        Disable(c);
                    }
                }
            }

            foreach (var o in objects)
            {
                foreach (var c in o.ComponentList)
                {
                    DestroyComponentNow(c);
                }

                // Set after the object's own OnDestroy calls, so those handlers still see an
                // object that is not destroyed.
                o.IsDestroyed = true;
                // Bypasses SetActive, which would start another activation walk through the
                // subtree being torn down.
                o.SetActiveSilently(false);
                o.RefreshOwnActive();
            }

            // Scenes list only parentless objects as roots, so a child has no entry to remove.
            if (go.Transform.Parent is null)
            {
                go.Scene?.RemoveRoot(go);
            }

            go.Transform.DetachForDestroy();
        }
        finally
        {
            ReturnList(objects);
        }
    }

    /// <summary>
    /// Leaves the component in its object's ComponentList; when a single component is destroyed,
    /// Runtime removes it afterwards.
    /// </summary>
    public void DestroyComponentNow(Component c)
    {
        if (c.State == ComponentState.Destroyed)
        {
            return;
        }

        if (c.State == ComponentState.Enabled)
        {
            Disable(c);
        }

        // Comes after OnDisable, so routines and scheduled calls which that handler started are
        // cancelled too.
        _runtime.Routines.StopAll(c);
        _runtime.Scheduler.Cancel(c, null);
        // Must be read before State is overwritten: a component that never had OnCreate gets no
        // OnDestroy.
        var wasCreated = c.State != ComponentState.New;
        c.State = ComponentState.Destroyed;
        _compactNeeded = true;
        if (wasCreated)
        {
            Call(c, static x => x.RunDestroy(), "OnDestroy");
        }
    }

    /// <summary>The known point where newly enabled components are started and join the passes.</summary>
    public void RunStartPass()
    {
        if (_compactNeeded)
        {
            Compact();
        }

        // Components enabled by another component's OnStart are started in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Disabled again while waiting. Clearing Registered lets the next enable queue it
            // afresh, with OnStart still to come.
            if (c.State != ComponentState.Enabled)
            {
                c.Registered = false;
                continue;
            }

            // Started is never reset here, so a re-enabled component rejoins the passes without a
            // second OnStart. It is set before the call, so an OnStart that throws is not retried.
            if (!c.Started)
            {
                c.Started = true;
                Call(c, static x => x.RunStart(), "OnStart");
            }

            // OnStart may have disabled the component. It is still listed, but the passes skip it
            // by State and the next compaction drops it.
            if ((c.PassMask & PassUpdate) != 0)
            {
                _update.Add(c);
            }

            if ((c.PassMask & PassLate) != 0)
            {
                _late.Add(c);
            }

            if ((c.PassMask & PassFixed) != 0)
            {
                _fixed.Add(c);
            }

            if ((c.PassMask & (PassUpdate | PassLate | PassFixed)) == 0)
            {
                // Nothing per frame: it only needed its start; let it be re-queued on its next enable.
                c.Registered = false;
            }
        }

        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => RunPass<FixedPass>(_fixed);

    public void RunUpdate() => RunPass<UpdatePass>(_update);

    public void RunLateUpdate() => RunPass<LatePass>(_late);

    /// <summary>OnPreRender of the started, enabled components on <paramref name="go"/>, in component order.</summary>
    public void RunPreRender(GameObject go)
    {
        // Index loop: a handler may add components to its own object.
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // This walks the object's own components, not a pass list, so it must itself exclude
            // those enabled after this frame's start pass, whose OnStart has not run.
            if ((c.PassMask & PassPreRender) != 0 && c.Started && c.State == ComponentState.Enabled)
            {
                try
                {
                    c.RunPreRender();
                }
                catch (Exception ex)
                {
                    _runtime.ReportException(ex, c, "OnPreRender");
                }
            }
        }
    }

    /// <summary>Drops disabled and destroyed components from the pass lists, keeping order.</summary>
    public void Compact()
    {
        if (!_compactNeeded)
        {
            return;
        }

        // _pendingStart needs no compaction, because the start pass discards its own disabled
        // entries.
        _compactNeeded = false;
        CompactList(_update);
        CompactList(_late);
        CompactList(_fixed);
    }

    internal static int PassMaskOf(Type type) => PassMasks.GetOrAdd(type, static t =>
    {
        var mask = 0;
        if (Overrides(t, "OnUpdate"))
        {
            mask |= PassUpdate;
        }

        if (Overrides(t, "OnLateUpdate"))
        {
            mask |= PassLate;
        }

        if (Overrides(t, "OnFixedUpdate"))
        {
            mask |= PassFixed;
        }

        if (Overrides(t, "OnPreRender"))
        {
            mask |= PassPreRender;
        }

        return mask;
    });

    /// <summary>
    /// Reflection returns the most derived match, so an override inherited from an intermediate
    /// base class counts too: its DeclaringType is that base, not Component. Type.EmptyTypes
    /// selects the parameterless overload, avoiding an ambiguous match.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // The pass is a type argument, so each loop is compiled for its moment with a direct call.
    private void RunPass<TPass>(List<Component> list) where TPass : struct, IPass
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // State is read at call time, so a component disabled by an earlier one in this pass
            // is skipped at once.
            if (c.State == ComponentState.Enabled)
            {
                try
                {
                    TPass.Run(c);
                }
                catch (Exception ex)
                {
                    _runtime.ReportException(ex, c, TPass.Moment);
                }
            }
        }
    }

    /// <summary>
    /// Moves kept entries forward in place, then cuts the tail. For [A enabled, B idle, C enabled],
    /// w ends at 2, the list reads [A, C, C], and RemoveRange(2, 1) leaves [A, C].
    /// </summary>
    private static void CompactList(List<Component> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.State == ComponentState.Enabled)
            {
                list[w++] = c;
            }
            else
            {
                c.Registered = false;
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private void Create(Component c)
    {
        if (c.State != ComponentState.New)
        {
            return;
        }

        // State moves on before OnCreate runs, so a nested activation cannot create the component
        // twice. If OnCreate throws, the component stays Idle and can still be enabled.
        c.State = ComponentState.Idle;
        c.PassMask = PassMaskOf(c.GetType());
        Call(c, static x => x.RunCreate(), "OnCreate");
    }

    private void Enable(Component c)
    {
        if (c.State != ComponentState.Idle || !c.Enabled || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        c.State = ComponentState.Enabled;
        // A component disabled and re-enabled before compaction is still listed; queuing it again
        // would make it run twice per frame.
        if (!c.Registered)
        {
            c.Registered = true;
            _pendingStart.Add(c);
        }

        Call(c, static x => x.RunEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        c.State = ComponentState.Idle;
        // Registered stays true here, because the old entry remains in its list until compaction
        // or the start pass drops it.
        _compactNeeded = true;
        Call(c, static x => x.RunDisable(), "OnDisable");
    }

    private void CreateAll(GameObject go)
    {
        // Index loop: a component's OnCreate may add further components to its own object.
        for (var i = 0; i < go.ComponentList.Count; i++)
        {
            // An earlier OnCreate may have switched the object off; the remaining components stay
            // New until it is active again.
            if (!go.ActiveInHierarchy || go.IsDestroyed)
            {
                return;
            }

            Create(go.ComponentList[i]);
        }
    }

    private void EnableAll(GameObject go)
    {
        for (var i = 0; i < go.ComponentList.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
            {
                return;
            }

            var c = go.ComponentList[i];
            // Enable ignores anything that is not Idle, so creation has to come first.
            if (c.State == ComponentState.New)
            {
                Create(c);
            }

            if (c.Enabled)
            {
                Enable(c);
            }
        }
    }

    /// <summary>
    /// A handler's exception is reported and swallowed, so the surrounding walk goes on and the
    /// State set before the call stands.
    /// </summary>
    private void Call(Component c, Action<Component> moment, string name)
    {
        try
        {
            moment(c);
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, c, name);
        }
    }

    /// <summary>
    /// Parents come before children, and an inactive node ends its branch because its descendants
    /// are inactive as well.
    /// </summary>
    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            CollectActive(child.GameObject, into);
        }
    }

    /// <summary>
    /// Includes inactive objects, whose components may have been created earlier and are then due
    /// an OnDestroy.
    /// </summary>
    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            CollectAll(child.GameObject, into);
        }
    }

    /// <summary>
    /// Refreshes each node before its children, which read the parent's flag. When a parent is
    /// switched off, a child that was on is collected, while one already off by itself is unchanged
    /// and its branch is skipped.
    /// </summary>
    private static void CollectChanged(GameObject go, List<GameObject> into)
    {
        if (!go.RefreshOwnActive())
        {
            // Descendants inherit through this node, so they cannot have changed either.
            return;
        }

        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            CollectChanged(child.GameObject, into);
        }
    }

    private List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>(16);

    private void ReturnList(List<GameObject> list)
    {
        // Cleared on return, so the next renter starts empty and the pool keeps no destroyed
        // objects reachable.
        list.Clear();
        _listPool.Push(list);
    }

    private interface IPass
    {
        static abstract string Moment { get; }

        static abstract void Run(Component c);
    }

    private readonly struct UpdatePass : IPass
    {
        public static string Moment => "OnUpdate";

        public static void Run(Component c) => c.RunUpdate();
    }

    private readonly struct LatePass : IPass
    {
        public static string Moment => "OnLateUpdate";

        public static void Run(Component c) => c.RunLateUpdate();
    }

    private readonly struct FixedPass : IPass
    {
        public static string Moment => "OnFixedUpdate";

        public static void Run(Component c) => c.RunFixedUpdate();
    }
}
