namespace Ombrel.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value, TangentMode Mode = TangentMode.Linear)
{
    // From plain tuples, so curves are written as [(0, 0), (0.04, -0.03), (0.25, 0)].
    public static implicit operator Keyframe((double Time, double Value) key)
        => new((float)key.Time, (float)key.Value);

    public static implicit operator Keyframe((double Time, double Value, TangentMode Mode) key)
        => new((float)key.Time, (float)key.Value, key.Mode);
}
