using System.Collections;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Routines;
using Ombrel.Engine.Timing;

namespace Ombrel.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, in the order the engine calls it (override only what you need; an override that is
/// never declared costs nothing per frame):</para>
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in a live scene (even when the
/// component itself is disabled). When a scene or an instantiated tree comes alive, every component of it
/// is created before any of them is enabled, so <see cref="OnEnable"/> may rely on its neighbours' set-up.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled while its object is active in the
/// hierarchy.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame after it was first enabled, before its
/// first <see cref="OnFixedUpdate"/> or <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/>: every physics step (fixed step, zero or more per frame), then the
/// physics world steps and delivers <see cref="OnContactBegin"/> and <see cref="OnTriggerBegin"/>.</item>
/// <item><see cref="OnUpdate"/>: once per frame. Routines and scheduled calls resume right after.</item>
/// <item><see cref="OnLateUpdate"/>: once per frame, after every <see cref="OnUpdate"/>, routine and animation.</item>
/// <item><see cref="OnPreRender"/>: only on an object carrying a <see cref="Rendering.Camera"/>, just before
/// that camera renders (every frame it renders, cameras in ascending depth, after every late update),
/// with the camera's aspect already set for what it renders into.</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled-and-active (component disabled, object or an
/// ancestor switched off, or before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed,
/// only for components that were created.</item>
/// </list>
/// <para>Structural changes made during a pass are applied at one known point: components enabled during
/// a frame join the per-frame passes (and get <see cref="OnStart"/>) at the start of the next frame;
/// destructions and scene switches happen at the end of the frame, after rendering.</para>
/// <para>An exception thrown from any of these ends that call only: it is logged and the frame goes on.</para>
/// </summary>
public abstract class Component
{
    internal ComponentState State;
    internal bool Registered;
    internal bool Started;
    internal int PassMask;

    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The component's own switch; it runs only while this and its object's hierarchy are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject?.Runtime?.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is not null && GameObject.ActiveInHierarchy;

    public bool IsDestroyed => State == ComponentState.Destroyed;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>The running engine. Only valid once the object belongs to a live scene.</summary>
    public Runtime Runtime => GameObject.Runtime
        ?? throw new InvalidOperationException($"Component {GetType().Name} on '{GameObject.Name}' is not in a live scene.");

    public Clock Time => Runtime.Time;

    public IRandomSource Random => Runtime.Random;

    public Log Log => Runtime.Log;

    /// <summary>This frame's input, when the runtime has an input system.</summary>
    public Input.InputSystem? Input => Runtime.GetSystem<Input.InputSystem>();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
        => GameObject.AddComponent(configure);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name (and optional argument).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
        => Runtime.Routines.StartByName(this, methodName, argument);

    /// <summary>Stops every running routine of this component with the given method name.</summary>
    public void StopRoutine(string methodName) => GameObject.Runtime?.Routines.StopByName(this, methodName);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            GameObject.Runtime?.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => GameObject.Runtime?.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Schedule(string methodName, float delay) => Runtime.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float interval)
        => Runtime.Scheduler.Schedule(this, methodName, delay, interval);

    public void CancelScheduled(string methodName) => GameObject.Runtime?.Scheduler.Cancel(this, methodName);

    public void CancelScheduled() => GameObject.Runtime?.Scheduler.Cancel(this, null);

    public bool IsScheduled(string methodName) => GameObject.Runtime?.Scheduler.IsScheduled(this, methodName) ?? false;

    /// <summary>Called once when the component first comes alive.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Just before the camera on this object renders; the place to adjust its matrices for this frame.</summary>
    protected virtual void OnPreRender()
    {
    }

    protected virtual void OnContactBegin(in Contact contact)
    {
    }

    protected virtual void OnTriggerBegin(Component other)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // The engine calls the moments through these, so subclasses in any assembly override plain protected members.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunPreRender() => OnPreRender();

    internal void RunContactBegin(in Contact contact) => OnContactBegin(contact);

    internal void RunTriggerBegin(Component other) => OnTriggerBegin(other);

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
