using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Routines;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Timing;

namespace Ombrel.Engine.Core;

/// <summary>
/// The running engine: clock, random source, log, settings, scenes, systems and the frame loop.
/// <para>One frame (<see cref="RunFrame"/>), in this fixed order:</para>
/// <list type="number">
/// <item>Begin: advance the clock; backend input; systems' BeginFrame; one step of each background scene load.</item>
/// <item>Start: components enabled since the last frame get OnStart and join the passes; then posted calls.</item>
/// <item>Fixed steps (0..cap): OnFixedUpdate, systems' FixedStep (physics, contacts), fixed-step routines.</item>
/// <item>Update: OnUpdate.</item>
/// <item>Routines and scheduled calls resume; systems' AfterUpdate (animation).</item>
/// <item>Late update: OnLateUpdate; systems' AfterLateUpdate.</item>
/// <item>Render.</item>
/// <item>End of frame: end-of-frame routines, systems' EndOfFrame (the frame is still readable), present.</item>
/// <item>Cleanup: destructions due, pass lists compacted, pending scene loads applied.</item>
/// </list>
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Target, double At)> _delayedDestroys = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action<ScreenImage?>> _captureRequests = [];
    private bool _disposed;

    [ThreadStatic]
    private static Runtime? _current;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log = options.Log ?? new Log();
        Paths = options.Paths ?? AppPaths.Resolve();
        Settings = options.Settings ?? new SettingsStore(Paths.SettingsFile, Log);
        Random = options.Random ?? new SeededRandom(options.Seed ?? (ulong)Environment.TickCount64);
        Backend = options.Backend ?? new HeadlessBackend();
        Time = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Backend.Attach(this);
        _current = this;
    }

    /// <summary>
    /// The runtime this thread created or stepped last: how process-wide helpers (the text table) find the
    /// scene to put their object in without being handed a runtime.
    /// </summary>
    public static Runtime? Current => _current is { _disposed: false } r ? r : null;

    public Clock Time { get; }

    public IRandomSource Random { get; set; }

    public Log Log { get; }

    public SettingsStore Settings { get; }

    public AppPaths Paths { get; }

    public IBackend Backend { get; }

    public SceneManager Scenes { get; }

    public FramePhase Phase { get; private set; }

    /// <summary>True once <see cref="Quit"/> was called; the host loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Set by game code while the screen must keep its full frame rate even with the window in the
    /// background (a loading bar that counts frames); a windowed host otherwise slows a still screen down.
    /// </summary>
    public bool KeepFrameRate { get; set; }

    /// <summary>
    /// Frames per second the game asks the host to hold; 0 leaves the host's own pacing. A capture
    /// (a frame budget) runs as fast as it goes regardless.
    /// </summary>
    public double TargetFrameRate { get; set; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public int RunningRoutineCount => Routines.Count;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal Scheduler Scheduler { get; }

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one whole frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;

        Phase = FramePhase.BeginFrame;
        Time.BeginFrame(realDeltaSeconds);
        Backend.BeginFrame();
        foreach (var s in _systems)
        {
            GuardSystem(s, static (sys, rt) => sys.BeginFrame(rt), "BeginFrame");
        }

        Scenes.StepBackgroundLoads();

        Phase = FramePhase.Start;
        Lifecycle.RunStartPass();

        // After the start pass: an answer to a call made while a scene was being created reaches that
        // scene once its first-frame start-up has run, as a phone's callbacks do.
        RunPosted();

        Phase = FramePhase.FixedUpdate;
        RunFixedSteps();

        Phase = FramePhase.Update;
        Lifecycle.RunUpdate();

        Phase = FramePhase.Routines;
        Routines.TickFrame();
        Scheduler.Tick();
        foreach (var s in _systems)
        {
            GuardSystem(s, static (sys, rt) => sys.AfterUpdate(rt), "AfterUpdate");
        }

        Phase = FramePhase.LateUpdate;
        Lifecycle.RunLateUpdate();
        foreach (var s in _systems)
        {
            GuardSystem(s, static (sys, rt) => sys.AfterLateUpdate(rt), "AfterLateUpdate");
        }

        Phase = FramePhase.Render;
        try
        {
            Backend.Render();
        }
        catch (Exception ex)
        {
            ReportException(ex, Backend.GetType().Name + ".Render");
        }

        Phase = FramePhase.EndOfFrame;
        ServeCaptures();
        Routines.TickEndOfFrame();
        foreach (var s in _systems)
        {
            GuardSystem(s, static (sys, rt) => sys.EndOfFrame(rt), "EndOfFrame");
        }

        Backend.Present();

        Phase = FramePhase.Cleanup;
        ApplyDestroys();
        Lifecycle.Compact();
        Scenes.ApplyPending();
        Phase = FramePhase.Idle;
    }

    /// <summary>
    /// Loads the scene at <paramref name="buildIndex"/> at once, before the first frame. Unlike a load
    /// during play, a scene that fails to build (a wrong operation name, say) throws here.
    /// </summary>
    public void Boot(int buildIndex = 0)
    {
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException("Boot runs between frames only.");
        }

        _current = this;
        Scenes.Load(buildIndex);
        Scenes.ApplyPending(rethrow: true);
    }

    /// <summary>
    /// Asks for this frame's picture; <paramref name="onReady"/> gets it early in the next frame
    /// (null on a backend without a screen). The single place frames are read back: the desktop backend
    /// reads asynchronously, so a recording does not stall the frame it reads.
    /// </summary>
    public void RequestScreenCapture(Action<ScreenImage?> onReady) => _captureRequests.Add(onReady);

    /// <summary>Asks the host loop to end after this frame.</summary>
    public void Quit()
    {
        Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>
    /// Queues an action for the next frame, on the main thread, right after that frame's start pass (so
    /// after the OnStart of everything created before it). Safe from any thread.
    /// </summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>
    /// Calls an operation by object and method name with an optional text argument, as host callbacks do.
    /// A missing object or operation is logged as an error; the call never throws.
    /// </summary>
    public bool SendCall(string objectName, string method, string? argument = null)
    {
        var target = Find(objectName) ?? FindIncludingInactive(objectName);
        if (target is null)
        {
            Log.Error($"Call {method} not delivered: no object named '{objectName}'.");
            return false;
        }

        return SendCall(target, method, argument);
    }

    public bool SendCall(GameObject target, string method, string? argument = null)
    {
        var kinds = argument is null
            ? new[] { CallArgumentKind.None, CallArgumentKind.String }
            : new[] { CallArgumentKind.String, CallArgumentKind.Bool, CallArgumentKind.Int, CallArgumentKind.Float, CallArgumentKind.None };
        foreach (var kind in kinds)
        {
            var found = Operations.FindOn(target, method, kind);
            if (found is null)
            {
                continue;
            }

            object?[]? args = null;
            if (kind != CallArgumentKind.None)
            {
                if (!CallArguments.TryConvert(argument ?? string.Empty, kind, out var value))
                {
                    continue;
                }

                args = [value];
            }

            try
            {
                found.Value.Method.Invoke(found.Value.Component, args);
            }
            catch (Exception ex)
            {
                ReportException(ex, found.Value.Component, method);
            }

            return true;
        }

        Log.Error($"Call {method} not delivered: no component on '{target.Name}' has that operation.");
        return false;
    }

    /// <summary>
    /// The one place an exception out of code the engine calls (component moments, routines, scheduled
    /// calls, calls by name, animation events, UI callbacks, system hooks, posted calls, scene builds) is
    /// reported: one error line with where it happened, the exception's type and message, then its stack.
    /// Play goes on for the player; the test harness fails a test on any error it was not told to expect.
    /// </summary>
    public void ReportException(Exception exception, string where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var e = exception is TargetInvocationException { InnerException: { } inner } ? inner : exception;
        var text = $"{e.GetType().Name} in {where}: {e.Message}";
        if (e.InnerException is { } cause)
        {
            text += $"\nCaused by {cause.GetType().Name}: {cause.Message}";
        }

        Log.Error(text + "\n" + e.StackTrace);
    }

    /// <summary>Reports an exception out of one moment (or routine, or operation) of <paramref name="component"/>.</summary>
    public void ReportException(Exception exception, Component component, string moment)
        => ReportException(exception, Describe(component, moment));

    /// <summary>Reports a misuse the engine can recover from that is not an exception, through the same point.</summary>
    public void ReportError(string where, string problem) => Log.Error($"Error in {where}: {problem}");

    /// <summary>"Type.moment on 'object'": how reports name a component's moment.</summary>
    internal static string Describe(Component component, string moment)
    {
        ArgumentNullException.ThrowIfNull(component);
        return $"{component.GetType().Name}.{moment} on '{component.GameObject?.Name}'";
    }

    /// <summary>Brings a copy of <paramref name="original"/> (a template or a live object) into the scene.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Place(copy, parent, null, null);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var index = original.GameObject.ComponentList.IndexOf(original);
        var copy = Instantiate(original.GameObject, position, rotation, parent);
        return (T)copy.ComponentList[index];
    }

    /// <summary>Destroys an object and everything under it at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }

        if (!target.IsDestroyPending)
        {
            target.IsDestroyPending = true;
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAlive(GameObject target) => Scenes.KeepAlive(target);

    /// <summary>First active object with this name (or '/'-separated path from a root) in the live scenes.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.Live)
        {
            var found = name.Contains('/', StringComparison.Ordinal)
                ? FindPath(scene.RootObjects, name)
                : Hierarchy.FindFirst(scene.RootObjects, name, static (go, n) => go.Name == n, activeOnly: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First object with this name in the live scenes, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var scene in Scenes.Live)
        {
            var found = scene.FindAnywhere(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.Live)
        {
            var found = Hierarchy.FindFirst(scene.RootObjects, tag, static (go, t) => go.Tag == t, activeOnly: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var scene in Scenes.Live)
        {
            foreach (var root in scene.RootObjects)
            {
                Hierarchy.CollectAll(root, tag, static (go, t) => go.Tag == t, activeOnly: true, results);
            }
        }

        return results;
    }

    /// <summary>First enabled component of type T on an active object of the live scenes.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var scene in Scenes.Live)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>All components of type T in the live scenes.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.Live)
        {
            foreach (var root in scene.RootObjects)
            {
                results.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return results;
    }

    /// <summary>The active scene (when there is one) then the keep-alive scene. Index it in hot paths: no enumerator is allocated.</summary>
    public IReadOnlyList<Scene> LiveScenes => Scenes.Live;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Scenes.UnloadAll();
        foreach (var s in _systems)
        {
            GuardSystem(s, static (sys, rt) => sys.Shutdown(rt), "Shutdown");
        }

        Settings.Flush();
        Backend.Dispose();
        _disposed = true;
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var step = Time.FixedDeltaTime;
        while (Time.FixedAccumulator + 1e-9 >= step && steps < Time.MaximumFixedStepsPerFrame)
        {
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdate();
            foreach (var s in _systems)
            {
                GuardSystem(s, static (sys, rt) => sys.FixedStep(rt), "FixedStep");
            }

            Routines.TickFixed();
            Time.ExitFixedStep();
            steps++;
        }

        if (steps == Time.MaximumFixedStepsPerFrame && Time.FixedAccumulator >= step)
        {
            // Too far behind: drop the backlog rather than spiral.
            Time.FixedAccumulator = 0;
        }
    }

    private void ServeCaptures()
    {
        if (_captureRequests.Count > 0)
        {
            // Kept apart: the closure below would otherwise be allocated on every frame.
            ServeCapturesNow();
        }
    }

    private void ServeCapturesNow()
    {
        var callbacks = _captureRequests.ToArray();
        _captureRequests.Clear();
        void Hand(ScreenImage? image)
        {
            foreach (var callback in callbacks)
            {
                Post(() => callback(image));
            }
        }

        try
        {
            Backend.CaptureScreenAsync(Hand);
        }
        catch (Exception ex)
        {
            ReportException(ex, Backend.GetType().Name + ".CaptureScreen");
            Hand(null);
        }
    }

    private void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ReportException(ex, "a posted call");
            }
        }
    }

    private void ApplyDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= now + 1e-6)
                {
                    Destroy(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue)
            {
                Lifecycle.DestroyComponentNow(c);
                c.GameObject.ComponentList.Remove(c);
            }

            _componentDestroyQueue.Clear();
        }

        // Index loop: OnDestroy handlers may destroy further objects; they go in the same sweep.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            Lifecycle.DestroyTree(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void Place(GameObject copy, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? Scenes.KeepAliveScene;
        copy.MoveToScene(scene);
        if (parent is not null)
        {
            parent.AttachChildNoNotify(copy.Transform);
        }
        else
        {
            scene.AddRoot(copy);
        }

        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        copy.RefreshActiveInHierarchy();
        if (scene.IsLive)
        {
            Lifecycle.ActivateTree(copy);
        }
    }

    private void GuardSystem(IEngineSystem system, Action<IEngineSystem, Runtime> hook, string name)
    {
        try
        {
            hook(system, this);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{system.GetType().Name}.{name}");
        }
    }

    private static GameObject? FindPath(IReadOnlyList<GameObject> roots, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = path[..slash];
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy && root.Name == rootName)
            {
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }
}
