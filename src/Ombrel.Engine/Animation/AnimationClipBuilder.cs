using System.Globalization;
using System.Linq.Expressions;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Animation;

/// <summary>
/// Assembles an <see cref="AnimationClip"/>. Paths name objects under the player's object
/// ("Slide", "Arm/Hand"; "" for the player's own object). Mistakes in the clip itself (an unknown
/// member, a value animated twice, an event past the end) throw <see cref="ArgumentException"/> here,
/// when the content is built, not when it plays.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly List<CurveBinding> _curves = [];
    private readonly List<RotationBinding> _rotations = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;
    private float _frameRate;
    private AnimationWrapMode _wrapMode = AnimationWrapMode.Once;

    internal AnimationClipBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _name = name;
    }

    /// <summary>Sets the length in seconds; without it the clip ends at its last key or event.</summary>
    public AnimationClipBuilder Length(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{_name}' needs a length above zero.");
        }

        _length = seconds;
        return this;
    }

    public AnimationClipBuilder Wrap(AnimationWrapMode mode)
    {
        _wrapMode = mode;
        return this;
    }

    public AnimationClipBuilder FrameRate(float framesPerSecond)
    {
        if (!float.IsFinite(framesPerSecond) || framesPerSecond <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, $"Clip '{_name}' needs a frame rate above zero.");
        }

        _frameRate = framesPerSecond;
        return this;
    }

    /// <summary>Local position; axes without a curve are left alone.</summary>
    public AnimationClipBuilder Position(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        RequireAny(path, "Position", x, y, z);
        AddAxis(path, AnimatedProperty.LocalPositionX, x);
        AddAxis(path, AnimatedProperty.LocalPositionY, y);
        AddAxis(path, AnimatedProperty.LocalPositionZ, z);
        return this;
    }

    /// <summary>Local scale; axes without a curve are left alone.</summary>
    public AnimationClipBuilder Scale(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        RequireAny(path, "Scale", x, y, z);
        AddAxis(path, AnimatedProperty.LocalScaleX, x);
        AddAxis(path, AnimatedProperty.LocalScaleY, y);
        AddAxis(path, AnimatedProperty.LocalScaleZ, z);
        return this;
    }

    /// <summary>
    /// Local rotation from Euler angles in degrees, applied Z, then X, then Y. An axis without a curve
    /// keeps the angle the object had when the animation of its rotation started.
    /// </summary>
    public AnimationClipBuilder Euler(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        RequireAny(path, "Euler", x, y, z);
        AddRotation(new RotationBinding(Normalise(path), x, y, z, null));
        return this;
    }

    /// <summary>Local rotation from quaternion keys, slerped between keys.</summary>
    public AnimationClipBuilder Rotation(string path, RotationCurve keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        AddRotation(new RotationBinding(Normalise(path), null, null, null, keys));
        return this;
    }

    /// <summary>A float field or property of the first <typeparamref name="T"/> on the object: <c>.Float&lt;CameraRig&gt;("", c => c.Pitch, curve)</c>.</summary>
    public AnimationClipBuilder Float<T>(string path, Expression<Func<T, float>> member, AnimationCurve curve) where T : Component
    {
        ArgumentNullException.ThrowIfNull(member);
        if (member.Body is not MemberExpression { Expression: ParameterExpression } access)
        {
            throw new ArgumentException($"Clip '{_name}': name a float field or property of {typeof(T).Name} directly, as in c => c.Value (got {member.Body}).", nameof(member));
        }

        return Float(path, typeof(T), access.Member.Name, curve);
    }

    /// <summary>A float field or property, public or not, of the first component of <paramref name="componentType"/> on the object.</summary>
    public AnimationClipBuilder Float(string path, Type componentType, string memberName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        MemberAccessor accessor;
        try
        {
            accessor = MemberAccessor.For(componentType, memberName);
        }
        catch (ArgumentException ex)
        {
            throw new ArgumentException($"Clip '{_name}': {ex.Message}", nameof(memberName), ex);
        }

        Add(new CurveBinding(Normalise(path), AnimatedProperty.Member, curve, accessor));
        return this;
    }

    /// <summary>The fill amount (0..1) of the <see cref="UiImage"/> on the object.</summary>
    public AnimationClipBuilder Fill(string path, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Add(new CurveBinding(Normalise(path), AnimatedProperty.FillAmount, curve, null));
        return this;
    }

    /// <summary>Calls <paramref name="operation"/>() on the player's object when the playhead crosses <paramref name="time"/>.</summary>
    public AnimationClipBuilder Event(float time, string operation)
        => AddEvent(time, operation, CallArgumentKind.None, null, 0, 0f);

    public AnimationClipBuilder Event(float time, string operation, string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        return AddEvent(time, operation, CallArgumentKind.String, argument, 0, 0f);
    }

    public AnimationClipBuilder Event(float time, string operation, int argument)
        => AddEvent(time, operation, CallArgumentKind.Int, null, argument, 0f);

    public AnimationClipBuilder Event(float time, string operation, float argument)
        => AddEvent(time, operation, CallArgumentKind.Float, null, 0, argument);

    public AnimationClip Done()
    {
        var end = 0f;
        foreach (var c in _curves)
        {
            end = MathF.Max(end, c.Curve.EndTime);
        }

        foreach (var r in _rotations)
        {
            end = MathF.Max(end, r.EndTime);
        }

        foreach (var e in _events)
        {
            end = MathF.Max(end, e.Time);
        }

        var length = _length ?? end;
        if (length <= 0f)
        {
            throw new ArgumentException($"Clip '{_name}' has no length: give it Length(seconds) or keys after time 0.");
        }

        foreach (var e in _events)
        {
            if (e.Time > length)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Clip '{_name}': event {e} lies past the clip's end ({length:0.###} s)."));
            }
        }

        // Stable: events at the same time fire in the order they were added.
        var events = _events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(_name, length, _wrapMode, _frameRate, [.. _curves], [.. _rotations], events);
    }

    private static string Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Trim().Trim('/');
    }

    private AnimationClipBuilder AddEvent(float time, string operation, CallArgumentKind kind, string? text, int integer, float number)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{_name}': event {operation} needs a time of 0 or more.");
        }

        _events.Add(new AnimationEvent(time, operation, kind, text, integer, number));
        return this;
    }

    private void RequireAny(string path, string what, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x is null && y is null && z is null)
        {
            throw new ArgumentException($"Clip '{_name}': {what}(\"{path}\") needs a curve for at least one axis.");
        }
    }

    private void AddAxis(string path, AnimatedProperty property, AnimationCurve? curve)
    {
        if (curve is not null)
        {
            Add(new CurveBinding(Normalise(path), property, curve, null));
        }
    }

    private void Add(CurveBinding binding)
    {
        foreach (var c in _curves)
        {
            if (c.Path == binding.Path && c.Property == binding.Property && c.Accessor == binding.Accessor)
            {
                throw new ArgumentException($"Clip '{_name}' animates {binding} twice.");
            }
        }

        _curves.Add(binding);
    }

    private void AddRotation(RotationBinding binding)
    {
        foreach (var r in _rotations)
        {
            if (r.Path == binding.Path)
            {
                throw new ArgumentException($"Clip '{_name}' animates the rotation of '{binding.Path}' twice.");
            }
        }

        _rotations.Add(binding);
    }
}
