namespace Ombrel.Engine.Animation;

/// <summary>One curve of a clip and the value it drives on the object at <see cref="Path"/>.</summary>
public sealed class CurveBinding
{
    internal CurveBinding(string path, AnimatedProperty property, AnimationCurve curve, MemberAccessor? member)
    {
        Path = path;
        Property = property;
        Curve = curve;
        Accessor = member;
    }

    /// <summary>Names from the player's object down to the target, separated by '/'; "" for the player's own object.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>For <see cref="AnimatedProperty.Member"/>: the component type whose member is driven.</summary>
    public Type? ComponentType => Accessor?.ComponentType;

    /// <summary>For <see cref="AnimatedProperty.Member"/>: the field or property name.</summary>
    public string? MemberName => Accessor?.Name;

    internal MemberAccessor? Accessor { get; }

    public override string ToString()
        => Property == AnimatedProperty.Member ? $"'{Path}' {ComponentType?.Name}.{MemberName}" : $"'{Path}' {Property}";
}
