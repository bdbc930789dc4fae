using Ombrel.Engine.Core;

namespace Ombrel.Engine.Animation;

/// <summary>
/// Puts this object in the states of an <see cref="AnimatorController"/>, one state per layer, and
/// samples it every frame (through the <see cref="AnimationSystem"/>). Clips that play once hold their
/// last pose and stay the current state, their normalised time going on past 1; looping clips loop.
/// Paths, blending, layers and events work as for <see cref="AnimationPlayer"/>.
/// <code>
/// animator.Speed = 0f;                       // a gauge: the pose is chosen, not played
/// animator.Play("Energy", 0, charge01);
/// </code>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Layers are numbered 0 to MaxLayers − 1.</summary>
    public const int MaxLayers = 8;

    private readonly List<AnimationClip> _clips = [];
    private AnimationState?[] _current = new AnimationState?[MaxLayers];
    private AnimationRig _rig;
    private AnimatorController? _controller;
    private bool _warnedNoSystem;

    public Animator() => _rig = new AnimationRig(this);

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies the speed of every state; 0 freezes the animator on the pose last played.</summary>
    public float Speed
    {
        get => _rig.SpeedMultiplier;
        set => _rig.SpeedMultiplier = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Advance on unscaled time, ignoring slow motion.</summary>
    public bool UnscaledTime
    {
        get => _rig.UnscaledTime;
        set => _rig.UnscaledTime = value;
    }

    /// <summary>The controller's clips, each once, so code can look up a clip's length by name.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in _clips)
        {
            if (c.Name == clipName)
            {
                return c;
            }
        }

        return null;
    }

    public bool HasState(string stateName) => _rig.Find(stateName) is not null;

    /// <summary>
    /// Makes <paramref name="stateName"/> the current state of <paramref name="layer"/>, its playhead at
    /// <paramref name="normalizedTime"/> (0 the start, 1 the end). False, with a warning, for an unknown
    /// state or a layer out of range.
    /// </summary>
    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer is < 0 or >= MaxLayers)
        {
            GameObject?.Runtime?.Log.Warning($"Animator on '{GameObject.Name}': layer {layer} is out of range 0..{MaxLayers - 1}.");
            return false;
        }

        var state = _rig.Find(stateName);
        if (state is null)
        {
            var known = _controller is null ? "no controller" : string.Join(", ", _controller.States.Select(s => $"'{s.Name}'"));
            GameObject?.Runtime?.Log.Warning($"Animator on '{GameObject?.Name}': no state named '{stateName}' ({known}).");
            return false;
        }

        for (var l = 0; l < MaxLayers; l++)
        {
            if (l != layer && _current[l] == state)
            {
                _current[l] = null;
            }
        }

        state.Layer = layer;
        _rig.Play(state);
        state.NormalizedTime = normalizedTime;
        _current[layer] = state;
        return true;
    }

    /// <summary>The current state of <paramref name="layer"/>; <see cref="AnimatorStateInfo.IsValid"/> is false when there is none.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        var state = layer is >= 0 and < MaxLayers ? _current[layer] : null;
        if (state is null || !state.Playing)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f);
        }

        return new AnimatorStateInfo(state.Name, state.NormalizedTime, state.Length, state.Speed * Speed);
    }

    /// <summary>Writes the pose of the current states now, without moving them.</summary>
    public void Sample()
    {
        if (_rig.Bound)
        {
            _rig.Sample();
        }
    }

    protected override void OnCreate()
    {
        if (_rig.Owner != this)
        {
            // A copy holds the original's rig: make its own, keeping what each layer was playing.
            var playing = new (string Name, float Time)?[MaxLayers];
            for (var l = 0; l < MaxLayers; l++)
            {
                if (_current[l] is { Playing: true } s)
                {
                    playing[l] = (s.Name, s.NormalizedTime);
                }
            }

            _rig = new AnimationRig(this) { SpeedMultiplier = _rig.SpeedMultiplier, UnscaledTime = _rig.UnscaledTime };
            Rebuild();
            for (var l = 0; l < MaxLayers; l++)
            {
                if (playing[l] is { } p)
                {
                    Play(p.Name, l, p.Time);
                }
            }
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
                Log.Warning($"Animator on '{GameObject.Name}' does not animate: the runtime has no AnimationSystem.");
            }
        }
        else
        {
            system.Register(_rig);
        }

        if (_controller?.DefaultState is { } entry && Array.TrueForAll(_current, s => s is null))
        {
            Play(entry);
        }
    }

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<AnimationSystem>()?.Unregister(_rig);

    private void Rebuild()
    {
        _rig.Clear();
        _clips.Clear();
        _current = new AnimationState?[MaxLayers];
        if (_controller is null)
        {
            return;
        }

        foreach (var definition in _controller.States)
        {
            var state = _rig.Add(definition.Clip, definition.Name);
            state.Speed = definition.Speed;

            // A state that has played through holds its last pose until another is played.
            if (state.WrapMode == AnimationWrapMode.Once)
            {
                state.WrapMode = AnimationWrapMode.ClampForever;
            }

            if (!_clips.Contains(definition.Clip))
            {
                _clips.Add(definition.Clip);
            }
        }
    }
}
