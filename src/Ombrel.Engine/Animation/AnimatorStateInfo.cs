namespace Ombrel.Engine.Animation;

/// <summary>
/// What a layer of an <see cref="Animator"/> is playing. <see cref="NormalizedTime"/> is not wrapped:
/// its integer digits count finished passes. An empty <see cref="Name"/> means the layer plays nothing.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed)
{
    public bool IsValid => Name.Length > 0;

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
