namespace Ombrel.Engine.Animation;

/// <summary>
/// A named animation as data: curves bound to values of objects under a player (by path), rotations,
/// and events. Immutable, so one clip serves any number of players. Made with <see cref="Build"/>:
/// <code>
/// var fire = AnimationClip.Build("Fire")
///     .Length(0.25f)
///     .Position("Slide", z: [(0, 0), (0.04, -0.03), (0.25, 0)])
///     .Event(0.05f, "SpawnShell")
///     .Done();
/// </code>
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(
        string name,
        float length,
        AnimationWrapMode wrapMode,
        float frameRate,
        CurveBinding[] curves,
        RotationBinding[] rotations,
        AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        FrameRate = frameRate;
        CurveArray = curves;
        RotationArray = rotations;
        EventArray = events;
    }

    public string Name { get; }

    /// <summary>Seconds; always above zero.</summary>
    public float Length { get; }

    public AnimationWrapMode WrapMode { get; }

    /// <summary>The rate the clip was authored at, in frames per second, or 0 when not given. Informational: sampling is continuous.</summary>
    public float FrameRate { get; }

    public IReadOnlyList<CurveBinding> Curves => CurveArray;

    public IReadOnlyList<RotationBinding> Rotations => RotationArray;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal CurveBinding[] CurveArray { get; }

    internal RotationBinding[] RotationArray { get; }

    internal AnimationEvent[] EventArray { get; }

    public static AnimationClipBuilder Build(string name) => new(name);

    public override string ToString() => $"clip '{Name}' ({Length:0.###} s, {WrapMode})";
}
