namespace Ombrel.Engine.Animation;

/// <summary>
/// The states an <see cref="Animator"/> can be put in, as a shared asset:
/// <code>var gauge = new AnimatorController("Energy").AddState("Charge", chargeClip).AddState("Drain", drainClip, speed: 2f);</code>
/// The first state added is the default one, entered when the animator is enabled with no state yet.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerState> _states = [];

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerState> States => _states;

    /// <summary>The state entered on enable; the first added unless set; null for none.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' of controller '{Name}' needs a finite speed.");
        }

        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state named '{name}'.", nameof(name));
        }

        _states.Add(new AnimatorControllerState(name, clip, speed));
        DefaultState ??= name;
        return this;
    }

    public AnimatorControllerState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
