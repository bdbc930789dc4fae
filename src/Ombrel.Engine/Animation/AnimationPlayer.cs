using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on this object and the objects under it (clip paths start here).
/// <para>Clips are resolved when the player comes alive, or at once when added to a live player: a
/// path or component that is missing is logged and that curve skipped; an event naming an operation
/// that no component of this object has throws <see cref="CallBindingException"/> when added to a live
/// player and is logged as an error (and skipped) when the clip was added beforehand.</para>
/// <para>Ends: a <see cref="AnimationWrapMode.Once"/> clip stops at the end it runs into and leaves the
/// pose there (it does not snap back). <see cref="Stop(string)"/> also leaves the pose where it is and
/// rewinds the clip, so the next <see cref="Play"/> starts from the beginning.</para>
/// <para>Blending: clips driving the same value blend by weight; weights summing over 1 are normalised,
/// and under 1 the remainder stays with the rest pose, the value the object had when this player
/// began to animate it (taken again whenever nothing has driven it for a frame). Higher layers blend
/// over the result of lower ones, a full-weight layer replacing it.</para>
/// <para>Events fire after the pose of their frame is written, exactly once each time the playhead
/// crosses them in either direction: on every pass of a loop (a wrap fires both the end of one pass
/// and the start of the next), once per turn of a ping-pong for events at an end, and also at the
/// spot a clip starts from when it is played, rewound or moved.</para>
/// Needs an <see cref="AnimationSystem"/> in the runtime to advance each frame.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private AnimationRig _rig;
    private bool _warnedNoSystem;

    public AnimationPlayer() => _rig = new AnimationRig(this);

    /// <summary>A clip played whenever the player is enabled with nothing playing.</summary>
    public string? AutoPlay { get; set; }

    /// <summary>Advance on unscaled time, ignoring slow motion (for interface animation).</summary>
    public bool UnscaledTime
    {
        get => _rig.UnscaledTime;
        set => _rig.UnscaledTime = value;
    }

    public IReadOnlyList<AnimationState> States => _rig.States;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _rig.Find(name);

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); a clip of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return _rig.Add(clip, name ?? clip.Name);
    }

    /// <summary>Plays the clip at full weight and stops the other clips of its layer; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = Require(name, nameof(Play));
        if (state is null)
        {
            return false;
        }

        _rig.Play(state);
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds while the other clips of its layer fade
    /// out (linearly) and stop when the fade ends.
    /// </summary>
    public bool CrossFade(string name, float fadeLength)
    {
        var state = Require(name, nameof(CrossFade));
        if (state is null)
        {
            return false;
        }

        _rig.CrossFade(state, fadeLength);
        return true;
    }

    /// <summary>Plays the clip once the clips now playing on its layer have ended their pass; at once when none is.</summary>
    public bool PlayQueued(string name)
    {
        var state = Require(name, nameof(PlayQueued));
        if (state is null)
        {
            return false;
        }

        _rig.Queue(state);
        return true;
    }

    /// <summary>Moves the clip's playhead back to 0; it keeps playing if it was.</summary>
    public bool Rewind(string name)
    {
        var state = Require(name, nameof(Rewind));
        state?.Rewind();
        return state is not null;
    }

    public void Rewind()
    {
        foreach (var s in _rig.States)
        {
            s.Rewind();
        }
    }

    /// <summary>Stops and rewinds the clip; the pose stays as it is.</summary>
    public bool Stop(string name)
    {
        var state = Require(name, nameof(Stop));
        if (state is not null)
        {
            _rig.Stop(state);
        }

        return state is not null;
    }

    /// <summary>Stops and rewinds every clip and forgets queued ones.</summary>
    public void Stop() => _rig.Stop();

    public bool IsPlaying(string name) => _rig.Find(name)?.Playing ?? false;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => _rig.AnyPlaying();

    /// <summary>Writes the pose of the playing clips at their current times now, without moving them or firing events.</summary>
    public void Sample()
    {
        if (_rig.Bound)
        {
            _rig.Sample();
        }
    }

    protected override void OnCreate()
    {
        // A copied player holds the original's rig; it gets its own.
        if (_rig.Owner != this)
        {
            _rig = _rig.CloneFor(this);
        }

        _rig.BindAll();
    }

    protected override void OnEnable()
    {
        var system = Runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            if (!_warnedNoSystem)
            {
                _warnedNoSystem = true;
                Log.Warning($"AnimationPlayer on '{GameObject.Name}' does not animate: the runtime has no AnimationSystem.");
            }
        }
        else
        {
            system.Register(_rig);
        }

        if (AutoPlay is not null && !_rig.AnyPlaying())
        {
            Play(AutoPlay);
        }
    }

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<AnimationSystem>()?.Unregister(_rig);

    private AnimationState? Require(string name, string operation)
    {
        var state = _rig.Find(name);
        if (state is null)
        {
            GameObject?.Runtime?.Log.Warning($"AnimationPlayer on '{GameObject.Name}': {operation}(\"{name}\") names no clip (it has {Names()}).");
        }

        return state;
    }

    private string Names()
    {
        if (_rig.States.Count == 0)
        {
            return "none";
        }

        return string.Join(", ", _rig.States.Select(s => $"'{s.Name}'"));
    }
}
