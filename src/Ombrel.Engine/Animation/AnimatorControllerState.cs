namespace Ombrel.Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip and the speed it plays at.</summary>
public sealed class AnimatorControllerState
{
    internal AnimatorControllerState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }
}
